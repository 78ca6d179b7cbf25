namespace Nestcraft;

/// <summary>
/// A dictionary keyed by an enumeration's integer value. The static id -> text tables (sound names,
/// stored-setting keys, spawn names) use it, with the shared int key comparer.
/// </summary>
public class DictEnumKeyGenericVal<T> : Dictionary<int, T>
{
    public DictEnumKeyGenericVal() : base(IntKeyComparer.Instance) { }

    public DictEnumKeyGenericVal(int capacity) : base(capacity, IntKeyComparer.Instance) { }
}
