using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The reward display. The opener credits the rewards, adds one item per reward (currencies on the top row,
/// boosters below), sets each item's completion (which updates the counter it flies to) and aligns them. After its
/// 0.5 s fade-in a tap collects: every item flies to its counter (currencies to the top bar, boosters to the bottom
/// right) under the popup manager, so the flight goes on after the popup closed at once.
/// </summary>
public sealed class PopupReward : PopupBase
{
    public const float FadeInDuration = 0.5f;
    public const float PopInDuration = 0.5f;
    public const float BoosterStagger = 0.15f;
    public const float ShrinkDuration = 0.35f;

    /// <summary>Where items fly, in popup-canvas units from the top-left (the coin, gem and life counters) and
    /// from the bottom-right (the booster corner).</summary>
    public static readonly Vector2 CoinCounter = new(357f, 23f);
    public static readonly Vector2 GemCounter = new(195f, 23f);
    public static readonly Vector2 LifeCounter = new(32f, 23f);
    public static readonly Vector2 BoosterCornerFromBottomRight = new(58f, 52f);

    public UiImage darkBgImage;
    public RewardItemTable rewardItemTable;
    public List<RewardItemController> currencyRewards = new();
    public List<RewardItemController> playRewards = new();
    public bool canCollect = true;
    public bool playCollectAnimation = true;
    public UiButton collectButton;

    protected override void OnCreated()
    {
        base.OnCreated();
        rewardItemTable ??= RewardItemTable.Instance;
        collectButton?.OnClick.Add(PlayCollectItems);
    }

    /// <summary>The count text: "x" and the count; lives are a duration in seconds shown as whole hours or minutes.</summary>
    public static string CountText(RewardType type, int count)
    {
        if (type is RewardType.CurrencyStamina or RewardType.CurrencyStaminaInf)
            return count >= 3600 ? count / 3600 + "h" : count / 60 + "m";
        return "x" + count;
    }

    public static bool IsCurrencyRow(RewardType type) => (int)type < 4;

    public RewardItemController Add(RewardType type, int count)
    {
        var obj = (rewardItemTable ?? RewardItemTable.Instance).Get(type);
        var item = obj?.GetComponent<RewardItemController>();
        if (item == null)
        {
            obj?.Destroy();
            return null;
        }
        var system = PopupSystem.Instance;
        if (system.itemRoot != null) obj.SetParent(system.itemRoot, false);
        item.SetCount(CountText(type, count));
        (IsCurrencyRow(type) ? currencyRewards : playRewards).Add(item);
        item.type = type;
        return item;
    }

    /// <summary>Lays the rows out (<paramref name="titleX"/> apart, at +/- half <paramref name="titleY"/>) and pops the items in.</summary>
    public void Align(float titleX, float titleY)
    {
        Place(currencyRewards, titleX, titleY / 2f);
        Place(playRewards, titleX, -titleY / 2f);
        foreach (var item in currencyRewards.Concat(playRewards))
        {
            if (!item.IsAlive()) continue;
            var s = item.Transform.LocalScale.x;
            PopupAnimationUtility.AnimateScale(item.Transform, Ease.OutCubic, 0f, s, PopInDuration, 0f, true);
        }
    }

    /// <summary>Item i of n at ((i - (n - 1) / 2) x dx, y).</summary>
    public static float RowX(int i, int n, float dx) => (i - (n - 1) / 2f) * dx;

    private static void Place(List<RewardItemController> row, float dx, float y)
    {
        for (var i = 0; i < row.Count; i++)
            if (row[i].IsAlive()) row[i].Transform.LocalPosition = new Vector3(RowX(i, row.Count, dx), y, 0f);
    }

    public override void Show()
    {
        ShowItems(true);
        canClose = false;
        if (darkBgImage == null)
        {
            canClose = true;
            return;
        }
        var color = darkBgImage.Color;
        darkBgImage.Color = new Color(0f, 0f, 0f, 0f);
        UiTweens.Color(darkBgImage, color, FadeInDuration).OnComplete(() => canClose = true);
    }

    public override void Close(bool forceDestroying)
    {
        // Closed by something other than its tap (a popup opened in its place, a scene change): the rewards were
        // credited already, so they still fly and their counters still catch up, instead of hanging on screen.
        // Hidden under another popup, its items wait hidden with it for its tap.
        if (!forceDestroying) ShowItems(false);
        else if (canCollect && PopupSystem.IsInstanceExisting) Collect();
        TerminateInternal(forceDestroying);
        Raise(PostAnimateHideEvent, "PopupReward.PostAnimateHideEvent");
    }

    /// <summary>The collect control: refused during the fade-in and after the first collect.</summary>
    public void PlayCollectItems()
    {
        if (!CanClose() || !canCollect) return;
        Collect();
        CloseInternal();
    }

    private void ShowItems(bool shown)
    {
        if (!canCollect) return;
        foreach (var item in currencyRewards.Concat(playRewards))
            if (item.IsAlive()) item.SceneObject.SetActive(shown);
    }

    // Sends every item to its counter, once.
    private void Collect()
    {
        ShowItems(true);
        canCollect = false;
        var system = PopupSystem.Instance;
        if (playCollectAnimation)
        {
            var half = UIUtility.GetCanvasSize(system.canvas != null ? system.canvas.Scaler : null) / 2f;
            var cam = system.popupCamera;
            var hy = cam != null ? cam.OrthographicSize : PopupSystemLayout.CameraSize;
            var hx = (cam != null ? cam.Aspect : Screen.Aspect) * hy;
            system.StartRoutine(CollectRoutine(currencyRewards.ToList(), playRewards.ToList(), half, hx, hy));
        }
        else
        {
            foreach (var item in currencyRewards.Concat(Enumerable.Reverse(playRewards))) Shrink(item);
        }
    }

    private static void Shrink(RewardItemController item)
    {
        if (!item.IsAlive()) return;
        item.SetAsCollectedMode();
        PopupAnimationUtility.AnimateScale(item.Transform, Ease.OutQuad, item.Transform.LocalScale.x, 0f, ShrinkDuration, 0f, true)
            .OnComplete(() =>
            {
                item.RunComplete();
                item.SceneObject.Destroy();
            });
    }

    /// <summary>The target of a currency: its counter on the top bar.</summary>
    public static Vector2 CurrencyTarget(RewardType type) => type switch
    {
        RewardType.CurrencyCoin => CoinCounter,
        RewardType.CurrencyGem => GemCounter,
        _ => LifeCounter,
    };

    /// <summary>Runs on the popup manager: currencies fly together, boosters one after another from the last.</summary>
    public static IEnumerator CollectRoutine(List<RewardItemController> currencies, List<RewardItemController> boosters,
        Vector2 half, float hx, float hy)
    {
        Log.Info("Collect");
        var size = half * 2f;
        foreach (var item in currencies) if (item.IsAlive()) item.SetAsCollectedMode();
        for (var i = boosters.Count - 1; i >= 0; i--) if (boosters[i].IsAlive()) boosters[i].SetAsCollectedMode();
        foreach (var item in currencies)
        {
            if (!item.IsAlive()) continue;
            item.SetAsCollectedMode();
            item.CollectWithTarget(PopupSystemLayout.CanvasToWorld(CurrencyTarget(item.type), half, hx, hy), 0f);
        }
        var corner = new Vector2(size.x - BoosterCornerFromBottomRight.x, size.y - BoosterCornerFromBottomRight.y);
        for (var i = boosters.Count - 1; i >= 0; i--)
        {
            var item = boosters[i];
            if (!item.IsAlive()) continue;
            item.SetAsCollectedMode();
            item.CollectWithTarget(PopupSystemLayout.CanvasToWorld(corner, half, hx, hy), 0f);
            yield return new WaitSeconds(BoosterStagger);
        }
        yield return null;
    }

    /// <summary>The popup: a dark backdrop with slow rays, a title, a tap-anywhere collect control and its hint.</summary>
    public static SceneObject BuildTemplate()
    {
        var template = SceneObject.NewTemplate("PopupReward");
        var rect = template.AddComponent<UiRect>();
        rect.Stretch();
        template.AddComponent<UiGroup>();

        var back = UiFactory.Stretched(template, "Dark Background");
        var dark = UiFactory.Image(back, null);
        dark.Color = new Color(0.1f, 0.03f, 0.14f, 0.55f);
        var button = back.SceneObject.AddComponent<UiButton>();
        button.Transition = ButtonTransition.None;

        var rays = UiFactory.Element(template, "Rays", new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(760f, 760f));
        var raysImage = UiFactory.Image(rays, SpriteBook.Get("RewardRays"));
        raysImage.Color = new Color(1f, 0.9f, 0.6f, 0.55f);
        raysImage.RaycastTarget = false;
        rays.SceneObject.AddComponent<Spin>().degreesPerSecond = 12f;

        var title = UiFactory.Element(template, "Title", new Vector2(0.5f, 0.5f), new Vector2(0f, 250f), new Vector2(900f, 90f));
        UiFactory.Text(title, "You won", 64f, new Color(1f, 0.9f, 0.45f, 1f)).RaycastTarget = false;
        title.SceneObject.AddComponent<UiTextLabel>();
        title.SceneObject.AddComponent<LocalizationText>().key = "you_won";

        var hint = UiFactory.Element(template, "Hint", new Vector2(0.5f, 0.5f), new Vector2(0f, -270f), new Vector2(900f, 60f));
        UiFactory.Text(hint, "Tap to continue", 36f, new Color(1f, 1f, 1f, 0.9f)).RaycastTarget = false;
        hint.SceneObject.AddComponent<UiTextLabel>();
        hint.SceneObject.AddComponent<LocalizationText>().key = "tap_to_continue";

        var popup = template.AddComponent<PopupReward>();
        popup.darkBgImage = dark;
        popup.collectButton = button;
        return template;
    }
}

/// <summary>Turns its object slowly (rays behind rewards).</summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = 30f;

    protected override void OnUpdate() => Transform.LocalRotation += degreesPerSecond * GameTime.Delta;
}
