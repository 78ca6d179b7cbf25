using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The goal panel of the level's heads-up display: the level number, the moves left, one goal cell per goal of
/// the level and, during the bonus festival, the bonus-coin counter in place of the goals. It tells where each
/// goal icon sits so that collected pieces fly there.
/// </summary>
public sealed class GameProgressInfoView : Component
{
    public const float CellSize = 104f;
    public const float CellGap = 8f;

    public UiRect GoalGroupTransform;
    public UiText TextLevel;
    public UiText TextMoveCount;
    public UiRect throwingTarget;
    public UiRect bonusCoin;
    public UiImage bonusCoinImage;
    public UiText bonusCoinText;
    /// <summary>The bought-item flight's life of the "+n" text and flight time, in seconds.</summary>
    public float textTweenTime = 1.2f;
    public float throwEffectTime = 1.5f;
    /// <summary>The counter group's swell while festival coins land (made with the group when absent).</summary>
    public BonusScaleAnimation bonusCoinAnim;

    /// <summary>The goal cells by goal kind (a later goal of the same kind replaces the earlier one here).</summary>
    public readonly Dictionary<CollectBlockType, CollectBlockPlayView> dicCollectObjs = new();

    /// <summary>Every cell in the order of the level's goals.</summary>
    public readonly List<CollectBlockPlayView> cells = new();

    private int levelShown;

    // The level word follows a language chosen during the level (the settings popup).
    protected override void OnCreated() => CustomLocalization.UpdateLanguageEvent += OnLanguageChanged;

    protected override void OnDestroyed() => CustomLocalization.UpdateLanguageEvent -= OnLanguageChanged;

    private void OnLanguageChanged(LanguageType language) => ShowLevel();

    private void ShowLevel()
    {
        if (TextLevel == null) return;
        TextLevel.Text = (CustomLocalization.Get("level") ?? "Level") + " " + levelShown.ToString(System.Globalization.CultureInfo.InvariantCulture);
        LanguageFont.Follow(TextLevel);
    }

    /// <summary>Builds a cell for every goal with a code and a count above 0, laid out two to a row.</summary>
    public void Reset(MapDataCollectBlock[] goals, int gid)
    {
        levelShown = gid;
        ShowLevel();
        foreach (var c in cells) c.SceneObject.Destroy();
        cells.Clear();
        dicCollectObjs.Clear();
        if (goals == null || GoalGroupTransform == null) return;
        var valid = goals.Where(g => g != null && !g.IsEmpty).ToList();
        // The tray fits its rows of cells.
        var rows = Math.Max(1, (valid.Count + 1) / 2);
        GoalGroupTransform.SizeDelta = new Vector2(GoalGroupTransform.SizeDelta.x, rows * (CellSize + CellGap) + 28f);
        for (var i = 0; i < valid.Count; i++)
        {
            var g = valid[i];
            var kind = g.GetCollectBlockType();
            var sprite = CollectBlockView.GetCollectSprite(kind, CollectIconTable.ShownCode(g.blockType, MapData.main));
            var cell = MakeCell(i, valid.Count);
            cell.SetData(kind, g.count, sprite);
            cells.Add(cell);
            dicCollectObjs[kind] = cell;
        }
        foreach (var cell in dicCollectObjs.Values) cell.UpdateSize();
    }

    // Cells sit in rows of two, centred in the tray; a single last cell is centred on its row.
    private CollectBlockPlayView MakeCell(int index, int count)
    {
        int row = index / 2, col = index % 2;
        var inRow = Math.Min(2, count - row * 2);
        var rows = (count + 1) / 2;
        var step = CellSize + CellGap;
        var x = inRow == 1 ? 0f : (col - 0.5f) * step;
        var y = ((rows - 1) / 2f - row) * step;
        return CollectBlockPlayView.Build(GoalGroupTransform.SceneObject, "Goal" + index, new Vector2(x, y));
    }

    /// <summary>Shows the new remaining count of a goal; a kind without a cell changes nothing.</summary>
    public void UpdateCollect(CollectBlockType type, int remaining)
    {
        if (!dicCollectObjs.TryGetValue(type, out var cell) || !cell.IsAlive()) return;
        cell.UpdateTargetCount(remaining);
        Sparkle(cell);
    }

    /// <summary>At most one sparkle starts per 0.1 s, whatever the goal.</summary>
    public bool enableCreateCollectEffect = true;

    // A short sparkle on the cell's icon when its count goes down.
    private void Sparkle(CollectBlockPlayView cell)
    {
        if (!enableCreateCollectEffect || !SceneObject.ActiveInHierarchy || cell.targetImage == null || Stage.Current == null) return;
        enableCreateCollectEffect = false;
        RunAfter(0.1f, () => enableCreateCollectEffect = true);
        var rect = UiFactory.Element(cell.targetImage.SceneObject, "GoalSparkle", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(90, 90));
        var image = UiFactory.Image(rect, SpriteBook.Get("GoalSparkle"));
        image.RaycastTarget = false;
        rect.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        rect.Transform.TweenScale(1.2f, 0.45f).SetEase(Ease.OutBack);
        rect.Transform.TweenLocalRotation(90f, 0.9f);
        image.TweenFade(0f, 0.45f).SetDelay(0.45f).OnComplete(() => rect.SceneObject.Destroy());
    }

    /// <summary>The centre of a goal's icon in canvas pixels; the goal tray's centre for a kind without a cell.</summary>
    public Vector2? GetCollectObjectPosition(CollectBlockType type)
    {
        if (dicCollectObjs.TryGetValue(type, out var cell) && cell.IsAlive() && cell.targetImage != null)
            return cell.targetImage.GetComponent<UiRect>().PixelBounds.Center;
        return GoalGroupTransform.IsAlive() ? GoalGroupTransform.PixelBounds.Center : null;
    }

    /// <summary>The festival: the goal cells go and the bonus-coin counter pops in where they were.</summary>
    public void OnFestivalStart()
    {
        foreach (var c in cells)
            if (c.IsAlive()) c.SceneObject.SetActive(false);
        if (bonusCoin == null) return;
        bonusCoin.SceneObject.SetActive(true);
        bonusCoin.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        bonusCoin.Transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack).SetDelay(0.3f);
    }

    /// <summary>Shows the bonus coins; with <paramref name="playBonusEffect"/> the counter group swells once more,
    /// so a stream of landing coins keeps it swelling.</summary>
    public void UpdateBonusCoin(int count, bool playBonusEffect)
    {
        if (bonusCoinText != null) bonusCoinText.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!playBonusEffect || bonusCoin == null || Stage.Current == null) return;
        bonusCoinAnim ??= bonusCoin.SceneObject.GetComponent<BonusScaleAnimation>() ?? bonusCoin.SceneObject.AddComponent<BonusScaleAnimation>();
        bonusCoinAnim.Trigger();
    }

    /// <summary>Score is not drawn on this screen.</summary>
    public void UpdateTextScore(int score) { }

    /// <summary>The cell of a goal kind, or null.</summary>
    public SceneObject GetCollectObject(CollectBlockType type) =>
        dicCollectObjs.TryGetValue(type, out var cell) && cell.IsAlive() ? cell.SceneObject : null;

    /// <summary>The picture that flies for a bought item (moves, a booster), or null when the item has none.</summary>
    public static Sprite BuyEffectSprite(SpawnStringEffectType effectType) => effectType switch
    {
        SpawnStringEffectType.SuccessBuyMove => SpriteBook.Get("MoveToken"),
        SpawnStringEffectType.SuccessBuyMagicHammer => BoosterInfoTable.Icon(BoosterType.Hammer),
        SpawnStringEffectType.SuccessBuyCandyPack => BoosterInfoTable.Icon(BoosterType.CandyPack),
        SpawnStringEffectType.SuccessBuyBoosterHBomb => BoosterInfoTable.Icon(BoosterType.HBomb),
        SpawnStringEffectType.SuccessBuyBoosterVBomb => BoosterInfoTable.Icon(BoosterType.VBomb),
        _ => null,
    };

    public const float BuyEffectPopTime = 0.5f;

    /// <summary>
    /// The bought-item flight: the item pops up at <paramref name="start"/> (canvas pixels) over 0.5 s with the
    /// buying sound, flies to the target over <see cref="throwEffectTime"/> (across with an in-out-back ease, up or
    /// down with in-out-cubic, swelling to 1.18 then shrinking to half), and lands with the booster sound, a flash
    /// and a rising "+n" on the target. Bought moves are added at the landing (then <paramref name="landed"/> runs);
    /// a booster's button reads its count again. The flight holds the play loop while it lasts, and an item
    /// without a picture still lands at the same moment, so nothing bought is lost.
    /// </summary>
    public IEnumerator BuyEffect(SpawnStringEffectType effectType, UiRect target, int count, Vector2 start, Action landed = null)
    {
        var game = GetComponent<Match3GameUI>()?.game ?? GameMain.main;
        if (game != null) game.throwingMoveEffectCount++;
        var canvas = SceneObject.Parent ?? SceneObject;
        var sprite = BuyEffectSprite(effectType);
        UiRect fly = null;
        if (sprite != null)
        {
            fly = UiFactory.Element(canvas, "BuyEffect", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(120f, 120f));
            UiFactory.Image(fly, sprite).RaycastTarget = false;
            fly.AnchoredPosition = AnchoredAt(fly, start);
            fly.Transform.LocalScale = new Vector3(0f, 0f, 1f);
            fly.Transform.TweenScale(1f, BuyEffectPopTime);
        }
        SoundSFX.Play(SFXIndex.BuyBooster);
        yield return new WaitSeconds(BuyEffectPopTime);
        var time = throwEffectTime;
        if (fly.IsAlive())
        {
            var t = fly.Transform;
            var end = AnchoredAt(fly, target.IsAlive() ? target.PixelBounds.Center : start);
            var r = fly;
            Tweening.Number(r.AnchoredPosition.x, end.x, time, x => r.AnchoredPosition = new Vector2(x, r.AnchoredPosition.y)).SetEase(Ease.InOutBack).SetTarget(t);
            Tweening.Number(r.AnchoredPosition.y, end.y, time, y => r.AnchoredPosition = new Vector2(r.AnchoredPosition.x, y)).SetEase(Ease.InOutCubic).SetTarget(t);
            t.TweenScale(t.LocalScale.x * 1.18f, time / 2f);
            t.TweenScale(0.5f, time / 2f).SetDelay(time / 2f);
        }
        yield return new WaitSeconds(time);
        if (fly.IsAlive())
        {
            Tweening.Kill(fly.Transform);
            fly.SceneObject.Destroy();
        }
        SoundSFX.Play(SFXIndex.IncreaseBooster);
        if (effectType == SpawnStringEffectType.SuccessBuyMove)
        {
            game?.IncreaseMoveCount(count);
            landed?.Invoke();
        }
        else Match3GameUI.Instance?.UpdateTextBoosterCount();
        if (target.IsAlive()) ShowBuyLanding(target, count);
        if (game != null) game.throwingMoveEffectCount = Math.Max(0, game.throwingMoveEffectCount - 1);
    }

    // The anchored position that puts an element's centre on a canvas pixel (the canvas lays its elements out by
    // their anchored positions, so a flight moves those).
    private static Vector2 AnchoredAt(UiRect rect, Vector2 pixel)
    {
        var parent = rect.Transform.Parent;
        if (parent == null) return pixel;
        var inverse = parent.WorldMatrix.Inverse();
        var centre = rect.PixelBounds.Center;
        return rect.AnchoredPosition + (inverse.TransformPoint(pixel) - inverse.TransformPoint(centre));
    }

    // The landing on the target: a fading flash for a second and "+n" rising over textTweenTime.
    private void ShowBuyLanding(UiRect target, int count)
    {
        var size = target.SizeDelta;
        var flash = UiFactory.Element(target.SceneObject, "AddMoveFlash", new Vector2(0.5f, 0.5f), Vector2.zero, size * 1.35f);
        var flashImage = UiFactory.Image(flash, SpriteBook.Get("AddMoveFlash"));
        flashImage.RaycastTarget = false;
        flashImage.TweenFade(0f, 1f).OnComplete(() => flash.SceneObject.Destroy());
        // Above the target's own number, so the two never overlap.
        var rise = size.y * 0.3f;
        var plus = UiFactory.Element(target.SceneObject, "PlusText", new Vector2(0.5f, 0.5f), new Vector2(0f, rise), new Vector2(160f, 60f));
        var plusText = UiFactory.Text(plus, "+" + count.ToString(System.Globalization.CultureInfo.InvariantCulture), 46, new Color(0.62f, 0.12f, 0.5f, 1f));
        plusText.RaycastTarget = false;
        plusText.FontName = GameFonts.Current;
        plus.TweenAnchored(new Vector2(0f, rise + 30f), textTweenTime).SetEase(Ease.OutBack).OnComplete(() => plus.SceneObject.Destroy());
    }
}
