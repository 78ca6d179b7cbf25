namespace Nestcraft;

/// <summary>The numbered chocolate piece that a number-chocolate block sets free, in the block's colour.</summary>
public class NumberChocolateChip : Chip
{
    public NumberChocolateChip() => chipType = ChipType.NumberChocolate;
}
