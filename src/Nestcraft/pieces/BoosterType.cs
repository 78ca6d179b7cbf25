namespace Nestcraft;

/// <summary>The five in-game boosters. Stored by value (they index the owned counts in the save).</summary>
public enum BoosterType
{
    Hammer = 0,
    CandyPack = 1,
    Shuffle = 2,
    HBomb = 3,
    VBomb = 4,
}
