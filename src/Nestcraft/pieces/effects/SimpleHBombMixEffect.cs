using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>A horizontal line bomb with an area bomb: a band of three rows sweeps outward across the board.</summary>
public class SimpleHBombMixEffect : BombMixEffect
{
    public const float StepTime = 0.05f;

    public override void StartMixEffect() => StartRoutine(BandSweep(this, true));

    /// <summary>The band sweep shared with the vertical twin: the three rows (columns) around the cell, one
    /// step of 0.05 s per distance from 0 to the board's width (height) - 1, always all steps.</summary>
    internal static IEnumerator BandSweep(BombMixEffect e, bool horizontal)
    {
        yield return e.WaitForCell();
        var cell = e.parentSlot.slot;
        int sx = cell.x, sy = cell.y;
        var jelly = cell.IsPaintedJelly;
        e.IsMatching = true;
        GameMain.main?.EventCounter();
        if (e.id != -1)
            PieceFx.Effect(horizontal ? SpawnStringEffectType.HBombBombMixCrush : SpawnStringEffectType.VBombBombMixCrush, e.Transform.Position, 1.6f);
        PieceSound.Play(PieceSound.HVBombSimpleBombMix);
        yield return new WaitSeconds(0.3f);
        var (w, h) = PieceFx.BoardSize();
        var length = horizontal ? w : h;
        for (var i = 0; i < length; i++)
        {
            for (var k = -1; k <= 1; k++)
            {
                if (horizontal)
                {
                    var y = sy + k;
                    if (y < 0 || y >= h || (i == 0 && k == 0)) continue;
                    if (sx - i >= 0 && sx - i < w) PieceFx.Crush(sx - i, y, e.id, Side.Left, jelly, e.subId);
                    if (i > 0 && sx + i >= 0 && sx + i < w) PieceFx.Crush(sx + i, y, e.id, Side.Right, jelly, e.subId);
                }
                else
                {
                    var x = sx + k;
                    if (x < 0 || x >= w || (i == 0 && k == 0)) continue;
                    if (sy + i >= 0 && sy + i < h) PieceFx.Crush(x, sy + i, e.id, Side.Top, jelly, e.subId);
                    if (i > 0 && sy - i >= 0 && sy - i < h) PieceFx.Crush(x, sy - i, e.id, Side.Bottom, jelly, e.subId);
                }
            }
            yield return new WaitSeconds(StepTime);
        }
        e.IsMatching = false;
        PieceFx.CentreCrush(sx, sy);
        e.Release();
    }
}
