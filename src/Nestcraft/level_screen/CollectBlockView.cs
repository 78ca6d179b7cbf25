using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A goal cell: the goal's icon with the count still to collect. A rescue goal counts the friends still on the
/// board; a gingerman goal's icon takes the figure's tall shape.
/// </summary>
public class CollectBlockView : Component
{
    public CollectBlockType collectType = CollectBlockType.Null;
    public UiImage targetImage;
    public int targetCount;
    public UiText targetCountText;
    /// <summary>The icon size worked out for a gingerman goal.</summary>
    public Vector2 size;

    /// <summary>A gingerman goal's icon keeps the width share 23 of 38 of its rectangle and the figure's 27 x 50
    /// shape, so the tall figure is not squeezed into a square.</summary>
    public virtual void UpdateSize()
    {
        if (collectType != CollectBlockType.RescueGingerMan || targetImage == null) return;
        var rect = targetImage.GetComponent<UiRect>();
        if (rect == null) return;
        var w = rect.SizeDelta.x * 23f / 38f;
        var h = w / 27f * 50f;
        rect.SizeDelta = new Vector2(w, h);
        size = new Vector2(w, h);
    }

    public virtual void SetData(CollectBlockType type, int count, Sprite sprite)
    {
        collectType = type;
        targetCount = count;
        if (targetImage != null)
        {
            targetImage.Sprite = sprite;
            targetImage.Enabled = sprite != null;
        }
        UpdateTargetCount(count);
    }

    /// <summary>Shows the remaining count, never below 0.</summary>
    public virtual void UpdateTargetCount(int count)
    {
        targetCount = Math.Max(0, count);
        if (targetCountText == null) return;
        // A rescue goal counts the friends still on the board, whatever was handed in.
        var shown = collectType == CollectBlockType.RescueFriend && BoardManager.main != null
            ? BoardManager.main.remainRescueFriendInBoard
            : targetCount;
        targetCountText.Text = shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The icon of a goal code in the player's chip skin; nothing for no goal.</summary>
    public static Sprite GetCollectSprite(CollectBlockType type, string code) =>
        type == CollectBlockType.Null ? null : CollectIconTable.Instance.GetSprite(code);
}
