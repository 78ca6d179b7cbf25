/*
 * Feeds damaged JSON to ProductTable.Read and checks both what survives and what is logged.
 * TempDataFolder gives each test its own log, which LogCount searches for a text, so a count of 1
 * proves that a fault is named and not repeated. ProductTable.Instance is shared static state, and
 * classes in the same xUnit collection do not run in parallel with each other.
 */
namespace Nestcraft.Tests.Economy;

/// <summary>A damaged products table: only the bad product goes, each with a line naming it; a missing list is named once.</summary>
[Collection(Data.DataStateCollection.Name)]
public class ProductTableTests
{
    private const string Good = "{\"id\":\"gems_80\",\"priceUsd\":0.99,\"gems\":80}";

    /// <summary>
    /// Positions count from 0, so the second pack is gemPacks[1]. An empty id still leaves its
    /// space before the colon, a missing one does not. 1e39 is beyond the float range and arrives
    /// as Infinity; 2147483648 is one more than an int can hold, so that product fails while being
    /// read and not at the range check.
    /// </summary>
    public static IEnumerable<object[]> BadProducts => new[]
    {
        // the second gem pack, the line that names it
        new object[] { "{\"id\":\"free\",\"priceUsd\":0,\"gems\":10}", "gemPacks[1] free: its price 0 is no price" },
        new object[] { "{\"id\":\"minus\",\"priceUsd\":-1,\"gems\":10}", "gemPacks[1] minus: its price -1 is no price" },
        new object[] { "{\"id\":\"endless\",\"priceUsd\":1e39,\"gems\":10}", "gemPacks[1] endless: its price Infinity is no price" },
        new object[] { "{\"id\":\"\",\"priceUsd\":1.99,\"gems\":10}", "gemPacks[1] : it has no id" },
        new object[] { "{\"priceUsd\":1.99,\"gems\":10}", "gemPacks[1]: it has no id" },
        new object[] { "{\"id\":\"gems_80\",\"priceUsd\":1.99,\"gems\":10}", "gemPacks[1] gems_80: its id is used before" },
        new object[] { "{\"id\":\"takes\",\"priceUsd\":1.99,\"gems\":-80}", "gemPacks[1] takes: its gem count -80 is out of range" },
        new object[] { "{\"id\":\"none\",\"priceUsd\":1.99,\"gems\":0}", "gemPacks[1] none: its gem count 0 is out of range" },
        new object[] { "{\"id\":\"wraps\",\"priceUsd\":1.99,\"gems\":2147483647}", "gemPacks[1] wraps: its gem count 2147483647 is out of range" },
        new object[] { "{\"id\":\"past\",\"priceUsd\":1.99,\"gems\":2147483648}", "gemPacks[1] past: it cannot be read" },
        new object[] { "null", "gemPacks[1]: it is empty" },
    };

    [Theory]
    [MemberData(nameof(BadProducts))]
    public void OnlyTheBadProductIsDroppedAndNamed(string bad, string line)
    {
        using var dir = new Data.TempDataFolder();
        // The bad pack stands between two good ones, which shows that reading goes on after it and
        // leaves the other lists alone.
        var table = ProductTable.Read("{\"tiles\":[{\"id\":\"bundle_1\",\"priceUsd\":0.99}],\"gemPacks\":[" + Good + "," + bad + "," +
            "{\"id\":\"gems_500\",\"priceUsd\":4.99,\"gems\":500}],\"offers\":[{\"id\":\"starter_pack\",\"priceUsd\":0.99,\"discountPercent\":80}]}");
        Assert.Equal(new[] { "gems_80", "gems_500" }, table.gemPacks.Select(p => p.id));
        Assert.Equal("bundle_1", Assert.Single(table.tiles).id);
        Assert.Equal("starter_pack", Assert.Single(table.offers).id);
        Assert.Equal(1, dir.LogCount("ProductTable drops " + line));
        // Counts every line that mentions the table, so a second complaint of any kind would fail
        // here.
        Assert.Equal(1, dir.LogCount("ProductTable"));
    }

    [Theory]
    [InlineData("null", "holds no table")]
    [InlineData("{\"tiles\":[],\"gemPacks\":[" + Good + "]}", "has no offers list")]
    [InlineData("{\"tiles\":[],\"gemPacks\":[" + Good + "],\"offers\":null}", "has no offers list")]
    public void AMissingTableOrListIsNamedOnce(string text, string line)
    {
        using var dir = new Data.TempDataFolder();
        var table = ProductTable.Read(text);
        // A missing list is still an empty one to callers, not null.
        Assert.Empty(table.offers);
        Assert.Equal(1, dir.LogCount(line));
        Assert.Equal(1, dir.LogCount("ProductTable"));
    }

    [Fact]
    public void ADroppedStoreTileLeavesItsPlaceUnsold()
    {
        using var dir = new Data.TempDataFolder();
        var table = ProductTable.Read("{\"tiles\":[{\"id\":\"bundle_3\",\"priceUsd\":19.99},{\"id\":\"bundle_2\",\"priceUsd\":0},{\"id\":\"bundle_1\",\"priceUsd\":0.99}],\"gemPacks\":[],\"offers\":[]}");
        Assert.Equal("bundle_3", table.Tile(0).id);
        // Tiles are looked up by their place in the file. The dropped one answers null, and
        // bundle_1 stays at 2 instead of moving up.
        Assert.Null(table.Tile(1));
        Assert.Equal("bundle_1", table.Tile(2).id);
    }

    [Fact]
    public void TheShippedTableLoadsWhole()
    {
        using var dir = new Data.TempDataFolder();
        // Clearing the instance makes the next read load the table again, with its messages going
        // to this test's log. It is cleared once more at the end so that later users load their
        // own.
        ProductTable.Instance = null;
        var table = ProductTable.Instance;
        Assert.Equal((5, 3, 9), (table.tiles.Count, table.gemPacks.Count, table.offers.Count));
        Assert.Equal(0, dir.LogCount("ProductTable"));
        ProductTable.Instance = null;
    }
}
