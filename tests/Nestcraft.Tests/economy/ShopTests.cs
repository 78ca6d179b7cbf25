/*
 * Buys from the gem store and the get-more-gems popup and checks what reaches the player's record,
 * the reward display, the receipts and the event log. Purchases normally go through at once when a
 * buy button is pressed; the confirmation test turns AutoConfirm off to put the confirm popup in
 * between. The remaining tests call the purchase service, the product table and the price
 * formatter directly. Expected values are written out as numbers, so a change to a product or its
 * contents has to be repeated here.
 */
using Nestcraft.Analytics;
using Nestcraft.Engine;

namespace Nestcraft.Tests.Economy;

/// <summary>The gem store, get-more-gems, the purchase confirmation and the price labels.</summary>
public class ShopTests : EconomyTestBase
{
    /// <summary>
    /// Each row holds the tile's index, its gems and the gain per booster, in the order Counts
    /// returns them. The fifth place, shuffle, is 0 in every row.
    /// </summary>
    [Theory]
    [InlineData(0, 1500, new[] { 12, 12, 12, 12, 0, 12, 12 })]
    [InlineData(1, 300, new[] { 6, 6, 6, 6, 0, 6, 6 })]
    [InlineData(2, 60, new[] { 1, 1, 0, 1, 0, 0, 0 })]
    [InlineData(3, 1450, new[] { 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(4, 500, new[] { 0, 0, 0, 0, 0, 0, 0 })]
    // boosters: hammer, candy pack, horizontal, vertical, shuffle; head start move, bomb
    public void EachTileGrantsItsRowAndShowsItInTheRewardDisplay(int tile, int gems, int[] boosters)
    {
        var m = record.match3Data;
        // The order of this array is fixed by the test data: Zip subtracts place by place, and the
        // result is compared with the row in the same way.
        int[] Counts() => new[]
        {
            m.GetIngameBoosterCount(BoosterType.Hammer), m.GetIngameBoosterCount(BoosterType.CandyPack),
            m.GetIngameBoosterCount(BoosterType.HBomb), m.GetIngameBoosterCount(BoosterType.VBomb),
            m.GetIngameBoosterCount(BoosterType.Shuffle), m.GetHeadStartBoosterCount(HeadStartBoosterType.Move),
            m.GetHeadStartBoosterCount(HeadStartBoosterType.Bomb),
        };
        var before = Counts();
        var store = Open<PopupGemStore>(PopupType.PopupGemStore);
        store.bundlePacks[tile].PressBuyButton();
        Assert.Equal(gems, record.gemCount);
        Assert.Equal(boosters, Counts().Zip(before, (a, b) => a - b));
        var display = Assert.IsType<PopupReward>(Top);
        Assert.Equal(GemStoreContents.Rows[tile].display, Shown(display));
        // The store is gone only after a further step, while the reward display is already on top.
        stage.Step();
        Assert.False(store.IsAlive());
        Assert.Single(record.purchaseReceipts);
        Assert.Equal(ProductTable.Instance.Tile(tile).id, record.purchaseReceipts[0].productId);
    }

    [Fact]
    public void TakingATileLogsTheBuyThenTheEndWithTheTimeOpen()
    {
        var store = Open<PopupGemStore>(PopupType.PopupGemStore);
        stage.StepSeconds(2f);
        store.bundlePacks[4].PressBuyButton();
        stage.Step();
        var shop = Events("shop").ToList();
        Assert.Equal(new[] { "_start", "_action", "_end" }, shop.Select(e => e["action_type"]));
        Assert.Equal("gemshop_1", shop[1]["name_item"]);
        Assert.Equal("_gem", shop[1]["type_item"]);
        // The popup was open for the two seconds stepped above, and the range leaves room for
        // frames. The invariant culture reads the decimal point the same on any machine.
        Assert.InRange(float.Parse(shop[2]["duration"], System.Globalization.CultureInfo.InvariantCulture), 1.9f, 2.2f);
    }

    [Fact]
    public void TheFiveDollarMilestoneIsLoggedOnceByWhicheverScreenReachesIt()
    {
        // The sum passes five dollars at the second purchase, 0.99 + 4.99 = 5.98, in this popup.
        // The third, made in the other store, is already above it and must not log the event
        // again.
        var more = Open<PopupGetMoreGems>(PopupType.PopupGetMoreGems);
        more.gemPack[0].PressBuyButton();      // 0.99
        more.gemPack[1].PressBuyButton();      // 4.99: 5.98
        var store = Open<PopupGemStore>(PopupType.PopupGemStore);
        store.bundlePacks[2].PressBuyButton(); // 0.99 more
        Assert.Single(Events(nameof(ML_EVENT_TYPE.Feature_selected_in_app_purchase_5)));
        // Compared to two decimals, since adding these prices as floats need not give exactly
        // 6.97.
        Assert.Equal(6.97f, record.tempData.spentIAP, 2);
    }

    [Fact]
    public void GetMoreGemsStaysOpenAndCountsUpFromTheLastBalance()
    {
        var more = Open<PopupGetMoreGems>(PopupType.PopupGetMoreGems);
        stage.StepSeconds(0.5f);
        more.gemPack[0].PressBuyButton();
        stage.StepSeconds(0.7f);
        // A second pack is bought shortly after the first, 80 + 80 = 160. The text must end on the
        // full balance and the popup must stay on top.
        more.gemPack[0].PressBuyButton();
        Assert.Equal(160, record.gemCount);
        stage.StepSeconds(2f);
        Assert.Equal("160", more.gemCountText.Text);
        Assert.True(more.IsAlive());
        Assert.Same(more, Top);
    }

    [Fact]
    public void ConfirmGrantsAndKeepsAReceiptCancelGrantsNothingAndADoublePressOffersOnce()
    {
        purchases.AutoConfirm = false;
        var more = Open<PopupGetMoreGems>(PopupType.PopupGetMoreGems);
        stage.StepSeconds(0.5f);
        more.gemPack[1].PressBuyButton();
        // Pressed while the first confirmation is up. The price and contents checked below still
        // belong to pack 1, so this press neither replaced the offer nor added another.
        more.gemPack[2].PressBuyButton();
        var confirm = Assert.IsType<PopupPurchaseConfirm>(Top);
        Assert.Equal("$4.99", confirm.priceText.Text);
        Assert.Contains("500", confirm.contentsText.Text);
        stage.StepSeconds(0.5f);
        Press(confirm.cancelButton);
        // Buy after cancel must do nothing: the balance stays 0, no receipt is written and the
        // popup underneath is back on top.
        Press(confirm.buyButton);
        stage.StepSeconds(0.3f);
        Assert.Equal(0, record.gemCount);
        Assert.Empty(record.purchaseReceipts);
        Assert.Same(more, Top);

        more.gemPack[2].PressBuyButton();
        confirm = Assert.IsType<PopupPurchaseConfirm>(Top);
        stage.StepSeconds(0.5f);
        Press(confirm.buyButton);
        // The second press must not buy again: one grant of 1200 gems and a single receipt.
        Press(confirm.buyButton);
        stage.StepSeconds(0.3f);
        Assert.Equal(1200, record.gemCount);
        var receipt = Assert.Single(record.purchaseReceipts);
        Assert.Equal("gems_1200", receipt.productId);
        Assert.Equal(9.99f, receipt.priceUsd);
        // The receipt takes its time from the wall clock, which still stands at Start although the
        // stage has been stepped.
        Assert.Equal(Start, DateTimeUtility.Get(receipt.time));
        Assert.Equal(32, receipt.receiptId.Length);
    }

    [Fact]
    public void AProductWithoutContentsIsNotOfferedAndWritesNoReceipt()
    {
        // Buy answers false when either half is missing: this product has a price but no contents,
        // the next has contents but a price of 0. The callback fails the test if anything is
        // granted.
        Assert.False(purchases.Buy(new Product { id = "empty", priceUsd = 1f }, "", () => Assert.Fail("granted")));
        Assert.False(purchases.Buy(new Product { id = "free", priceUsd = 0f }, "10 gems", () => Assert.Fail("granted")));
        Assert.Empty(record.purchaseReceipts);
    }

    [Fact]
    public void EveryShownProductHasAPriceAndContents()
    {
        var table = ProductTable.Instance;
        Assert.Equal(new[] { "bundle_3", "bundle_2", "bundle_1", "gemshop_2", "gemshop_1" }, table.tiles.Select(t => t.id));
        Assert.Equal(new[] { 19.99f, 6.99f, 0.99f, 12.99f, 4.99f }, table.tiles.Select(t => t.priceUsd));
        // Contents are looked up by the tile's position and not by its id, so the order of the
        // tiles checked above matters.
        for (var i = 0; i < table.tiles.Count; i++) Assert.NotEmpty(GemStoreContents.Describe(GemStoreContents.Of(i)));
        Assert.Equal(new[] { 80, 500, 1200 }, table.gemPacks.Select(p => p.gems));
        Assert.All(table.gemPacks, p => Assert.True(p.priceUsd > 0f));
        // Each product needs a text under its id, for example product_bundle_3.
        Assert.All(table.tiles.Concat(table.gemPacks), p => Assert.NotNull(CustomLocalization.Get("product_" + p.id)));
    }

    /// <summary>
    /// English and Japanese put the sign first and use a point; German and French use a comma and
    /// put the sign last, so 19.99 becomes 19,99 $.
    /// </summary>
    [Theory]
    [InlineData(LanguageType.ENGLISH, 4.99f, "$4.99")]
    [InlineData(LanguageType.GERMAN, 4.99f, "4,99\u00a0$")]
    [InlineData(LanguageType.FRENCH, 19.99f, "19,99\u00a0$")]
    [InlineData(LanguageType.JAPANESE, 0.99f, "$0.99")]
    public void PricesAreWrittenTheWayTheLanguageWritesMoney(LanguageType language, float usd, string text) =>
        Assert.Equal(Spaces(text), Spaces(PriceText.Format(usd, language)));

    // The system's culture data may part number and sign with any kind of space.
    private static string Spaces(string s) => s.Replace('\u202f', ' ').Replace('\u00a0', ' ');
}
