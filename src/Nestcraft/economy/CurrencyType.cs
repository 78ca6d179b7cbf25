namespace Nestcraft;

/// <summary>Kinds of price or amount. Stored by value.</summary>
public enum CurrencyType
{
    None = 0,
    Coin = 125,
    Gem = 256,
    Star = 312,
    /// <summary>Paid by watching a rewarded video.</summary>
    Ads = 543,
}
