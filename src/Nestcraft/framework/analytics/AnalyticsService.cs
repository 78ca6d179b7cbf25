namespace Nestcraft.Analytics;

/// <summary>The analytics service in use: our local one unless something else is put in (tests).</summary>
public static class AnalyticsService
{
    private static IAnalyticsService current;

    public static IAnalyticsService Current
    {
        get => current ??= new LocalAnalyticsService();
        set => current = value;
    }
}
