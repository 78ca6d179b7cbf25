using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>A teleport entrance: a piece resting on it jumps to the target cell, at most one every 0.15 s.</summary>
public sealed class SlotTeleport : Component
{
    public float delay = 0.15f;
    public float lastTime = -10f;
    public Slot slot;
    public Slot target;
    public int targetID;

    protected override void OnFirstFrame()
    {
        slot = GetComponent<Slot>();
        Initialize();
    }

    /// <summary>Finds the target cell. A target without a slot leaves the teleport inactive.</summary>
    public void Initialize()
    {
        slot ??= GetComponent<Slot>();
        var (tx, ty) = ConvertIDtoPosition(targetID);
        target = BoardManager.main?.GetSlot(tx, ty);
        if (target != null) target.teleportTarget = true;
        else Log.Warning("SlotTeleport at " + (slot != null ? slot.x + "x" + slot.y : "?") + " has no target cell " + tx + "x" + ty + "; it stays inactive");
    }

    /// <summary>Ids count 12 cells per row.</summary>
    public static (int x, int y) ConvertIDtoPosition(int id) => ((id - 1) % 12, (id - 1) / 12);

    /// <summary>One teleport step (run once a frame by the board).</summary>
    public void TeleportStep()
    {
        var game = GameMain.main;
        if (target == null || slot == null || game == null || !game.CanIGravity() || !Enabled) return;
        var piece = slot.GetChip();
        if (piece == null || !piece.canMove || !piece.IsOnCell() || target.GetChip() != null || slot.block != null) return;
        if (GameTime.Time - lastTime < delay) return;
        lastTime = GameTime.Time;
        AnimationAssistant.TeleportChip(piece, target);
    }
}
