namespace Nestcraft.Engine;

/// <summary>The canvas group: alpha over a whole subtree, whether its buttons work and whether it takes the pointer.</summary>
public sealed class UiGroup : Component, IAlphaTarget
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;
    public bool IgnoreParentGroups;

    float IAlphaTarget.Alpha { get => Alpha; set => Alpha = value; }

    /// <summary>Whether the groups above an object let its controls work.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not UiGroup g || !g.Enabled) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }
}
