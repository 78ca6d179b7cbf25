namespace Nestcraft.Bench;

public static class Program
{
    /// <summary>Benchmarks by name: "draw" (headless drawing pass), "draw-window" (the same in the window).</summary>
    public static int Main(string[] args)
    {
        var name = args.Length > 0 ? args[0] : "draw";
        var frames = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 2000;
        switch (name)
        {
            case "draw": return DrawBench.Headless(frames);
            case "draw-window": return DrawBench.Window(Math.Min(frames, 1000));
            default:
                Console.Error.WriteLine("usage: Nestcraft.Bench [draw | draw-window] [frames]");
                return 2;
        }
    }
}
