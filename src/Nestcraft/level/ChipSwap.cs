namespace Nestcraft;

/// <summary>A piece asks the swap step to exchange it with the piece of its neighbouring cell on a side.</summary>
public static class ChipSwap
{
    public static void Swap(this Chip chip, Side side)
    {
        var cell = chip?.parentSlot?.slot;
        var near = cell?[side];
        if (near == null || AnimationAssistant.main == null) return;
        AnimationAssistant.main.SwapTwoItem(chip, near.GetChip(), side);
    }
}
