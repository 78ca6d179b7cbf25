namespace Nestcraft;

/// <summary>
/// The lives record inside the player's save: lives held, the refill clock and the infinite-lives window.
/// The times are stored moments (see <see cref="StoredTime"/>), universal time.
/// </summary>
[Serializable]
public class Stamina
{
    public const int MaxStaminaCount = 5;
    /// <summary>Seconds for one life to grow back.</summary>
    public const int StaminaFillDuration = 1800;

    public int count;
    /// <summary>The moment from which the next life is counted; empty until the clock starts.</summary>
    public string lastTimeAdded = "";
    /// <summary>The start of the current infinite-lives window.</summary>
    public string lastTimeInfinityAdded = "";
    /// <summary>Length in seconds of the infinite-lives window; -1 once a window has run out.</summary>
    public int infinityTime;
}
