namespace Nestcraft;

/// <summary>The ids of the global event bus; the comment says what each notification carries.</summary>
public enum GlobalEventId
{
    /// <summary>The new coin balance (boxed int).</summary>
    CoinChange = 0,
    /// <summary>The new gem balance (boxed int).</summary>
    GemChange = 1,
    StarChange = 2,
    /// <summary>No payload.</summary>
    StaminaChange = 3,
    StaminaInfinityChange = 4,
    /// <summary>int[] { target number, duration in milliseconds }.</summary>
    CoinAnimChange = 5,
    /// <summary>int[] { target number, duration in milliseconds }.</summary>
    GemAnimChange = 6,
    /// <summary>The new candy-pack count (boxed int).</summary>
    CandyPackChange = 7,
    /// <summary>The new hammer count (boxed int).</summary>
    HammerChange = 8,
    ShuffleChange = 9,
    HorizontalRocketChange = 10,
    VerticalRocketChange = 11,
}
