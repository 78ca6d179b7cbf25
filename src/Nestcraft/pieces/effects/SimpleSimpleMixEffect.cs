/*
 * Crushes a square of cells in a single frame between two waits. MixEffect reads the cell and its
 * jelly state first, and keeps IsMatching set through the final one-second wait before it crushes
 * the centre and calls Release.
 */
using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>Two area bombs swapped together: after half a second the 5 by 5 square around the cell goes at once.</summary>
public class SimpleSimpleMixEffect : BombMixEffect
{
    public int sx;
    public int sy;

    public override void StartMixEffect() => StartRoutine(MixEffect());

    public static Side FindRollingDirection(int x, int y) => SimpleBomb.FindRollingDirection(x, y);

    private IEnumerator MixEffect()
    {
        yield return WaitForCell();
        var cell = parentSlot.slot;
        sx = cell.x;
        sy = cell.y;
        var jelly = cell.IsPaintedJelly;
        IsMatching = true;
        GameMain.main?.EventCounter();
        var (w, h) = PieceFx.BoardSize();
        PieceFx.Effect(SpawnStringEffectType.BombBombMixCrush, Transform.Position, 2f);
        yield return new WaitSeconds(0.5f);
        PieceSound.Play(PieceSound.SimpleSimpleBombMix);
        LevelCamera.Shake(0.4f, 6f);
        // Cells off the board are skipped, so in the corner (0, 0) only 9 of the 25 are crushed.
        // The direction comes from the offset to the centre, not from the board position.
        for (var dy = -2; dy <= 2; dy++)
        for (var dx = -2; dx <= 2; dx++)
        {
            int x = sx + dx, y = sy + dy;
            if (x >= 0 && x < w && y >= 0 && y < h) PieceFx.Crush(x, y, id, FindRollingDirection(dx, dy), jelly, subId);
        }
        yield return new WaitSeconds(1f);
        IsMatching = false;
        PieceFx.CentreCrush(sx, sy);
        Release();
    }
}
