using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

// The digging board: when the dig blocks near the far side are gone, the whole board moves one line along the
// scroll direction. The far line leaves (passing its generators on), every other cell moves one on, and a new
// line from the level's long dig grid enters at the near edge.
public partial class BoardManager
{
    public bool isProcessDigBoard;
    private int leavingDigCells;

    public bool IsDigBlock(int x, int y)
    {
        var s = GetSlot(x, y);
        if (s == null) return false;
        var k = boardData.blocks[x, y];
        return IsDigKind(k);
    }

    public static bool IsDigKind(IBlockType k) =>
        (k >= IBlockType.Digging_HP1 && k <= IBlockType.Digging_HP3_Bomb3) || (k >= IBlockType.Digging_HP1_Treasure_G1 && k <= IBlockType.Digging_HP3_Treasure_G3);

    /// <summary>How far the farthest dig block has come along the scroll (0 with none).</summary>
    public int SearchHighestDigBlock()
    {
        var dir = MapData.main?.diggingScrollDirection ?? 1;
        int best = -1;
        for (var x = 0; x < MapData.MaxWidth; x++)
        for (var y = 0; y < MapData.MaxHeight; y++)
        {
            if (!IsDigBlock(x, y)) continue;
            var d = dir switch { 1 => y, 2 => 8 - y, 3 => x, 4 => 8 - x, _ => -1 };
            best = Math.Max(best, d);
        }
        return Math.Max(0, best);
    }

    public bool DigCheckLineDataIndexEnd()
    {
        var m = MapData.main;
        if (m == null) return true;
        var length = m.diggingScrollDirection is 1 or 2 ? m.heightDig : m.widthDig;
        return m.currentLineDataIndex > length;
    }

    public void DigAddUpLineDataIndex()
    {
        if (MapData.main != null) MapData.main.currentLineDataIndex++;
    }

    /// <summary>Scrolls line by line while the level controller's condition holds.</summary>
    public IEnumerator ProcessDigMoveNextLine()
    {
        if (isProcessDigBoard) yield break;
        yield return null;
        DigAddUpLineDataIndex();
        if (DigCheckLineDataIndexEnd()) yield break;
        yield return ProcessDigBoard();
        var game = GameMain.main;
        if (game != null && game.CheckDiggingCondition()) yield return ProcessDigMoveNextLine();
    }

    /// <summary>One scroll. The board is held (busy, play paused, drops locked) until every leaving cell has gone
    /// and handed its generator on, so nothing falls into a half-moved board.</summary>
    public IEnumerator ProcessDigBoard()
    {
        isProcessDigBoard = true;
        var game = GameMain.main;
        if (game != null)
        {
            game.animate++;
            game.isPlaying = false;
            game.isLockDrop = true;
        }
        SoundSFX.PlayCap(SFXIndex.DigLine);
        var dir = MapData.main?.diggingScrollDirection ?? 1;
        for (var a = 0; a < 9; a++)
        for (var b = 0; b < 9; b++)
        {
            var (x, y) = dir switch
            {
                1 => (a, 8 - b),
                2 => (a, b),
                3 => (8 - a, b),
                _ => (a, b),
            };
            DigExecuteForLoopContents(x, y);
        }
        var time = game?.movingSlotTime ?? MOVING_SLOT_TIME;
        yield return new WaitSeconds(time);
        while (leavingDigCells > 0) yield return null;
        SlotGravity.Reshading();
        isProcessDigBoard = false;
        if (game != null)
        {
            game.animate = Math.Max(0, game.animate - 1);
            game.isPlaying = true;
            game.isLockDrop = false;
        }
    }

    public bool DigCheckRangeOut(int x, int y)
    {
        var (dx, dy) = MapData.main.GetDiggingDirectionXYDelta();
        return !InGrid(x + dx, y + dy);
    }

    public void DigExecuteForLoopContents(int x, int y)
    {
        var m = MapData.main;
        var (dx, dy) = m.GetDiggingDirectionXYDelta();
        var game = GameMain.main;
        var time = game?.movingSlotTime ?? MOVING_SLOT_TIME;
        var ease = game?.movingSlotEase ?? Ease.Linear;
        if (DigCheckRangeOut(x, y))
        {
            // The cell that moves into the leaving place is taken now, before this pass moves it.
            var from = slots.TryGetValue(Key(x, y), out var f) ? f : null;
            var to = slots.TryGetValue(Key(x - dx, y - dy), out var t) ? t : null;
            DigDestroySlotData(x, y);
            if (from != null) StartRoutine(ProcessDigDestroySlot(from, to, GetSlotPosition(x + dx, y + dy), time, ease));
            return;
        }
        MoveSlot(x, y, x + dx, y + dy, time, ease);
        if (!m.DigCheckLastLine(x, y)) return;
        var s = DigCreateSlot(x, y);
        DigCreateBlock(x, y);
        DigCreateChip(x, y);
        DigCreatePowerups(x, y);
        RefreshNearSlots();
        if (s == null) return;
        s.Transform.TweenPosition(GetSlotPosition(x, y), time).SetEase(ease);
        // The entering line comes in from beyond the edge, fading in as it slides on.
        foreach (var sp in s.SceneObject.GetComponentsInChildren<BoardSprite>())
        {
            if (!sp.visible) continue;
            var c = sp.color;
            sp.color = new Color(c.r, c.g, c.b, 0f);
            sp.TweenFade(c.a, time);
        }
    }

    private IEnumerator ProcessDigDestroySlot(Slot fromSlot, Slot toSlot, Vector3 offBoard, float time, Ease ease)
    {
        leavingDigCells++;
        fromSlot.Transform.TweenPosition(offBoard, time).SetEase(ease);
        // Cells beyond the board's edge are not masked: the leaving line fades as it slides out.
        foreach (var sp in fromSlot.SceneObject.GetComponentsInChildren<BoardSprite>()) sp.TweenFade(0f, time);
        yield return new WaitSeconds(time);
        DigDestroySlot(fromSlot, toSlot);
        leavingDigCells--;
    }

    /// <summary>Clears a leaving cell's entry in the cell map and its grid values in the sub-map.</summary>
    public void DigDestroySlotData(int x, int y)
    {
        slots.Remove(Key(x, y));
        if (!InGrid(x, y)) return;
        boardData.slots[x, y] = false;
        boardData.chips[x, y] = -1;
        boardData.blocks[x, y] = IBlockType.None;
        boardData.tunnel[x, y] = 0;
    }

    /// <summary>The leaving cell goes; a generator at its place is handed to the cell that moved in.</summary>
    public void DigDestroySlot(Slot fromSlot, Slot toSlot)
    {
        if (fromSlot == null || toSlot == null) return;
        var pos = new BoardPosition(toSlot.x, toSlot.y);
        if (fromSlot.generator && (dicGeneratorDrop.ContainsKey(pos) || dicGeneratorSpecialDrop.ContainsKey(pos)) && toSlot.IsAlive())
        {
            var gen = toSlot.GetComponent<SlotGenerator>() ?? toSlot.SceneObject.AddComponent<SlotGenerator>();
            gen.Enabled = true;
            toSlot.generator = true;
            if (toSlot.SceneObject.FindChild("Mark_GeneratorMark") == null) AddMark(toSlot.SceneObject, "GeneratorMark", Vector3.zero, 0f, 5);
        }
        var chip = fromSlot.GetChip();
        if (chip != null) UnregisterChip(chip);
        ReturnPooled(fromSlot.SceneObject);
        fromSlot.SceneObject.Destroy();
    }

    /// <summary>An entering cell on the entry line, one cell outside the board; null when the place has a cell.</summary>
    public Slot DigCreateSlot(int x, int y)
    {
        if (boardData.slots[x, y]) return null;
        var m = MapData.main;
        var (dx, dy) = m.GetDiggingDirectionXYDelta();
        var (gx, gy) = m.TransformXYConsiderCurrentLineDataIndex(x, y);
        if (!DigGridHas(gx, gy)) return null;
        var obj = ContentAssistant.main.GetItem("SlotEmpty");
        obj.Name = "Slot_" + x + "x" + y;
        obj.SetParent(slotGroup, keepWorld: false);
        obj.Transform.Position = GetSlotPosition(x - dx, y - dy);
        obj.Transform.LocalScale = Vector3.one;
        var slot = obj.GetComponent<Slot>();
        slot.x = x;
        slot.y = y;
        slot.SetSlotBackground((gx + gy) % 2);
        boardData.rockCandyTile[x, y] = m.rockCandyTileDig[gx, gy];
        slot.GenerateRockCandy(m.rockCandyTileDig[gx, gy]);
        boardData.dropDirection[x, y] = m.dropDirectionDig[gx, gy];
        boardData.dropLock[x, y] = m.dropLockDig[gx, gy];
        slot.SetDropDirection(m.dropDirectionDig[gx, gy]);
        slot.SetDropLock(m.dropLockDig[gx, gy]);
        boardData.slots[x, y] = true;
        slots[Key(x, y)] = slot;
        slot.Initialize();
        return slot;
    }

    private static bool DigGridHas(int gx, int gy)
    {
        var m = MapData.main;
        return m?.blocksDig != null && gx >= 0 && gy >= 0 && gx < m.widthDig && gy < m.heightDig;
    }

    public void DigCreateBlock(int x, int y)
    {
        var m = MapData.main;
        var (gx, gy) = m.TransformXYConsiderCurrentLineDataIndex(x, y);
        if (GetSlot(x, y) == null || !DigGridHas(gx, gy)) return;
        boardData.blocks[x, y] = m.blocksDig[gx, gy];
        CompatibleCreateBlock(x, y, m.blocksDig[gx, gy], m.param1Dig[gx, gy], m.param2Dig[gx, gy]);
    }

    public void DigCreateChip(int x, int y)
    {
        var m = MapData.main;
        var (gx, gy) = m.TransformXYConsiderCurrentLineDataIndex(x, y);
        if (!DigGridHas(gx, gy)) return;
        var kind = m.blocksDig[gx, gy];
        var holds = MapData.IsBlockTypeIncludingChip(kind);
        if (GetSlot(x, y) == null || (kind != IBlockType.None && !holds)) m.chipsDig[gx, gy] = -1;
        if (holds && m.chipsDig[gx, gy] == -1) m.chipsDig[gx, gy] = 0;
        var code = boardData.GetChipDig(gx, gy);
        // Codes 9 and 10 make nothing on an entering line; the colour of the code is not used.
        if (code < 0 || code == 9 || code == 10 || (kind != IBlockType.None && !holds)) return;
        var c = GetNewSimpleChip(x, y, GetSlot(x, y).Transform.Position);
        if (c != null) c.Transform.LocalPosition = Vector3.zero;
    }

    public void DigCreatePowerups(int x, int y)
    {
        var m = MapData.main;
        var (gx, gy) = m.TransformXYConsiderCurrentLineDataIndex(x, y);
        if (!DigGridHas(gx, gy) || m.powerUpsDig[gx, gy] < 1 || GetSlot(x, y) == null) return;
        var c = AddPowerup(x, y, (Powerup)m.powerUpsDig[gx, gy], -1);
        if (c != null) c.Transform.LocalPosition = Vector3.zero;
    }
}
