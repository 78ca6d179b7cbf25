using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The level scene as the player sees it: the camera that fits the board beside the heads-up display, the level's
/// background picture, the board, the display and the popup flow. The home scene's start popup loads it through the
/// curtain; the developer switch of the host builds it too. It runs headless like every other scene.
/// </summary>
public sealed class LevelScreen : Component
{
    /// <summary>The level screen on the stage, null outside the level scene (the retry and settings popups ask).</summary>
    public static LevelScreen Active => active.IsAlive() && active.Stage == Stage.Current ? active : null;

    private static LevelScreen active;

    /// <summary>A scripted hand plays the level (captures and tests).</summary>
    public static bool Autoplay;
    /// <summary>Developer switch: every level starts with this many moves (0 = the level's own).</summary>
    public static int DeveloperMoveCount;

    public LevelPlayScene.Parts parts;
    public ViewCamera cam;
    public UiCanvas canvas;
    public Match3GameUI hud;
    public PopupLevelFlow flow;
    public LevelAutoHand autoHand;
    /// <summary>The two-pass blur that puts the room behind the board.</summary>
    public Material blurMaterial;

    public GameMain Game => parts?.Game;

    protected override void OnCreated() => active = this;

    protected override void OnDestroyed()
    {
        if (active == this) active = null;
        // A start reward that was never read must not carry into another level.
        GameMain.rewardMove3ByADStart = false;
        // A lesson cut short by leaving must not block the next level's lesson.
        TutorialManager.InstanceIfLive?.ClearTask();
    }

    /// <summary>The scene builder of the level scene: the player's current level.</summary>
    public static void BuildScene(Stage stage)
    {
        if (MapData.dicServerGameData.Count == 0) LevelContentFiles.LoadIntoLevelModel();
        PlayerData.current ??= new PlayerData();
        Build(stage, MapData.LevelToPlay(PlayerData.current.match3Data.level));
    }

    /// <summary>Builds the level scene in the stage and starts level <paramref name="level"/>.</summary>
    public static LevelScreen Build(Stage stage, int level)
    {
        TutorialManager.InstanceIfLive?.ClearTask();
        BoardManager.ScreenAspect = () => Screen.Width / (float)Math.Max(1, Screen.Height);
        // The background picture is drawn by a camera of its own before the board's camera, which draws over it.
        var backCam = new SceneObject("Background Camera").AddComponent<ViewCamera>();
        backCam.Depth = -1f;
        backCam.CullingMask = 0;
        backCam.ClearColor = new Color(0.98f, 0.86f, 0.92f, 1f);
        var background = UiFactory.Canvas("Level Background", new Vector2(1280, 720), 0.5f);
        background.Mode = UiRenderMode.Camera;
        background.Camera = backCam;
        GameScenes.Background(background, "LevelBackground");
        var blur = new Material(PopupBlurEffect.ShaderName, "level background blur");
        var room = ShowRoomBehindBoard(background, blur);
        var camObj = new SceneObject("Main Camera");
        var cam = camObj.AddComponent<ViewCamera>();
        cam.IsMain = true;
        cam.Clear = CameraClear.Nothing;
        var parts = LevelPlayScene.Create(stage);
        // The player's chip skin takes the pools' piece templates before the board spawns its first piece.
        parts.Scene.Root.AddComponent(new JewelPackManager
            { poolBlock = GamePools.PoolGameBlocks, poolEffect = GamePools.PoolGameEffect, jewelPacks = JewelPackTable.Packs });
        var canvas = UiFactory.Canvas("Level Canvas", new Vector2(1280, 720), 0.5f);
        var screen = canvas.SceneObject.AddComponent<LevelScreen>();
        screen.parts = parts;
        screen.cam = cam;
        screen.canvas = canvas;
        screen.blurMaterial = blur;
        var hud = Match3GameUI.Create(canvas.SceneObject);
        hud.screenToWorld = p => cam.ScreenToWorld(p);
        hud.worldToScreen = w => cam.WorldToScreen(w);
        hud.game = parts.Game;
        screen.hud = hud;
        hud.boardBackground = room ?? (UiGraphic)background.SceneObject.FindChild("Background")?.GetComponent<UiImage>();
        hud.boosterPanel = BoosterPanelView.Create(canvas.SceneObject);
        hud.CreateSkinButton(hud.boosterPanel);
        Match3.TutorialController.Attach(canvas.SceneObject, parts.Game, cam, hud.boosterPanel);
        var flow = new PopupLevelFlow { hud = hud, game = parts.Game, boardCamera = cam };
        screen.flow = flow;
        parts.Game.flow = flow;
        hud.PausePressed += parts.Game.OnPressButtonExit;
        hud.PausePressed += screen.OpenSettings;
        camObj.AddComponent(new BoardCameraFit { board = parts.Board, leftInset = () => Match3GameUI.ScreenShare(hud), rightInset = () => hud.boosterPanel.ScreenShare(),
            topInset = () => BoosterGuideView.ScreenShare() });
        if (Autoplay)
        {
            var hand = new ScriptedPointer();
            parts.Control.pointer = hand;
            parts.Control.screenToWorld = p => cam.ScreenToWorld(p);
            parts.Control.worldToScreen = w => cam.WorldToScreen(w);
            screen.autoHand = new LevelAutoHand(parts, hand);
        }
        else EnginePointer.Attach(parts.Control, cam);
        var map = new MapData(level);
        if (DeveloperMoveCount > 0) map.moveCount = DeveloperMoveCount;
        parts.Game.StartProto(map);
        return screen;
    }

    /// <summary>The tint of the blurred room behind the board.</summary>
    public static readonly Color RoomTint = new(0.8f, 0.8f, 0.8f, 1f);
    public const int BackgroundOrder = -100;
    public const string RoomPictureName = "BlurredRoom";

    /// <summary>The room the player came from, blurred, over the level's own picture (which stays when no room
    /// picture was taken in this run, as for a level opened directly). A restart blurs the same picture again.</summary>
    public static UiRawImage ShowRoomBehindBoard(UiCanvas background, Material blur)
    {
        background.SortingOrder = BackgroundOrder;
        if (!Ravod.DecorBlurImageManager.HasSnapshot) return null;
        var own = background.SceneObject.FindChild("Background");
        own?.SetActive(false);
        var r = UiFactory.Stretched(background.SceneObject, RoomPictureName);
        var picture = r.SceneObject.AddComponent<UiRawImage>();
        picture.RaycastTarget = false;
        picture.Texture = Ravod.DecorBlurImageManager.ApplyBlur(blur);
        picture.Color = RoomTint;
        return picture;
    }

    protected override void OnUpdate()
    {
        autoHand?.Frame(Stage.Clock.Delta);
        if ((Stage.Input as PointerInput)?.BackPressed == true) OnBack();
    }

    /// <summary>The Back key: the settings popup while the level is in play and no popup shows.</summary>
    public void OnBack()
    {
        // During a lesson the overlay takes every press: Back opens nothing.
        if (Game != null && Game.isTutorial) return;
        // Back while a booster is armed only disarms it.
        var armed = hud?.boosterPanel?.Armed;
        if (armed != null)
        {
            armed.CancelBooster();
            return;
        }
        if (PopupSystem.IsInstanceExisting && PopupSystem.Instance.IsShowingPopup()) return;
        OpenSettings();
    }

    /// <summary>The pause button and the Back key: settings, only while the result is not decided.</summary>
    public void OpenSettings()
    {
        var g = Game;
        if (g == null || g.isGameResult || g.outOfGame) return;
        PopupSystem.GetOpenBuilder().SetType(PopupType.PopupSetting).SetCurrentPopupBehaviour(CurrentPopupBehaviour.Close).Open();
    }

    /// <summary>Leaves for a scene behind the curtain, every popup closed at once and the music stopped first.
    /// Without the curtain's loader (a bare stage) the scene is loaded directly.</summary>
    public static void ChangeScene(string scene, Action postLoad = null)
    {
        // Every way from the home into a level takes the room's picture first.
        if (scene == LoadSceneUtility.Match3SceneName) Ravod.GameDecorController.PrepareBgTexture();
        void Before()
        {
            if (PopupSystem.IsInstanceExisting) PopupSystem.Instance.CloseAllPopupsImmediately();
            SoundService.StopMusic();
        }
        if (LoadSceneManager.Instance != null)
        {
            LoadSceneUtility.LoadScene(scene, Before, postLoad);
            return;
        }
        var stage = Stage.Current;
        if (stage == null) return;
        Before();
        if (!stage.Scenes.Has(scene)) GameScenes.Register(stage);
        stage.Scenes.LoadAsync(scene).OnDone(() => postLoad?.Invoke());
    }

    /// <summary>Runs <paramref name="then"/> exactly once after an interstitial advertisement when one is due for
    /// the player (above the level of full advertisements, advertisements not removed), at once otherwise. Every
    /// outcome leads on: shown and closed, not ready, or failing to show.</summary>
    public static void AfterInterstitial(string position, Action then)
    {
        var done = false;
        void Once()
        {
            if (done) return;
            done = true;
            then?.Invoke();
        }
        var player = PlayerData.current;
        if (player == null || !AdvertisementManager.CanShowInterstitial(player.match3Data.level, player.noAds))
        {
            Once();
            return;
        }
        AdvertisementManager.Instance.ShowInterstitial(Once,
            () => AppEventTracker.LogEventInterstitialAd(position, true),
            () =>
            {
                AppEventTracker.LogEventInterstitialAd(position, false);
                Once();
            });
    }
}
