using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A route connection: a coupling on the milk's way that holds its cell. No booster, match or blast touches it;
/// only the milk collects it, once, and it flies to the route goal.
/// </summary>
public sealed class ConnectionObj : BlockInterface
{
    public override bool EnableBoosterHammer => false;
    public override bool EnableBoosterCandyCrane => false;
    public override bool EnableBoosterCandyPack => false;

    public override void Initialize()
    {
        if (slot == null) return;
        slot.gravity = false;
        slot.RockCandyRemove();
    }

    public override void BlockCrush(int fromCrushId, int subId) { }

    public override bool CanBeCrushedByNearSlot() => false;

    /// <summary>The milk reached the connection: it rises above the board, flies to the route goal and gives its
    /// cell back to the falling pieces.</summary>
    public void Rescue()
    {
        if (destroying) return;
        destroying = true;
        foreach (var sp in SceneObject.GetComponentsInChildren<BoardSprite>(includeInactive: true))
            sp.sortingLayer = GameMain.GameEffectSortingLayerID;
        // Off the cell, so that a board part moving under the flight does not carry it along.
        SceneObject.SetParent(null, keepWorld: true);
        SoundSFX.PlayCap(SFXIndex.RouteConnect);
        var game = GameMain.main;
        if (game != null) game.ThrowCollectItem(SceneObject, CollectBlockType.CreamwayConnect, 0.1f, null);
        else SceneObject.Destroy();
        ReleaseCell();
    }
}
