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

        var stage = new Stage();
        using var host = new RaylibHost { Silent = options.Silent };
        host.Open(stage);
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
        else
        {
            if (options.Level > 0) Log.Info("Level " + options.Level + " asked for; levels open from the start scene for now");
            StartStandIn.Build(stage);
        }
        return host.Run(stage, options.Frames, options.Screenshot, script);
    }
}
