using Nestcraft.Engine;
using Nestcraft.Match3;

namespace Nestcraft;

/// <summary>
/// A chip skin: its id (as saved in the player's <c>jewelPackId</c>), its unlock price in gems, the text key of its
/// name, and, once built for a level scene, the templates of the six plain colour pieces, their crush effects and
/// their goal-collection effects, each array in the colour order (red, orange, yellow, green, blue, purple).
/// </summary>
public sealed class JewelPack
{
    public string id;
    public int gemCost;
    public string nameKey;

    public SceneObject[] effSimple = new SceneObject[ChipColors.Count];
    public SceneObject[] effSimpleRemove = new SceneObject[ChipColors.Count];
    public SceneObject[] effCollectBlock = new SceneObject[ChipColors.Count];

    public bool IsDefault => id == PlayerMatch3Data.DefaultJewelPackId;

    /// <summary>The pack's look of a sprite: the default's name, "_" and the pack id (the default pack: the name itself).</summary>
    public static string SkinSprite(string sprite, string packId) =>
        string.IsNullOrEmpty(packId) || packId == PlayerMatch3Data.DefaultJewelPackId ? sprite : sprite + "_" + packId;
}
