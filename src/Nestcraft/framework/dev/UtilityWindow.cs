using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>A developer helper that spreads the children of <see cref="item"/> apart (an old layout's 1.5873016 step).</summary>
public sealed class UtilityWindow : Component
{
    public const float Spread = 1.5873016f;
    public SceneObject item;

    public void Execute()
    {
        if (!item.IsAlive()) return;
        foreach (var child in item.Children)
        {
            // An interface element keeps its place as an anchored position; anything else as its local position.
            var rect = child.GetComponent<UiRect>();
            if (rect != null) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.x * Spread, rect.AnchoredPosition.y * Spread);
            else child.Transform.LocalPosition *= Spread;
        }
    }
}
