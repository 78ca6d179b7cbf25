/*
 * Turns pieces into bombs and then sets them off from one list of holders. MixEffect takes a
 * single snapshot of the board's pieces, picks the target colour from it, and puts the holders of
 * matching bombs already present in setOff before adding the converted ones. The second pass looks
 * up whatever each holder contains by then. GameMain.isLockDrop stays true from the start until
 * the last bomb has been set off.
 */
using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The rainbow with an area bomb or a line bomb: every plain piece of the target colour becomes such a bomb,
/// 0.1 s apart, and then the bombs of that kind already on the board and the new ones go off in turn.
/// </summary>
public class RainbowBombMixEffect : BombMixEffect
{
    /// <summary>The bomb to make, set by the template; line bombs are drawn anew for every piece.</summary>
    public Powerup targetBomb = Powerup.SimpleBomb;

    public override void StartMixEffect() => StartRoutine(MixEffect());

    /// <summary>
    /// Horizontal and vertical line bombs count as one kind, so either target matches both. A bomb
    /// not listed matches nothing, and then only the converted pieces go off.
    /// </summary>
    private static bool MatchesBomb(Chip c, Powerup bomb) => bomb switch
    {
        Powerup.SimpleBomb => c.chipType == ChipType.SimpleBomb,
        Powerup.ColorHBomb or Powerup.ColorVBomb => c.chipType == ChipType.HBomb || c.chipType == ChipType.VBomb,
        Powerup.CandyChip => c.chipType == ChipType.CandyChip,
        _ => false,
    };

    private IEnumerator MixEffect()
    {
        yield return WaitForCell();
        var g = GameMain.main;
        var use = PieceFx.Block(SpawnStringBlockType.RainbowBombUse, Transform.Position);
        if (use != null) use.Transform.LocalScale = baseScale;
        if (g != null) g.isLockDrop = true;
        IsMatching = true;
        g?.EventCounter();
        var loop = PieceSound.PlayLoop(PieceSound.RainbowBombLoop);
        PieceSound.Play(PieceSound.RainbowBombStart);
        var cell = parentSlot.slot;
        int sx = cell.x, sy = cell.y;
        var jelly = cell.IsPaintedJelly;

        var all = RainbowTargets.AllPieces();
        var plain = all.Where(c => c is SimpleChip && RainbowTargets.Qualifies(c)).ToList();
        // A targetId of -1 means the most common colour among the plain pieces. If there is none
        // the colour is -1 and nothing is converted, but the matching bombs on the board still go
        // off.
        var colour = targetId == -1 ? RainbowTargets.MostCommonColour(plain) : targetId;
        var targets = colour < 0 ? new List<Chip>() : plain.Where(c => c.id == colour).ToList();
        Utils.Shuffle(targets);

        // ToList fixes this list before any conversion, so new bombs are not picked up here and
        // are added once, by the loop below. Pieces already being destroyed are not filtered here
        // but skipped when their turn comes.
        var setOff = all.Where(c => c.parentSlot != null && (c.parentSlot.slot == null || c.parentSlot.slot.canBeCrush) && MatchesBomb(c, targetBomb))
            .Select(c => c.parentSlot).ToList();
        var board = BoardManager.main;
        var bomb = targetBomb;
        foreach (var t in targets)
        {
            var holder = t.parentSlot;
            var at = holder?.slot;
            if (at == null || board == null) continue;
            // An even draw for each piece, so one mix can produce both orientations.
            if (targetBomb == Powerup.ColorHBomb || targetBomb == Powerup.ColorVBomb)
                bomb = GameRandom.Rules.Next(2) == 0 ? Powerup.ColorHBomb : Powerup.ColorVBomb;
            var made = board.AddPowerup(at.x, at.y, bomb, -1);
            // The second pass finds bombs by holder, so a new bomb sitting in another holder is
            // moved into the recorded one.
            if (made != null && made.parentSlot != holder) holder.SetChip(made);
            setOff.Add(holder);
            PieceSound.PlayCap(PieceSound.Fusion);
            yield return new WaitSeconds(0.1f);
        }
        yield return new WaitSeconds(0.3f);
        g?.EventCounter();
        foreach (var holder in setOff)
        {
            // Checked again at each turn because earlier bombs may have removed this holder or its
            // piece. A skipped entry costs no 0.1 s wait.
            if (!holder.IsAlive()) continue;
            var piece = holder.GetChip();
            if (piece == null || piece.destroying) continue;
            var s = holder.slot;
            // The jelly state of the rainbow's own cell is spread to each bomb's cell before the
            // bomb is destroyed.
            if (s != null && jelly) s.PaintJelly(true);
            s?.block?.BlockCrush(-1, -1);
            piece.DestroyChip(-1, Side.Null, false);
            yield return new WaitSeconds(0.1f);
        }
        yield return new WaitSeconds(0.1f);
        IsMatching = false;
        if (g != null) g.isLockDrop = false;
        PieceFx.CentreCrush(sx, sy);
        PieceFx.ReturnBlock(use);
        loop.Stop();
        PieceSound.Play(PieceSound.RainbowBombEnd);
        Release();
    }
}
