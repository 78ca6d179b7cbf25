using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>A box cleared by a drawn chain rather than a crush: crushes, neighbouring matches and boosters never
/// touch it. No level places one yet; a press on one draws the chain (the level's pointer reader).</summary>
public sealed class FruitsBox : BlockInterface
{
    public override bool EnableBoosterHammer => false;
    public override bool EnableBoosterCandyCrane => false;
    public override bool EnableBoosterCandyPack => false;
    public override bool CanBeCrushedByNearSlot() => false;

    public override void Initialize()
    {
        if (slot != null) slot.gravity = false;
        SlotGravity.Reshading();
    }

    public override void BlockCrush(int fromCrushId, int subId) { }

    /// <summary>The chain took the box: its crush shows, the cell (reference and grid entry) is cleared and falls again.</summary>
    public void RemoveBlock()
    {
        var content = ContentAssistant.main;
        if (content != null && content.Has("BlockCrush"))
        {
            var crush = content.GetItem("BlockCrush", Transform.Position);
            crush.Destroy(1f);
        }
        ReleaseCell();
        if (GamePools.IsEnablePoolGameBlocks && GamePools.PoolGameBlocks.IsSpawned(SceneObject)) GamePools.PoolGameBlocks.Despawn(SceneObject);
        else SceneObject.Destroy();
    }
}

/// <summary>Marks a box or a piece as a member a drawn chain may take.</summary>
public sealed class FruitsBoxDragEnable : Component
{
    public enum PutType { None = 0, FruitsBox = 1, Chip = 2 }

    public PutType putType;
    public Slot parentSlot;

    protected override void OnFirstFrame()
    {
        putType = GetComponent<FruitsBox>() != null ? PutType.FruitsBox : GetComponent<Chip>() != null ? PutType.Chip : PutType.None;
    }

    /// <summary>The chain member of an object: its own marker, or a new one for a piece that has none yet (only a
    /// box or a piece can join; anything else gives none).</summary>
    public static FruitsBoxDragEnable Of(SceneObject o)
    {
        if (o == null) return null;
        var member = o.GetComponent<FruitsBoxDragEnable>();
        if (member == null)
        {
            if (o.GetComponent<Chip>() == null) return null;
            member = o.AddComponent<FruitsBoxDragEnable>();
        }
        if (member.putType == PutType.None)
            member.putType = o.GetComponent<FruitsBox>() != null ? PutType.FruitsBox : o.GetComponent<Chip>() != null ? PutType.Chip : PutType.None;
        return member.putType == PutType.None ? null : member;
    }

    public void SetParentSlot()
    {
        switch (putType)
        {
            case PutType.Chip: parentSlot = GetComponent<Chip>()?.parentSlot?.slot; break;
            case PutType.FruitsBox: parentSlot = GetComponent<FruitsBox>()?.slot; break;
        }
    }
}
