using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Purchases without a store: a confirmation popup shows the pack, its contents and price and says that no money is
/// taken. Buy grants, appends a receipt to the save and writes it at once; Cancel grants nothing. With
/// <see cref="AutoConfirm"/> (tests) every offer is bought at once, so the shop flows run as the buy press.
/// </summary>
public sealed class LocalPurchaseService : IPurchaseService
{
    public bool AutoConfirm { get; set; }

    private PopupPurchaseConfirm waiting;

    public bool Busy => waiting.IsAlive();

    public bool Buy(Product product, string contents, Action grant, Func<bool> stillOffered = null, Action withdrawn = null)
    {
        if (Busy || product == null || grant == null || string.IsNullOrEmpty(contents) || !(product.priceUsd > 0f)) return false;
        if (stillOffered != null && !stillOffered())
        {
            withdrawn?.Invoke();
            return false;
        }
        if (AutoConfirm)
        {
            Complete(product, grant, stillOffered, withdrawn);
            return true;
        }
        var popup = PopupSystem.GetOpenBuilder().SetType(PopupType.PopupPurchaseConfirm)
            .SetCurrentPopupBehaviour(CurrentPopupBehaviour.KeepShowing).Open<PopupPurchaseConfirm>();
        if (popup == null) return false;
        waiting = popup;
        popup.Set(product, contents, () =>
        {
            waiting = null;
            Complete(product, grant, stillOffered, withdrawn);
        }, () => waiting = null);
        return true;
    }

    /// <summary>The grant, then its receipt, then the save; nothing at all when the offer has ended meanwhile.</summary>
    public static void Complete(Product product, Action grant, Func<bool> stillOffered = null, Action withdrawn = null)
    {
        if (stillOffered != null && !stillOffered())
        {
            Log.Info("Offer " + product.id + " ended before the purchase was confirmed; nothing granted");
            withdrawn?.Invoke();
            return;
        }
        grant();
        var r = PlayerData.current;
        if (r == null) return;
        r.purchaseReceipts ??= new List<PurchaseReceipt>();
        r.purchaseReceipts.Add(new PurchaseReceipt
        {
            productId = product.id,
            priceUsd = product.priceUsd,
            time = DateTimeUtility.ToText(DateTimeUtility.GetUtcNow()),
            receiptId = Guid.NewGuid().ToString("N"),
        });
        if (Model.Instance.playerData == r && !Model.Instance.Save()) Log.Info("Purchase kept in memory; the save waits for the room");
    }
}
