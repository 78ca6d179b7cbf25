namespace Nestcraft;

/// <summary>The three boosters taken into a level at its start. Stored by value (they index the owned counts).</summary>
public enum HeadStartBoosterType
{
    Move = 0,
    Rocket = 1,
    Bomb = 2,
}
