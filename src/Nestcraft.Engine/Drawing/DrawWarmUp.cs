namespace Nestcraft.Engine;

/// <summary>A component that can tell how it will draw before it is active (a template whose drawable is made on
/// its first activation says it here).</summary>
public interface IWarmUpDraw
{
    /// <summary>The texture (null: nothing to warm up), the material and the mask use of its draws.</summary>
    (Texture texture, Material material, StencilMode mask) WarmUpDraw { get; }
}

/// <summary>A component whose draws take their textures from a set chosen as it plays (a number in digit sprites of
/// a colour) names the whole set here.</summary>
public interface IWarmUpDraws
{
    IEnumerable<(Texture texture, Material material, StencilMode mask)> WarmUpDraws { get; }
}

/// <summary>
/// Draws what a subtree can show once before it is seen: every texture, material and mask use of its drawables
/// (inactive templates included), as specks of almost no alpha under the screen's interface. A renderer pays for a
/// texture's upload and for each new kind of draw on its first use; asked for while a curtain is down (or at a
/// load), that cost falls on a frame nobody watches instead of the first effect of play.
/// </summary>
public static class DrawWarmUp
{
    /// <summary>The next drawing pass of the subtree's stage warms up its drawables.</summary>
    public static void Request(SceneObject root)
    {
        if (root == null || root.IsDestroyed) return;
        var list = DrawRegistry.For(root.Stage).WarmUps;
        if (!list.Contains(root)) list.Add(root);
    }

    private static readonly Color32 Speck = new(255, 255, 255, 1);

    /// <summary>Draws the asked-for warm-ups into the current target (screen pixels); returns how many draws it made.</summary>
    internal static int Run(DrawRegistry reg, DrawContext ctx)
    {
        if (reg.WarmUps.Count == 0) return 0;
        var roots = reg.WarmUps.ToArray();
        reg.WarmUps.Clear();
        var seen = new HashSet<(Texture, Material, StencilMode)>();
        var fonts = new HashSet<string>(StringComparer.Ordinal);
        var drawables = new List<IWarmUpDraw>();
        var sets = new List<IWarmUpDraws>();
        var labels = new List<WorldLabel>();
        ctx.View = Affine2D.Identity;
        void Draw((Texture texture, Material material, StencilMode mask) use)
        {
            var (texture, material, mask) = use;
            if (texture == null || texture is RenderTarget { Released: true }) return;
            if (material?.Shader == null) material = null;
            if (!seen.Add((texture, material, mask))) return;
            ctx.Quad(new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 2), new Vector2(0, 2), 0f, 0f, 1f, 1f, Speck);
            ctx.Flush(texture, material, mask);
        }
        foreach (var root in roots)
        {
            if (root.IsDestroyed) continue;
            root.GetComponentsInChildren(drawables, includeInactive: true);
            foreach (var d in drawables) Draw(d.WarmUpDraw);
            root.GetComponentsInChildren(sets, includeInactive: true);
            foreach (var set in sets)
                foreach (var use in set.WarmUpDraws)
                    Draw(use);
            // A font's atlas is built on its first text; every atlas holds the digits of scores.
            root.GetComponentsInChildren(labels, includeInactive: true);
            foreach (var label in labels)
                if (fonts.Add(label.FontName ?? "")) ctx.Backend.DrawText(label.FontName, "0123456789", new Vector2(0, 2), 1f, new Color(1f, 1f, 1f, 1f / 255f), 0f);
        }
        return seen.Count + fonts.Count;
    }
}
