using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

// The route goal: milk runs from the entrance gate cell by cell, stopped by rock candy and rails, and frees the
// friends it reaches. Once it reaches the exit with no friend left, the route is connected: input stops, the milk
// fills what it still can, and the board moves on to the next sub-map.
public partial class GameMain
{
    public bool[] isChecked = new bool[MapData.MaxWidth * MapData.MaxHeight];
    public bool isConnectedOnlyCreamway;

    private static readonly Side[] RouteSides =
        { Side.Top, Side.Bottom, Side.Right, Side.Left, Side.TopLeft, Side.TopRight, Side.BottomRight, Side.BottomLeft };

    /// <summary>The route's per-frame step, for the rest of the level.</summary>
    public IEnumerator CreamwayRoutine()
    {
        yield return new WaitSeconds(0.6f);
        while (true)
        {
            Array.Clear(isChecked);
            if (isConnectedCreamway && isTurnResultEnd) yield return waitConnectedCreamway();
            var data = BoardManager.main?.boardData;
            if (!isConnectedCreamway && data != null && (CheckCreamway(data.gateEnterX, data.gateEnterY) || RemainCheckCreamway()))
                isConnectedCreamway = true;
            CheckRemainSlotHaveToFillMilk();
            yield return null;
        }
    }

    /// <summary>The flood fill from (x, y), depth first: true when it reaches the exit with no friend left.</summary>
    public bool CheckCreamway(int x, int y)
    {
        var board = BoardManager.main;
        if (board == null || !isPlaying || x < 0 || y < 0 || x >= MapData.MaxWidth || y >= MapData.MaxHeight) return false;
        isChecked[BoardManager.Key(x, y)] = true;
        var slot = board.GetSlot(x, y);
        if (slot == null || slot.IsExistRockCandy() || slot.isRailRoad) return false;
        slot.FillMilk();
        if (slot.block is RescueFriend friend) friend.Rescue();
        else if (slot.block is ConnectionObj connection) connection.Rescue();
        foreach (var side in RouteSides)
        {
            int nx = x + Utils.SideOffsetX(side), ny = y + Utils.SideOffsetY(side);
            if (slot[side] == null || board.GetSlot(nx, ny) == null || isChecked[BoardManager.Key(nx, ny)]) continue;
            if (Utils.IsDiagonalSide(side) && !DiagonalOpen(slot, side)) continue;
            if (slot.IsEnableContinuousDiagonalFill() && CheckCreamway(nx, ny)) return true;
        }
        if (!board.boardData.IsExitPosition(x, y)) return false;
        isConnectedOnlyCreamway = true;
        return board.remainRescueFriendInBoard == 0;
    }

    /// <summary>Milk passes a corner only beside a straight neighbour that has begun to fill, never between two
    /// blocked cells.</summary>
    private static bool DiagonalOpen(Slot s, Side side) => side switch
    {
        Side.TopRight => Wet(s, Side.Top) || Wet(s, Side.Right),
        Side.TopLeft => Wet(s, Side.Top) || Wet(s, Side.Left),
        Side.BottomRight => Wet(s, Side.Bottom) || Wet(s, Side.Right),
        Side.BottomLeft => Wet(s, Side.Bottom) || Wet(s, Side.Left),
        _ => true,
    };

    private static bool Wet(Slot s, Side side)
    {
        var n = s[side];
        return n != null && n.isFillSweet;
    }

    /// <summary>Filled cells the entrance no longer reaches (a board part carried them off) carry the milk on.</summary>
    public bool RemainCheckCreamway()
    {
        var board = BoardManager.main;
        if (board == null) return false;
        for (var i = 0; i < isChecked.Length; i++)
        {
            if (isChecked[i]) continue;
            int x = i / MapData.MaxWidth, y = i % MapData.MaxWidth;
            var s = board.GetSlot(x, y);
            if (s != null && s.IsFilledSweet && CheckCreamway(x, y)) return true;
        }
        return false;
    }

    /// <summary>Milk spreads into cells beside filled cells; true when no straight neighbour of a filled cell is
    /// still dry.</summary>
    public bool CheckRemainSlotHaveToFillMilk()
    {
        var board = BoardManager.main;
        if (board == null) return true;
        for (var x = 0; x < MapData.MaxWidth; x++)
        for (var y = 0; y < MapData.MaxHeight; y++)
        {
            var s = board.GetSlot(x, y);
            if (s == null || s.IsExistRockCandy() || s.isRailRoad || s.IsFilledSweet) continue;
            foreach (var side in RouteSides)
            {
                var n = s[side];
                if (n == null || (Utils.IsDiagonalSide(side) && !DiagonalOpen(s, side))) continue;
                if (!n.IsFilledSweet) continue;
                s.FillMilk();
                break;
            }
        }
        for (var x = 0; x < MapData.MaxWidth; x++)
        for (var y = 0; y < MapData.MaxHeight; y++)
        {
            var s = board.GetSlot(x, y);
            if (s == null || s.IsExistRockCandy() || s.isRailRoad || s.IsFilledSweet) continue;
            foreach (var side in Utils.straightSides)
                if (s[side] != null && s[side].IsFilledSweet) return false;
        }
        return true;
    }

    /// <summary>A connected route: once no cell can fill any more, no goal item flies and the turn has ended,
    /// the board moves on to the next sub-map.</summary>
    public IEnumerator waitConnectedCreamway()
    {
        if (MapData.main?.target != GoalTarget.Creamway) yield break;
        yield return Utils.WaitFor(CanIWait, 0.1f);
        while (!CheckRemainSlotHaveToFillMilk() || !IsCompletedThrowCollectItem() || !completeBombCandyFactory) yield return null;
        if (!isConnectedCreamway) yield break;
        var board = BoardManager.main;
        if (board != null) yield return board.GoNextMapOrClear();
        isConnectedOnlyCreamway = false;
        isConnectedCreamway = false;
    }
}
