using System.Reflection;

namespace Nestcraft.Bench;

/// <summary>A benchmark run by name: <c>dotnet run -c Release --project bench/Nestcraft.Bench -- NAME [args]</c>.
/// Add one by writing a class with a parameterless constructor that implements this; it is found by itself.</summary>
public interface IBenchmark
{
    string Name { get; }
    string Description { get; }
    int Run(string[] args);
}

public static class Program
{
    public static int Main(string[] args)
    {
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null)
            .Select(t => (IBenchmark)Activator.CreateInstance(t))
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        if (args.Length == 0 || args[0] is "-h" or "--help" or "list")
        {
            Console.WriteLine("usage: Nestcraft.Bench NAME [args]   (or 'all')");
            foreach (var b in all) Console.WriteLine("  " + b.Name.PadRight(16) + b.Description);
            return args.Length == 0 ? 2 : 0;
        }
        if (args[0] == "all")
        {
            var rc = 0;
            foreach (var b in all) rc |= b.Run(args.Skip(1).ToArray());
            return rc;
        }
        var chosen = all.FirstOrDefault(b => string.Equals(b.Name, args[0], StringComparison.OrdinalIgnoreCase));
        if (chosen == null)
        {
            Console.Error.WriteLine("no benchmark named " + args[0]);
            return 2;
        }
        return chosen.Run(args.Skip(1).ToArray());
    }
}
