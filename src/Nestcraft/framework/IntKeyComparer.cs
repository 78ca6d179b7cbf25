namespace Nestcraft;

/// <summary>Equality of int dictionary keys without boxing; the value is its own hash. One shared instance.</summary>
public sealed class IntKeyComparer : IEqualityComparer<int>
{
    public static IntKeyComparer Instance => Singleton<IntKeyComparer>.Instance;

    public bool Equals(int x, int y) => x == y;
    public int GetHashCode(int obj) => obj;
}
