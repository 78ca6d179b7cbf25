namespace Nestcraft;

/// <summary>
/// A rectangle of cells that slides between its start and target place once per turn in which one of its
/// cells was crushed. The anchor is the area's top-left cell; the area covers rows anchor y down to anchor y - height + 1.
/// </summary>
public class MapDataMovingSlot
{
    public bool isTrigger;
    public List<object> listEffects = new();
    public int startX;
    public int startY;
    public int targetX;
    public int targetY;
    public int width;
    public int height;

    public bool isMoveReverse { get; set; }

    public MapDataMovingSlot(int sx, int sy, int tx, int ty, int w, int h)
    {
        startX = sx;
        startY = sy;
        targetX = tx;
        targetY = ty;
        width = w;
        height = h;
    }

    public int AnchorX => isMoveReverse ? targetX : startX;
    public int AnchorY => isMoveReverse ? targetY : startY;

    public void InitForGamePlay()
    {
        isMoveReverse = false;
        isTrigger = false;
        ClearEffects();
    }

    public void TurnStartGamePlay() => isTrigger = false;

    public bool Contains(int x, int y) =>
        x >= AnchorX && x <= AnchorX + width - 1 && y <= AnchorY && y >= AnchorY - height + 1;

    public void CheckTriggerCrushSlot(int slotX, int slotY)
    {
        if (Contains(slotX, slotY)) isTrigger = true;
    }

    public bool IsTriggerOnGamePlay() => isTrigger;

    public void MoveEndGamePlay() => isMoveReverse = !isMoveReverse;

    public void ClearEffects() => BoardAreaEffects.ClearList(listEffects);

    /// <summary>Start column, start row, target column, target row, ":", width, height.</summary>
    public string GetJsonFormat() => "" + startX + startY + targetX + targetY + ":" + width + height;
}
