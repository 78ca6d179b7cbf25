using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// One goal cell of the level's goal panel: the goal's icon with the count still to collect below it, and a tick
/// in place of the count once the goal is done. Every count change pulses the icon and the number.
/// </summary>
public sealed class CollectBlockPlayView : CollectBlockView
{
    public SceneObject check;
    public float targetImageScale = 1f;
    public float targetCountTextScale = 1f;

    /// <summary>Whether the goal is met (its tick is shown).</summary>
    public bool IsDone => check != null && check.ActiveSelf;

    public override void SetData(CollectBlockType type, int count, Sprite sprite)
    {
        if (targetImage != null) targetImageScale = targetImage.Transform.LocalScale.x;
        if (targetCountText != null) targetCountTextScale = targetCountText.Transform.LocalScale.x;
        check?.SetActive(false);
        collectType = type;
        targetCount = count;
        if (targetImage != null)
        {
            targetImage.Sprite = sprite;
            targetImage.Enabled = sprite != null;
        }
        UpdateTargetCount(count, false);
    }

    /// <summary>The dig goals' icons stand a little larger (their art has a wide margin), also at rest after a pulse.</summary>
    public override void UpdateSize()
    {
        base.UpdateSize();
        if (collectType is not (CollectBlockType.DiggingCandy or CollectBlockType.DiggingTreasure_G1 or CollectBlockType.DiggingTreasure_G2
            or CollectBlockType.DiggingTreasure_G3) || targetImage == null) return;
        targetImage.Transform.LocalScale = new Vector3(1.15f, 1.15f, 1f);
        targetImageScale = 1.15f;
    }

    public override void UpdateTargetCount(int count) => UpdateTargetCount(count, true);

    /// <summary>Shows the remaining count (never below 0); at 0 the number gives way to the tick.</summary>
    public void UpdateTargetCount(int count, bool pulse)
    {
        base.UpdateTargetCount(count);
        if (collectType == CollectBlockType.CreamwayConnect)
        {
            targetCountText?.SceneObject.SetActive(false);
            var done = GameMain.main != null && GameMain.main.isConnectedCreamway;
            if (done && !IsDone) ShowTick();
            return;
        }
        if (pulse && Stage.Current != null) Pulse();
        if (targetCount == 0 && !IsDone)
        {
            ShowTick();
            targetCountText?.SceneObject.SetActive(false);
        }
    }

    /// <summary>Shows a number of the popup's choice in place of the count (a met goal keeps its tick).</summary>
    public void ShowNumber(int number)
    {
        if (targetCountText != null) targetCountText.Text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A goal cell at a place in the parent: its frame, the icon, the count below it and the hidden tick.</summary>
    public static CollectBlockPlayView Build(SceneObject parent, string name, Vector2 position, float size = GameProgressInfoView.CellSize)
    {
        var rect = UiFactory.Element(parent, name, new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        UiFactory.Image(rect, SpriteBook.Get("HudGoalCell"));
        var icon = UiFactory.Element(rect.SceneObject, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0, 12), new Vector2(66, 66));
        var image = UiFactory.Image(icon, null);
        image.PreserveAspect = true;
        var countRect = UiFactory.Element(rect.SceneObject, "Count", new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(size, 34));
        var text = UiFactory.Text(countRect, "", 28, new Color(0.45f, 0.15f, 0.45f, 1f));
        var tick = UiFactory.Element(rect.SceneObject, "Check", new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(42, 42));
        UiFactory.Image(tick, SpriteBook.Get("GoalTick"));
        var cell = rect.SceneObject.AddComponent<CollectBlockPlayView>();
        cell.targetImage = image;
        cell.targetCountText = text;
        cell.check = tick.SceneObject;
        tick.SceneObject.SetActive(false);
        return cell;
    }

    private void Pulse()
    {
        if (targetImage != null)
        {
            var t = targetImage.Transform;
            Tweening.Kill(t);
            t.LocalScale = new Vector3(targetImageScale, targetImageScale, 1f);
            t.TweenScale(targetImageScale * 1.5f, 0.2f);
            t.TweenScale(targetImageScale, 0.4f).SetDelay(0.2f);
        }
        if (targetCountText != null && targetCountText.SceneObject.ActiveSelf)
        {
            var t = targetCountText.Transform;
            Tweening.Kill(t);
            t.LocalScale = new Vector3(targetCountTextScale, targetCountTextScale, 1f);
            t.TweenScale(targetCountTextScale * 1.5f, 0.2f);
            t.TweenScale(targetCountTextScale, 0.2f).SetDelay(0.2f);
        }
    }

    private void ShowTick()
    {
        if (check == null) return;
        check.SetActive(true);
        check.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        if (Stage.Current != null) check.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        else check.Transform.LocalScale = Vector3.one;
    }
}
