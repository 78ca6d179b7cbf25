using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

// The one entry of every destruction on the board, the routing of hits to blockers, and the score.
public partial class BoardManager
{
    /// <summary>Told of every crush as it starts: cell, direction, piece included (for tests and tools).</summary>
    public event Action<int, int, Side, bool> SlotCrushed;

    /// <summary>Crushes one cell: tells moving areas, paints jelly or cracks rock candy, scores and destroys the
    /// piece, and routes the hit to blockers. True when a blocker in the cell took the hit.</summary>
    public bool SlotCrush(int x, int y, bool radius, ScoreType scoreType, bool includeCrushChip, int addScoreBlockCount,
        int fromCrushId, Side crushDir, bool doPaintJelly, int subId)
    {
        SlotCrushed?.Invoke(x, y, crushDir, includeCrushChip);
        foreach (var m in boardData.listMovingSlot) m.CheckTriggerCrushSlot(x, y);
        foreach (var r in boardData.listRotationSlot) r.CheckTriggerCrushSlot(x, y);
        var s = GetSlot(x, y);
        var target = MapData.main?.target ?? GoalTarget.Score;
        if (s != null)
        {
            if (!s.canBeCrush) return false;
            if (s.block != null)
            {
                // A jailed or slimed cell never spreads its hit to the neighbours.
                if (s.block.blockType == IBlockType.ChocolateJail || s.block.blockType == IBlockType.GreenSlimeChild) radius = false;
            }
            else if (target == GoalTarget.RescueVS)
            {
                if (GameMain.main?.currentTurn == VSTurn.CPU) s.RockCandyFill();
                else s.RockCandyCrush();
            }
            else if (target == GoalTarget.Jelly)
            {
                if (doPaintJelly) s.PaintJelly(true);
            }
            else s.RockCandyCrush();
        }
        var piece = s?.GetChip();
        if (includeCrushChip && piece != null && !piece.isMuteki)
        {
            SetScore(x, y, scoreType, piece.id, addScoreBlockCount);
            if (piece.SceneObject.ActiveInHierarchy)
            {
                // A line bomb fires across the line that set it off.
                if (piece.chipType == ChipType.HBomb && (crushDir == Side.Right || crushDir == Side.Left))
                    AddPowerup(x, y, Powerup.ColorVBomb, -1);
                else if (piece.chipType == ChipType.VBomb && (crushDir == Side.Top || crushDir == Side.Bottom))
                    AddPowerup(x, y, Powerup.ColorHBomb, -1);
                s.GetChip()?.DestroyChip(fromCrushId, crushDir, false);
            }
        }
        return BlockCrush(x, y, radius, fromCrushId, subId);
    }

    public void DelaySlotCrush(float delay, int x, int y, bool radius, ScoreType scoreType, bool includeCrushChip,
        int addScoreBlockCount, int fromCrushId, Side crushDir, bool doPaintJelly, int subId) =>
        StartRoutine(DelayCrush(delay, x, y, radius, scoreType, includeCrushChip, addScoreBlockCount, fromCrushId, crushDir, doPaintJelly, subId));

    private IEnumerator DelayCrush(float delay, int x, int y, bool radius, ScoreType scoreType, bool includeCrushChip,
        int addScoreBlockCount, int fromCrushId, Side crushDir, bool doPaintJelly, int subId)
    {
        yield return new WaitSeconds(delay);
        SlotCrush(x, y, radius, scoreType, includeCrushChip, addScoreBlockCount, fromCrushId, crushDir, doPaintJelly, subId);
    }

    /// <summary>Routes a hit to blockers only: a blockless cell (with radius) hits its straight neighbours'
    /// blockers that answer to neighbouring crushes, then its own blocker. True when that one was not yet going.</summary>
    public bool BlockCrush(int x, int y, bool radius, int fromCrushId, int subId)
    {
        var s = GetSlot(x, y);
        if (s != null && !s.canBeCrush) return false;
        if ((s == null || s.block == null) && radius)
        {
            foreach (var side in Utils.straightSides)
            {
                var n = GetSlot(x + Utils.SideOffsetX(side), y + Utils.SideOffsetY(side));
                if (n == null || !n.canBeCrush) continue;
                var nb = n.block;
                if (nb != null && nb.CanBeCrushedByNearSlot()) nb.BlockCrush(fromCrushId, subId);
            }
        }
        var b = s?.block;
        if (b == null) return false;
        var wasGoing = b.destroying;
        b.BlockCrush(fromCrushId, subId);
        return !wasGoing;
    }

    /// <summary>Adds the points of one crush (times the turn's combo outside bonus time) and shows them.</summary>
    public void SetScore(int x, int y, ScoreType scoreType, int colorId, int addScoreBlockCount)
    {
        var game = GameMain.main;
        if (game == null || scoreType == ScoreType.None || GetSlot(x, y) == null) return;
        if (MapData.main?.target == GoalTarget.RescueVS && game.currentTurn == VSTurn.CPU) return;
        var score = ScoreManager.GetScoreUnit(scoreType);
        if (addScoreBlockCount > 0) score += addScoreBlockCount * ScoreManager.baseBlockScore;
        if (!game.isBonusTime) score *= Math.Max(1, game.ComboCount);
        game.Score += score;
        ScoreEffect.SetScoreEffect(score, GetSlotPosition(x, y), colorId);
    }
}
