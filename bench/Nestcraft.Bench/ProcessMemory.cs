using System.Globalization;

namespace Nestcraft.Bench;

/// <summary>This process's resident memory as Linux reports it: a line of /proc/self/status, and the resident
/// sizes of /proc/self/smaps summed by kind of mapping (heap, anonymous, libraries, driver, files...).</summary>
public static class ProcessMemory
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>A status line's value ("VmHWM", "VmRSS") in MiB; 0 where the line is missing.</summary>
    public static double StatusMb(string key) => File.ReadLines("/proc/self/status")
        .Where(l => l.StartsWith(key + ":", StringComparison.Ordinal))
        .Select(l => double.Parse(l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], Inv)).FirstOrDefault() / 1024.0;

    /// <summary>Resident MiB by kind of mapping.</summary>
    public static Dictionary<string, double> SmapsGroups()
    {
        var groups = new Dictionary<string, double>(StringComparer.Ordinal);
        var name = "";
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // A mapping's header: "start-end perms offset device inode [path]".
            if (parts.Length >= 5 && parts[0].Contains('-') && parts[1].Length == 4)
            {
                var path = parts.Length >= 6 ? string.Join(' ', parts.Skip(5)) : "";
                name = path.Length == 0 ? "anon" : path == "[heap]" ? "heap" : path.StartsWith("[", StringComparison.Ordinal) ? path.Trim('[', ']')
                    : path.Contains(".so", StringComparison.Ordinal) ? "libs" : path.StartsWith("/dev/dri", StringComparison.Ordinal) ? "dri"
                    : path.StartsWith("/memfd:", StringComparison.Ordinal) ? "memfd" : "files";
            }
            else if (parts.Length >= 2 && parts[0] == "Rss:")
                groups[name] = groups.GetValueOrDefault(name) + double.Parse(parts[1], Inv) / 1024.0;
        }
        return groups;
    }
}
