namespace Nestcraft;

/// <summary>The in-game item shop table: its rows under <see cref="shop_ingame"/>.</summary>
[Serializable]
public class PacketDataSpecItem
{
    public PacketDataSpecItemData[] shop_ingame;
}

/// <summary>One item of the in-game shop, keyed by <see cref="iid"/>.</summary>
[Serializable]
public class PacketDataSpecItemData
{
    public string description = "";
    public int iid;
    public int iid_seq;
    public string item_name = "";
    public int item_type;
    public int mark;
    public string message = "";
    public int normal_cnt;
    public int normal_price;
    public int onsale;
    public int price_type;
    public int sale_cnt;
    public int sale_price;
    public int sale_rate;
    public int unlock_level;
    public int unlock_point;
    public int use;
}
