using Nestcraft.Engine;

namespace Nestcraft;

// The board's piece factory: every piece that comes onto the board is made here, placed at a world position,
// named and put into its cell, from where it travels to the cell by itself.
public partial class BoardManager
{
    private Chip Place(SceneObject obj, int x, int y, Vector3 position, string name)
    {
        if (obj == null) return null;
        var c = obj.GetComponent<Chip>();
        if (c == null)
        {
            Log.Warning("BoardManager: pooled object " + obj.Name + " is no piece");
            return null;
        }
        obj.Transform.Position = position;
        if (name != null) obj.Name = name;
        GetSlot(x, y)?.SetChip(c);
        return c;
    }

    private void Special(Chip c, bool isCombination)
    {
        if (c == null) return;
        c.ShowCreateEffect();
        if (isCombination) c.SetMutekiTime(defaultMutekiTime);
    }

    public Chip GetNewSimpleChip(int x, int y, Vector3 position, int id)
    {
        if (!ChipColors.IsColor(id)) return null;
        return Place(SpawnStringBlock.GetSpawnBlockObjectSimpleChip(id), x, y, position, "Chip_" + chipTypes[id]);
    }

    public Chip GetNewSimpleChip(int x, int y, Vector3 position) => GetNewSimpleChip(x, y, position, boardData.GetRandomChip());

    public Chip GetNewPlusMoveChip(int x, int y, Vector3 position, int id)
    {
        if (!ChipColors.IsColor(id)) return null;
        var c = Place(SpawnStringBlock.GetSpawnBlockObjectPlusMoveChip(id), x, y, position, "PMChip_" + chipTypes[id]);
        c?.ShowCreateEffect();
        return c;
    }

    public Chip GetNewBomb(int x, int y, Vector3 position, int id, bool isCombination)
    {
        if (!ChipColors.IsColor(id)) return null;
        var c = Place(SpawnStringBlock.GetSpawnBlockObjectSimpleBomb(id), x, y, position, "Bomb_" + chipTypes[id]);
        Special(c, isCombination);
        return c;
    }

    public Chip GetNewColorHBomb(int x, int y, Vector3 position, int id, bool isCombination)
    {
        if (!ChipColors.IsColor(id)) return null;
        var c = Place(SpawnStringBlock.GetSpawnBlockObjectHBomb(id), x, y, position, "ColorHBomb" + chipTypes[id]);
        Special(c, isCombination);
        return c;
    }

    public Chip GetNewColorVBomb(int x, int y, Vector3 position, int id, bool isCombination)
    {
        if (!ChipColors.IsColor(id)) return null;
        var c = Place(SpawnStringBlock.GetSpawnBlockObjectVBomb(id), x, y, position, "ColorVBomb" + chipTypes[id]);
        Special(c, isCombination);
        return c;
    }

    public Chip GetNewRainbowBomb(int x, int y, Vector3 position, bool isCombination)
    {
        var c = Place(SpawnStringBlock.GetSpawnBlockObject(SpawnStringBlockType.RainbowBomb), x, y, position, "RainbowBomb");
        Special(c, isCombination);
        return c;
    }

    public Chip GetNewCandyChip(int x, int y, Vector3 position, bool isCombination)
    {
        var c = Place(SpawnStringBlock.GetSpawnBlockObject(SpawnStringBlockType.SmallCandy), x, y, position, null);
        Special(c, isCombination);
        return c;
    }

    public Chip GetBringDownChip(int x, int y, Vector3 position)
    {
        var kind = boardData.GetRandomBringDown();
        var c = Place(SpawnStringBlock.GetSpawnBlockObjectBringDown(kind), x, y, position, "BringDownObject");
        if (c is BringDownChip b) b.spriteType = kind;
        if (c != null && GameMain.main != null) GameMain.main.createdBringDownCount++;
        return c;
    }

    public Chip GetOreoCrackerChip(int x, int y, Vector3 position)
    {
        var c = Place(SpawnStringBlock.GetSpawnBlockObject(SpawnStringBlockType.OreoCracker), x, y, position, "Oreo");
        if (c != null && GameMain.main != null) GameMain.main.createdBringDownCount++;
        return c;
    }

    /// <summary>This game has no stone piece.</summary>
    public Chip GetNewStone(int x, int y, Vector3 position) => null;

    /// <summary>
    /// Turns the cell's piece into another kind, keeping its colour for -1 (a random colour on an empty cell).
    /// The old piece goes back to the pool only once the new one exists; a kind the factory does not make
    /// leaves the old piece in place and returns it.
    /// </summary>
    public Chip AddPowerup(int x, int y, Powerup kind, int setChipId)
    {
        var s = GetSlot(x, y);
        if (s == null) return null;
        var old = s.GetChip();
        if (setChipId == -1) setChipId = old != null && ChipColors.IsColor(old.id) ? old.id : boardData.GetRandomChip();
        var at = s.slotForChip != null ? s.slotForChip.Transform.Position : s.Transform.Position;
        if (!Makes(kind)) return old;

        // Detach the old piece first so the new one takes a free holder; it is returned once the new one exists.
        if (old != null)
        {
            s.slotForChip.chip = null;
            old.parentSlot = null;
        }
        var made = kind switch
        {
            Powerup.SimpleBomb => GetNewBomb(x, y, at, setChipId, false),
            Powerup.RainbowBomb => GetNewRainbowBomb(x, y, at, false),
            Powerup.ColorHBomb => GetNewColorHBomb(x, y, at, setChipId, false),
            Powerup.ColorVBomb => GetNewColorVBomb(x, y, at, setChipId, false),
            Powerup.ColorRandomLineBomb => GameRandom.Rules.Next(2) == 0
                ? GetNewColorHBomb(x, y, at, setChipId, false)
                : GetNewColorVBomb(x, y, at, setChipId, false),
            Powerup.Plus5Move => GetNewPlusMoveChip(x, y, at, setChipId),
            Powerup.BringDownObject => GetBringDownChip(x, y, at),
            Powerup.Chameleon => GetNewSimpleChip(x, y, at, setChipId),
            Powerup.OreoCracker => GetOreoCrackerChip(x, y, at),
            Powerup.CandyChip => GetNewCandyChip(x, y, at, false),
            _ => null,
        };
        if (made == null)
        {
            // Nothing could be made (no template): the old piece stays where it was.
            if (old != null) s.SetChip(old);
            return old;
        }
        if (kind == Powerup.Chameleon && made is SimpleChip sc) sc.SetPowerupChameleon();
        if (old != null && old != made)
        {
            old.destroying = true;
            old.ReturnToPool();
        }
        return made;
    }

    private static bool Makes(Powerup kind) => kind switch
    {
        Powerup.None or Powerup.CrossBomb or Powerup.ColorDiagonalRBomb or Powerup.ColorDiagonalLBomb => false,
        _ => true,
    };

    /// <summary>A new piece at (x, y) lines up one cell pitch behind the falling piece below it and takes its speed.</summary>
    public void SetChipPositionNextDownChip(int x, int y)
    {
        var s = GetSlot(x, y);
        var p = s?.GetChip();
        var d = s?.GetNearSlotDropDown();
        var q = d?.GetChip();
        if (p == null || q == null || !q.move) return;
        var qp = q.Transform.Position;
        p.Transform.Position = s.DropDir switch
        {
            DropDirection.Right => new Vector3(qp.x - slotoffset, qp.y, qp.z),
            DropDirection.Left => new Vector3(qp.x + slotoffset, qp.y, qp.z),
            DropDirection.Up => new Vector3(qp.x, qp.y - slotoffset, qp.z),
            _ => new Vector3(qp.x, qp.y + slotoffset, qp.z),
        };
        p.velocity = q.velocity;
    }
}
