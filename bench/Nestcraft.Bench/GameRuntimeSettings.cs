using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Nestcraft.Bench;

/// <summary>
/// The desktop program's runtime settings (its runtimeconfig.json, copied beside the benchmarks) given to a child
/// process that runs the game inside the benchmark program, as the environment variables the runtime reads: the
/// game is then measured as it ships, not with the benchmark program's own settings.
/// </summary>
public static class GameRuntimeSettings
{
    private static readonly Dictionary<string, string> Variables = new(StringComparer.Ordinal)
    {
        ["System.GC.HeapHardLimit"] = "DOTNET_GCHeapHardLimit",
        ["System.GC.HeapHardLimitSOH"] = "DOTNET_GCHeapHardLimitSOH",
        ["System.GC.HeapHardLimitLOH"] = "DOTNET_GCHeapHardLimitLOH",
        ["System.GC.HeapHardLimitPOH"] = "DOTNET_GCHeapHardLimitPOH",
        ["System.GC.Name"] = "DOTNET_GCName",
        ["System.Runtime.TieredPGO"] = "DOTNET_TieredPGO",
    };

    public static void Apply(ProcessStartInfo psi)
    {
        var file = Path.Combine(AppContext.BaseDirectory, "Nestcraft.Desktop.runtimeconfig.json");
        if (!File.Exists(file)) return;
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        if (!doc.RootElement.TryGetProperty("runtimeOptions", out var options) || !options.TryGetProperty("configProperties", out var props)) return;
        foreach (var p in props.EnumerateObject())
        {
            if (!Variables.TryGetValue(p.Name, out var variable)) continue;
            // The runtime reads these variables' numbers in hexadecimal.
            psi.Environment[variable] = p.Value.ValueKind switch
            {
                JsonValueKind.True => "1",
                JsonValueKind.False => "0",
                JsonValueKind.String => p.Value.GetString(),
                _ => p.Value.GetInt64().ToString("x", CultureInfo.InvariantCulture),
            };
        }
    }
}
