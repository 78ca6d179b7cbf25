using Nestcraft.Analytics;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The first scene: the managers that live for the whole run (the home sounds, the popup manager, the scene loader
/// with its curtain, the save on pause, the analytics sender), then the start screen (background, logo, Play and log-in buttons) and
/// its controller. Managers already made by an earlier visit are kept, never made twice.
/// </summary>
public static class StartScene
{
    public static GameStartController Build(Stage stage)
    {
        if (AudioManager.Instance == null) new SceneObject("AudioManager").AddComponent<AudioManager>();
        // The level's sounds go through the sound service from here on.
        SoundService.ServePieceSounds();
        // The popup manager with its layout and the toast under it.
        _ = PopupSystem.Instance;
        if (LoadSceneManager.Instance == null)
        {
            var loader = new SceneObject("LoadSceneManager").AddComponent<LoadSceneManager>();
            loader.loadingScreenController = LoadingScreenController.Build();
        }
        if (stage.FindComponent<SerializeEventHandler>(true) == null) new SceneObject("SerializeEventHandler").AddComponent<SerializeEventHandler>();
        if (TrackerController.Live == null) new SceneObject("TrackerController").AddComponent<TrackerController>();

        GameScenes.MainCamera(new Color(0.99f, 0.86f, 0.92f, 1f));
        var canvas = UiFactory.Canvas("Start Canvas", new Vector2(1280, 720), 0.5f);
        var root = canvas.SceneObject;
        GameScenes.Background(canvas, "StartBackground");

        var logo = UiFactory.Element(root, "Logo", new Vector2(0.5f, 0.66f), Vector2.zero, new Vector2(630, 280));
        UiFactory.Image(logo, SpriteBook.Get("Logo")).RaycastTarget = false;

        var controller = new SceneObject("GameStartController").AddComponent<GameStartController>();
        var play = GameScenes.Button(root, "Play", "ButtonGreen", new Vector2(0.5f, 0.27f), Vector2.zero, new Vector2(330, 124),
            "play", 58, controller.Play);
        play.SceneObject.AddComponent<ButtonPulse>();
        GameScenes.Button(root, "Login", "ButtonBlue", new Vector2(0.5f, 0.1f), Vector2.zero, new Vector2(250, 76),
            "login", 32, controller.Login);
        return controller;
    }
}
