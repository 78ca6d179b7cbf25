namespace Nestcraft.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        var name = args.Length > 0 ? args[0] : "";
        switch (name)
        {
            case "levels": return LevelsBenchmark.Run(args.Skip(1).ToArray());
            case "save": return SaveBench.Run();
            default:
                Console.WriteLine("usage: Nestcraft.Bench levels [passes] | save");
                return args.Length == 0 ? 0 : 2;
        }
    }
}
