namespace Nestcraft.Engine;

/// <summary>
/// Shows a particle emitter inside a canvas, in the canvas's drawing order (over the popup it belongs to), which a
/// camera-drawn emitter cannot be. It runs the emitter itself; the emitter stays switched off so no camera draws it.
/// Particle positions are the canvas's world units; sizes are in canvas units and follow the canvas's scale.
/// </summary>
public sealed class UiParticles : UiGraphic
{
    public ParticleEmitter emitter;

    public UiParticles() => RaycastTarget = false;

    /// <summary>World units per canvas unit (the canvas scaler's scale).</summary>
    public float Scale => Transform.WorldMatrix.TransformVector(new Vector2(1f, 0f)).Length;

    protected override Texture MainTexture => emitter?.Sprite?.Texture ?? Texture.White;

    protected override void OnUpdate()
    {
        if (emitter != null && !emitter.Enabled) emitter.Simulate(GameTime.Delta);
    }

    public override bool HitTest(Vector2 pixel) => false;

    protected override void Populate(DrawContext ctx, in Affine2D m, Rect rect, Color32 color)
    {
        if (emitter?.Sprite == null || emitter.ParticleCount == 0) return;
        var s = emitter.Sprite;
        var (u0, v0, u1, v1) = s.Uv;
        var aspect = s.Region.height > 0 ? s.Region.width / s.Region.height : 1f;
        var scale = Scale;
        var tint = (Color)color;
        foreach (ref var p in emitter.Live)
        {
            var t = p.NormalizedAge;
            var size = p.StartSize * scale * (emitter.SizeOverLife?.Evaluate(t) ?? 1f);
            if (size <= 0f) continue;
            var col = p.StartColor * tint;
            if (emitter.ColorOverLife != null) col *= emitter.ColorOverLife.Evaluate(t);
            if (col.a <= 0f) continue;
            ctx.Quad(Affine2D.TRS(p.Position.x, p.Position.y, p.Rotation, size * aspect, size), new Rect(-0.5f, -0.5f, 1f, 1f), u0, v0, u1, v1, (Color32)col);
        }
    }
}
