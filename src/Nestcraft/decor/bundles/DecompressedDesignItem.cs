using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>
/// An authoring preview of an item built as separate objects, one per variant: under "sub0" (and "sub1" for a
/// second sub-visual) a child "default" and one child per variant. A change marks it; on the next frame the lists
/// are rebuilt from the children, the item's id taken from its first sprite's name when asked, and the chosen
/// variant shown.
/// </summary>
public sealed class DecompressedDesignItem : Component
{
    public bool replicateSpriteNameToId = true;
    public DesignItemData primaryData = new() { variantCount = 3 };
    public Sprite defaultSprite, defaultSprite_2;
    public List<Sprite> sprites = new(), sprites_2 = new();
    public DesignItemEffectType effectType;
    public SceneObject icon;
    public SceneObject default_variant1, default_variant2;
    public readonly List<SceneObject> variants1 = new(), variants2 = new();
    public bool hasChanged;
    public int subvisualCount = 1;
    public int variantIndex = DesignItemView.DefaultVariantIndex;

    /// <summary>A value was changed while the room is edited.</summary>
    public void OnValidate() => hasChanged = true;

    protected override void OnUpdate()
    {
        if (!hasChanged) return;
        hasChanged = false;
        Rebuild();
    }

    public void Rebuild()
    {
        icon = SceneObject.FindChild("icon");
        subvisualCount = GetSubvisualCount();
        default_variant1 = Fill(SceneObject.FindChild("sub0"), variants1);
        default_variant2 = subvisualCount > 1 ? Fill(SceneObject.FindChild("sub1"), variants2) : null;
        if (replicateSpriteNameToId && sprites.Count > 0 && sprites[0] != null && sprites[0].Name.Length >= 2)
        {
            primaryData.id = sprites[0].Name[..^2];
            SceneObject.Name = primaryData.id;
        }
        else if (!string.IsNullOrEmpty(primaryData.id)) SceneObject.Name = primaryData.id;
        SetVariant(variantIndex);
    }

    /// <summary>The sub-visual's "default" child; every other child, in order, is a variant.</summary>
    private static SceneObject Fill(SceneObject sub, List<SceneObject> variants)
    {
        variants.Clear();
        if (sub == null) return null;
        SceneObject found = null;
        foreach (var c in sub.Children)
        {
            if (c.Name == "default") found = c;
            else variants.Add(c);
        }
        return found;
    }

    /// <summary>-1 shows the default look; any other index the variant of that index (limited to the sprites).</summary>
    public void SetVariant(int i)
    {
        variantIndex = i;
        if (i == DesignItemView.DefaultVariantIndex)
        {
            Show(default_variant1, defaultSprite);
            Show(default_variant2, defaultSprite_2);
            foreach (var v in variants1.Concat(variants2)) v?.SetActive(false);
            return;
        }
        default_variant1?.SetActive(false);
        default_variant2?.SetActive(false);
        foreach (var v in variants1.Concat(variants2)) v?.SetActive(false);
        variantIndex = Math.Clamp(variantIndex, 0, Math.Max(0, sprites.Count - 1));
        if (variantIndex < variants1.Count) Show(variants1[variantIndex], variantIndex < sprites.Count ? sprites[variantIndex] : null);
        if (subvisualCount > 1 && variantIndex < variants2.Count)
            Show(variants2[variantIndex], variantIndex < sprites_2.Count ? sprites_2[variantIndex] : null);
    }

    private static void Show(SceneObject o, Sprite sprite)
    {
        if (o == null) return;
        o.SetActive(true);
        var view = o.GetComponent<SpriteView>();
        if (view != null) view.Sprite = sprite;
    }

    public int GetSubvisualCount() => SceneObject.ChildCount - 1;

    public int GetVariantCount() => variants1.Count;
}
