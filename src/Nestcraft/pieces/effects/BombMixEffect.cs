using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Base of every combination effect. An effect is itself a piece: <see cref="Mix"/> takes it from the block
/// pool for a pair of the table, sets it into the target cell and starts it; it holds the board busy while it
/// works and leaves through <see cref="DestroyChipFunction"/> once its lock is released.
/// </summary>
public class BombMixEffect : Chip
{
    public static readonly Dictionary<BombPair, SpawnStringBlockType> data = new();
    public static bool isInit;
    /// <summary>The target and source cells of the latest <see cref="Mix"/>; their gravity is held while it starts.</summary>
    public static Slot lockGravitySlot;
    public static Slot lockGravitySlotFrom;

    public bool destroingLock = true;
    public int targetId = -1;
    public int subId = -1;

    /// <summary>Effects have no piece kind of their own: a crush of their cell only starts their removal.</summary>
    public BombMixEffect() => chipType = ChipType.None;

    public static void Initialize()
    {
        if (isInit) return;
        isInit = true;
        void Add(ChipType a, ChipType b, SpawnStringBlockType kind) => data.Add(new BombPair(a, b), kind);
        Add(ChipType.SimpleBomb, ChipType.SimpleBomb, SpawnStringBlockType.SimpleSimpleMixEffect);
        Add(ChipType.VBomb, ChipType.VBomb, SpawnStringBlockType.HVBombMixEffect);
        Add(ChipType.HBomb, ChipType.HBomb, SpawnStringBlockType.HVBombMixEffect);
        Add(ChipType.HBomb, ChipType.VBomb, SpawnStringBlockType.HVBombMixEffect);
        Add(ChipType.VBomb, ChipType.SimpleBomb, SpawnStringBlockType.SimpleVBombMixEffect);
        Add(ChipType.HBomb, ChipType.SimpleBomb, SpawnStringBlockType.SimpleHBombMixEffect);
        Add(ChipType.RainbowBomb, ChipType.SimpleChip, SpawnStringBlockType.RainbowChipMixEffect);
        Add(ChipType.RainbowBomb, ChipType.RainbowBomb, SpawnStringBlockType.RainbowRainbowMixEffect);
        Add(ChipType.RainbowBomb, ChipType.SimpleBomb, SpawnStringBlockType.RainbowSimpleMixEffect);
        Add(ChipType.RainbowBomb, ChipType.HBomb, SpawnStringBlockType.RainbowHBombMixEffect);
        Add(ChipType.RainbowBomb, ChipType.VBomb, SpawnStringBlockType.RainbowVBombMixEffect);
        Add(ChipType.CandyChip, ChipType.CandyChip, SpawnStringBlockType.LargeCandyMixEffect);
        Add(ChipType.CandyChip, ChipType.HBomb, SpawnStringBlockType.SmallCandyHVBombMixEffect);
        Add(ChipType.CandyChip, ChipType.VBomb, SpawnStringBlockType.SmallCandyHVBombMixEffect);
        Add(ChipType.CandyChip, ChipType.SimpleBomb, SpawnStringBlockType.SmallCandySimpleBombMixEffect);
        Add(ChipType.CandyChip, ChipType.RainbowBomb, SpawnStringBlockType.SmallCandyRainbowBombMixEffect);
    }

    /// <summary>Whether the two kinds combine, in either order; asked for every pair of cells in a move search, so
    /// it makes no key.</summary>
    public static bool ContainsPair(ChipType pa, ChipType pb)
    {
        Initialize();
        foreach (var pair in data.Keys)
            if (pair.CompareTo(pa, pb)) return true;
        return false;
    }

    public static bool ContainsPair(BombPair pair)
    {
        Initialize();
        return data.ContainsKey(pair);
    }

    public static void Mix(ChipType pa, ChipType pb, SlotForChip slot, SlotForChip slotFrom, int targetId, int subId, Side swapDirection) =>
        Mix(new BombPair(pa, pb), slot, slotFrom, targetId, subId, swapDirection);

    /// <summary>Starts the pair's effect in slot's cell (the cell the swiped piece moved into); the swap has
    /// hidden both pieces. swapDirection is the side the player swiped towards.</summary>
    public static void Mix(BombPair pair, SlotForChip slot, SlotForChip slotFrom, int targetId, int subId, Side swapDirection)
    {
        Initialize();
        if (!data.TryGetValue(pair, out var kind)) return;
        var cell = slot?.slot;
        var cellFrom = slotFrom?.slot;
        if (MapData.main?.target == GoalTarget.Jelly && cell != null && cellFrom != null && (cell.IsPaintedJelly || cellFrom.IsPaintedJelly))
        {
            cell.PaintJelly(true);
            cellFrom.PaintJelly(true);
        }
        lockGravitySlot = cell;
        lockGravitySlotFrom = cellFrom;
        cell?.PauseGravity(0f);
        cellFrom?.PauseGravity(0f);

        var effect = SpawnStringBlock.GetSpawnBlockObject(kind)?.GetComponent<BombMixEffect>();
        if (effect != null && slot != null)
        {
            slot.SetChip(effect);
            effect.Transform.LocalPosition = Vector3.zero;
            effect.id = effect.targetId = targetId;
            effect.subId = subId;
            effect.StartMixEffect();
        }

        if (pair.CompareTo(ChipType.SimpleBomb, ChipType.CandyChip)) PieceSound.PlayDelayed(PieceSound.Fusion, 0.2f);
        else PieceSound.PlayCap(PieceSound.Fusion);

        if (effect == null) return;
        switch (effect)
        {
            case LargeCandyMixEffect large:
                large.Transform.Position = slot.Transform.Position;
                large.Rolling(swapDirection, cell, cellFrom);
                break;
            case SmallCandyMixEffect small:
                cell?.ResumeGravity();
                cellFrom?.ResumeGravity();
                small.Transform.Position = slot.Transform.Position;
                small.CreateMix(swapDirection);
                break;
            default:
                lockGravitySlotFrom?.PauseGravity(0.24f);
                break;
        }
    }

    /// <summary>Every take from the pool locks the removal and forgets the last use's colours.</summary>
    public override void OnSpawned()
    {
        base.OnSpawned();
        destroingLock = true;
        id = targetId = subId = -1;
        // An after-effect is left pointing at the cell it fired on; a new use starts without a cell.
        parentSlot = null;
        chipType = ChipType.None;
    }

    public virtual void StartMixEffect() { }

    /// <summary>The removal: waits for the lock, gives the latest mix's cells their gravity back, leaves the cell
    /// and goes back to the block pool (once, whichever removal gets there first).</summary>
    public override IEnumerator DestroyChipFunction()
    {
        while (destroingLock) yield return null;
        lockGravitySlot?.ResumeGravity();
        lockGravitySlotFrom?.ResumeGravity();
        if (!isCandyMix) ParentRemove();
        PieceFx.ReturnBlock(SceneObject);
    }

    /// <summary>Ends the effect's work: the lock goes and the removal starts.</summary>
    internal void Release()
    {
        destroingLock = false;
        if (SceneObject.ActiveInHierarchy) StartRoutine(DestroyChipFunction());
    }

    /// <summary>The common opening: waits one frame at a time for a cell, then moves onto it.</summary>
    internal IEnumerator WaitForCell()
    {
        while (parentSlot == null) yield return null;
        Transform.Position = parentSlot.Transform.Position;
    }
}
