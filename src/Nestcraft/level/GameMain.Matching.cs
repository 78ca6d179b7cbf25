using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

// Match execution: every frame the finder asks each cell whether its piece completes a match and executes the
// one of highest potential; cascades follow as the board refills.
public partial class GameMain
{
    public List<Solution> solutions = new();
    private readonly List<Solution> foundSolutions = new();
    private readonly List<Slot> crushList = new();

    /// <summary>Plays the combo sound of the turn's match count (Combo_1 for the first match, up to Combo_10),
    /// then counts the match.</summary>
    public void IncCombo()
    {
        SoundSFX.Play((SFXIndex)Math.Min((int)SFXIndex.Combo_10, ComboCount));
        ComboCount++;
    }

    public void StartCombo() => ComboCount = 0;

    public void AddSolution(Solution s) => solutions.Add(s);

    /// <summary>Every match on the board, column by column from the left, each column from the bottom.</summary>
    public List<Solution> FindSolutions()
    {
        var list = new List<Solution>();
        FindSolutionsInto(list);
        return list;
    }

    /// <summary>Whether some match stands on the board; stops at the first.</summary>
    public bool HasReadyMatch()
    {
        var board = BoardManager.main;
        var data = board?.boardData;
        if (data == null) return false;
        for (var x = 0; x < MapData.MaxWidth; x++)
        for (var y = 0; y < MapData.MaxHeight; y++)
            if (data.GetSlot(x, y) && board.GetSlot(x, y)?.slotForChip?.MatchAnaliz(false) != null) return true;
        return false;
    }

    private void FindSolutionsInto(List<Solution> list)
    {
        list.Clear();
        var board = BoardManager.main;
        var data = board?.boardData;
        if (data == null) return;
        for (var x = 0; x < MapData.MaxWidth; x++)
        for (var y = 0; y < MapData.MaxHeight; y++)
        {
            if (!data.GetSlot(x, y)) continue;
            var s = board.GetSlot(x, y);
            var found = s?.slotForChip?.MatchAnaliz(false);
            if (found != null) list.Add(found);
        }
    }

    /// <summary>The match finder: one match per frame, the highest potential first; ties go to the one found first.</summary>
    public IEnumerator FindingSolutionsRoutine()
    {
        while (true)
        {
            var board = BoardManager.main;
            if ((isPlaying || isBonusTime) && board != null && board.slotGroup.IsAlive())
            {
                FindSolutionsInto(foundSolutions);
                if (foundSolutions.Count > 0)
                {
                    var best = foundSolutions[0];
                    foreach (var s in foundSolutions)
                        if (s.potential > best.potential) best = s;
                    MatchSolution(best);
                }
            }
            yield return null;
        }
    }

    /// <summary>Executes one match: crushes its pieces, makes at most one special piece at its most recently
    /// swapped piece, damages blockers next to it, and counts the combo.</summary>
    public void MatchSolution(Solution solution)
    {
        eventCount++;
        var board = BoardManager.main;
        var data = board?.boardData;
        if (data == null || solution == null) return;
        var c = board.GetSlot(solution.x, solution.y);
        var p = c?.GetChip();
        if (c == null || p == null || !c.canBeCrush || !p.IsMatchable()) return;
        int w = data.width, h = data.height;

        crushList.Clear();
        var bestId = -1;
        Slot bestSlot = null;
        var bestColor = -1;
        void Walk(int dx, int dy)
        {
            for (int x = solution.x + dx, y = solution.y + dy; x >= 0 && x < w && y >= 0 && y < h; x += dx, y += dy)
            {
                var s = board.GetSlot(x, y);
                var q = s?.GetChip();
                if (s == null || !s.canBeCrush || q == null || q.id != p.id || !q.IsMatchable()) return;
                crushList.Add(s);
                if (q.movementID > bestId)
                {
                    bestId = q.movementID;
                    bestSlot = s;
                    bestColor = q.id;
                }
            }
        }
        if (solution.h) { Walk(1, 0); Walk(-1, 0); }
        if (solution.v) { Walk(0, 1); Walk(0, -1); }
        if (p.movementID > bestId)
        {
            bestId = p.movementID;
            bestSlot = c;
            bestColor = p.id;
        }
        crushList.Add(c);

        var paint = false;
        if (MapData.main?.target == GoalTarget.Jelly)
            foreach (var s in crushList)
                if (s.IsPaintedJelly) { paint = true; break; }

        // Top-left first, bottom-right last; a stable sort keeps equal keys in walk order.
        var sorted = crushList.OrderBy(s => s.Transform.LocalPosition.x - s.Transform.LocalPosition.y).ToList();
        var k = 0;
        foreach (var s in sorted)
        {
            var q = s.GetChip();
            if (q == null || !IdNeedCollected(q.id)) continue;
            q.collectDelayTime = k * 0.15f;
            k++;
            if (solution.count > 3 && s == bestSlot) q.collectDelayTime += Chip.combineBombDuration;
        }

        var special = SpecialOf(solution);
        var made = special != null;
        int bx = bestSlot.x, by = bestSlot.y;
        if (made)
        {
            var (kind, scoreType, goal) = special.Value;
            IncCombo();
            board.SlotCrush(bx, by, true, scoreType, true, solution.count - 1, bestColor, Side.Null, paint, -1);
            board.GetSlot(bx, by)?.GetChip()?.HideChip(true);
            var pos = board.GetSlotPosition(bx, by);
            switch (kind)
            {
                case Powerup.RainbowBomb: board.GetNewRainbowBomb(bx, by, pos, false); break;
                case Powerup.SimpleBomb: board.GetNewBomb(bx, by, pos, bestColor, false); break;
                case Powerup.ColorHBomb: board.GetNewColorHBomb(bx, by, pos, bestColor, false); break;
                default: board.GetNewColorVBomb(bx, by, pos, bestColor, false); break;
            }
            DecreaseCollectMakeSpecialBlock(goal, pos, kind == Powerup.RainbowBomb ? 0 : bestColor);
            sorted.Remove(bestSlot);
            SoundSFX.PlayCap(SFXIndex.Fusion);
            // Only a special piece the player's own swap made counts for the level's analytics.
            if (bestId == lastMovementId && currentTurn == VSTurn.Player) LevelAnalytics.CountMadeSpecial(kind, scoreType);
        }
        foreach (var s in sorted)
        {
            if (!s.IsAlive() || board.GetSlot(s.x, s.y) != s) continue;
            var q = s.GetChip();
            if (!made)
            {
                board.SlotCrush(s.x, s.y, true, ScoreType.None, true, 0, bestColor, Side.Null, paint, -1);
                continue;
            }
            var plain = q != null && q.chipType == ChipType.SimpleChip;
            var blocked = board.SlotCrush(s.x, s.y, true, ScoreType.None, !plain, 0, bestColor, Side.Null, paint, -1);
            if (!blocked && plain && q.IsAlive() && !q.destroying) q.CombineBomb(bx, by);
        }
        if (!made) IncCombo();
        crushList.Clear();
    }

    /// <summary>The special piece a match earns, with its score kind and goal kind; null for a plain match.</summary>
    public static (Powerup kind, ScoreType score, CollectBlockType goal)? SpecialOf(Solution s)
    {
        int hRun = s.negH + s.posH + 1, vRun = s.negV + s.posV + 1;
        if (s.count >= 5)
        {
            if (s.h != s.v || hRun >= 5 || vRun >= 5)
                return (Powerup.RainbowBomb, ScoreType.MakeItem5x1, CollectBlockType.MakeRainbowChip);
            return (Powerup.SimpleBomb, ScoreType.MakeItem3x3, CollectBlockType.MakeSimpleBomb);
        }
        if (s.count == 4 && s.v && !s.h) return (Powerup.ColorHBomb, ScoreType.MakeItem4x1, CollectBlockType.MakeHBomb);
        if (s.count == 4 && s.h && !s.v) return (Powerup.ColorVBomb, ScoreType.MakeItem4x1, CollectBlockType.MakeVBomb);
        return null;
    }
}
