using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>
/// The item effects of the variant picker: a fixed set of <see cref="DesignItemEffect"/>s, one per sub-visual of the
/// item being chosen. An item with more sub-visuals than there are effects animates only its first ones.
/// </summary>
public sealed class DesignItemEffectController : Component
{
    public const int DefaultInstances = 4;

    public DesignItemEffect[] collection = Array.Empty<DesignItemEffect>();
    public int playingInstanceCount;

    public void SetTarget(SpriteView[] renderers, DesignItemEffectType effectType)
    {
        renderers ??= Array.Empty<SpriteView>();
        playingInstanceCount = Math.Min(renderers.Length, collection.Length);
        for (var i = 0; i < playingInstanceCount; i++) collection[i].SetTarget(renderers[i], effectType);
    }

    public void PlayOnSelect()
    {
        for (var i = 0; i < playingInstanceCount; i++) collection[i].PlayOnSelect();
    }

    public void PlayOnDeselect()
    {
        for (var i = 0; i < playingInstanceCount; i++) collection[i].PlayOnDeselect();
    }

    public void PlayOnChange()
    {
        for (var i = 0; i < playingInstanceCount; i++) collection[i].PlayOnChange();
    }

    public void PlayOnApply()
    {
        for (var i = 0; i < playingInstanceCount; i++) collection[i].PlayOnApply();
    }

    /// <summary>A burst of sparkles that shrink as they fade, drawn over the room (items' applies and the
    /// finished room's show).</summary>
    public static ParticleEmitter SparkleBurst(string name, SceneObject parent)
    {
        // Quiet before it is attached, else it bursts once where it is made.
        var burst = new ParticleEmitter { PlayOnEnable = false };
        new SceneObject(name, parent).AddComponent(burst);
        burst.Sprite = SpriteBook.GetOwn("Sparkle");
        burst.Duration = 0.2f;
        burst.Lifetime = new Vector2(0.5f, 0.9f);
        burst.StartSpeed = new Vector2(2f, 6f);
        burst.StartSize = new Vector2(1.4f, 2.8f);
        burst.SizeOverLife = new KeyedCurve(new CurveKey(0f, 1f, 0f, 0f), new CurveKey(1f, 0f, 0f, 0f));
        burst.SortingLayerName = "Icon";
        burst.SortingOrder = 40;
        // It started when it was added; it waits for its first play.
        burst.Stop(false, true);
        return burst;
    }

    /// <summary>The home scene's set: each effect with a burst of sparkles of its own, drawn over the room.</summary>
    public static DesignItemEffectController Build(SceneObject parent, int instances = DefaultInstances)
    {
        var controller = parent.AddComponent<DesignItemEffectController>();
        controller.collection = new DesignItemEffect[instances];
        for (var i = 0; i < instances; i++)
        {
            var obj = new SceneObject("ItemEffect" + i, parent);
            var effect = obj.AddComponent<DesignItemEffect>();
            effect.particleSystem = SparkleBurst("Burst", obj);
            controller.collection[i] = effect;
        }
        return controller;
    }
}
