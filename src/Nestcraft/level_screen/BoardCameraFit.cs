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
        var scale = board.slotGroup.Transform.WorldScale.x;
        var w = (board.boardData.width * BoardManager.slotoffset + SideRoom) * scale;
        var h = (board.boardData.height * BoardManager.slotoffset + TopBottomRoom) * scale;
        var left = leftInset?.Invoke() ?? 0f;
        var right = rightInset?.Invoke() ?? 0f;
        var free = Math.Clamp(1f - left - right, 0.2f, 1f);
        var top = Math.Clamp(topInset?.Invoke() ?? 0f, 0f, 0.5f);
        cam.OrthographicSize = Math.Max(h / 2f / (1f - top), w / 2f / Math.Max(0.1f, cam.Aspect * free));
        // The level camera's shake moves the whole picture; the board's centre sits in the middle of the free part.
        var viewWidth = 2f * cam.OrthographicSize * cam.Aspect;
        var c = board.slotGroup.Transform.Position + LevelCamera.Main.Transform.Position;
        Transform.Position = new Vector3(c.x - (left - right) * viewWidth / 2f, c.y + 4f * scale + top * cam.OrthographicSize, Transform.Position.z);
    }
}
