namespace Nestcraft.Engine;

/// <summary>
/// Something drawn on a canvas inside its element's rectangle: colour, ray-cast target flag, optional material.
/// A vertex-colour modifier on the same object (a gradient) reworks its colours before they are drawn.
/// </summary>
public abstract class UiGraphic : Component, IColorTarget, IAlphaTarget, IWarmUpDraw
{
    public Color Color = Color.white;
    public bool RaycastTarget = true;
    public Material Material;

    Color IColorTarget.Color { get => Color; set => Color = value; }
    float IAlphaTarget.Alpha { get => Color.a; set => Color.a = value; }

    /// <summary>The tint a button transition puts over the colour (kept apart so the colour stays the caller's).</summary>
    public Color Tint { get; internal set; } = Color.white;

    private UiRect rect;
    public UiRect Rect => rect != null && rect.SceneObject == SceneObject ? rect : rect = SceneObject.GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();

    protected override void OnCreated() => _ = Rect;

    protected override void OnCloned(Component source) => rect = null;

    /// <summary>The texture the triangles use (white for plain shapes).</summary>
    protected virtual Texture MainTexture => Texture.White;

    (Texture texture, Material material, StencilMode mask) IWarmUpDraw.WarmUpDraw => (MainTexture, Material, StencilMode.None);

    /// <summary>Adds the triangles of the graphic (local rectangle, through the matrix) in the given colour.</summary>
    protected abstract void Populate(DrawContext ctx, in Affine2D m, Rect rect, Color32 color);

    /// <summary>Whether a screen pixel hits the graphic (its rectangle by default).</summary>
    public virtual bool HitTest(Vector2 pixel) => Rect.ContainsPixel(pixel);

    /// <summary>Draws the graphic with the canvas groups' alpha (the pass calls it in draw order).</summary>
    public virtual void Emit(DrawContext ctx, float alpha)
    {
        var c = Color * Tint;
        c.a *= alpha;
        if (c.a <= 0f) return;
        var start = ctx.Count;
        Populate(ctx, Transform.WorldMatrix, Rect.Rect, c);
        if (ctx.Count == start) return;
        var comps = SceneObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is IVertexColorModifier mod && comps[i].Enabled) ctx.ModifyColors(start, mod);
        ctx.Flush(MainTexture, Material);
    }
}
