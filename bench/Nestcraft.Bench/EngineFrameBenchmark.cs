/*
 * Measures what the engine's own loop costs when many objects update, tween and run routines at
 * once, with no render backend set up here. Run fills a stage, steps it through a warm-up, forces
 * a garbage collection, then times 600 single steps. Allocation and collection counters are read
 * on either side of that loop, so setup and printing stay out of the figures.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Nestcraft.Engine;

namespace Nestcraft.Bench;

/// <summary>
/// The headless frame loop under load: N active objects (5 000 unless given), each with a component that updates,
/// one endless tween and one step routine. Prints the mean and 95th-percentile frame time and the bytes
/// allocated per frame.
/// </summary>
public sealed class EngineFrameBenchmark : IBenchmark
{
    public string Name => "engine";
    public string Description => "frame loop: N objects with one tween and one routine each (default 5000)";

    private sealed class Mover : Component
    {
        public float Phase;
        protected override void OnUpdate() => Phase += GameTime.Delta;

        /// <summary>
        /// Turns the object by one degree per pass, first resuming after a null yield and then
        /// waiting on the shared object, so both kinds of yield are exercised. It never ends, which
        /// keeps the routine count constant.
        /// </summary>
        public IEnumerator Pulse(WaitSeconds wait)
        {
            while (true)
            {
                yield return null;
                Transform.LocalRotation += 1f;
                yield return wait;
            }
        }
    }

    public int Run(string[] args)
    {
        var count = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 5000;
        const int warmup = 120;
        const int frames = 600;
        Log.WriteToConsole = false;

        var stage = new Stage();
        stage.Tweens.SetCapacity(500, 150);
        // One wait object serves all routines, so pulsing does not allocate a new one each time.
        var wait = new WaitSeconds(0.05f);
        var root = new SceneObject("root");
        for (var i = 0; i < count; i++)
        {
            var o = new SceneObject("o" + i, root);
            var m = o.AddComponent<Mover>();
            // Durations vary from 0.5 to 1.1 s, so the tweens do not all turn round on the same
            // frame; object 10 takes 0.8 s.
            o.Transform.TweenLocalPosition(new Vector3(i % 100, i / 100f, 0f), 0.5f + (i % 7) * 0.1f)
                .SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            m.StartRoutine(m.Pulse(wait));
        }

        stage.Step(warmup);
        // The second collection reclaims objects that the finalizers run in between have released,
        // so leftovers from setup are less likely to trigger a collection during the timed frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // Allocated before the counter is read, which keeps the array out of the bytes per frame.
        var times = new double[frames];
        var gcBefore = GC.CollectionCount(0);
        var allocBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (var f = 0; f < frames; f++)
        {
            sw.Restart();
            stage.Step();
            times[f] = sw.Elapsed.TotalMilliseconds;
        }
        var allocAfter = GC.GetAllocatedBytesForCurrentThread();
        var gcAfter = GC.CollectionCount(0);

        Array.Sort(times);
        var mean = times.Average();
        // Needs the sorted array: entry 570 of 600, with the maximum in the last entry.
        var p95 = times[(int)(frames * 0.95)];
        var perFrame = (allocAfter - allocBefore) / (double)frames;
        var ci = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(ci, "engine: {0} objects, {1} tweens, {2} routines, {3} frames", count,
            stage.Tweens.Count, stage.Routines.Count, frames));
        Console.WriteLine(string.Format(ci, "  frame time  mean {0:0.000} ms   p95 {1:0.000} ms   max {2:0.000} ms",
            mean, p95, times[frames - 1]));
        Console.WriteLine(string.Format(ci, "  allocated   {0:0.0} bytes per frame   gen-0 collections {1}", perFrame, gcAfter - gcBefore));
        return 0;
    }
}
