using System.Runtime.CompilerServices;
using Nestcraft.Engine;

namespace Nestcraft.TestSupport;

/// <summary>Compiled into every test project. Tests never touch the player's own data folder: unless
/// NESTCRAFT_DATA_DIR names one, the test run gets a fresh temporary folder before any test starts.</summary>
internal static class TestDataFolder
{
    [ModuleInitializer]
    internal static void Init()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("NESTCRAFT_DATA_DIR"))) return;
        var dir = Path.Combine(Path.GetTempPath(), "nestcraft-tests-" + Guid.NewGuid().ToString("N"));
        Environment.SetEnvironmentVariable("NESTCRAFT_DATA_DIR", dir);
        GamePaths.DataDir = dir;
    }
}
