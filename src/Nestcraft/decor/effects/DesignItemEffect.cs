using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>
/// The picker's effects on one sub-visual of the item being chosen: a squash that springs back when the shown look
/// changes, and on apply the item's own effect (a sweep from the look it had when it was taken to the applied one, a
/// hop, or only the burst), each ending in a burst of sparkles shaped like the sub-visual, sized by its area.
/// </summary>
public sealed class DesignItemEffect : Component
{
    public const float ChangeTime = 0.25f;
    public const float SweepTime = 0.5f;
    public const float SweepStart = -0.05f;
    public const float BounceTime = 0.325f;
    public static readonly Vector3 BounceMove = new(0f, 2.5f, 0f);
    public static readonly Vector3 BounceScale = new(-0.25f, 0f, 0f);
    public const string Sweep = "_Sweep";

    public ParticleEmitter particleSystem;
    public int minEmitCount = 15;
    public int maxEmitCount = 35;
    public KeyedCurve particleCountEvaluator = KeyedCurve.Linear();
    /// <summary>The sweep (the blend shader with its edge moving across).</summary>
    public Material blendMaterial = MakeSweep();
    /// <summary>Time to the share of the hop's way: up and back down to where it started.</summary>
    public KeyedCurve bounceScaleCurve = new(new CurveKey(0f, 0f, 4f, 4f), new CurveKey(0.4f, 1f, 0f, 0f), new CurveKey(1f, 0f, -1.5f, -1.5f));
    /// <summary>The spring back after a squash, overshooting a little.</summary>
    public KeyedCurve changeScaleCurve = new(new CurveKey(0f, 0f, 3f, 3f), new CurveKey(0.6f, 1.08f, 0f, 0f), new CurveKey(1f, 1f, 0f, 0f));
    /// <summary>A sub-visual's size (0 small to 1 large) to its squash: small items squash more.</summary>
    public KeyedCurve changeScaleEvaluator = new(new CurveKey(0f, 0.14f, 0f, 0f), new CurveKey(1f, 0.05f, 0f, 0f));

    public SpriteView targetRenderer;
    public Texture sourceTexture;
    public float blendFactor;
    public DesignItemEffectType effectType;
    public Material sourceMaterial;

    /// <summary>What a sweep starts from when the item showed nothing when it was taken (bought for the first time).</summary>
    public static readonly Texture Nothing = Texture.FromPng("clear pixel",
        Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAAC0lEQVR4nGNgAAIAAAUAAXpeqz8AAAAASUVORK5CYII="));

    /// <summary>The sweep material on the sub-visual now (null outside a sweep).</summary>
    public Material SweepMaterial { get; private set; }

    private static Material MakeSweep()
    {
        var m = new Material(PostDecorCompleteEffect.BlendShader, "item sweep");
        m.SetFloat(Sweep, 1f);
        return m;
    }

    /// <summary>The burst of a sub-visual whose world bounds have these half-sizes.</summary>
    public int EmitCount(float halfWidth, float halfHeight)
    {
        var s = Maths.Clamp01(halfWidth * halfHeight / 1500f);
        return (int)Maths.Lerp(minEmitCount, maxEmitCount, particleCountEvaluator.Evaluate(s));
    }

    /// <summary>The squash of a sub-visual of this world width and height.</summary>
    public float ChangeAmount(float width, float height) =>
        changeScaleEvaluator.Evaluate(Maths.Clamp((width + height) / 2f - 5f, 0f, 80f) / 80f);

    public void SetTarget(SpriteView renderer, DesignItemEffectType type)
    {
        effectType = type;
        targetRenderer = renderer;
        sourceTexture = renderer?.Sprite != null && renderer.SceneObject.ActiveInHierarchy ? renderer.Sprite.Texture : Nothing;
        if (renderer == null || particleSystem == null) return;
        var (w, h) = WorldSize(renderer);
        particleSystem.Bursts.Clear();
        particleSystem.Bursts.Add(new ParticleBurst(0f, EmitCount(w / 2f, h / 2f)));
    }

    public void PlayOnSelect() { }

    public void PlayOnDeselect() { }

    public void PlayOnChange()
    {
        var r = targetRenderer;
        if (!r.IsAlive()) return;
        var (w, h) = WorldSize(r);
        var b = ChangeAmount(w, h);
        Tweening.Kill(r.Transform);
        r.Transform.LocalScale = new Vector3(1f + b, 1f - b, 1f);
        r.Transform.TweenScale(1f, ChangeTime).SetEase(changeScaleCurve).SetOwner(r.SceneObject);
    }

    public void PlayOnApply()
    {
        var r = targetRenderer;
        if (!r.IsAlive()) return;
        switch (effectType)
        {
            case DesignItemEffectType.HorizontalBlendWithParticle:
                var m = new Material(blendMaterial);
                m.SetTexture(PostDecorCompleteEffect.SourceTexture, sourceTexture);
                m.MainTexture = r.Sprite?.Texture;
                sourceMaterial = r.Material;
                r.Material = m;
                SweepMaterial = m;
                blendFactor = SweepStart;
                m.SetFloat(PostDecorCompleteEffect.Progress, blendFactor);
                Tweening.Number(SweepStart, 1f, SweepTime, v =>
                {
                    blendFactor = v;
                    m.SetFloat(PostDecorCompleteEffect.Progress, v);
                }).SetOwner(r.SceneObject).OnComplete(() =>
                {
                    if (r.Material == m) r.Material = sourceMaterial;
                    SweepMaterial = null;
                    PlayParticle();
                });
                break;
            case DesignItemEffectType.BounceScaleWithParticle:
                Tweening.Kill(r.Transform);
                var t = r.Transform;
                t.TweenPosition(t.Position + BounceMove, BounceTime).SetEase(bounceScaleCurve).SetOwner(r.SceneObject);
                t.TweenScale(t.LocalScale + BounceScale, BounceTime).SetEase(bounceScaleCurve).SetOwner(r.SceneObject)
                    .OnComplete(PlayParticle);
                break;
            case DesignItemEffectType.OnlyParticle:
                PlayParticle();
                break;
        }
    }

    /// <summary>The burst takes the sub-visual's shape, place and size and plays.</summary>
    public void PlayParticle()
    {
        var r = targetRenderer;
        if (particleSystem == null || !r.IsAlive()) return;
        particleSystem.Shape = EmitShape.SpriteArea;
        particleSystem.ShapeSprite = r.Sprite;
        var p = r.Transform.Position;
        var t = particleSystem.Transform;
        t.Position = new Vector3(p.x, p.y, t.Position.z);
        var s = r.Transform.WorldScale;
        t.LocalScale = new Vector3(MathF.Abs(s.x), MathF.Abs(s.y), 1f);
        particleSystem.SceneObject.SetActive(true);
        particleSystem.Play(false);
    }

    private static (float w, float h) WorldSize(SpriteView r)
    {
        var b = r.LocalBounds;
        var s = r.Transform.WorldScale;
        return (b.width * MathF.Abs(s.x), b.height * MathF.Abs(s.y));
    }
}
