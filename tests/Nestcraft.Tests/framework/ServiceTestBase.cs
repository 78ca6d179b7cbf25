using Nestcraft.Analytics;
using Nestcraft.Engine;

namespace Nestcraft.Tests.Framework;

/// <summary>A fresh stage, a temporary data folder and the services' static state back at their defaults.</summary>
public abstract class ServiceTestBase : StageTest
{
    protected readonly string dataDir;
    protected readonly LocalAnalyticsService analytics = new();

    protected ServiceTestBase()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "nestcraft-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        GamePaths.DataDir = dataDir;
        StoredSettings.Reload();
        ResetStatics();
        AnalyticsService.Current = analytics;
        GameRandom.Reset(1234);
    }

    public override void Dispose()
    {
        ResetStatics();
        StoredSettings.Reload();
        base.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    private static void ResetStatics()
    {
        CustomLocalization.Reset();
        LanguageFontTable.Instance = null;
        RemoteConfig.Reset();
        AnalyticsService.Current = null;
        AppEventTracker.Ready = false;
        AppEventTracker.Sink = null;
        ServiceUtility.Reachability = null;
        AdPresentation.Current = null;
        AdvertisementManager.CreateNetwork = () => new LocalAdNetwork(LocalAdSettings.Load());
        GameNotificationManager.CreateService = () => new LocalNotificationService();
        NotificationSources.Stamina = null;
        NotificationSources.StarterPack = null;
        NotificationSources.FreeSpin = null;
        PlayerData.current = null;
        Ravod.DecorBlurImageManager.Reset();
        // The buses outlive a stage: every test starts, like the game, with none of an earlier stage's handlers.
        EventDispatcher<Ravod.UITransitionEventId>.Instance.ClearEvent();
        EventDispatcher<GlobalEventId>.Instance.ClearEvent();
    }

    protected string DataFile(string name) => Path.Combine(dataDir, name);

    protected int LogCount(string part)
    {
        lock (logLines) return logLines.Count(l => l.Contains(part, StringComparison.Ordinal));
    }

    /// <summary>Waits for work finishing on another thread (what it posts waits for the next frame).</summary>
    protected static void Finish(Task task) =>
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "background work did not finish");

    /// <summary>Waits for work finishing on another thread, then runs the frame that picks up what it posted.</summary>
    protected void Complete(Task task)
    {
        Finish(task);
        stage.Step();
    }
}

/// <summary>A UI text as the drawing layer will have it: a text, a font name and a line spacing.</summary>
public sealed class TestLabel : Component, ITextLabel
{
    public string Text { get; set; } = "";
    public string FontName { get; set; } = "default-font";
    public float LineSpacing { get; set; } = 1f;
}
