using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>An inclusive range of whole numbers, drawn on the rules' random source.</summary>
[Serializable]
public struct IntegerRange
{
    public int min;
    public int max;

    public IntegerRange(int min, int max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>A uniform draw from min to max, both ends included.</summary>
    public readonly int GetRandom() => max < min ? min : GameRandom.Rules.Next(min, max + 1);
}
