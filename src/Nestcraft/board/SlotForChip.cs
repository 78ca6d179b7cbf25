using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The holder of a cell's piece. A piece moves between cells only through the target holder's
/// <see cref="SetChip"/>, which keeps the piece's holder and the level's piece grid in step.
/// </summary>
public sealed partial class SlotForChip : Component
{
    public Chip chip;
    public Slot slot;

    protected override void OnCreated() => slot = GetComponent<Slot>();

    public Chip GetChip() => chip;

    public Slot this[Side side] => slot?[side];

    public void SetChip(Chip c)
    {
        if (c == null) return;
        if (chip != null && chip != c && chip.parentSlot == this) chip.parentSlot = null;
        chip = c;
        if (c.SceneObject.Parent != null) c.SceneObject.SetParent(SceneObject, keepWorld: true);
        var from = c.parentSlot;
        // A pooled piece still names its cell of an earlier board; that cell is gone and must not clear this board's grid.
        if (from != null && from != this && from.IsAlive() && from.chip == c)
        {
            from.chip = null;
            if (from.slot != null) Slot.WriteChipGrid(from.slot.x, from.slot.y, -1);
        }
        c.parentSlot = this;
        if (slot != null) Slot.WriteChipGrid(slot.x, slot.y, c.chipType == ChipType.BringDown ? 2 : c.id);
    }
}
