using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>The pieces the level screen's popups are built from: a panel template, localised labels and buttons,
/// a row of goal cells, and the shared pop-in and pop-out.</summary>
public static class LevelPopupKit
{
    public static readonly Color Ink = new(0.42f, 0.16f, 0.4f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A centred popup template of the size with its panel picture and its canvas group.</summary>
    public static SceneObject Template(string name, Vector2 size, string panelSprite = "Panel")
    {
        var template = SceneObject.NewTemplate(name);
        var rect = template.AddComponent<UiRect>();
        rect.Set(Centre, Centre, Centre, Vector2.zero, size);
        template.AddComponent<UiGroup>();
        UiFactory.Image(rect, SpriteBook.Get(panelSprite), ImageType.Sliced);
        return template;
    }

    /// <summary>A label showing a text key in the selected language (a key of null: plain text set later).</summary>
    public static UiText Label(SceneObject parent, string name, string key, Vector2 position, Vector2 size, float fontSize, Color color,
        Vector2? anchor = null)
    {
        var rect = UiFactory.Element(parent, name, anchor ?? Centre, position, size);
        var text = UiFactory.Text(rect, key == null ? "" : CustomLocalization.Get(key) ?? key, fontSize, color);
        if (key != null) GameScenes.Localize(text, key);
        else LanguageFont.Follow(text);
        return text;
    }

    public static UiButton Button(SceneObject parent, string name, string sprite, Vector2 position, Vector2 size, string key, float fontSize) =>
        GameScenes.Button(parent, name, sprite, Centre, position, size, key, fontSize, null);

    /// <summary>The round close control in the panel's top-right corner.</summary>
    public static UiButton CloseButton(SceneObject parent)
    {
        var rect = UiFactory.Element(parent, "ButtonClose", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(84f, 84f));
        UiFactory.Image(rect, SpriteBook.Get("ButtonClose"));
        return rect.SceneObject.AddComponent<UiButton>();
    }

    /// <summary>The rectangle the goal cells are laid out in.</summary>
    public static UiRect GoalRow(SceneObject parent, Vector2 position, float width) =>
        UiFactory.Element(parent, "Goals", Centre, position, new Vector2(width, GameProgressInfoView.CellSize));

    /// <summary>One cell per goal of the level in play (code set, count above 0, a known kind), side by side in the
    /// row; <paramref name="shown"/> gives the number a cell shows (the goal's count when null).</summary>
    public static List<CollectBlockPlayView> FillGoals(UiRect row, Func<CollectBlockType, int, int> shown = null)
    {
        var cells = new List<CollectBlockPlayView>();
        var goals = MapData.main?.collectBlocks;
        if (row == null || goals == null) return cells;
        var valid = goals.Where(g => g != null && !g.IsEmpty && g.GetCollectBlockType() != CollectBlockType.Null).ToList();
        var step = GameProgressInfoView.CellSize + GameProgressInfoView.CellGap;
        for (var i = 0; i < valid.Count; i++)
        {
            var g = valid[i];
            var kind = g.GetCollectBlockType();
            var sprite = CollectBlockView.GetCollectSprite(kind, CollectIconTable.ShownCode(g.blockType, MapData.main));
            var cell = CollectBlockPlayView.Build(row.SceneObject, "Goal" + i, new Vector2((i - (valid.Count - 1) / 2f) * step, 0f));
            cell.SetData(kind, g.count, sprite);
            if (shown != null) cell.ShowNumber(shown(kind, g.count));
            cells.Add(cell);
        }
        foreach (var cell in cells) cell.UpdateSize();
        return cells;
    }

    /// <summary>What the level controller still needs of a goal kind (0 when no level runs).</summary>
    public static int Remaining(CollectBlockType kind)
    {
        var g = GameMain.main;
        var i = (int)kind;
        return g == null || i < 0 || i >= g.countOfEachTargetCount.Length ? 0 : Math.Max(0, g.countOfEachTargetCount[i]);
    }

    /// <summary>The pop-in: scale 0.25 to 1 over 0.25 s with an overshoot; the popup may close once it ends.</summary>
    public static void PopIn(PopupBase popup, Action ended = null)
    {
        popup.canClose = false;
        if (popup.canvasGroup != null) popup.canvasGroup.Alpha = 1f;
        PopupAnimationUtility.AnimateScale(popup.Transform, Ease.OutBack, 0.25f, 1f, 0.25f, 0f, true).OnComplete(() =>
        {
            popup.canClose = true;
            ended?.Invoke();
        });
    }

    /// <summary>The pop-out: fade over 0.1 s while shrinking to 0.8, then the popup ends.</summary>
    public static void PopOut(PopupBase popup, bool forceDestroying, Action beforeEnd = null)
    {
        if (popup.canvasGroup != null) PopupAnimationUtility.AnimadeAlpha(popup.canvasGroup, Ease.Linear, 1f, 0f, 0.1f, 0f, true);
        PopupAnimationUtility.AnimateScale(popup.Transform, Ease.OutQuart, 1f, 0.8f, 0.1f, 0f, true).OnComplete(() =>
        {
            beforeEnd?.Invoke();
            popup.TerminateInternal(forceDestroying);
        });
    }

    /// <summary>Switches the popup's input off for good (its answer was given).</summary>
    public static void Freeze(PopupBase popup)
    {
        if (popup.canvasGroup == null) return;
        popup.canvasGroup.Interactable = false;
        popup.canvasGroup.BlocksRaycasts = false;
    }

    public static bool Frozen(PopupBase popup) => popup.canvasGroup != null && !popup.canvasGroup.Interactable;

    /// <summary>Opens the life store above the popup (the popup is hidden until it closes).</summary>
    public static void OpenLifeStore() =>
        PopupSystem.GetOpenBuilder().SetType(PopupType.PopupStaminaStore).SetCurrentPopupBehaviour(CurrentPopupBehaviour.HideTemporary).Open();

    /// <summary>Opens the gem shop above the popup (the popup is hidden until it closes).</summary>
    public static void OpenGemShop() =>
        PopupSystem.GetOpenBuilder().SetType(PopupType.PopupGetMoreGems).SetCurrentPopupBehaviour(CurrentPopupBehaviour.HideTemporary).Open();

    public static void PlaySound(AudioClipId clip) => AudioManager.Play_SFX(clip);
}
