using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>Keeps the board's cells and border inside the window, as large as the part of it that the interface
/// leaves free allows and centred in that part, whatever the window's shape.</summary>
public sealed class BoardCameraFit : Component
{
    public BoardManager board;
    /// <summary>The share of the window's width that a side panel covers at the left (none when unset).</summary>
    public Func<float> leftInset;
    /// <summary>The share of the window's width that a side panel covers at the right (none when unset).</summary>
    public Func<float> rightInset;
    /// <summary>The share of the window's height that a bar covers at the top (none when unset).</summary>
    public Func<float> topInset;
    /// <summary>Room kept around the board's cells, in board units (its border and a little air).</summary>
    public const float SideRoom = 44f;
    public const float TopBottomRoom = 64f;

    protected override void OnLateUpdate()
    {
        var cam = GetComponent<ViewCamera>();
        if (cam == null || board?.boardData == null || !board.slotGroup.IsAlive()) return;
        // The resting scale, not the current one: the level's start zoom grows the cells from 0.7, and the camera
        // must not follow it (that would undo the zoom).
        var group = board.slotGroup.Transform;
        var scale = (group.Parent?.WorldScale.x ?? 1f) * BoardManager.RestScale();
        if (!UsedCells(board.boardData, out var minX, out var minY, out var maxX, out var maxY)) return;
        var (roomLeft, roomRight, roomBottom, roomTop) = Room(board);
        var w = ((maxX - minX + 1) * BoardManager.slotoffset + roomLeft + roomRight) * scale;
        var h = ((maxY - minY + 1) * BoardManager.slotoffset + roomBottom + roomTop) * scale;
        var left = leftInset?.Invoke() ?? 0f;
        var right = rightInset?.Invoke() ?? 0f;
        var free = Math.Clamp(1f - left - right, 0.2f, 1f);
        var top = Math.Clamp(topInset?.Invoke() ?? 0f, 0f, 0.5f);
        cam.OrthographicSize = Math.Max(h / 2f / (1f - top), w / 2f / Math.Max(0.1f, cam.Aspect * free));
        // The level camera's shake moves the whole picture; the used cells' centre sits in the middle of the free part.
        var viewWidth = 2f * cam.OrthographicSize * cam.Aspect;
        var s = BoardManager.slotoffset * scale;
        var centreX = ((minX + maxX) / 2f - (board.boardData.width - 1) / 2f) * s + (roomRight - roomLeft) / 2f * scale;
        var centreY = ((minY + maxY) / 2f - (board.boardData.height - 1) / 2f) * s + (roomTop - roomBottom) / 2f * scale;
        var c = group.Position + LevelCamera.Main.Transform.Position;
        Transform.Position = new Vector3(c.x + centreX - (left - right) * viewWidth / 2f, c.y + centreY + 4f * scale + top * cam.OrthographicSize, Transform.Position.z);
    }

    /// <summary>Half the route gate's picture across the board's edge, and air kept beyond it, in board units.</summary>
    public const float GateHalf = 24f, GateAir = 8f;

    /// <summary>The room kept at each side of the cells: the border's, or more where a route gate stands out of the
    /// board there, so its marker stays inside the window.</summary>
    public static (float left, float right, float bottom, float top) Room(BoardManager board)
    {
        float left = SideRoom / 2f, right = SideRoom / 2f, bottom = TopBottomRoom / 2f, top = TopBottomRoom / 2f;
        var data = board.boardData;
        // Gate by gate, without a list: the camera asks every frame.
        Gate(board, board.objCreamwayGateEnter, data.gateEnterX, data.gateEnterY, ref left, ref right, ref bottom, ref top);
        Gate(board, board.objCreamwayGateExit, data.gateExitX, data.gateExitY, ref left, ref right, ref bottom, ref top);
        return (left, right, bottom, top);
    }

    private static void Gate(BoardManager board, SceneObject gate, int x, int y, ref float left, ref float right, ref float bottom, ref float top)
    {
        if (!gate.IsAlive() || x < 0 || y < 0) return;
        var reach = board.arrowOffset + GateHalf - BoardManager.slotoffset / 2f + GateAir;
        switch (board.GetGateDirection(x, y))
        {
            case Side.Bottom: bottom = Math.Max(bottom, reach); break;
            case Side.Top: top = Math.Max(top, reach); break;
            case Side.Left: left = Math.Max(left, reach); break;
            default: right = Math.Max(right, reach); break;
        }
    }

    /// <summary>The columns and rows that hold a cell (false for a board without one).</summary>
    public static bool UsedCells(MapBoardData data, out int minX, out int minY, out int maxX, out int maxY)
    {
        minX = minY = int.MaxValue;
        maxX = maxY = int.MinValue;
        for (var x = 0; x < data.width; x++)
        for (var y = 0; y < data.height; y++)
        {
            if (!data.GetSlot(x, y)) continue;
            minX = Math.Min(minX, x);
            maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y);
            maxY = Math.Max(maxY, y);
        }
        return maxX >= minX;
    }
}
