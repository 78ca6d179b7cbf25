using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>
/// The celebration of a finished room: the room flashes, the "Room Complete!" word bounces in over confetti, the room
/// falls back to its "before" looks, every item comes back in its chosen look one after another with its own effect
/// and a burst of sparkles shaped like it, and a last glow settles on the room. About 18.6 s for 15 items.
/// </summary>
public sealed class PostDecorCompleteEffect : Component, IWarmUpDraws
{
    public const string Brightness = "_Brightness";
    public const string BrightColor = "_BrightColor";
    public const string Progress = "_Progress";
    public const string SourceTexture = "_SourceTex";
    public const string Shader = "room_bright";
    public const string BlendShader = "blend";

    public TextEffectDecorComplete textEffect;
    public ParticleEmitter[] confetti = Array.Empty<ParticleEmitter>();
    public Material blendMaterial = new(BlendShader, "blend");
    public Material spriteDefaultMaterial;
    public Material brightMaterial = new(Shader, "room bright");
    public int minEmitCount = 8;
    public int maxEmitCount = 30;
    public KeyedCurve particleCountEvaluator = KeyedCurve.Linear();
    /// <summary>Each item lights up and settles again as it comes back.</summary>
    public KeyedCurve itemBrightCurve = new(new CurveKey(0f, 0f, 0f, 0f), new CurveKey(0.3f, 1f, 0f, 0f), new CurveKey(1f, 0f, 0f, 0f));
    public ParticleEmitter particleEffectSample;
    public SceneObject brightEffect;
    public KeyedCurve brightCurve = KeyedCurve.EaseInOut();
    public float brightDuration = 0.5f;

    public DesignItemView[] items = Array.Empty<DesignItemView>();
    public int[] cachedVariantIndices = Array.Empty<int>();
    public readonly List<ParticleEmitter> cachedParticleSystems = new();

    /// <summary>How many sparkles a sub-visual of the given world half-sizes bursts into.</summary>
    public int BurstCount(float halfWidth, float halfHeight)
    {
        var s = Maths.Clamp01(halfWidth * halfHeight / 1500f);
        return (int)Maths.Lerp(minEmitCount, maxEmitCount, particleCountEvaluator.Evaluate(s));
    }

    /// <summary>The show's shaders are first used in its flash and its sweeps, the items' "before" looks when the
    /// room empties: the home's warm-up draws them (the items are the home's until the show takes them).</summary>
    IEnumerable<(Texture texture, Material material, StencilMode mask)> IWarmUpDraws.WarmUpDraws
    {
        get
        {
            yield return (Texture.White, brightMaterial, StencilMode.None);
            yield return (Texture.White, blendMaterial, StencilMode.None);
            var shown = items.Length > 0 ? items : SceneObject.GetComponentInParent<GameDecorController>()?.items ?? Array.Empty<DesignItemView>();
            foreach (var item in shown)
                foreach (var sub in item.subVisuals)
                    if (sub.defaultVariant?.sprite?.Texture is { } before) yield return (before, null, StencilMode.None);
        }
    }

    public void Setup(DesignItemView[] aitems)
    {
        items = aitems ?? Array.Empty<DesignItemView>();
        cachedParticleSystems.Clear();
        cachedVariantIndices = items.Select(i => i.primaryData.variantIndex).ToArray();
        foreach (var item in items)
            foreach (var r in item.subVisualSpriteRenderers)
            {
                var burst = particleEffectSample.SceneObject.Clone(null).GetComponent<ParticleEmitter>();
                burst.SceneObject.SetActive(true);
                var b = r.LocalBounds;
                var scale = r.Transform.WorldScale;
                var n = BurstCount(b.width * MathF.Abs(scale.x) / 2f, b.height * MathF.Abs(scale.y) / 2f);
                burst.Bursts.Clear();
                burst.Bursts.Add(new ParticleBurst(0f, n));
                burst.Shape = EmitShape.SpriteArea;
                burst.ShapeSprite = r.Sprite;
                burst.Transform.Position = r.Transform.Position;
                cachedParticleSystems.Add(burst);
            }
    }

    public void Play(float delayTime, Action CompleteEvent) => StartRoutine(Show(delayTime, CompleteEvent));

    public void SetMaterial(Material material, bool createCopy)
    {
        foreach (var item in items)
        {
            var m = createCopy && material != null ? new Material(material) : material;
            foreach (var r in item.subVisualSpriteRenderers) r.Material = m;
        }
    }

    /// <summary>The length of the show for a room of n items, the start delay included.</summary>
    public static float Length(float delayTime, int n)
    {
        float total = delayTime + 5.5f + 0.5f + 3f + 0.5f + 0.15f + 4.5f, interval = 0.5f;
        for (var i = 0; i < n; i++)
        {
            total += interval;
            interval = MathF.Max(0.25f, interval - 0.1f);
        }
        return total;
    }

    private IEnumerator Show(float delayTime, Action complete)
    {
        yield return Wait.Seconds(delayTime);
        // Flash and word.
        brightMaterial.SetFloat(Brightness, 1f);
        brightMaterial.SetColor(BrightColor, Color.white);
        SetMaterial(brightMaterial, false);
        var o = ViewCamera.Main?.OrthographicSize ?? 25f;
        ShowWord(o);
        foreach (var c in confetti)
        {
            var p = c.Transform.Position;
            c.Transform.Position = new Vector3(p.x, -o, p.z);
            c.Play(false);
        }
        TweenBrightness(brightMaterial, 1.075f, 0.5f).SetDelay(0.35f)
            .OnComplete(() => AudioManager.Play_SFX(AudioClipId.DecorComplete));
        yield return Wait.Seconds(5.5f);

        // Word out.
        TweenBrightness(brightMaterial, 2f, 1f);
        Tweening.Number(2f, 1f, 1f, v => brightMaterial.SetFloat(Brightness, v)).SetDelay(1f).SetOwner(SceneObject);
        HideWord();
        yield return Wait.Seconds(0.5f);

        // The room emptied, on screen only: a save during the show must still find the chosen looks.
        foreach (var item in items)
        {
            if (item.HasDefaultVariant()) item.ShowLook(DesignItemView.DefaultVariantIndex);
            else item.SetVisualActive(false);
        }
        yield return Wait.Seconds(3f);

        // Items back, one after another.
        TweenBrightness(brightMaterial, 1f, 0.5f);
        SetMaterial(brightMaterial, false);
        var interval = 0.5f;
        var burst = 0;
        for (var i = 0; i < items.Length; i++)
        {
            var item = items[i];
            item.SetVisualActive(true);
            burst = BringBack(item, cachedVariantIndices[i], burst);
            yield return Wait.Seconds(interval);
            interval = MathF.Max(0.25f, interval - 0.1f);
        }
        yield return Wait.Seconds(0.5f);

        // Final glow.
        SetMaterial(brightMaterial, false);
        var start = Color.white;
        Tweening.Number(0f, 1f, brightDuration, t =>
        {
            brightMaterial.SetFloat(Brightness, 1f + 0.135f * t);
            brightMaterial.SetColor(BrightColor, new Color(start.r, start.g, start.b - 0.17647f * t, start.a));
        }).SetEase(brightCurve).SetOwner(SceneObject);
        yield return Wait.Seconds(0.15f);
        AudioManager.Play_SFX(AudioClipId.BrightStart);
        brightEffect?.SetActive(true);
        yield return Wait.Seconds(4.5f);
        SetMaterial(spriteDefaultMaterial, false);
        brightEffect?.SetActive(false);
        complete?.Invoke();
    }

    /// <summary>One item back in its saved look by its effect; returns the next burst index (one per sub-visual).</summary>
    private int BringBack(DesignItemView item, int variant, int burst)
    {
        var renderers = item.subVisualSpriteRenderers;
        switch (item.effectType)
        {
            case DesignItemEffectType.HorizontalBlendWithParticle:
                var before = renderers.Select(r => r.Sprite?.Texture).ToArray();
                item.SetVariant(variant);
                for (var k = 0; k < renderers.Length; k++)
                {
                    var r = renderers[k];
                    var aside = r.Material;
                    var m = new Material(blendMaterial);
                    m.SetTexture(SourceTexture, before[k]);
                    m.MainTexture = r.Sprite?.Texture;
                    m.SetFloat(Progress, 0f);
                    r.Material = m;
                    var p = burst++;
                    Tweening.Number(0f, 1f, 0.6f, v => m.SetFloat(Progress, v)).SetOwner(SceneObject).OnComplete(() =>
                    {
                        r.Material = aside;
                        PlayBurst(p);
                        AudioManager.Play_SFX(AudioClipId.ItemApply);
                    });
                    TweenItemBrightness(m, 0.6f);
                }
                return burst;
            case DesignItemEffectType.BounceScaleWithParticle:
                item.SetVariant(variant);
                var own = new Material(brightMaterial);
                foreach (var r in renderers)
                {
                    r.Material = own;
                    r.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
                    r.Transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBack);
                    PlayBurst(burst++);
                    AudioManager.Play_SFX(AudioClipId.ItemApply);
                }
                TweenItemBrightness(own, 0.5f);
                return burst;
            default:
                item.SetVariant(variant);
                var mine = new Material(brightMaterial);
                foreach (var r in renderers) r.Material = mine;
                TweenItemBrightness(mine, 0.5f);
                return burst + renderers.Length;
        }
    }

    private void PlayBurst(int index)
    {
        if (index >= 0 && index < cachedParticleSystems.Count) cachedParticleSystems[index].Play(false);
    }

    private Tween TweenBrightness(Material m, float to, float duration) =>
        Tweening.To(() => m.GetFloat(Brightness), v => m.SetFloat(Brightness, v), to, duration).SetOwner(SceneObject);

    private void TweenItemBrightness(Material m, float duration)
    {
        var from = m.GetFloat(Brightness);
        Tweening.Number(0f, 1f, duration, t => m.SetFloat(Brightness, from + (1.15f - from) * t)).SetEase(itemBrightCurve).SetOwner(SceneObject);
    }

    private void ShowWord(float orthoSize)
    {
        if (textEffect == null) return;
        var word = textEffect.SceneObject;
        (word.Parent ?? word).SetActive(true);
        word.SetActive(true);
        // The word sits on the home canvas, which already follows the window, so it keeps its own size.
        textEffect.Play(CustomLocalization.GetShown(WordKey), WordSize, WordColor, 900f, 0.35f);
    }

    private const string WordKey = "room_complete";
    private const float WordSize = 96f;
    private static readonly Color WordColor = new(1f, 0.85f, 0.3f, 1f);

    /// <summary>The word's texture made ahead, for a home built behind its curtain.</summary>
    public void PrepareWord() => textEffect?.Prepare(CustomLocalization.GetShown(WordKey), WordSize, WordColor);

    /// <summary>The word's picture fades to clear white over 1 s, then the word hides.</summary>
    private void HideWord()
    {
        var mesh = textEffect?.mesh;
        if (mesh == null) return;
        UiTweens.Color(mesh, new Color(1f, 1f, 1f, 0f), 1f).SetOwner(SceneObject).OnComplete(() => textEffect.SceneObject.SetActive(false));
    }
}
