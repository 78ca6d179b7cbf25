using System.Globalization;

namespace Nestcraft.Desktop;

/// <summary>Command-line switches of the desktop host.</summary>
public sealed class HostOptions
{
    /// <summary>Quit after this many frames (0 = run until the window closes).</summary>
    public int Frames { get; private set; }
    /// <summary>Save the last frame shown to this PNG file.</summary>
    public string Screenshot { get; private set; }
    /// <summary>Open this level directly (developer option), 0 = normal start.</summary>
    public int Level { get; private set; }
    /// <summary>Show the developer sandbox of every combination of two special pieces (developer option).</summary>
    public bool Sandbox { get; private set; }
    /// <summary>The combination the sandbox starts with (0-based).</summary>
    public int SandboxStart { get; private set; }

    public static HostOptions Parse(string[] args)
    {
        var o = new HostOptions();
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException("missing value after " + args[i]);
            switch (args[i])
            {
                case "--frames": o.Frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--level": o.Level = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--sandbox":
                    o.Sandbox = true;
                    if (i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var start))
                    {
                        o.SandboxStart = start;
                        i++;
                    }
                    break;
                default: throw new ArgumentException("unknown option " + args[i]);
            }
        }
        return o;
    }
}
