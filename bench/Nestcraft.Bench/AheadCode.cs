using System.Reflection.PortableExecutable;

namespace Nestcraft.Bench;

/// <summary>Which of the game's assemblies beside the benchmarks carry code compiled ahead (a Release build does):
/// without it the first frames of play pay for compiling, and the spike figures read differently.</summary>
public static class AheadCode
{
    private static readonly string[] GameAssemblies = { "Nestcraft.Engine", "Nestcraft", "Nestcraft.Engine.Raylib", "Nestcraft.Desktop" };

    public static string Describe()
    {
        var parts = GameAssemblies.Select(name =>
        {
            var file = Path.Combine(AppContext.BaseDirectory, name + ".dll");
            return name + "=" + (!File.Exists(file) ? "missing" : Compiled(file) ? "ahead" : "il");
        });
        return "game code " + string.Join(" ", parts);
    }

    private static bool Compiled(string file)
    {
        using var pe = new PEReader(File.OpenRead(file));
        return pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
    }
}
