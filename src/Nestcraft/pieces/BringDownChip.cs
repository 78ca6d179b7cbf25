namespace Nestcraft;

/// <summary>A piece to bring down to an exit cell; never destroyed by crushes.</summary>
public class BringDownChip : Chip
{
    /// <summary>Which of the three looks it has (0 hat, 1 bag, 2 shoes).</summary>
    public int spriteType;

    public BringDownChip()
    {
        chipType = ChipType.BringDown;
        destroyable = false;
    }
}
