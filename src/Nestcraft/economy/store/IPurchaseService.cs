namespace Nestcraft;

/// <summary>
/// The way every shop screen sells. <see cref="Buy"/> asks the player to confirm; on confirmation the grant runs,
/// a receipt is kept and the save written. One purchase at a time: a buy while one waits is ignored.
/// </summary>
public interface IPurchaseService
{
    /// <summary>A purchase is waiting for the player's answer.</summary>
    bool Busy { get; }

    /// <summary>Offers the product; <paramref name="grant"/> runs once when bought. False when nothing was offered
    /// (another purchase waits, the product has no contents or price, or the offer is already gone).
    /// An offer that can end (a timed pack) passes <paramref name="stillOffered"/>: it is asked again when the player
    /// confirms, and when it no longer holds nothing is granted, no receipt is kept and <paramref name="withdrawn"/> runs.</summary>
    bool Buy(Product product, string contents, Action grant, Func<bool> stillOffered = null, Action withdrawn = null);
}

/// <summary>The purchase service in use; the game's local one unless a test puts another in.</summary>
public static class PurchaseService
{
    private static IPurchaseService current;

    public static IPurchaseService Current
    {
        get => current ??= new LocalPurchaseService();
        set => current = value;
    }
}
