namespace Nestcraft.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "levels") return LevelsBenchmark.Run(args.Skip(1).ToArray());
        Console.WriteLine("usage: Nestcraft.Bench levels [passes]");
        return args.Length == 0 ? 0 : 2;
    }
}
