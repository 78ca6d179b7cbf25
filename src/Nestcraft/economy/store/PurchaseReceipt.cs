namespace Nestcraft;

/// <summary>A completed purchase, kept in the save: the product, its US-dollar price, the universal moment and an id.</summary>
[Serializable]
public class PurchaseReceipt
{
    public string productId = "";
    public float priceUsd;
    public string time = "";
    public string receiptId = "";
}
