using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>A wall on the top edge (h) or the right edge of cell (x, y); it cuts the neighbour links across it.</summary>
public sealed class Wall : Component
{
    public bool h;
    public int x = 4;
    public int y = 3;

    public void Initialize()
    {
        var b = BoardManager.main;
        if (b == null) return;
        void Set(int cx, int cy, Side s) => b.GetSlot(cx, cy)?.SetWall(s);
        if (h)
        {
            if (b.GetSlot(x, y) == null || b.GetSlot(x, y + 1) == null) { SceneObject.Destroy(); return; }
            Set(x, y + 1, Side.Bottom);
            Set(x, y, Side.Top);
            Set(x - 1, y + 1, Side.BottomRight);
            Set(x + 1, y + 1, Side.BottomLeft);
        }
        else
        {
            if (b.GetSlot(x, y) == null || b.GetSlot(x + 1, y) == null) { SceneObject.Destroy(); return; }
            Set(x + 1, y, Side.Left);
            Set(x, y, Side.Right);
            Set(x, y + 1, Side.BottomRight);
            Set(x, y - 1, Side.TopRight);
        }
    }
}
