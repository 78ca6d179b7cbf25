namespace Nestcraft.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        var name = args.Length > 0 ? args[0] : "";
        switch (name)
        {
            case "save": return SaveBench.Run();
            default:
                Console.WriteLine("Nestcraft benchmarks: save");
                return 0;
        }
    }
}
