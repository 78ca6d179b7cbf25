using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>Small helpers the pieces and combination effects share to show their effects and leave the board.</summary>
public static class PieceFx
{
    /// <summary>An effect of the effect pool at a world position, returned after the given seconds (kept when 0).</summary>
    public static SceneObject Effect(SpawnStringEffectType kind, Vector3 position, float returnAfter, SceneObject parent = null)
    {
        var obj = SpawnStringEffect.GetSpawnEffectObject(kind);
        if (obj == null) return null;
        if (parent != null && parent.IsAlive()) obj.SetParent(parent, keepWorld: false);
        obj.Transform.Position = position;
        if (returnAfter > 0f) GamePools.PoolGameEffect.Despawn(obj, returnAfter);
        return obj;
    }

    /// <summary>An object of the block pool at a world position, under parent when given.</summary>
    public static SceneObject Block(SpawnStringBlockType kind, Vector3 position, SceneObject parent = null)
    {
        var obj = SpawnStringBlock.GetSpawnBlockObject(kind);
        if (obj == null) return null;
        if (parent != null && parent.IsAlive()) obj.SetParent(parent, keepWorld: false);
        obj.Transform.Position = position;
        return obj;
    }

    /// <summary>Back to the block pool when the pool still counts it as out; nothing otherwise.</summary>
    public static void ReturnBlock(SceneObject obj, float delay = 0f)
    {
        if (!obj.IsAlive() || !GamePools.IsEnablePoolGameBlocks) return;
        var pool = GamePools.PoolGameBlocks;
        if (!pool.IsSpawned(obj)) return;
        if (delay <= 0f) obj.SetParent(pool.SceneObject, keepWorld: false);
        pool.Despawn(obj, delay);
    }

    public static void ReturnEffect(SceneObject obj, float delay = 0f)
    {
        if (!obj.IsAlive() || !GamePools.IsEnablePoolGameEffect) return;
        var pool = GamePools.PoolGameEffect;
        if (pool.IsSpawned(obj)) pool.Despawn(obj, delay);
    }

    /// <summary>The cell holding the piece, or null.</summary>
    public static Slot CellOf(Chip c) => c?.parentSlot?.slot;

    /// <summary>The sub-map in play's width and height (9 by 9 without a board).</summary>
    public static (int w, int h) BoardSize()
    {
        var data = BoardManager.main?.boardData;
        return data == null ? (MapData.MaxWidth, MapData.MaxHeight) : (data.width, data.height);
    }

    public static bool Inside(int x, int y)
    {
        var (w, h) = BoardSize();
        return x >= 0 && x < w && y >= 0 && y < h;
    }

    /// <summary>The crush of a cell by a special piece: the piece included, scored as crushed by a special piece.</summary>
    public static void Crush(int x, int y, int fromCrushId, Side dir, bool paintJelly, int subId = -1, bool radius = false,
        ScoreType score = ScoreType.ChipCrushByItemBlock) =>
        BoardManager.main?.SlotCrush(x, y, radius, score, true, 0, fromCrushId, dir, paintJelly, subId);

    /// <summary>The closing crush of an effect's own cell: ground and blocker only, not the piece.</summary>
    public static void CentreCrush(int x, int y, ScoreType score = ScoreType.ChipCrushByItemBlock) =>
        BoardManager.main?.SlotCrush(x, y, false, score, false, 0, -1, Side.Null, false, -1);
}
