using Nestcraft.Engine;
using Nestcraft.Match3;

namespace Nestcraft;

/// <summary>
/// The level scene's chip skin: when created it builds the selected pack's templates of the six plain colour
/// pieces, their crush effects and their goal-collection effects, and puts them into the block and effect pools
/// under the default templates' names, before the board spawns anything. Templates are swapped by name (never by
/// position in a pool's list), so a pool that lists its templates in another order still gets the right ones; an
/// unknown pack id, the default pack, or a pool without one of the names keeps the templates it has.
/// </summary>
public sealed class JewelPackManager : Component
{
    public ObjectPool poolBlock;
    public ObjectPool poolEffect;
    public IReadOnlyList<JewelPack> jewelPacks;
    /// <summary>The pack id to dress the board in; the player's selected pack when null.</summary>
    public string packId;

    /// <summary>The pack whose templates the pools hold, null when they kept the defaults.</summary>
    public JewelPack Applied { get; private set; }

    private SceneObject holder;

    protected override void OnCreated()
    {
        var id = packId ?? PlayerData.current?.match3Data?.jewelPackId;
        var pack = jewelPacks?.FirstOrDefault(p => p != null && p.id == id);
        if (pack == null || pack.IsDefault || poolBlock == null || poolEffect == null) return;
        holder = new SceneObject("JewelPackTemplates", SceneObject);
        holder.SetActive(false);
        for (var c = 0; c < ChipColors.Count; c++)
        {
            pack.effSimple[c] = Swap(poolBlock, SpawnStringBlock.Get(SpawnStringBlock.SimpleChipKind(c)), pack.id);
            pack.effSimpleRemove[c] = Swap(poolEffect, SpawnStringEffect.Get(SpawnStringEffect.SimpleChipCrushKind(c)), pack.id);
            pack.effCollectBlock[c] = Swap(poolEffect, SpawnStringEffect.Get(CollectBlockKind(c)), pack.id);
        }
        Applied = pack;
    }

    /// <summary>The goal-collection effect kind of a colour (the piece that flies to its goal).</summary>
    public static SpawnStringEffectType CollectBlockKind(int colour) =>
        (SpawnStringEffectType)((int)SpawnStringEffectType.CandyCollectTailBlockRed + colour);

    // The pack's template of a name: a copy of the default template whose pictures are the pack's own wherever the
    // pack draws one (name + "_" + id). The copy keeps the default's components and settings.
    private SceneObject Swap(ObjectPool pool, string name, string id)
    {
        var current = pool.FindTemplate(name)?.Template;
        if (current == null || current.IsDestroyed)
        {
            Log.Warning("JewelPackManager: pool " + pool.PoolName + " has no template " + name + "; it keeps its own");
            return null;
        }
        var skinned = current.Clone(holder);
        skinned.Name = name;
        foreach (var s in skinned.GetComponentsInChildren<BoardSprite>(true))
        {
            var look = JewelPack.SkinSprite(s.sprite, id);
            if (SpriteBook.Contains(look)) s.sprite = look;
        }
        pool.SetTemplate(name, skinned);
        return skinned;
    }
}
