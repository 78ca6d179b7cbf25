namespace Nestcraft;

/// <summary>Equality of byte dictionary keys without boxing; the value is its own hash. One shared instance.</summary>
public sealed class ByteKeyComparer : IEqualityComparer<byte>
{
    public static ByteKeyComparer Instance => Singleton<ByteKeyComparer>.Instance;

    public bool Equals(byte x, byte y) => x == y;
    public int GetHashCode(byte obj) => obj;
}
