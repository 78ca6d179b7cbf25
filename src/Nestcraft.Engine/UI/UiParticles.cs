namespace Nestcraft.Engine;

/// <summary>Shows the particles of the emitter on its object in the canvas's drawing order (a stream flying over
/// a popup); the emitter is switched to canvas drawing, so no world camera draws it too.</summary>
public sealed class UiParticles : UiGraphic
{
    private ParticleEmitter emitter;

    public UiParticles() => RaycastTarget = false;

    public ParticleEmitter Emitter
    {
        get
        {
            if (emitter == null || emitter.SceneObject != SceneObject)
            {
                emitter = SceneObject.GetComponent<ParticleEmitter>();
                if (emitter != null) emitter.OnCanvas = true;
            }
            return emitter;
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _ = Emitter;
    }

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        emitter = null;
    }

    public override bool HitTest(Vector2 pixel) => false;

    protected override void Populate(DrawContext ctx, in Affine2D m, Rect rect, Color32 color) { }

    public override void Emit(DrawContext ctx, float alpha) => Emitter?.EmitParticles(ctx, alpha * Color.a);
}
