/*
 * Fills a stage with a fixed title screen: a main camera, then one 1280x720 canvas that carries
 * the background, the title with its shadow, and the Play button. Build runs once from top to
 * bottom and keeps no state; pressing Play only writes a log line.
 */
using Nestcraft.Engine;

namespace Nestcraft.Desktop;

/// <summary>What the window shows until the real start scene exists: the start background, the title and a Play button.</summary>
public static class StartStandIn
{
    public static void Build(Stage stage)
    {
        var camObj = new SceneObject("Main Camera");
        var cam = camObj.AddComponent<ViewCamera>();
        cam.IsMain = true;
        cam.OrthographicSize = 360f;
        cam.ClearColor = new Color(1f, 0.8f, 0.9f, 1f);

        var canvas = UiFactory.Canvas("Start Canvas", new Vector2(1280, 720), 0.5f);
        var root = canvas.SceneObject;

        // The background covers the whole canvas, so it is kept out of hit tests, leaving presses
        // to the button. BackgroundFitCamera gets the canvas's scaler here.
        var bg = UiFactory.Element(root, "Background", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(1280, 720));
        UiFactory.Image(bg, SpriteBook.Get("StartBackground")).RaycastTarget = false;
        bg.SceneObject.AddComponent<BackgroundFitCamera>().canvasScaler = canvas.Scaler;

        // Shadow and title share anchor, size and font size; only the (4, -6) offset parts them,
        // so move both together.
        var titleShadow = UiFactory.Element(root, "TitleShadow", new Vector2(0.5f, 0.72f), new Vector2(4, -6), new Vector2(900, 160));
        UiFactory.Text(titleShadow, "Nestcraft", 128, new Color(0.35f, 0.1f, 0.35f, 0.45f));
        var title = UiFactory.Element(root, "Title", new Vector2(0.5f, 0.72f), Vector2.zero, new Vector2(900, 160));
        UiFactory.Text(title, "<color=#FF5FA2>Nest</color><color=#8A4FD8>craft</color>", 128, Color.white);

        var play = UiFactory.Button(root, "Play", SpriteBook.Get("ButtonGreen"), new Vector2(0.5f, 0.3f), Vector2.zero,
            new Vector2(300, 120), "Play", 56, Color.white);
        play.OnClick.Add(() => Log.Info("Play pressed (the start scene comes with the framework)"));
    }
}
