namespace Nestcraft;

/// <summary>One thing the shop sells: its key, its price in US dollars, and for a gem pack its gems.</summary>
[Serializable]
public class Product
{
    public string id = "";
    public float priceUsd;
    /// <summary>The gems of a gem pack (0 for a store tile, whose contents come from its place in the store).</summary>
    public int gems;
    /// <summary>The text key of a tile's ribbon ("best_value", "most_popular"), empty for none.</summary>
    public string label = "";
    /// <summary>The discount an offer shows, in percent (0 for none); its crossed-out price is worked out from it.</summary>
    public float discountPercent;
}

/// <summary>The products of content/economy/products.json: the gem store's five tiles, the get-more-gems packs and
/// the offers sold by their own popups (the timed packs, remove-ads).</summary>
[Serializable]
public class ProductTable
{
    public const string ContentName = "economy/products";

    public List<Product> tiles = new();
    public List<Product> gemPacks = new();
    public List<Product> offers = new();

    private static ProductTable instance;

    /// <summary>The shipped table, read once; an unreadable file gives an empty table (nothing is offered).</summary>
    public static ProductTable Instance
    {
        get
        {
            if (instance != null) return instance;
            try { instance = GameJson.FromJson<ProductTable>(Nestcraft.Engine.ContentText.Load(ContentName)) ?? new ProductTable(); }
            catch (Exception ex)
            {
                Nestcraft.Engine.Log.Exception("ProductTable", ex);
                instance = new ProductTable();
            }
            instance.tiles ??= new List<Product>();
            instance.gemPacks ??= new List<Product>();
            instance.offers ??= new List<Product>();
            return instance;
        }
        set => instance = value;
    }

    /// <summary>The tile at a store place, or null.</summary>
    public Product Tile(int index) => index >= 0 && index < tiles.Count ? tiles[index] : null;

    /// <summary>The offer of that id, or null.</summary>
    public Product Offer(string id) => offers.Find(p => p.id == id);
}
