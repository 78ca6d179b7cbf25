using System.Diagnostics;

namespace Nestcraft.Bench;

/// <summary>Runs a pass a number of times after a collection and gives wall time and allocation per pass.</summary>
public static class PassMeter
{
    public static (double msPerPass, double bytesPerPass) Run(int passes, Action pass)
    {
        GC.Collect();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < passes; i++) pass();
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return (sw.Elapsed.TotalMilliseconds / passes, bytes / (double)passes);
    }
}
