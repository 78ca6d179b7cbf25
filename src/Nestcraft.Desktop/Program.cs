using Nestcraft.Engine;
using Nestcraft.Engine.Raylib;

namespace Nestcraft.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // The methods compiled at start-up are recorded in the data folder; the next start compiles them ahead on
        // spare cores while the window opens.
        if (GamePaths.DataDirUsable)
        {
            System.Runtime.ProfileOptimization.SetProfileRoot(GamePaths.DataDir);
            System.Runtime.ProfileOptimization.StartProfile("startup.jit");
        }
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
        // The fonts' atlases hold the chosen language's characters (and what is drawn), not whole faces.
        CustomLocalization.UpdateLanguageEvent += _ => host.Assets?.ExpectTexts(CustomLocalization.currentLanguageData?.Values);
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
        // The game's own start (no developer scene, no level) builds its start scene while the window opens.
        var plainStart = options.Scene == "start" && options.Level <= 0;
        if (plainStart)
        {
            // The advertisement placeholder is drawn in the window.
            AdPresentation.Current = new WindowAdPresenter();
            host.Open(stage, () =>
            {
                GameScenes.Register(stage);
                stage.Scenes.LoadNow(GameScenes.StartSceneName);
            });
        }
        else host.Open(stage);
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
            // Under --level the game goes from its start scene to that level at once.
            if (options.Level > 0)
            {
                AdPresentation.Current = new WindowAdPresenter();
                if (!LevelPlayWindow.Start(stage, options.Level)) return 2;
            }
            // The save is loaded: the developer balances go into it.
            options.ApplyDevPlayer(PlayerData.current);
            script = ScriptedTaps.Script(host.Input, options.Taps);
            if (options.Frames > 0 && (options.Taps.Count > 0 || options.Level > 0)) host.FixedDelta = stage.Clock.FixedStep;
        }
        return host.Run(stage, options.Frames, options.Screenshot, script);
    }
}
