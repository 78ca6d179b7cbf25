using Nestcraft.Engine;

namespace Nestcraft.Desktop;

/// <summary>Keeps the board's cells and border inside the window, centred, whatever its size.</summary>
internal sealed class BoardCameraFit : Component
{
    public BoardManager board;

    protected override void OnLateUpdate()
    {
        var cam = GetComponent<ViewCamera>();
        if (cam == null || board?.boardData == null || !board.slotGroup.IsAlive()) return;
        var scale = board.slotGroup.Transform.WorldScale.x;
        var w = (board.boardData.width * BoardManager.slotoffset + 90f) * scale;
        var h = (board.boardData.height * BoardManager.slotoffset + 150f) * scale;
        cam.OrthographicSize = Math.Max(h / 2f, w / 2f / Math.Max(0.1f, cam.Aspect));
        // The level camera's shake moves the whole picture.
        var c = board.slotGroup.Transform.Position + LevelCamera.Main.Transform.Position;
        Transform.Position = new Vector3(c.x, c.y + 20f * scale, Transform.Position.z);
    }
}
