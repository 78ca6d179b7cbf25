using Nestcraft.Engine;
using Nestcraft.Engine.Raylib;

namespace Nestcraft.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options;
        try { options = HostOptions.Parse(args); }
        catch (Exception e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }

        foreach (var note in options.Notes)
        {
            Console.Error.WriteLine(note);
            Log.Warning(note);
        }
        if (options.Clock.HasValue) WallClock.StartAt(options.Clock.Value);
        if (options.Sandbox) return SandboxPreview.Run(options);

        var stage = new Stage();
        using var host = new RaylibHost { Silent = options.Silent, Width = options.WindowWidth, Height = options.WindowHeight };
        host.Shots.AddRange(options.Shots);
        host.Open(stage);
        DeveloperSwitch.Enabled = options.Developer;
        LevelScreen.DeveloperMoveCount = options.DeveloperMoves;
        LevelScreen.Autoplay = Environment.GetEnvironmentVariable("NESTCRAFT_AUTOPLAY") == "1";
        PopupSetting.QuitApplication = host.RequestClose;
        // The store page comes from the game's own settings and is opened only when it is a web address.
        PopupRating.OpenUrl = url =>
        {
            if (!PopupRating.IsWebAddress(url)) return;
            try { System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(url) { UseShellExecute = true }); }
            catch (Exception ex) { Log.Warning("The store page could not be opened: " + ex.Message); }
        };
        Action<Stage, int> script = null;
        if (options.Scene == "demo")
        {
            var demo = DemoScene.Build(stage);
            // A run with a fixed frame count is a capture: a scripted hand plays with the demo so the picture shows it in use.
            if (options.Frames > 0)
            {
                script = demo.Script(host.Input);
                host.FixedDelta = stage.Clock.FixedStep;
            }
        }
        else if (options.Scene == "popups")
        {
            var demo = PopupDemo.Build(stage);
            if (options.Frames > 0)
            {
                script = demo.Script(host.Input);
                host.FixedDelta = stage.Clock.FixedStep;
            }
        }
        else if (options.Scene == "dev")
        {
            AdPresentation.Current = new WindowAdPresenter();
            DevScene.Build(stage);
            script = ScriptedTaps.Script(host.Input, options.Taps);
            if (options.Frames > 0 && options.Taps.Count > 0) host.FixedDelta = stage.Clock.FixedStep;
        }
        else if (options.Scene == "piggy")
        {
            PiggyScene.Build(stage);
            options.ApplyDevPlayer(PlayerData.current);
            script = ScriptedTaps.Script(host.Input, options.Taps);
            if (options.Frames > 0 && options.Taps.Count > 0) host.FixedDelta = stage.Clock.FixedStep;
        }
        else
        {
            // The advertisement placeholder is drawn in the window; the game starts on its start scene (or, under
            // --level, goes on to that level at once).
            AdPresentation.Current = new WindowAdPresenter();
            if (options.Level > 0)
            {
                if (!LevelPlayWindow.Start(stage, options.Level)) return 2;
            }
            else
            {
                GameScenes.Register(stage);
                stage.Scenes.LoadNow(GameScenes.StartSceneName);
            }
            // The save is loaded: the developer balances go into it.
            options.ApplyDevPlayer(PlayerData.current);
            script = ScriptedTaps.Script(host.Input, options.Taps);
            if (options.Frames > 0 && (options.Taps.Count > 0 || options.Level > 0)) host.FixedDelta = stage.Clock.FixedStep;
        }
        return host.Run(stage, options.Frames, options.Screenshot, script);
    }
}
