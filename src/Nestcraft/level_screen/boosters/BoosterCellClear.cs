using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>How the candy pack and the rockets clear their cell before their effect: a blocker takes one hit and
/// the piece under it is kept; a bring-down piece is kept; any other piece is destroyed.</summary>
public static class BoosterCellClear
{
    /// <summary>Clears the cell and returns the piece set aside (to be put back after the effect), or null.</summary>
    public static Chip Clear(Slot cell, Action<Chip> colourOf = null)
    {
        var chip = cell.GetChip();
        if (cell.GetBlock() != null)
        {
            BoardManager.main?.BlockCrush(cell.x, cell.y, false, -1, -1);
            return Aside(cell, chip);
        }
        if (chip == null) return null;
        colourOf?.Invoke(chip);
        if (chip.chipType == ChipType.BringDown) return Aside(cell, chip);
        chip.DestroyChip(-1, Side.Null, false);
        return null;
    }

    private static Chip Aside(Slot cell, Chip chip)
    {
        if (chip == null || !chip.IsAlive()) return null;
        if (cell.slotForChip != null && cell.slotForChip.chip == chip) cell.slotForChip.chip = null;
        return chip;
    }
}
