namespace Nestcraft;

/// <summary>The direction in which pieces fall out of a cell. Stored per cell in the level strings.</summary>
public enum DropDirection
{
    Down = 0,
    Right = 1,
    Left = 2,
    Up = 3,
}
