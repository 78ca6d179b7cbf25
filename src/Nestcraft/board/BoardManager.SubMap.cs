using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

// A route level's sub-maps are played one after the other: once a route is connected, the next board is built ten
// cell pitches beyond the exit gate and both boards slide over in a second, then the old one is torn down.
public partial class BoardManager
{
    public SceneObject oldSlotGroup;
    /// <summary>Ten cell pitches: the next board stands a whole board and one cell beyond the old one.</summary>
    public const float NextMapDistance = 68f * 9f + 68f;
    public const float NextMapSlideTime = 1f;

    /// <summary>Moves on to the next sub-map; nothing on the last one.</summary>
    public IEnumerator GoNextMapOrClear()
    {
        CurrentMapIndex++;
        if (MapData.main == null || CurrentMapIndex >= MapData.main.SubMapCount) yield break;
        yield return MoveNextMap();
    }

    public static Vector3 SideVector(Side side) => side switch
    {
        Side.Top => new Vector3(0f, 1f, 0f),
        Side.Bottom => new Vector3(0f, -1f, 0f),
        Side.Right => new Vector3(1f, 0f, 0f),
        Side.Left => new Vector3(-1f, 0f, 0f),
        _ => Vector3.zero,
    };

    public IEnumerator MoveNextMap()
    {
        var game = GameMain.main;
        if (game != null) yield return Utils.WaitFor(game.CanIWait, 0.1f);
        if (game != null) game.IsMovingNextMap = true;
        yield return new WaitSeconds(0.75f);

        // Nothing moves on the old board any more; it keeps its cells, border, gates and figures until it has left.
        if (slotGroup.IsAlive())
            foreach (var g in slotGroup.GetComponentsInChildren<SlotGravity>(includeInactive: true)) g.Enabled = false;
        oldSlotGroup = slotGroup;
        slotGroup = null;
        yield return null;

        game?.SetBestMovesNull();
        var side = GetGateDirection(boardData.gateExitX, boardData.gateExitY);
        var level = MapData.main;
        level.currentBoardDataIndex++;
        level.currentLineDataIndex = 0;
        var oldOutline = BoardOutlineGroup;
        BoardOutlineGroup = null;
        var oldFigures = rescueGingerManGroup;
        rescueGingerManGroup = null;
        ObjRescueGingerMan = new Dictionary<string, SceneObject>();
        objCreamwayGateEnter = objCreamwayGateExit = objCreamwayGateExitArrow = null;
        CreateBoard();

        // The camera stays; both boards slide by the same ten pitches, so input, goal flights and camera shakes
        // keep working in the same frame throughout.
        var shift = SideVector(side) * NextMapDistance;
        if (slotGroup.IsAlive())
        {
            var home = slotGroup.Transform.Position;
            slotGroup.Transform.Position = home + shift;
            slotGroup.Transform.TweenPosition(home, NextMapSlideTime).SetEase(Ease.InOutQuad);
        }
        if (oldSlotGroup.IsAlive())
            oldSlotGroup.Transform.TweenPosition(oldSlotGroup.Transform.Position - shift, NextMapSlideTime).SetEase(Ease.InOutQuad);
        yield return new WaitSeconds(NextMapSlideTime);

        if (oldOutline.IsAlive()) oldOutline.Destroy();
        if (oldSlotGroup.IsAlive())
        {
            ReturnPooled(oldSlotGroup);
            oldSlotGroup.Destroy();
        }
        oldSlotGroup = null;
        // Only the old board's figures go: the new board's group was made by the build above.
        if (oldFigures.IsAlive()) oldFigures.Destroy();
        if (game != null) game.IsMovingNextMap = false;
    }

    /// <summary>Gives every pooled object under the group back to its pool, so destroying the group loses none.</summary>
    private static void ReturnPooled(SceneObject group)
    {
        foreach (var o in group.Children.ToList())
        {
            if (GamePools.IsEnablePoolGameBlocks && GamePools.PoolGameBlocks.IsSpawned(o)) GamePools.PoolGameBlocks.Despawn(o);
            else if (GamePools.IsEnablePoolGameEffect && GamePools.PoolGameEffect.IsSpawned(o)) GamePools.PoolGameEffect.Despawn(o);
            else ReturnPooled(o);
        }
    }
}
