/*
 * Sells gem packs without leaving the screen. OnCreated matches the tiles to the product table by
 * position, Show takes the starting balance, and each completed purchase runs PurchaseGemSucessful
 * with the tile left in currentPack. That method changes the real balance at once, while
 * shownCount trails behind in a tween that drives both the text and the counting sound. The tween
 * and the flying gems share their timing through collectParticles, with two constants standing in
 * when there is none.
 */
using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Get-more-gems: three gem packs and the player's gem balance. A pack bought through the purchase service adds its
/// gems, counts the balance up with the counting sound and tells the counters; the screen stays open for more.
/// </summary>
public sealed class PopupGetMoreGems : EconomyPopup
{
    public GemStorePack[] gemPack = Array.Empty<GemStorePack>();
    public UiText gemCountText;
    public UiImage gemImage;
    /// <summary>The gems that fly from the bought pack to the balance; the count-up follows its timing.</summary>
    public CollectParticles collectParticles;
    public GemStorePack currentPack;
    public PlayerData playerData;
    /// <summary>
    /// Keeps CountingSound looping; the count-up's completion clears it, which ends the routine
    /// after its current wait.
    /// </summary>
    public bool canPlayAddCoinSFX;
    /// <summary>The balance the screen shows (counted up after a grant).</summary>
    public int shownCount;

    public const float CountDelay = 0.6f;
    public const float CountDuration = 1f;
    private readonly WaitSecondsUnscaled soundGap = new(0.15f);

    protected override float ShowFromScale => 0.75f;

    protected override void OnCreated()
    {
        base.OnCreated();
        var packs = ProductTable.Instance.gemPacks;
        for (var i = 0; i < gemPack.Length; i++)
        {
            var pack = gemPack[i];
            // Tiles and products pair up by position. A tile without a product, or whose product
            // holds no gems, is hidden; products beyond the last tile are not shown.
            var product = i < packs.Count ? packs[i] : null;
            if (product == null || product.gems <= 0)
            {
                pack.SceneObject.SetActive(false);
                continue;
            }
            pack.productId = product.id;
            pack.rewardCount = product.gems;
            pack.priceInUsd = product.priceUsd;
            pack.SetPrice(PriceText.Format(product.priceUsd));
            pack.BuyEvent = PurchaseButtonClick;
            pack.buyButton?.OnClick.Add(pack.PressBuyButton);
            // Found by name, so it has to match the "Gems" child that BuildTemplate creates with
            // an empty text.
            var gems = pack.SceneObject.FindChild("Gems")?.GetComponent<UiText>();
            if (gems != null) gems.Text = product.gems.ToString();
        }
    }

    public override void Show()
    {
        playerData = PlayerData.current;
        shownCount = playerData?.gemCount ?? 0;
        if (gemCountText != null) gemCountText.Text = shownCount.ToString();
        base.Show();
    }

    public void PurchaseButtonClick(GemStorePack pack)
    {
        // Looked up by the id stored on the tile, not by position; if ids repeat, the first
        // product in the table is the one sold.
        var product = ProductTable.Instance.gemPacks.FirstOrDefault(p => p.id == pack.productId);
        PurchaseService.Current.Buy(product, GemStoreContents.ItemText(RewardType.CurrencyGem, pack.rewardCount), () =>
        {
            currentPack = pack;
            PurchaseGemSucessful();
        });
    }

    public void PurchaseGemSucessful()
    {
        var r = PlayerData.current;
        if (r == null || currentPack == null) return;
        // The old balance must be read before AddGem, and the tween's end after it. With 120 gems
        // and a pack of 50, the text counts from 120 to 170; swapping these two lines would leave
        // nothing to count.
        shownCount = r.gemCount;
        r.AddGem(currentPack.rewardCount);
        EconomyRewards.Play(AudioClipId.DailyBonus);
        Stage.Tweens.To(() => shownCount, v =>
            {
                shownCount = v;
                if (gemCountText != null) gemCountText.Text = v.ToString();
            }, r.gemCount, collectParticles?.GetDuration() ?? CountDuration)
            .SetDelay(collectParticles?.GetParticleMoveDuration() ?? CountDelay)
            .OnStart(() => StartRoutine(CountingSound()))
            .OnComplete(() => canPlayAddCoinSFX = false);
        EconomyUi.PlayGemStream(collectParticles, currentPack.SceneObject, gemImage, currentPack.rewardCount);
        EconomyRewards.PublishGems();
        AnalyticsMilestones.OnPurchase(currentPack.priceInUsd);
    }

    /// <summary>
    /// Plays at once and then every 0.15 unscaled seconds, about seven times in a count of 1
    /// second. The flag is set here, when the tween starts, so the delay before it stays silent.
    /// </summary>
    private IEnumerator CountingSound()
    {
        canPlayAddCoinSFX = true;
        while (canPlayAddCoinSFX)
        {
            EconomyRewards.Play(AudioClipId.AddCoin);
            yield return soundGap;
        }
    }

    public static SceneObject BuildTemplate()
    {
        var panel = EconomyUi.Popup("PopupGetMoreGems", new Vector2(900f, 540f), out var template);
        var root = panel.SceneObject;
        EconomyUi.Label(root, "Title", "get_more_gems", new Vector2(0f, 218f), new Vector2(640f, 60f), 44f, EconomyUi.TitleColor);
        var balance = UiFactory.Element(root, "Balance", EconomyUi.Centre, new Vector2(0f, 150f), new Vector2(220f, 56f));
        UiFactory.Image(balance, SpriteBook.Get("TopBarPill"), ImageType.Sliced).RaycastTarget = false;
        var gemIcon = EconomyUi.Icon(balance.SceneObject, "Gem", "Gem", new Vector2(-80f, 0f), new Vector2(52f, 52f));
        var count = EconomyUi.Value(balance.SceneObject, "Count", "0", new Vector2(20f, 0f), new Vector2(150f, 48f), 34f, Color.white);
        var packs = new List<GemStorePack>();
        // One picture for each pack built below, so the array and the loop's count of 3 have to
        // change together.
        string[] pictures = { "Gem", "RewardGemPile", "RewardGemPile" };
        for (var i = 0; i < 3; i++)
        {
            // Centres at -270, 0 and 270 with widths of 250 leave 20 between packs; the pictures
            // grow with the index, from 90 to 105 to 120.
            var r = UiFactory.Element(root, "Pack " + i, EconomyUi.Centre, new Vector2((i - 1) * 270f, -60f), new Vector2(250f, 300f));
            UiFactory.Image(r, SpriteBook.Get("StoreTile"), ImageType.Sliced).RaycastTarget = false;
            EconomyUi.Icon(r.SceneObject, "Image", pictures[i], new Vector2(0f, 70f), new Vector2(90f + i * 15f, 90f + i * 15f));
            EconomyUi.Value(r.SceneObject, "Gems", "", new Vector2(0f, -10f), new Vector2(200f, 50f), 40f, EconomyUi.TitleColor);
            var buy = EconomyUi.PriceButton(r.SceneObject, "Buy", new Vector2(0f, -100f), new Vector2(190f, 70f), 32f, out var price);
            var pack = r.SceneObject.AddComponent<GemStorePack>();
            pack.buyButton = buy;
            pack.priceText = price;
            packs.Add(pack);
        }
        var popup = template.AddComponent<PopupGetMoreGems>();
        PopupCloseControl.On(EconomyUi.CloseButton(root, null));
        popup.gemPack = packs.ToArray();
        popup.gemCountText = count;
        popup.gemImage = gemIcon;
        // Built from the same constants that serve as the count-up's fallback, so both cases start
        // from one pair of numbers.
        popup.collectParticles = EconomyUi.GemStream(root, CountDuration, CountDelay);
        return template;
    }
}
