namespace Nestcraft;

/// <summary>The border pieces around the board's cells, one per kind of corner point.</summary>
public enum BoardOutlineType
{
    Null = -1,
    LT = 0,
    RoundLT = 1,
    RT = 2,
    RoundRT = 3,
    LB = 4,
    RoundLB = 5,
    RB = 6,
    RoundRB = 7,
    HT = 8,
    HB = 9,
    VL = 10,
    VR = 11,
    LT_RB = 12,
    RT_LB = 13,
    LT_Edge = 14,
    RT_Edge = 15,
    LB_Edge = 16,
    RB_Edge = 17,
    Max = 18,
}

/// <summary>The sides on which a board area ends.</summary>
[Flags]
public enum SideCheckFill
{
    None = 0,
    Left = 1,
    Right = 2,
    Top = 4,
    Bottom = 8,
}
