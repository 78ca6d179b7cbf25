using System.Runtime.CompilerServices;

namespace Nestcraft;

/// <summary>
/// Equality of enumeration keys by their integer value, without boxing; the value is its own hash.
/// <see cref="EnumComparer.Instance"/> serves any enumeration through its typed form.
/// </summary>
public static class EnumComparer
{
    /// <summary>The shared comparer for enumeration <typeparamref name="T"/>.</summary>
    public static EnumComparer<T> For<T>() where T : struct, Enum => EnumComparer<T>.Instance;

    /// <summary>The shared comparer for the board's side keys, the most common use.</summary>
    public static EnumComparer<Side> Instance => EnumComparer<Side>.Instance;
}

public sealed class EnumComparer<T> : IEqualityComparer<T> where T : struct, Enum
{
    public static readonly EnumComparer<T> Instance = new();

    private EnumComparer() { }

    public bool Equals(T x, T y) => ToLong(x) == ToLong(y);
    public int GetHashCode(T obj) => (int)ToLong(obj);

    private static long ToLong(T value) => Unsafe.SizeOf<T>() switch
    {
        1 => Unsafe.As<T, byte>(ref value),
        2 => Unsafe.As<T, short>(ref value),
        4 => Unsafe.As<T, int>(ref value),
        _ => Unsafe.As<T, long>(ref value),
    };
}
