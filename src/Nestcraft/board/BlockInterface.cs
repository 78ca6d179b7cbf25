using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Base of every blocker. A blocker occupies one cell: the cell's <see cref="Slot.block"/> refers to it and
/// <see cref="slot"/> back. The crush routing asks it whether a neighbour's crush reaches it and hands it hits.
/// </summary>
public abstract class BlockInterface : AnimationObject, IPoolable
{
    public IBlockType blockType;
    public bool destroying;
    /// <summary>Template of the blocker's crush effect in the gameplay pool; may be empty.</summary>
    public SceneObject PrefabCrushPoolObject;
    public Slot slot;

    /// <summary>Raised by the hammer booster while it strikes: its hit on a pastry bag or slime source is the
    /// booster's crush, not a stun.</summary>
    public static bool isMagicHammerUsing;

    public abstract bool EnableBoosterHammer { get; }
    public abstract bool EnableBoosterCandyCrane { get; }
    public abstract bool EnableBoosterCandyPack { get; }
    public abstract void Initialize();
    public abstract void BlockCrush(int fromCrushId, int subId);
    public abstract bool CanBeCrushedByNearSlot();

    protected override void OnCreated()
    {
        // The crush effect's template joins the gameplay pool whenever its kind is first met (also on a later
        // sub-map); the first sub-map also pre-makes one copy so the first crush takes it from the pool.
        if (PrefabCrushPoolObject == null || !GamePools.IsEnablePoolGamePlaying) return;
        var pool = GamePools.PoolGamePlaying;
        var name = PrefabCrushPoolObject.Name;
        if (!pool.HasTemplate(name)) pool.AddTemplate(PrefabCrushPoolObject, 0, name);
        var board = BoardManager.main;
        if (board != null && board.CurrentMapIndex > 0) return;
        pool.Preload(name, pool.FreeCount(name) + 1);
    }

    public void OnSpawned() { }

    public void OnDespawned()
    {
        destroying = false;
        var s = GetComponent<BoardSprite>();
        if (s != null) s.color = Color.white;
    }

    /// <summary>Marks the blocker as going and clears its entry in the level's block grid.</summary>
    public void Crush()
    {
        destroying = true;
        var data = BoardManager.main?.boardData;
        if (slot != null && data != null && slot.x >= 0 && slot.y >= 0 && slot.x < 9 && slot.y < 9)
            data.blocks[slot.x, slot.y] = IBlockType.None;
    }

    /// <summary>The blocker leaves its cell: grid entry cleared, the cell's gravity on and its blocker cleared,
    /// the gravity shading recomputed. The caller destroys the object.</summary>
    protected void ReleaseCell()
    {
        Crush();
        var cell = slot;
        if (cell != null)
        {
            cell.gravity = true;
            if (cell.block == this) cell.SetBlock(null);
        }
        SlotGravity.Reshading();
    }

    /// <summary>The level controller's board-event count (0 without one).</summary>
    protected static int EventCount => GameMain.main?.eventCount ?? 0;

    /// <summary>An effect of the effect pool at the blocker (plus an offset), returned after the seconds.</summary>
    protected SceneObject Effect(SpawnStringEffectType kind, float returnAfter, Vector3 offset = default) =>
        PieceFx.Effect(kind, Transform.Position + offset, returnAfter);

    protected void ShowSprites(bool visible) => BoardSprite.SetAllVisible(SceneObject, visible);

    public SceneObject GetCrushPoolObject()
    {
        if (PrefabCrushPoolObject == null || !GamePools.IsEnablePoolGamePlaying) return null;
        return GamePools.PoolGamePlaying.Spawn(PrefabCrushPoolObject.Name, Transform.Position, 0f);
    }

    public void DespawnCrushPoolObject(SceneObject obj, float despawnTime)
    {
        if (obj == null || PrefabCrushPoolObject == null || !GamePools.IsEnablePoolGamePlaying) return;
        GamePools.PoolGamePlaying.Despawn(obj, despawnTime);
    }
}
