namespace Nestcraft.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Nestcraft benchmarks: none yet");
        return 0;
    }
}
