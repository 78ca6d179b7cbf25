using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Stored claim moments against a clock that was moved. A claim more than a day ahead of now was made while the
/// clock ran ahead; kept, it would block its reward until the clock caught up (a year for a clock set a year
/// ahead), so it is replaced by now. A claim less than a day ahead still blocks, as a moved-back clock must not pay
/// a day again.
/// </summary>
public static class ClaimClock
{
    public static readonly TimeSpan MostAhead = TimeSpan.FromDays(1);

    /// <summary>A claim stored as local time, brought back to local now when it lies more than a day ahead.</summary>
    public static string LocalClaim(string text, string name)
    {
        if (string.IsNullOrEmpty(text)) return text;
        var now = DateTimeUtility.GetNow();
        return DateTimeUtility.GetLocal(text) - now > MostAhead ? BroughtBack(text, name, now) : text;
    }

    /// <summary>A claim stored as universal time, brought back to universal now when it lies more than a day ahead.</summary>
    public static string UtcClaim(string text, string name)
    {
        if (string.IsNullOrEmpty(text)) return text;
        var now = DateTimeUtility.GetUtcNow();
        return Utils.ToUtc(DateTimeUtility.Get(text)) - now > MostAhead ? BroughtBack(text, name, now) : text;
    }

    private static string BroughtBack(string text, string name, DateTime now)
    {
        var repaired = DateTimeUtility.ToText(now);
        Log.Warning("The stored " + name + " " + text + " lay more than a day ahead of the clock; replaced by " + repaired);
        return repaired;
    }
}
