using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>
/// One design item of a room: its record, its sub-visuals (one sprite renderer each, "sub0", "sub1", ...) whose
/// sprites and positions follow the variant, the items it depends on, and its purchase icon (child "icon").
/// </summary>
public sealed class DesignItemView : Component, ISpriteRenderersProvider
{
    public const int DefaultVariantIndex = -1;

    [Serializable]
    public sealed class Variant
    {
        public Sprite sprite;
        public Vector3 offset;
    }

    [Serializable]
    public sealed class SubVisual
    {
        public Variant defaultVariant = new();
        public Variant[] collectionOfVariant = Array.Empty<Variant>();
    }

    public DesignItemData primaryData = new();
    public DesignItemEffectType effectType;
    public SubVisual[] subVisuals = Array.Empty<SubVisual>();
    public DesignItemView[] unlockDependencies;
    public SpriteView[] subVisualSpriteRenderers = Array.Empty<SpriteView>();

    protected override void OnCreated() => Prepare();

    /// <summary>Finds the sub-visual renderers and marks the free variants owned.</summary>
    public void Prepare()
    {
        var renderers = new SpriteView[subVisuals.Length];
        for (var i = 0; i < subVisuals.Length; i++)
            renderers[i] = FindChild("sub" + i)?.GetComponent<SpriteView>();
        subVisualSpriteRenderers = renderers;
        MarkFreeVariants(primaryData);
    }

    /// <summary>Variants with no price entry, a None or Star price or a value of 0 or less are owned from the start.</summary>
    public static void MarkFreeVariants(DesignItemData data)
    {
        var costs = data.variantCosts ?? Array.Empty<Currency>();
        for (var i = 0; i < data.variantCount; i++)
        {
            if (i >= costs.Length || IsFree(costs[i])) data.UnlockVariant(i);
        }
    }

    public static bool IsFree(Currency c) => c == null || c.type is CurrencyType.None or CurrencyType.Star || c.value <= 0;

    public int GetVariantCount() => subVisuals.Length == 0 ? 0 : subVisuals[0].collectionOfVariant?.Length ?? 0;

    public SpriteView[] GetSpriteRenderers() => subVisualSpriteRenderers;

    public void SetVariant(int idx)
    {
        primaryData.variantIndex = idx;
        ShowLook(idx);
    }

    /// <summary>Shows a look without making it the item's record (a show that puts the looks back after).</summary>
    public void ShowLook(int idx)
    {
        if (idx == DefaultVariantIndex)
        {
            for (var i = 0; i < subVisuals.Length; i++) Show(i, subVisuals[i].defaultVariant);
        }
        else if (idx >= 0 && idx < GetVariantCount())
        {
            for (var i = 0; i < subVisuals.Length; i++)
            {
                var looks = subVisuals[i].collectionOfVariant;
                if (looks != null && idx < looks.Length) Show(i, looks[idx]);
            }
        }
    }

    private void Show(int i, Variant look)
    {
        var r = i < subVisualSpriteRenderers.Length ? subVisualSpriteRenderers[i] : null;
        if (r == null) return;
        r.Sprite = look?.sprite;
        if (look != null) r.Transform.LocalPosition = look.offset;
    }

    /// <summary>Each sub-visual's hit polygon takes the outline of the sprite it shows now.</summary>
    public void UpdatePhysicsShape()
    {
        foreach (var r in subVisualSpriteRenderers)
        {
            var poly = r?.GetComponent<HitPolygon>();
            if (poly == null) continue;
            if (r.Sprite == null) poly.Points = Array.Empty<Vector2>();
            else poly.SetFromSprite(r.Sprite);
        }
    }

    public void SetVisualActive(bool on)
    {
        foreach (var r in subVisualSpriteRenderers) r?.SceneObject.SetActive(on);
    }

    private SceneObject FindChild(string name)
    {
        for (var i = 0; i < SceneObject.ChildCount; i++)
        {
            var c = SceneObject.GetChild(i);
            if (c.Name == name) return c;
        }
        return null;
    }

    /// <summary>The child "icon" (the purchase icon), or null.</summary>
    public SceneObject Icon => FindChild("icon");
}

/// <summary>The effect an item plays when a variant is applied (and when the finished room brings it back). The
/// values are those of the room files.</summary>
public enum DesignItemEffectType
{
    /// <summary>A sweep from the old look to the new one, then a burst shaped like the item.</summary>
    HorizontalBlendWithParticle = 122,
    /// <summary>A hop with a squeeze, then the burst.</summary>
    BounceScaleWithParticle = 483,
    /// <summary>Only the burst.</summary>
    OnlyParticle = 859,
}
