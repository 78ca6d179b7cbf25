using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The rainbow's spark throw: sparks fly from the rainbow to every piece of the target colour (the most common
/// colour for -1), 0.1 s apart in a shuffled order, and crush each piece as they land. It runs for a rainbow
/// swapped with a colour piece, for a rainbow destroyed by a crush, and after a candy rolled with a rainbow.
/// </summary>
public class RainbowChipMixEffect : BombMixEffect
{
    public override void StartMixEffect() => StartRoutine(MixEffect(true));

    public void StartMixEffectWithoutRainbowEffect() => StartRoutine(MixEffect(false));

    private IEnumerator MixEffect(bool decoration)
    {
        var g = GameMain.main;
        if (parentSlot == null)
        {
            // Nothing to throw from: release the lock and leave, so a waiting after-effect and the held cells go on.
            Release();
            yield break;
        }
        var cell = parentSlot.slot;
        int sx = cell?.x ?? 0, sy = cell?.y ?? 0;
        var jelly = cell != null && cell.IsPaintedJelly;
        Transform.Position = parentSlot.Transform.Position;
        SceneObject use = null;
        if (decoration)
        {
            use = PieceFx.Block(SpawnStringBlockType.RainbowBombUse, Transform.Position);
            if (use != null) use.Transform.LocalScale = baseScale;
        }
        g?.EventCounter();
        if (g != null) g.isLockDrop = true;
        yield return new WaitSeconds(0.1f);

        var candidates = RainbowTargets.AllPieces().Where(RainbowTargets.Qualifies).ToList();
        var colour = targetId == -1 ? RainbowTargets.MostCommonColour(candidates) : targetId;
        var targets = colour < 0
            ? new List<Slot>()
            : candidates.Where(c => c.id == colour && c.parentSlot.slot != null).Select(c => c.parentSlot.slot).ToList();
        g?.EventCounter();
        Utils.Shuffle(targets);
        var loop = PieceSound.PlayLoop(PieceSound.RainbowBombLoop);
        PieceSound.Play(PieceSound.RainbowBombStart);
        var board = BoardManager.main;
        foreach (var t in targets)
        {
            var piece = t.GetChip();
            if (piece != null && board != null)
            {
                var d = MathF.Sqrt((t.x - sx) * (t.x - sx) + (t.y - sy) * (t.y - sy));
                var (time, scale) = RainbowTargets.Flight(d);
                ThrowSpark(piece.Transform.Position, time, scale);
                PieceSound.PlayCap(PieceSound.RainbowBombThrowEffect);
                board.DelaySlotCrush(time, t.x, t.y, true, ScoreType.ChipCrushByItemBlock, true, 0, targetId, Side.Null, jelly, -1);
                PieceSound.PlayDelayed(PieceSound.RainbowBombDamagedBlock, time);
            }
            yield return new WaitSeconds(0.1f);
        }
        yield return new WaitSeconds(1f);
        loop.Stop();
        PieceSound.Play(PieceSound.RainbowBombEnd);
        if (g != null) g.isLockDrop = false;
        if (!isCandyMix) ParentRemove();
        PieceFx.CentreCrush(sx, sy);
        PieceFx.ReturnBlock(use);
        Release();
    }

    private void ThrowSpark(Vector3 to, float time, float scale)
    {
        var spark = PieceFx.Effect(SpawnStringEffectType.RainbowThrow, Transform.Position, time);
        if (spark == null) return;
        spark.Transform.TweenPosition(to, time).SetEase(Ease.InOutCubic);
        foreach (var t in spark.GetComponentsInChildren<BoardSprite>(includeInactive: true).Select(s => s.Transform).Prepend(spark.Transform).Distinct())
        {
            t.LocalScale = baseScale;
            t.TweenScale(scale, time / 2f).SetEase(Ease.InCubic);
            t.TweenScale(0.6f, time / 2f).SetDelay(time / 2f);
        }
    }
}
