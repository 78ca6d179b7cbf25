namespace Nestcraft;

/// <summary>The key of the combination table: two piece kinds, in either order.</summary>
public sealed class BombPair
{
    public ChipType a;
    public ChipType b;

    public BombPair(ChipType pa, ChipType pb)
    {
        a = pa;
        b = pb;
    }

    public bool CompareTo(BombPair pair) => pair != null && CompareTo(pair.a, pair.b);

    public bool CompareTo(ChipType pa, ChipType pb) => (a == pa && b == pb) || (a == pb && b == pa);

    public override bool Equals(object obj) => obj is BombPair p && CompareTo(p);

    /// <summary>The sum of the two kinds, so a pair and its mirror hash alike.</summary>
    public override int GetHashCode() => (int)a + (int)b;

    public override string ToString() => a + "+" + b;
}
