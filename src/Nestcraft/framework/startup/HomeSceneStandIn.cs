using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The home scene until the rooms come: the garden background, the player's lives, coins and gems, a Play button
/// with the level to play (it opens the level's start popup), and a video button that plays a rewarded
/// video through the advertisement manager. The home music goes on from the start scene.
/// </summary>
public sealed class HomeSceneStandIn : Component
{
    public UiButton playButton;
    public UiButton videoButton;
    public UiText levelLabel;

    public static void Build(Stage stage)
    {
        GameScenes.MainCamera(new Color(0.75f, 0.9f, 1f, 1f));
        var canvas = UiFactory.Canvas("Home Canvas", new Vector2(1280, 720), 0.5f);
        var root = canvas.SceneObject;
        GameScenes.Background(canvas, "StartBackground");
        var home = root.AddComponent<HomeSceneStandIn>();

        var record = PlayerData.current;
        var bar = UiFactory.Element(root, "Counters", new Vector2(0.5f, 1f), new Vector2(0, -52), new Vector2(720, 78));
        UiFactory.Image(bar, SpriteBook.Get("HudPanel"), ImageType.Sliced).RaycastTarget = false;
        Counter(bar.SceneObject, "Lives", "Heart", -240, (record?.stamina?.count ?? 0).ToString());
        Counter(bar.SceneObject, "Coins", "Coin", 0, (record?.cointCount ?? 0).ToString());
        Counter(bar.SceneObject, "Gems", "Gem", 240, (record?.gemCount ?? 0).ToString());

        var level = record?.match3Data?.level ?? 1;
        home.playButton = GameScenes.Button(root, "Play", "ButtonGreen", new Vector2(0.5f, 0.14f), Vector2.zero, new Vector2(360, 120),
            "play", 50, home.PlayLevel);
        home.playButton.SceneObject.AddComponent<ButtonPulse>();
        var levelRect = UiFactory.Element(root, "Level", new Vector2(0.5f, 0.27f), Vector2.zero, new Vector2(400, 56));
        home.levelLabel = UiFactory.Text(levelRect, (CustomLocalization.Get("level") ?? "Level") + " " + level, 40, new Color(0.42f, 0.16f, 0.4f, 1f));
        home.levelLabel.FontName = GameFonts.Current;

        home.videoButton = GameScenes.Button(root, "Video", "ButtonOrange", new Vector2(1f, 0.14f), new Vector2(-150, 0), new Vector2(220, 96),
            "watch_video", 26, home.WatchVideo);
        var mark = UiFactory.Element(home.videoButton.SceneObject, "Mark", new Vector2(0f, 1f), new Vector2(8, -8), new Vector2(56, 56));
        UiFactory.Image(mark, SpriteBook.Get("VideoMark")).RaycastTarget = false;
    }

    private static void Counter(SceneObject parent, string name, string icon, float x, string value)
    {
        var cell = UiFactory.Element(parent, name, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(220, 64));
        var iconRect = UiFactory.Element(cell.SceneObject, "Icon", new Vector2(0f, 0.5f), new Vector2(34, 0), new Vector2(56, 56));
        UiFactory.Image(iconRect, SpriteBook.Get(icon)).RaycastTarget = false;
        var textRect = UiFactory.Element(cell.SceneObject, "Value", new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(150, 56));
        UiFactory.Text(textRect, value, 36, Color.white);
    }

    /// <summary>The start popup of the player's level (the life store without a life); while the level scene is
    /// not there, the "Coming soon" toast.</summary>
    public void PlayLevel()
    {
        if (!Stage.Scenes.Has(LoadSceneUtility.Match3SceneName))
        {
            PopupUtility.OpenPopupLiteMesage(CustomLocalization.Get("coming_soon") ?? "Coming soon");
            return;
        }
        PopupGameStart.OpenForPlayerLevel();
    }

    /// <summary>A rewarded video, watched in the window's placeholder.</summary>
    public void WatchVideo() =>
        AdvertisementManager.Instance.ShowRewardedVideo(
            () => PopupUtility.OpenPopupLiteMesage(CustomLocalization.Get("claimed") ?? "Claimed"),
            () => Log.Info("No rewarded video ready"));
}
