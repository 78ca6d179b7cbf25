namespace Nestcraft;

/// <summary>A cracker of cracker levels, collected at the goal row like a piece to bring down.</summary>
public class OreoCracker : Chip
{
    public OreoCracker()
    {
        chipType = ChipType.OreoCracker;
        destroyable = false;
    }
}
