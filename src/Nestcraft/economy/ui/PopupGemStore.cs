/*
 * Sells five bundles, with tile, product and contents tied together by one index. BuildTemplate
 * lays the tiles out in that order, OnCreated puts index, product id and price on each, and a
 * purchase looks up product and contents row by the index again. PurchaseButtonClick, set as each
 * tile's BuyEvent, hands the purchase service a callback that stores the tile in currentPack and
 * then calls PurchaseGemSucessful, which reads it from there. Close and OnDestroyed both end the
 * logged session, and a flag keeps that to one entry.
 */
using Nestcraft.Analytics;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The gem store: five bundle tiles that scale and fade in one after another (the last two together). Taking a tile
/// goes through the purchase service; once bought its contents are granted and shown in the reward display, which
/// replaces the store. Opening and closing are logged as shop events with the time the store was open.
/// </summary>
public sealed class PopupGemStore : PopupBase
{
    /// <summary>
    /// The position in this array is the index into ProductTable and GemStoreContents, so
    /// reordering it changes what each tile sells.
    /// </summary>
    public BundlePack[] bundlePacks = Array.Empty<BundlePack>();
    public float scaleUpDuration = 0.5f;
    public float fadeInDuration = 0.5f;
    public float openDelayInterval = 0.1f;
    /// <summary>
    /// Set in the purchase callback just before the grant reads it; a press alone leaves it as it
    /// was.
    /// </summary>
    public BundlePack currentPack;
    public float openTime;

    private bool logged;

    protected override void OnCreated()
    {
        base.OnCreated();
        var table = ProductTable.Instance;
        for (var i = 0; i < bundlePacks.Length; i++)
        {
            var tile = bundlePacks[i];
            var product = table.Tile(i);
            tile.index = i;
            tile.BuyEvent = PurchaseButtonClick;
            if (product == null || GemStoreContents.Of(i) == null)
            {
                // Nothing to sell there: the tile is not offered.
                tile.SceneObject.SetActive(false);
                continue;
            }
            tile.productId = product.id;
            tile.priceInUsd = product.priceUsd;
            tile.SetPrice(PriceText.Format(product.priceUsd));
        }
        // Taken from the unscaled clock, so a changed game speed does not distort the logged
        // duration; LogEnd has to subtract from the same clock.
        openTime = GameTime.UnscaledTime;
        AppEventTracker.LogEventShop(Feature_SHOP.ACTION_TYPE._start, Feature_SHOP.ACTION_NAME.NONE, Feature_SHOP.TYPE_ITEM.NONE, 0f, "");
    }

    public override void Show()
    {
        canClose = false;
        if (canvasGroup != null) canvasGroup.Alpha = 1f;
        for (var i = 0; i < bundlePacks.Length; i++)
        {
            var tile = bundlePacks[i];
            // The end scale is read before the animation from 0 is set up, so a tile grows back to
            // the scale it had and not to a fixed 1.
            var target = tile.Transform.LocalScale.x;
            // With the default interval the five delays are 0, 0.1, 0.2, 0.3 and 0.3 seconds: the
            // cap at 3 makes tiles 3 and 4 start together.
            var delay = Math.Min(i, 3) * openDelayInterval;
            PopupAnimationUtility.AnimateScale(tile.Transform, Ease.OutBack, 0f, target, scaleUpDuration, delay, true);
            var group = tile.GetComponent<UiGroup>();
            if (group != null) PopupAnimationUtility.AnimadeAlpha(group, Ease.Linear, 0f, 1f, fadeInDuration, delay, true);
        }
        canClose = true;
    }

    public override void Close(bool forceDestroying)
    {
        TerminateInternal(true);
        LogEnd();
    }

    protected override void OnDestroyed() => LogEnd();

    /// <summary>
    /// Reached from Close and again from OnDestroyed, which also covers a popup destroyed without
    /// Close; the first call wins, so the end event and its duration are logged once.
    /// </summary>
    private void LogEnd()
    {
        if (logged) return;
        logged = true;
        AppEventTracker.LogEventShop(Feature_SHOP.ACTION_TYPE._end, Feature_SHOP.ACTION_NAME.NONE, Feature_SHOP.TYPE_ITEM.NONE,
            GameTime.UnscaledTime - openTime, "");
    }

    public void PurchaseButtonClick(BundlePack pack)
    {
        var product = ProductTable.Instance.Tile(pack.index);
        var row = GemStoreContents.Of(pack.index);
        // Runs when the service reports the purchase, so the tile is captured here and nothing is
        // granted on the press itself.
        PurchaseService.Current.Buy(product, GemStoreContents.Describe(row), () =>
        {
            currentPack = pack;
            PurchaseGemSucessful();
        });
    }

    /// <summary>The grant of the tile taken: sound, spent total, shop event, then the reward display.</summary>
    public void PurchaseGemSucessful()
    {
        var pack = currentPack;
        EconomyRewards.Play(AudioClipId.Purchased);
        AnalyticsMilestones.OnPurchase(pack.priceInUsd);
        // The order of the tests matters: an id containing both "bundle" and "gemshop" is logged
        // as a pack, and one with neither as NONE.
        var itemType = pack.productId.Contains("bundle") ? Feature_SHOP.TYPE_ITEM._pack
            : pack.productId.Contains("gemshop") ? Feature_SHOP.TYPE_ITEM._gem : Feature_SHOP.TYPE_ITEM.NONE;
        AppEventTracker.LogEventShop(Feature_SHOP.ACTION_TYPE._action, Feature_SHOP.ACTION_NAME._buy_item, itemType, 0f, pack.productId);
        var display = EconomyRewards.OpenDisplay();
        var row = GemStoreContents.Of(pack.index);
        if (row != null)
        {
            var r = PlayerData.current;
            r?.AddGem(row.gems);
            // What is granted (gems, headStart, ingame) and what is shown (display) are separate
            // lists of the row, so a change to one needs the matching change in the other. Without
            // a player the grants are skipped while the display is still filled.
            foreach (var (type, count) in row.headStart) r?.match3Data.AddHeadStartBooster(type, count);
            foreach (var (type, count) in row.ingame) r?.match3Data.AddIngameBooster(type, count);
            foreach (var (type, count) in row.display) EconomyRewards.AddItem(display, type, count);
        }
        display?.Align(2f, 3f);
    }

    /// <summary>
    /// Ordered by tile index: three tall tiles above, two low ones below. Centres 300 apart and
    /// widths of 280 leave 20 between neighbours.
    /// </summary>
    private static readonly (string key, Vector2 at, Vector2 size)[] Places =
    {
        ("Tile 0", new Vector2(-300f, 47f), new Vector2(280f, 300f)),
        ("Tile 1", new Vector2(0f, 47f), new Vector2(280f, 300f)),
        ("Tile 2", new Vector2(300f, 47f), new Vector2(280f, 300f)),
        ("Tile 3", new Vector2(-150f, -198f), new Vector2(280f, 160f)),
        ("Tile 4", new Vector2(150f, -198f), new Vector2(280f, 160f)),
    };

    public static SceneObject BuildTemplate()
    {
        // Tall enough for the title above the tiles' ribbons, below the frame, in any font.
        var panel = EconomyUi.Popup("PopupGemStore", new Vector2(980f, 630f), out var template);
        var root = panel.SceneObject;
        EconomyUi.Label(root, "Title", "gem_store", new Vector2(0f, 262f), new Vector2(600f, 60f), 44f, EconomyUi.TitleColor);
        var tiles = new List<BundlePack>();
        var table = ProductTable.Instance;
        for (var i = 0; i < Places.Length; i++)
        {
            var (name, at, size) = Places[i];
            tiles.Add(Tile(root, name, at, size, GemStoreContents.Rows[i], table.Tile(i)?.label));
        }
        var popup = template.AddComponent<PopupGemStore>();
        PopupCloseControl.On(EconomyUi.CloseButton(root, null));
        popup.bundlePacks = tiles.ToArray();
        return template;
    }

    // A tile: its card, the gem pile and count, the boosters (small icons with counts), a ribbon and the price button.
    private static BundlePack Tile(SceneObject parent, string name, Vector2 at, Vector2 size, GemStoreContents.Row row, string ribbon)
    {
        var r = UiFactory.Element(parent, name, EconomyUi.Centre, at, size);
        UiFactory.Image(r, SpriteBook.Get("StoreTile"), ImageType.Sliced).RaycastTarget = false;
        r.SceneObject.AddComponent<UiGroup>();
        var tile = r.SceneObject;
        // Heights of 300 and 160 fall on either side of this limit: a tall tile stacks picture
        // over gem count, a low one sets them side by side.
        var tall = size.y > 250f;
        EconomyUi.Icon(tile, "Image", tall ? "RewardGemPile" : "Gem", new Vector2(tall ? 0f : -80f, tall ? 100f : 22f), new Vector2(tall ? 80f : 76f, tall ? 80f : 76f));
        EconomyUi.Value(tile, "Gems", row.gems.ToString(), new Vector2(tall ? 0f : 40f, tall ? 45f : 22f), new Vector2(180f, 44f), 38f, EconomyUi.TitleColor);
        // The row's first display entry is skipped because the gem count above stands for it, so
        // gems have to stay first in that list.
        var boosters = row.display.Skip(1).ToArray();
        for (var i = 0; i < boosters.Length; i++)
        {
            var (type, count) = boosters[i];
            float cols = Math.Min(boosters.Length, 3);
            // Up to three columns, centred on the tile: two boosters lie at -38 and 38, three at
            // -76, 0 and 76. A fourth wraps by integer division to x -76, y 2 - 44 = -42, under
            // the first.
            var x = (i % 3 - (cols - 1) / 2f) * 76f;
            var y = 2f - i / 3 * 44f;
            EconomyUi.Icon(tile, "Booster " + i, RewardItemTable.SpriteOf(type), new Vector2(x - 8f, y), new Vector2(42f, 42f));
            EconomyUi.Value(tile, "Booster Count " + i, "x" + count, new Vector2(x + 22f, y - 14f), new Vector2(50f, 28f), 22f, EconomyUi.TextColor);
        }
        if (!string.IsNullOrEmpty(ribbon))
        {
            var band = UiFactory.Element(tile, "Ribbon", new Vector2(0.5f, 1f), new Vector2(0f, 4f), new Vector2(250f, 54f));
            UiFactory.Image(band, SpriteBook.Get(ribbon == "best_value" ? "RibbonGold" : "RibbonPink")).RaycastTarget = false;
            EconomyUi.Label(band.SceneObject, "Ribbon Text", ribbon, new Vector2(0f, 4f), new Vector2(210f, 40f), 24f, Color.white);
        }
        // Placed relative to the tile's height, 38 above the bottom edge: y is -112 on a tall tile
        // and -42 on a low one.
        var buy = EconomyUi.PriceButton(tile, "Buy", new Vector2(0f, -size.y / 2f + 38f), new Vector2(200f, 64f), 32f, out var price);
        var pack = tile.AddComponent<BundlePack>();
        pack.buyButton = buy;
        pack.priceText = price;
        return pack;
    }
}
