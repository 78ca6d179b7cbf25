using Nestcraft.Engine;
using Nestcraft.Engine.Raylib;

namespace Nestcraft.Desktop;

/// <summary>
/// The developer switch --sandbox [FIRST]: a full board on which every combination of two special pieces plays
/// in turn (from combination FIRST, 0-based), with its effects and its sounds.
/// </summary>
public static class SandboxPreview
{
    public static int Run(HostOptions options)
    {
        GameRandom.Reset(9001 + options.SandboxStart);
        var stage = new Stage();
        using var host = new RaylibHost { Silent = options.Silent, Width = options.WindowWidth, Height = options.WindowHeight, Title = "Nestcraft - combinations sandbox" };
        host.Shots.AddRange(options.Shots);
        host.Open(stage);
        var (sandbox, text) = Build(stage, options.SandboxStart);
        void BeforeFrame(Stage s, int frame) => text.Text = "Sandbox  " + sandbox.Caption;

        // A capture runs at the fixed step, so it shows the same play as a headless run.
        if (options.Frames > 0) host.FixedDelta = stage.Clock.FixedStep;
        return host.Run(stage, options.Frames, options.Screenshot, BeforeFrame);
    }

    /// <summary>The sandbox's board, camera and caption on the stage (the benchmarks build it the same way).</summary>
    public static (CombinationSandbox sandbox, UiText caption) Build(Stage stage, int first)
    {
        BoardManager.ScreenAspect = () => Screen.Width / (float)Math.Max(1, Screen.Height);
        var camObj = new SceneObject("Main Camera");
        var cam = camObj.AddComponent<ViewCamera>();
        cam.IsMain = true;
        cam.ClearColor = new Color(0.98f, 0.86f, 0.92f, 1f);
        var scene = BoardContent.CreateLevelScene(stage);
        CombinationSandbox.LoadLevel();
        scene.Board.StartBoard();
        camObj.AddComponent(new BoardCameraFit { board = scene.Board });
        first = Math.Min(first, CombinationSandbox.Pairs.Length - 1);
        var sandbox = scene.Root.AddComponent(new CombinationSandbox { first = first }) as CombinationSandbox;

        var canvas = UiFactory.Canvas("Sandbox Canvas", new Vector2(1280, 720), 0.5f);
        var label = UiFactory.Element(canvas.SceneObject, "Caption", new Vector2(0f, 1f), new Vector2(580, -34), new Vector2(1140, 50));
        var text = UiFactory.Text(label, "Sandbox", 32, new Color(0.45f, 0.15f, 0.45f, 1f), TextAnchor.MiddleLeft);
        return (sandbox, text);
    }
}
