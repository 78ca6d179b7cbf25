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
            var name = CollectIconTable.GetSpriteName(kind, CollectIconTable.ShownCode(g.blockType, MapData.main));
            var cell = MakeCell(i, valid.Count);
            cell.SetData(kind, g.count, CollectIconTable.GetSprite(name));
            cells.Add(cell);
            dicCollectObjs[kind] = cell;
        }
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

    /// <summary>Shows the bonus coins; with <paramref name="playBonusEffect"/> the counter swells once more, so a
    /// stream of landing coins keeps it swelling.</summary>
    public void UpdateBonusCoin(int count, bool playBonusEffect)
    {
        if (bonusCoinText != null) bonusCoinText.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!playBonusEffect || bonusCoinImage == null || Stage.Current == null) return;
        var t = bonusCoinImage.Transform;
        Tweening.Kill(t);
        t.TweenScale(1.25f, 0.1f);
        t.TweenScale(1f, 0.15f).SetDelay(0.1f);
    }
}
