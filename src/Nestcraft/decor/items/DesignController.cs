/*
 * Sorts the room's items into locked and unlocked, then drives each one through a tap, a purchase
 * and a choice of look by callbacks. Initialize must run first: it fills the lists and hooks the
 * touch triggers, icons and views to the methods here. A tap stores the item in selectedItem and
 * sends a UI event; the views then call back into methods that read selectedItem, not an argument.
 * While the picker is open the previewed look is written straight into the item's record, and
 * selectedItemVariantIndex keeps the one to go back to. A preview ends in Success, which keeps the
 * look, or in ExitItemVariant, which restores it.
 */
using Nestcraft.Analytics;
using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>
/// Owns the room's items once they are built: the locked and unlocked lists, the purchase icons offered, the
/// purchase of an item with coins through the price tag and the choice and payment of variants through the
/// picker. Coins go when the price tag is confirmed; the item counts as unlocked at its first applied variant.
/// A confirmed item that was left unapplied is remembered as paid, so its next confirmation takes nothing.
/// </summary>
public sealed class DesignController : Component
{
    public const int IconsAtLoad = 4;

    public CurrencyTable currencyTable = CurrencyTable.Default;
    public VariantSelectingUIView variantSelectView;
    public SelectedItemInfoUIView selectedItemInfoView;
    public EditRoomUIView editRoomView;
    /// <summary>The effects on the item being chosen (squash on change, its apply effect).</summary>
    public DesignItemEffectController itemEffectHandler;
    /// <summary>
    /// Holds an item until its first applied variant, so one that is paid but not yet applied is
    /// still listed here.
    /// </summary>
    public readonly List<DesignItemView> remainingItems = new();
    public readonly List<DesignItemView> unlockedItems = new();
    /// <summary>
    /// Icons on offer, whether or not they are shown at the moment. A paid item's icon stays in the
    /// list until UnlockItem takes it out, and so still uses up a place.
    /// </summary>
    public readonly List<SceneObject> activeIconList = new();
    public DesignItemView selectedItem;
    /// <summary>
    /// The variant the item had when it was selected. Previews overwrite the record's own index, so
    /// this is the only copy here that ExitItemVariant can restore from.
    /// </summary>
    public int selectedItemVariantIndex;
    /// <summary>
    /// Raised at an item's first applied variant only, after the lists are updated, so a listener
    /// that asks IsAllItemsUnlock gets the new answer.
    /// </summary>
    public Action<DesignItemView> UnlockItemFinishEvent;
    public Action<DesignItemView> UnlockItemFailedEvent;
    /// <summary>Runs after every paid confirmation and every apply, so the progress is saved at once.</summary>
    public Action ProgressChanged;
    public string roomName = "";
    public float iconScale = 1f;
    /// <summary>
    /// Starts false, so taps on items and icons are ignored until it is set.
    /// </summary>
    public bool IsTouchEnabled { get; set; }

    /// <summary>The bundle the thumbnails come from (the room on screen).</summary>
    public RoomBundle bundle;

    private DesignItemView[] items = Array.Empty<DesignItemView>();

    public IReadOnlyList<DesignItemView> Items => items;

    /// <summary>
    /// Looked up on each use, so it is the set of the room now in the model, and changes made here
    /// go straight into that room's data.
    /// </summary>
    private static HashSet<string> PaidIds => Model.Instance.playRoomData.paidItemIds;

    /// <summary>
    /// Meant to run once for a set of items: the lists are added to, not emptied first. A null
    /// array counts as a room without items.
    /// </summary>
    public void Initialize(DesignItemView[] roomItems)
    {
        items = roomItems ?? Array.Empty<DesignItemView>();
        // Read before any icon is animated. Hiding shrinks icons to 0, so the full size has to be
        // known to grow them back; the first item's icon gives the size for all.
        if (items.Length > 0 && items[0].Icon != null) iconScale = items[0].Icon.Transform.LocalScale.x;
        foreach (var item in items)
        {
            var it = item;
            it.Icon?.SetActive(false);
            if (it.IsUnlocked())
            {
                unlockedItems.Add(it);
                // The index is already in the record; the call is made to put its sprites on
                // screen. The hit polygon follows after, because it copies the outline of the
                // sprite being shown.
                it.SetVariant(it.primaryData.variantIndex);
                it.SetVisualActive(true);
                it.UpdatePhysicsShape();
            }
            else
            {
                remainingItems.Add(it);
                if (it.HasDefaultVariant())
                {
                    // A locked item goes back to its "before" look, and its record to -1, whatever
                    // index it held. One without such a look is hidden instead and keeps its
                    // index.
                    it.SetVariant(DesignItemView.DefaultVariantIndex);
                    it.UpdatePhysicsShape();
                }
                else
                {
                    it.SetVisualActive(false);
                }
            }
            var trigger = it.SceneObject.GetComponent<DesignItemTouchTrigger>();
            if (trigger != null) trigger.touchAction = () => OnDesignItemTouched(it);
            var handler = it.Icon?.GetComponent<IconTouchHandler>();
            if (handler != null) handler.OnPointerClickAction = () => OnDesignIconTouched(it);
        }
        // Runs after the loop, since the loop hides every icon and fills the list this picks from.
        UpdateVisibleIcon(null);
        if (selectedItemInfoView != null)
        {
            selectedItemInfoView.UnlockCondition = ItemUnlockCondition;
            selectedItemInfoView.UnlockConfirmEvent = ItemUnlockConfirmed;
            // Evaluated when the view asks, so it answers for the item selected at that moment.
            selectedItemInfoView.AlreadyPaid = () => selectedItem != null && PaidIds.Contains(selectedItem.GetId());
        }
        if (variantSelectView != null)
        {
            variantSelectView.ShowEvent = ShowItemVariant;
            variantSelectView.ChangeEvent = ChangeItemVariant;
            variantSelectView.ApplyPredicateEvent = ApplyItemVariantPredicate;
            variantSelectView.ApplyValidateEvent = ApplyItemVariantValidate;
            variantSelectView.ExitEvent = ExitItemVariant;
        }
        if (editRoomView != null)
        {
            editRoomView.Initialize(items);
            editRoomView.IconClickEvent = OnDesignItemTouched;
        }
    }

    /// <summary>Offers purchase icons: up to 4 at load (item null), refilled up to 5 entries after a purchase.</summary>
    public void UpdateVisibleIcon(DesignItemView item)
    {
        // The loop stops once the count exceeds cap, so cap is one less than the number wanted.
        // With 4 icons at load, buying one adds a fifth (4 > 4 is false) while the bought item's
        // icon is still listed; its first apply removes that one and leaves 4.
        var cap = item == null ? IconsAtLoad - 1 : IconsAtLoad;
        foreach (var it in remainingItems)
        {
            var icon = it.Icon;
            if (icon == null || activeIconList.Contains(icon)) continue;
            if (activeIconList.Count > cap) break;
            // A blocked item is skipped rather than ending the search, so a later item in room
            // order can take the place.
            if (!it.IsDependenciesUnlocked(item)) continue;
            icon.SetActive(true);
            activeIconList.Add(icon);
        }
    }

    public void OnDesignItemTouched(DesignItemView item)
    {
        if (!IsTouchEnabled || item == null) return;
        // Selection comes before the event, because the picker's callbacks work on selectedItem. A
        // locked item does not open the picker from here; its icon leads to the price tag.
        Select(item);
        if (!item.IsUnlocked()) return;
        AudioManager.Play_SFX(AudioClipId.ItemSelect);
        Send(UITransitionEventId.ShowVariant);
    }

    public void OnDesignIconTouched(DesignItemView item)
    {
        if (!IsTouchEnabled || item == null) return;
        Select(item);
        AudioManager.Play_SFX(AudioClipId.ItemSelect);
        var icon = item.Icon;
        var at = icon != null ? icon.Transform.Position : Vector3.zero;
        selectedItemInfoView?.Setup(ItemName(item), item.primaryData.costToUnlock?.value ?? 0,
            currencyTable?.GetCurrencySprite(item.primaryData.costToUnlock?.type ?? CurrencyType.Coin), new Vector2(at.x, at.y));
        Send(UITransitionEventId.ItemInfoOpen);
    }

    private void Select(DesignItemView item)
    {
        selectedItem = item;
        selectedItemVariantIndex = item.primaryData.variantIndex;
        Model.Instance.playRoomData.BeginPreview(item.GetId(), selectedItemVariantIndex);
    }

    /// <summary>The item's name in the selected language ("item_rN_id"), or its English name.</summary>
    public static string ItemName(DesignItemView item)
    {
        var key = "item_r" + Model.Instance.playRoomData.id + "_" + item.GetId();
        return CustomLocalization.Get(key) ?? item.primaryData.displayName;
    }

    public bool ItemUnlockCondition()
    {
        if (selectedItem == null) return false;
        // Checked before the coins, so a player who paid earlier and has since spent the rest can
        // still go on to the picker.
        if (PaidIds.Contains(selectedItem.GetId())) return true;
        if (Coins >= Price(selectedItem)) return true;
        UnlockItemFailedEvent?.Invoke(selectedItem);
        return false;
    }

    public void ItemUnlockConfirmed()
    {
        var item = selectedItem;
        // An unlocked item has nothing left to buy. For a locked one the paid mark decides: with
        // 500 coins and a price of 300, the first confirmation leaves 200 and a second still
        // leaves 200.
        if (item == null || item.IsUnlocked()) return;
        var id = item.GetId();
        if (!PaidIds.Contains(id))
        {
            var price = Price(item);
            if (Coins < price) return;
            PlayerData.current.AddCoin(-price);
            EventDispatcher<GlobalEventId>.Instance.NotifyEvent(GlobalEventId.CoinChange, PlayerData.current.cointCount);
            PaidIds.Add(id);
            GlobalEventObserver.InvokeDecorUnlockEvent();
        }
        UpdateVisibleIcon(item);
        // Comes last so that the save holds both the lowered coins and the paid mark.
        ProgressChanged?.Invoke();
    }

    /// <summary>The picker opens: thumbnails, prices and the start variant of the selected item.</summary>
    public void ShowItemVariant()
    {
        var item = selectedItem;
        if (item == null || variantSelectView == null) return;
        var n = item.GetVariantCount();
        var sprites = new Sprite[n];
        var prices = new Currency[n];
        var costs = item.primaryData.variantCosts ?? Array.Empty<Currency>();
        for (var i = 0; i < n; i++)
        {
            sprites[i] = Thumbnail(bundle, item.GetId(), i);
            // A null price means nothing to pay. With three variants, two price entries and the
            // first variant owned, the prices are null, costs[1], null.
            prices[i] = i >= costs.Length || item.primaryData.IsVariantUnlocked(i) ? null : costs[i];
        }
        // The "before" look is not one of the thumbnails, so an item still showing it starts at
        // the first variant.
        var start = item.primaryData.variantIndex == DesignItemView.DefaultVariantIndex ? 0 : item.primaryData.variantIndex;
        var icon = item.Icon;
        var at = icon != null ? icon.Transform.Position : item.Transform.Position;
        variantSelectView.Setup(item.primaryData, sprites, prices, new Vector2(at.x, at.y), item.IsUnlocked());
        variantSelectView.SelectNextFrame(start);
        // Taken before the sub-visuals show: an item that showed nothing sweeps in from nothing.
        itemEffectHandler?.SetTarget(item.subVisualSpriteRenderers, item.effectType);
        item.SetVisualActive(true);
        itemEffectHandler?.PlayOnSelect();
    }

    /// <summary>"id_n_mini", else "id_n" (n from 1); a thumbnail missing under both names is blank and logged.</summary>
    public static Sprite Thumbnail(RoomBundle bundle, string id, int index)
    {
        // File names count from 1: index 0 looks for "id_1_mini", then "id_1".
        var n = (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var sprite = bundle?.LoadSprite(id + "_" + n + "_mini") ?? bundle?.LoadSprite(id + "_" + n);
        if (sprite == null) Log.Warning("Variant thumbnail missing: " + id + "_" + n);
        return sprite;
    }

    public void ChangeItemVariant(int index)
    {
        var item = selectedItem;
        if (item == null) return;
        // Compared before SetVariant overwrites the record. Going from 0 to 2 makes the sound; 2
        // to 2 does not, nor does leaving the "before" look (-1), as when the picker first puts a
        // variant on a new item.
        if (index != item.primaryData.variantIndex && item.primaryData.variantIndex != DesignItemView.DefaultVariantIndex)
            AudioManager.Play_SFX(AudioClipId.ItemSelect);
        item.SetVariant(index);
        itemEffectHandler?.PlayOnChange();
    }

    public bool ApplyItemVariantPredicate()
    {
        var item = selectedItem;
        if (item == null) return false;
        // The record holds the previewed variant, so this is the one about to be applied.
        var v = item.primaryData.variantIndex;
        var cost = CostAt(item, v);
        if (cost == null || item.primaryData.IsVariantUnlocked(v)) return true;
        return cost.type switch
        {
            CurrencyType.Ads => AdvertisementManager.Instance.IsRewardedVideoAvailable,
            CurrencyType.Gem => (PlayerData.current?.gemCount ?? 0) >= cost.value,
            _ => false,
        };
    }

    public void ApplyItemVariantValidate(Action response)
    {
        // Kept in a local because the video's callback runs later, when selectedItem may have
        // changed.
        var item = selectedItem;
        if (item == null) return;
        var v = item.primaryData.variantIndex;
        var cost = CostAt(item, v);
        if (cost == null || item.primaryData.IsVariantUnlocked(v))
        {
            Success(item, response, false);
            return;
        }
        switch (cost.type)
        {
            case CurrencyType.Ads when AdvertisementManager.Instance.IsRewardedVideoAvailable:
                // Success waits for the reward callback. If the video fails, only the event is
                // logged: the variant stays unowned and response is not called.
                AdvertisementManager.Instance.ShowRewardedVideo(() => Success(item, response, true),
                    () => AppEventTracker.LogEventRewardAd("unlock_variant", false));
                break;
            case CurrencyType.Gem when (PlayerData.current?.gemCount ?? 0) >= cost.value:
                // Gems are taken before Success, whose last step saves, so the payment and the
                // variant are saved together.
                PlayerData.current.AddGem(-cost.value);
                EventDispatcher<GlobalEventId>.Instance.NotifyEvent(GlobalEventId.GemChange, PlayerData.current.gemCount);
                Success(item, response, false);
                break;
            case CurrencyType.None:
                Success(item, response, false);
                break;
        }
    }

    // The apply went through: own the variant, close the picker, unlock the item at its first apply, report it.
    private void Success(DesignItemView item, Action response, bool videoShown)
    {
        AudioManager.Play_SFX(AudioClipId.ItemApply);
        itemEffectHandler?.PlayOnApply();
        item.UpdatePhysicsShape();
        var v = item.primaryData.variantIndex;
        // Once owned, the variant costs nothing when chosen again.
        item.primaryData.UnlockVariant(v);
        response?.Invoke();
        Model.Instance.playRoomData.EndPreview();
        // With the selection cleared, a later ExitItemVariant returns at once and leaves the new
        // look alone. The comparison spares another item selected in the meantime.
        if (selectedItem == item) selectedItem = null;
        var action = Feature_DECORATION.ACTION_NAME._swap_decoration;
        // Tested before UnlockItem changes the answer: a first apply is reported as a buy, a later
        // one as a swap.
        if (!item.IsUnlocked())
        {
            UnlockItem(item);
            UnlockItemFinishEvent?.Invoke(item);
            action = Feature_DECORATION.ACTION_NAME._buy_decoration;
        }
        var kind = Feature_DECORATION.TYPE_UNLOCK.NONE;
        // Taken from the price list, not from what was just paid, so applying an owned ad variant
        // again is still reported as _watch_ads.
        var cost = CostAt(item, v);
        if (cost?.type == CurrencyType.Ads)
        {
            // Only an apply that really showed a video reports a video's success.
            if (videoShown) AppEventTracker.LogEventRewardAd("unlock_variant", true);
            kind = Feature_DECORATION.TYPE_UNLOCK._watch_ads;
        }
        else if (cost?.type == CurrencyType.Gem)
        {
            kind = Feature_DECORATION.TYPE_UNLOCK._gem;
        }
        AppEventTracker.LogEventDecoration(action, kind, roomName, item.GetId(), v);
        ProgressChanged?.Invoke();
    }

    public void ExitItemVariant()
    {
        var item = selectedItem;
        if (item == null) return;
        itemEffectHandler?.PlayOnDeselect();
        // Previews here do not touch the hit polygon, so it still fits the look that comes back.
        // The paid mark stays too, and the item can be opened again without paying.
        item.SetVariant(selectedItemVariantIndex);
        // An item with no "before" look that was never applied has nothing to show, so the visuals
        // ShowItemVariant switched on are hidden again.
        if (selectedItemVariantIndex == DesignItemView.DefaultVariantIndex && !item.HasDefaultVariant() && !item.IsUnlocked())
            item.SetVisualActive(false);
        Model.Instance.playRoomData.EndPreview();
        selectedItem = null;
    }

    public void UnlockItem(DesignItemView item)
    {
        item.SetVisualActive(true);
        remainingItems.Remove(item);
        if (!unlockedItems.Contains(item)) unlockedItems.Add(item);
        var icon = item.Icon;
        if (icon != null)
        {
            icon.SetActive(false);
            activeIconList.Remove(icon);
        }
        item.primaryData.Unlock();
        // The mark only bridges the time between payment and first apply; from here the record
        // itself says the item is unlocked.
        PaidIds.Remove(item.GetId());
    }

    /// <summary>
    /// Also true for a room without items.
    /// </summary>
    public bool IsAllItemsUnlock() => remainingItems.Count == 0;

    public int GetUnlockedItemCount() => unlockedItems.Count;

    public void SetActiveIconsVisible(bool active, bool fadeAnim)
    {
        foreach (var icon in activeIconList)
        {
            var view = icon.GetComponent<SpriteView>();
            if (!fadeAnim || view == null)
            {
                icon.SetActive(active);
                continue;
            }
            // Stops a fade still running from an earlier call. A hide left alive would finish
            // after a new show and switch the icon off through its OnComplete.
            Tweening.Kill(icon.Transform);
            Tweening.Kill(view);
            if (active)
            {
                icon.SetActive(true);
                view.Color = new Color(1f, 1f, 1f, 0f);
                view.TweenAlpha(1f, 0.25f).SetEase(Ease.InSine);
                // No start size is set, so the icon grows from where it is: 0 after a finished
                // hide, or part way if the hide was cut short.
                icon.Transform.TweenScale(iconScale, 0.25f).SetEase(Ease.OutBack);
            }
            else
            {
                view.Color = Color.white;
                view.TweenAlpha(0f, 0.25f).SetEase(Ease.InSine);
                var obj = icon;
                // The shrink ends at 0.15 s and switches the icon off, before the 0.25 s fade has
                // run out. The icon stays in activeIconList, so it can be shown again.
                icon.Transform.TweenScale(0f, 0.15f).SetEase(Ease.InSine).OnComplete(() => obj.SetActive(false));
            }
        }
    }

    public void SetActiveIconsVisibleWithAnim(bool active) => SetActiveIconsVisible(active, true);

    public void Clear() { }

    private static int Coins => PlayerData.current?.cointCount ?? 0;

    /// <summary>
    /// An item without a price costs 0, which any balance covers.
    /// </summary>
    private static int Price(DesignItemView item) => item.primaryData.costToUnlock?.value ?? 0;

    private static Currency CostAt(DesignItemView item, int v)
    {
        var costs = item.primaryData.variantCosts ?? Array.Empty<Currency>();
        // Null for an index outside the list, including the "before" look's -1; callers treat null
        // as nothing to pay.
        return v >= 0 && v < costs.Length ? costs[v] : null;
    }

    private static void Send(UITransitionEventId id) => EventDispatcher<UITransitionEventId>.Instance.NotifyEvent(id, null);
}
