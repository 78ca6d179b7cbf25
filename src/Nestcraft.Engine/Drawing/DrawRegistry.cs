using System.Runtime.CompilerServices;

namespace Nestcraft.Engine;

/// <summary>The enabled drawing components of one stage (kept by their enable/disable hooks, in enable order).</summary>
public sealed class DrawRegistry
{
    private static readonly ConditionalWeakTable<Stage, DrawRegistry> Table = new();

    public static DrawRegistry For(Stage stage) => Table.GetValue(stage, _ => new DrawRegistry());

    public readonly List<Drawable> Drawables = new(256);
    public readonly List<ViewCamera> Cameras = new(8);
    public readonly List<UiCanvas> Canvases = new(8);
    public readonly List<HitShape> HitShapes = new(128);
    public readonly List<SpriteStencil> Stencils = new(8);
    /// <summary>Cameras asked to draw once at the next pass.</summary>
    public readonly List<ViewCamera> Once = new(4);
    /// <summary>Cameras asked to draw once into another texture than their own at the next pass (snapshots).</summary>
    public readonly List<(ViewCamera Camera, RenderTarget Target)> Snapshots = new(2);
    /// <summary>One-off material passes for the next pass.</summary>
    public readonly List<BlitStep> PendingBlits = new(4);
    /// <summary>Subtrees whose drawables the next pass draws once, unseen (<see cref="DrawWarmUp"/>).</summary>
    public readonly List<SceneObject> WarmUps = new(2);

    /// <summary>Enable order numbers, so ties in drawing order are stable.</summary>
    internal int NextTicket;
}

/// <summary>
/// Something a camera draws in world space: sorting layer and order, an optional material, an optional sprite-mask
/// interaction. Ties in layer and order go by z (larger z = further, drawn first), then by enable order.
/// </summary>
public abstract class Drawable : Component, IWarmUpDraw
{
    public string SortingLayerName = SortingLayers.Default;
    public int SortingOrder;
    public Material Material;
    public StencilMode MaskInteraction = StencilMode.None;

    internal int ticket;

    /// <summary>The renderer's own material: copies the shared one on first use, as effects that animate a property need.</summary>
    public Material OwnMaterial
    {
        get
        {
            if (Material == null) Material = new Material((string)null);
            else if (!ownsMaterial) Material = new Material(Material);
            ownsMaterial = true;
            return Material;
        }
    }

    private bool ownsMaterial;

    protected override void OnEnabled()
    {
        var reg = DrawRegistry.For(Stage);
        ticket = reg.NextTicket++;
        reg.Drawables.Add(this);
    }

    protected override void OnDisabled() => DrawRegistry.For(Stage).Drawables.Remove(this);

    protected override void OnCloned(Component source) => ownsMaterial = false;

    /// <summary>Adds this object's triangles to the pass.</summary>
    public abstract void Emit(DrawContext ctx);

    /// <summary>The texture this drawable draws from, for a warm-up draw before it is first seen (null: none).</summary>
    protected internal virtual Texture WarmUpTexture => null;

    (Texture texture, Material material, StencilMode mask) IWarmUpDraw.WarmUpDraw => (WarmUpTexture, Material, MaskInteraction);
}
