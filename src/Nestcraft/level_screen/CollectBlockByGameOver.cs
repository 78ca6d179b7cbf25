using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A goal cell of its own for an end screen: the icon at its picture's size, "remaining / target" with the
/// remaining part in red, or a tick once the goal is met; a treasure goal can say how many are still to find.
/// </summary>
public sealed class CollectBlockByGameOver : Component
{
    public const string CountFormat = "<color=#ff0000ff>{0} </color>/{1}";
    public const string TreasureHeaderFormat = "{0}  more";

    public UiImage ImageTarget;
    public SceneObject ObjCheck;
    public UiText TextTargetCount;
    public UiText TextTreasureHeader;
    public UiText TextTreasureFooter;

    public void SetData(CollectBlockType type, int remainCount, int targetCount, Sprite sprite)
    {
        ObjCheck?.SetActive(false);
        if (ImageTarget != null)
        {
            var rect = ImageTarget.GetComponent<UiRect>();
            if (rect != null && sprite != null) rect.SizeDelta = new Vector2(sprite.Region.width, sprite.Region.height);
            ImageTarget.Sprite = sprite;
        }
        UpdateTargetCount(remainCount, targetCount);
    }

    public void UpdateTargetCount(int remainCount, int targetCount)
    {
        if (TextTargetCount == null) return;
        if (targetCount <= 0 && ObjCheck != null)
        {
            ObjCheck.SetActive(true);
            TextTargetCount.SceneObject.SetActive(false);
            SetImageScale(1.3f);
            return;
        }
        TextTargetCount.SceneObject.SetActive(true);
        TextTargetCount.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, CountFormat, remainCount, Math.Max(0, targetCount));
        SetImageScale(1.6f);
    }

    public void SetDataForTreasure(int remainCount, int targetCount)
    {
        if (TextTreasureHeader != null)
            TextTreasureHeader.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, TreasureHeaderFormat, remainCount);
    }

    private void SetImageScale(float s)
    {
        if (ImageTarget != null) ImageTarget.Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
