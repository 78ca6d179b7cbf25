namespace Nestcraft;

/// <summary>The eight neighbour directions of a cell. Offsets and mirrors are in <see cref="Utils"/>.</summary>
public enum Side
{
    Null = 0,
    Top = 1,
    Bottom = 2,
    Right = 3,
    Left = 4,
    TopRight = 5,
    TopLeft = 6,
    BottomRight = 7,
    BottomLeft = 8,
}
