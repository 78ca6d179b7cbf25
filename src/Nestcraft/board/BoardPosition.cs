namespace Nestcraft;

/// <summary>A cell's coordinates: x counts columns from the left, y rows from the bottom.</summary>
public readonly struct BoardPosition : IEquatable<BoardPosition>
{
    // Field order y, x as in the saved level data; the constructor takes (x, y).
    public readonly int y;
    public readonly int x;

    public BoardPosition(int x, int y)
    {
        this.y = y;
        this.x = x;
    }

    public bool Equals(BoardPosition other) => x == other.x && y == other.y;
    public override bool Equals(object obj) => obj is BoardPosition other && Equals(other);
    public override int GetHashCode() => y + x * 9;
    public static bool operator ==(BoardPosition a, BoardPosition b) => a.Equals(b);
    public static bool operator !=(BoardPosition a, BoardPosition b) => !a.Equals(b);
    public override string ToString() => "(" + x + ", " + y + ")";
}
