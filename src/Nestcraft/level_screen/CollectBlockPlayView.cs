using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// One goal cell of the level's goal panel: the goal's icon with the count still to collect below it, and a tick
/// in place of the count once the goal is done. Every count change pulses the icon and the number.
/// </summary>
public sealed class CollectBlockPlayView : Component
{
    public CollectBlockType collectType = CollectBlockType.Null;
    public int targetCount;
    public UiImage targetImage;
    public UiText targetCountText;
    public SceneObject check;
    public float targetImageScale = 1f;
    public float targetCountTextScale = 1f;

    /// <summary>Whether the goal is met (its tick is shown).</summary>
    public bool IsDone => check != null && check.ActiveSelf;

    public void SetData(CollectBlockType type, int count, Sprite sprite)
    {
        if (targetImage != null) targetImageScale = targetImage.Transform.LocalScale.x;
        if (targetCountText != null) targetCountTextScale = targetCountText.Transform.LocalScale.x;
        check?.SetActive(false);
        collectType = type;
        if (targetImage != null)
        {
            targetImage.Sprite = sprite;
            targetImage.Enabled = sprite != null;
        }
        UpdateTargetCount(count, false);
    }

    /// <summary>Shows the remaining count (never below 0); at 0 the number gives way to the tick.</summary>
    public void UpdateTargetCount(int count, bool pulse = true)
    {
        targetCount = Math.Max(0, count);
        if (targetCountText != null)
        {
            // A rescue goal counts the friends still on the board, whatever was handed in.
            var shown = collectType == CollectBlockType.RescueFriend && BoardManager.main != null
                ? BoardManager.main.remainRescueFriendInBoard
                : targetCount;
            targetCountText.Text = shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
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
