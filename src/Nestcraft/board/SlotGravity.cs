using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A cell's gravity: hands a piece that has arrived on the cell on to the cell below (its drop direction), or
/// slides it diagonally past a hole. Pieces move themselves; this only decides where they go next.
/// </summary>
public sealed class SlotGravity : Component
{
    public Chip chip;
    public bool shadow;
    public Slot slot;
    public SlotForChip slotForChip;

    protected override void OnCreated()
    {
        slot = GetComponent<Slot>();
        slotForChip = GetComponent<SlotForChip>();
    }

    protected override void OnFirstFrame() => Shading();

    /// <summary>True when the piece was handed straight down.</summary>
    public bool GravityReaction()
    {
        var game = GameMain.main;
        if (game == null || !game.CanIGravity() || slotForChip == null || !Enabled) return false;
        var c = slotForChip.chip;
        if (c == null || !c.canMove || !c.IsOnCell()) return false;
        chip = c;
        var down = slot.GetNearSlotDropDown();
        if (down != null && down.gravity && down.GetChip() == null && !down.isPausingGravity)
        {
            down.SetChip(c);
            return true;
        }
        if (!slot.DropLock)
        {
            // Both slides are tried, in random order; when both accept, the piece ends in the second.
            if (GameRandom.Rules.NextDouble() > 0.5)
            {
                Slide(slot.GetNearSlotDropDownLeft());
                Slide(slot.GetNearSlotDropDownRight());
            }
            else
            {
                Slide(slot.GetNearSlotDropDownRight());
                Slide(slot.GetNearSlotDropDownLeft());
            }
        }
        return false;
    }

    private void Slide(Slot target)
    {
        if (target == null || !target.gravity || target.isPausingGravity || target.GetChip() != null) return;
        if (!target.GetShadow() || target.GetChipShadow()) return;
        target.SetChip(chip);
    }

    /// <summary>
    /// One flag for the whole board: false only when every column, walked up from row 0, reaches the top or a
    /// blockless teleport target through gravity-on, unpaused cells with a feeding neighbour.
    /// </summary>
    public void Shading() => shadow = ComputeShadow();

    public static bool ComputeShadow()
    {
        var board = BoardManager.main;
        if (board == null) return true;
        for (var x = 0; x < MapData.MaxWidth; x++)
        {
            for (var y = 0; y < MapData.MaxHeight; y++)
            {
                var s = board.GetSlot(x, y);
                if (s == null) return true;
                if (s.block == null && s.teleportTarget) break;
                if (!s.gravity || s.GetNearSlotDropUp() == null || s.isPausingGravity) return true;
            }
        }
        return false;
    }

    public static void Reshading()
    {
        var board = BoardManager.main;
        if (board == null || !board.slotGroup.IsAlive()) return;
        var value = ComputeShadow();
        foreach (var g in board.slotGroup.GetComponentsInChildren<SlotGravity>(includeInactive: true)) g.shadow = value;
    }
}
