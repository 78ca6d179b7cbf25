using System.Globalization;
using System.Runtime.InteropServices;

namespace Nestcraft.Bench;

/// <summary>
/// What each frame of play allocated on the game's thread and which collection ran in it, so that a slow frame can
/// be told from a collection's pause and steady play shows whether it makes garbage at all.
/// </summary>
internal sealed class FrameCosts
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    public readonly List<long> Bytes = new();
    /// <summary>The oldest generation collected during the frame, -1 for none.</summary>
    public readonly List<int> Collected = new();
    /// <summary>Processor time of the game's thread and of the whole process (the renderer's threads, the
    /// collector's) in the frame, in ms: a frame slow on the clock but not in these waited for a shared machine.</summary>
    public readonly List<double> ThreadCpu = new(), ProcessCpu = new();
    /// <summary>Time the game's thread spent compiling code run for the first time in the frame, in ms.</summary>
    public readonly List<double> Jit = new();
    private long bytes0;
    private double thread0, process0, jit0;
    private readonly int[] counts0 = new int[3];

    public void Begin()
    {
        for (var g = 0; g < 3; g++) counts0[g] = GC.CollectionCount(g);
        jit0 = System.Runtime.JitInfo.GetCompilationTime(true).TotalMilliseconds;
        thread0 = Cpu(ThreadClock);
        process0 = Cpu(ProcessClock);
        bytes0 = GC.GetAllocatedBytesForCurrentThread();
    }

    public void End()
    {
        Bytes.Add(GC.GetAllocatedBytesForCurrentThread() - bytes0);
        ThreadCpu.Add(Cpu(ThreadClock) - thread0);
        ProcessCpu.Add(Cpu(ProcessClock) - process0);
        Jit.Add(System.Runtime.JitInfo.GetCompilationTime(true).TotalMilliseconds - jit0);
        var gen = -1;
        for (var g = 0; g < 3; g++) if (GC.CollectionCount(g) != counts0[g]) gen = g;
        Collected.Add(gen);
    }

    /// <summary>The costs of the frames at <paramref name="kept"/>, in that order.</summary>
    public FrameCosts Select(IEnumerable<int> kept)
    {
        var c = new FrameCosts();
        foreach (var i in kept)
        {
            c.Bytes.Add(Bytes[i]);
            c.Collected.Add(Collected[i]);
            c.ThreadCpu.Add(ThreadCpu[i]);
            c.ProcessCpu.Add(ProcessCpu[i]);
            c.Jit.Add(Jit[i]);
        }
        return c;
    }

    private const int ProcessClock = 2, ThreadClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds, Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static bool noClock = !OperatingSystem.IsLinux();

    private static double Cpu(int clock)
    {
        if (noClock) return double.NaN;
        try
        {
            ClockGetTime(clock, out var t);
            return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
        }
        catch (Exception ex) when (ex is DllNotFoundException || ex is EntryPointNotFoundException)
        {
            noClock = true;
            return double.NaN;
        }
    }

    /// <summary>"median-bytes mean-bytes gen0 gen1 gen2 slow-with-collection frames" over the frames from
    /// <paramref name="start"/> on; a frame counts once, for the oldest generation it collected.</summary>
    public string Summary(List<double> times, int start)
    {
        var n = Math.Min(Bytes.Count, times.Count) - start;
        if (n <= 0) return "";
        var bytes = Bytes.Skip(start).Take(n).Select(b => (double)b).ToList();
        var gens = Collected.Skip(start).Take(n).ToList();
        var slowWithCollection = times.Skip(start).Take(n).Where((t, i) => t > 40 && gens[i] >= 0).Count();
        return string.Join(" ", LevelDrawBench.Median(bytes).ToString("0", Inv), bytes.Average().ToString("0", Inv),
            gens.Count(g => g == 0), gens.Count(g => g == 1), gens.Count(g => g == 2), slowWithCollection, n);
    }

    /// <summary>The slowest frames from <paramref name="start"/> on: "frame:ms:thread-ms:process-ms:jit-ms:bytes:generation"
    /// (generation -1: none).</summary>
    public string Slowest(List<double> times, int start, int count)
    {
        var n = Math.Min(Bytes.Count, times.Count);
        return string.Join(" ", Enumerable.Range(start, Math.Max(0, n - start)).OrderByDescending(i => times[i]).Take(count)
            .Select(i => $"{i}:{times[i].ToString("0.0", Inv)}:{ThreadCpu[i].ToString("0.0", Inv)}:{ProcessCpu[i].ToString("0.0", Inv)}:{Jit[i].ToString("0.0", Inv)}:{Bytes[i]}:{Collected[i]}"));
    }

    /// <summary>The frames that took the most processor time on the game's thread from <paramref name="start"/>
    /// on (one-off work, whatever the machine's load): "frame:ms:thread-ms:process-ms:jit-ms:bytes:generation".</summary>
    public string Busiest(List<double> times, int start, int count)
    {
        var n = Math.Min(ThreadCpu.Count, times.Count);
        return string.Join(" ", Enumerable.Range(start, Math.Max(0, n - start)).OrderByDescending(i => ThreadCpu[i]).Take(count)
            .Select(i => $"{i}:{times[i].ToString("0.0", Inv)}:{ThreadCpu[i].ToString("0.0", Inv)}:{ProcessCpu[i].ToString("0.0", Inv)}:{Jit[i].ToString("0.0", Inv)}:{Bytes[i]}:{Collected[i]}"));
    }
}
