/*
 * Sweeps a row and a column from one cell with two routines that run at the same time. MixEffect
 * stores the cell, pauses its gravity and starts RemoveHLine and RemoveVLine, which report back
 * only through the two isComplete flags. It polls those flags, then crushes the centre, resumes
 * gravity and returns the scene object, so a sweep that never sets its flag would leave the cell
 * paused.
 */
using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Two line bombs swapped together: the whole row and the whole column of the cell sweep outward side by side.
/// Also the after-effect of a candy rolled with a line bomb, where it fires on the cell the roll stopped on.
/// </summary>
public class HVBombMixEffect : BombMixEffect
{
    public bool isCompleteHLine;
    public bool isCompleteVLine;
    public int sx;
    public int sy;

    public override void StartMixEffect() => StartRoutine(MixEffect());

    private IEnumerator MixEffect()
    {
        yield return WaitForCell();
        var cell = parentSlot.slot;
        sx = cell.x;
        sy = cell.y;
        var jelly = cell.IsPaintedJelly;
        IsMatching = true;
        GameMain.main?.EventCounter();
        if (id != -1)
            PieceFx.Effect(isCandyMix ? SpawnStringEffect.SmallCandyHVMixRemoveKind(id) : SpawnStringEffectType.HVBombMixCrush, Transform.Position, 1.5f);
        PieceSound.Play(PieceSound.HVBombMix);
        // The cell is kept in a local so that gravity is resumed on this same cell at the end,
        // whatever ParentRemove does to the piece's link.
        var held = cell;
        held.PauseGravity(0f);
        if (!isCandyMix) ParentRemove();
        yield return new WaitSeconds(0.15f);
        isCompleteHLine = isCompleteVLine = false;
        StartRoutine(RemoveHLine(sx, sy, jelly));
        StartRoutine(RemoveVLine(sx, sy, jelly));
        while (!isCompleteHLine || !isCompleteVLine) yield return null;
        yield return new WaitSeconds(0.12f);
        IsMatching = false;
        PieceFx.CentreCrush(sx, sy);
        if (!isCandyMix) ParentRemove();
        destroingLock = false;
        held.ResumeGravity();
        PieceFx.ReturnBlock(SceneObject);
    }

    public IEnumerator RemoveHLine(int sx, int sy, bool isPaintJelly)
    {
        isCompleteHLine = false;
        var (w, _) = PieceFx.BoardSize();
        // Starts at 1 because the centre is left to CentreCrush. A step that reaches no cell adds
        // no wait: with w = 9 and sx = 2, steps 1 to 6 wait and steps 7 and 8 pass at once.
        for (var i = 1; i < w; i++)
        {
            var any = false;
            if (sx - i >= 0 && sx - i < w) { PieceFx.Crush(sx - i, sy, id, Side.Left, isPaintJelly, subId); any = true; }
            if (sx + i >= 0 && sx + i < w) { PieceFx.Crush(sx + i, sy, id, Side.Right, isPaintJelly, subId); any = true; }
            if (any) yield return new WaitSeconds(LineBombSweep.StepTime);
        }
        isCompleteHLine = true;
    }

    public IEnumerator RemoveVLine(int sx, int sy, bool isPaintJelly)
    {
        isCompleteVLine = false;
        var (_, h) = PieceFx.BoardSize();
        // Same scheme as the row, with Top meaning growing y.
        for (var i = 1; i < h; i++)
        {
            var any = false;
            if (sy + i >= 0 && sy + i < h) { PieceFx.Crush(sx, sy + i, id, Side.Top, isPaintJelly, subId); any = true; }
            if (sy - i >= 0 && sy - i < h) { PieceFx.Crush(sx, sy - i, id, Side.Bottom, isPaintJelly, subId); any = true; }
            if (any) yield return new WaitSeconds(LineBombSweep.StepTime);
        }
        isCompleteVLine = true;
    }
}
