using System.Text.Json;
using System.Text.Json.Nodes;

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

    /// <summary>The most gems one pack may give: far above any pack sold, far below a balance that could overflow.</summary>
    public const int MaxPackGems = 1_000_000;

    /// <summary>The shipped table, read once; an unreadable file gives an empty table (nothing is offered).</summary>
    public static ProductTable Instance
    {
        get
        {
            if (instance != null) return instance;
            string text;
            try { text = Nestcraft.Engine.ContentText.Load(ContentName); }
            catch (Exception ex)
            {
                Nestcraft.Engine.Log.Exception("ProductTable", ex);
                text = "";
            }
            instance = Read(text);
            return instance;
        }
        set => instance = value;
    }

    /// <summary>
    /// A table from its text, product by product: a product that cannot be read, has no id or one used before, a
    /// price that is not a positive finite number, a count out of range, is dropped with a line naming it; a missing
    /// list is named once and sells nothing. Text that is no table gives an empty one.
    /// </summary>
    public static ProductTable Read(string text)
    {
        var table = new ProductTable();
        JsonObject root = null;
        try
        {
            root = JsonNode.Parse(GameJson.StripBom(text ?? ""), null, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject;
        }
        catch (JsonException ex)
        {
            Nestcraft.Engine.Log.Exception("ProductTable", ex);
        }
        if (root == null)
        {
            Nestcraft.Engine.Log.Error("ProductTable: the products table holds no table; nothing is sold");
            return table;
        }
        var ids = new HashSet<string>(StringComparer.Ordinal);
        ReadList(root, "tiles", table.tiles, ids);
        ReadList(root, "gemPacks", table.gemPacks, ids);
        ReadList(root, "offers", table.offers, ids);
        return table;
    }

    private static void ReadList(JsonObject root, string name, List<Product> into, HashSet<string> ids)
    {
        if (root[name] is not JsonArray list)
        {
            Nestcraft.Engine.Log.Error("ProductTable: the products table has no " + name + " list; none is sold");
            return;
        }
        for (var i = 0; i < list.Count; i++)
        {
            Product product = null;
            string fault;
            try
            {
                product = list[i]?.Deserialize<Product>(GameJson.Options);
                fault = product == null ? "it is empty" : Fault(product, name == "gemPacks", ids);
            }
            catch (Exception ex) when (ex is JsonException || ex is InvalidOperationException || ex is FormatException)
            {
                fault = "it cannot be read (" + ex.Message + ")";
            }
            if (fault == null)
            {
                ids.Add(product.id);
                into.Add(product);
                continue;
            }
            var shown = list[i] is JsonObject o && o["id"] is JsonValue v && v.TryGetValue<string>(out var id) ? " " + id : "";
            Nestcraft.Engine.Log.Error("ProductTable drops " + name + "[" + i + "]" + shown + ": " + fault);
            // A tile's contents come from its place in the store: a dropped tile leaves its place empty (not sold).
            if (name == "tiles") into.Add(null);
        }
    }

    private static string Fault(Product p, bool gemPack, HashSet<string> ids)
    {
        if (string.IsNullOrWhiteSpace(p.id)) return "it has no id";
        if (ids.Contains(p.id)) return "its id is used before";
        if (!float.IsFinite(p.priceUsd) || p.priceUsd <= 0f) return "its price " + p.priceUsd.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is no price";
        if (p.gems < (gemPack ? 1 : 0) || p.gems > MaxPackGems) return "its gem count " + p.gems + " is out of range";
        if (!float.IsFinite(p.discountPercent) || p.discountPercent < 0f || p.discountPercent >= 100f) return "its discount " + p.discountPercent.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is out of range";
        return null;
    }

    /// <summary>The tile at a store place, or null.</summary>
    public Product Tile(int index) => index >= 0 && index < tiles.Count ? tiles[index] : null;

    /// <summary>The offer of that id, or null.</summary>
    public Product Offer(string id) => offers.Find(p => p.id == id);
}
