namespace Nestcraft;

/// <summary>
/// The board's cells by <see cref="BoardManager.Key"/>: the board and its matching read it hundreds of times a
/// frame, so the keys of the grid sit in an array; any other key (none is expected) in a dictionary beside it.
/// A key holding no cell reads as absent.
/// </summary>
public sealed class SlotMap
{
    private readonly Slot[] grid = new Slot[MapData.MaxWidth * MapData.MaxHeight];
    private Dictionary<int, Slot> outside;

    public Slot this[int key]
    {
        get => TryGetValue(key, out var s) ? s : throw new KeyNotFoundException("no cell at key " + key);
        set
        {
            if ((uint)key < (uint)grid.Length) grid[key] = value;
            else (outside ??= new Dictionary<int, Slot>())[key] = value;
        }
    }

    public bool TryGetValue(int key, out Slot slot)
    {
        slot = (uint)key < (uint)grid.Length ? grid[key] : outside != null && outside.TryGetValue(key, out var s) ? s : null;
        return slot != null;
    }

    public bool Remove(int key)
    {
        if ((uint)key >= (uint)grid.Length) return outside != null && outside.Remove(key);
        var had = grid[key] != null;
        grid[key] = null;
        return had;
    }
}
