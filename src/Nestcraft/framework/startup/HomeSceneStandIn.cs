using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The home scene until the rooms come: the garden background, the top bar (lives, gems and coins with their stores),
/// the daily bonus, free gems and wheel buttons, a Play button with the level to play (it opens the level's start
/// popup), and a video button that plays a rewarded video. The home music goes on from the start scene.
/// </summary>
public sealed class HomeSceneStandIn : Component
{
    public UiButton playButton;
    public UiButton videoButton;
    public UiText levelLabel;
    public CurrencyUIView topBar;

    // The home scene publishes the balances when it starts; the top bar shows what the bus hands it.
    protected override void OnFirstFrame()
    {
        var r = PlayerData.current;
        if (r == null) return;
        EventDispatcher<GlobalEventId>.Instance.NotifyEvent(GlobalEventId.CoinChange, r.cointCount);
        EventDispatcher<GlobalEventId>.Instance.NotifyEvent(GlobalEventId.GemChange, r.gemCount);
    }

    public static void Build(Stage stage)
    {
        GameScenes.MainCamera(new Color(0.75f, 0.9f, 1f, 1f));
        var canvas = UiFactory.Canvas("Home Canvas", new Vector2(1280, 720), 0.5f);
        var root = canvas.SceneObject;
        GameScenes.Background(canvas, "StartBackground");
        var home = root.AddComponent<HomeSceneStandIn>();

        var record = PlayerData.current;
        home.topBar = CurrencyUIView.Build(root);
        DailyBonusButton.Build(root, new Vector2(0f, 0.5f), new Vector2(90f, 150f));
        FreeGemAdsButton.Build(root, new Vector2(0f, 0.5f), new Vector2(90f, -10f));
        SpinButton.Build(root, new Vector2(0f, 0.5f), new Vector2(90f, -170f));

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
