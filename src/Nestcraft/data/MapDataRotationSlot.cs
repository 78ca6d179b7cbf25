namespace Nestcraft;

/// <summary>
/// A square of cells that turns once per turn in which one of its cells was crushed. An even size turns about
/// a cell corner (<see cref="isGrid"/>).
/// </summary>
public class MapDataRotationSlot
{
    public int centerX;
    public int centerY;
    public bool isClockwork = true;
    public bool isGrid;
    public bool isTrigger;
    public List<object> listEffects = new();
    public int size;

    public MapDataRotationSlot(bool isGrid, int x, int y, int w, bool isClockwork)
    {
        this.isGrid = isGrid;
        centerX = x;
        centerY = y;
        size = w;
        this.isClockwork = isClockwork;
    }

    public int Left => centerX - size / 2;
    public int Top => centerY + size / 2 - (isGrid ? 1 : 0);

    public void InitForGamePlay()
    {
        isTrigger = false;
        ClearEffects();
    }

    public void TurnStartGamePlay() => isTrigger = false;

    public bool Contains(int x, int y) => x >= Left && x <= Left + size - 1 && y <= Top && y >= Top - size + 1;

    public void CheckTriggerCrushSlot(int slotX, int slotY)
    {
        if (Contains(slotX, slotY)) isTrigger = true;
    }

    public bool IsTriggerOnGamePlay() => isTrigger;

    /// <summary>A turning area keeps its direction.</summary>
    public void MoveEndGamePlay() { }

    public void ClearEffects() => BoardAreaEffects.ClearList(listEffects);

    /// <summary>Centre column, centre row, ":", size and "C" (clockwise) or "R".</summary>
    public string GetJsonFormat() => "" + centerX + centerY + ":" + size + (isClockwork ? "C" : "R");
}
