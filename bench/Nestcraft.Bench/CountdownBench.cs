using Nestcraft.Engine;

namespace Nestcraft.Bench;

/// <summary>
/// Allocations of the top bar's frames and its lives countdown (ticking once a second from the wall clock through the
/// lives record), after a warm-up that has shown every value once. The wall clock moves one second per 60 frames.
/// </summary>
public sealed class CountdownBench : IBenchmark
{
    public string Name => "countdown";
    public string Description => "allocations per top-bar frame and per countdown tick after warm-up";

    public int Run(string[] args)
    {
        Log.WriteToConsole = false;
        var start = new DateTime(2026, 12, 27, 10, 0, 0, DateTimeKind.Utc);
        WallClock.Set(start);
        var stage = new Stage();
        var record = new PlayerData();
        record.stamina.count = 2;
        record.stamina.lastTimeAdded = DateTimeUtility.ToText(start);
        PlayerData.current = record;
        var canvas = UiFactory.Canvas("Home", new Vector2(1280, 720), 0.5f);
        var bar = CurrencyUIView.Build(canvas.SceneObject);
        stage.Step();

        const int seconds = 600;
        void Play(int secs)
        {
            for (var s = 0; s < secs; s++)
            {
                WallClock.Advance(TimeSpan.FromSeconds(1));
                stage.Step(60);
            }
        }

        // Warm-up: the same ten minutes of the countdown once, so every text shown has been made.
        Play(seconds);
        WallClock.Set(start);
        record.stamina.lastTimeAdded = DateTimeUtility.ToText(start);
        record.stamina.count = 2;
        stage.Step(120);
        var frames = seconds * 60;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Play(seconds);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"top bar: {frames} frames, {seconds} ticks: {bytes} bytes allocated, {(double)bytes / frames:F2} per frame, {(double)bytes / seconds:F1} per tick (shown {bar.staminaStatusText.Text})");
        WallClock.UseSystemClock();
        return 0;
    }
}
