namespace Nestcraft;

/// <summary>One row of the coin table, keyed by <see cref="lid"/>.</summary>
[Serializable]
public class PacketDataSpecCoin
{
    public int coin;
    public int lid;
    public int mark;
    public float price;
    public float rate;
    public int view;
    public int secret_sale_add;
    public int coin_shop_add;
}
