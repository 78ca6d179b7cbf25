using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Two rainbows swapped together: after a 2.5 s build-up the whole board is crushed in growing rings around
/// the cell, 0.1 s per ring that reaches new cells, 17 rings in all. The candy pack booster runs a variant
/// with a camera shake that also bursts the candy factories its rings reach.
/// </summary>
public class RainbowRainbowMixEffect : BombMixEffect
{
    public const int RingCount = 17;
    public const float RingStep = 0.1f;

    public int sx;
    public int sy;

    public override void StartMixEffect() => StartRoutine(MixEffect());

    public void StartMixEffectRoundCrush() => StartRoutine(RoundCrushMixEffect());

    /// <summary>The rings around (cx, cy): for r = 1 .. 17 the board cells with dx² + dy² ≤ r² that no earlier
    /// ring took, walked column by column from the left and each column from the bottom.</summary>
    public static List<List<(int x, int y)>> Rings(int cx, int cy, Func<int, int, bool> exists)
    {
        var taken = new HashSet<(int, int)>();
        var rings = new List<List<(int x, int y)>>();
        for (var r = 1; r <= RingCount; r++)
        {
            var ring = new List<(int x, int y)>();
            for (var x = cx - r; x <= cx + r; x++)
            for (var y = cy - r; y <= cy + r; y++)
            {
                var dx = x - cx;
                var dy = y - cy;
                if (dx * dx + dy * dy > r * r || !exists(x, y) || !taken.Add((x, y))) continue;
                ring.Add((x, y));
            }
            rings.Add(ring);
        }
        return rings;
    }

    private IEnumerator Open(bool sound)
    {
        yield return WaitForCell();
        var g = GameMain.main;
        IsMatching = true;
        g?.EventCounter();
        if (g != null) g.isLockDrop = true;
        var cell = parentSlot.slot;
        sx = cell.x;
        sy = cell.y;
        if (sound) PieceSound.Play(PieceSound.RainbowRainbowBombMix);
    }

    private IEnumerator CrushRings(bool jelly, Action<Slot> after)
    {
        var board = BoardManager.main;
        if (board == null) yield break;
        foreach (var ring in Rings(sx, sy, (x, y) => board.GetSlot(x, y) != null))
        {
            foreach (var (x, y) in ring)
            {
                PieceFx.Crush(x, y, id, Side.Null, jelly);
                var s = board.GetSlot(x, y);
                if (s != null) after?.Invoke(s);
            }
            if (ring.Count > 0) yield return new WaitSeconds(RingStep);
        }
    }

    private void Close()
    {
        IsMatching = false;
        if (GameMain.main != null) GameMain.main.isLockDrop = false;
        Release();
    }

    private IEnumerator MixEffect()
    {
        var make = PieceFx.Block(SpawnStringBlockType.RainbowRainbowMixMake, Transform.Position + new Vector3(-1f, 21f, 0f));
        if (make != null)
        {
            make.Transform.LocalScale = baseScale;
            PieceFx.ReturnBlock(make, 3.45f);
        }
        yield return Open(true);
        var jelly = parentSlot?.slot?.IsPaintedJelly ?? false;
        yield return new WaitSeconds(2.5f);
        RemoveEffect();
        yield return new WaitSeconds(0.12f);
        yield return CrushRings(jelly, s =>
        {
            var kind = s.block?.blockType ?? IBlockType.None;
            if (kind >= IBlockType.SpriteDrink_1_HP1 && kind <= IBlockType.SpriteDrink_6_HP3 && s.block is ICrushByForce drink) drink.CrushByForce();
        });
        Close();
    }

    private void RemoveEffect()
    {
        var remove = PieceFx.Effect(SpawnStringEffectType.RainbowRainbowMixRemove, Transform.Position, 1.9f);
        if (remove != null) remove.Transform.LocalScale = baseScale;
    }

    /// <summary>The candy pack's variant, run by the booster to its end.</summary>
    public IEnumerator BoosterCandyPackEffect()
    {
        yield return Open(false);
        var jelly = parentSlot?.slot?.IsPaintedJelly ?? false;
        LevelCamera.Shake(1.3f, 20f, 10, 90f);
        yield return new WaitSeconds(0.12f);
        yield return CrushRings(jelly, ProcessWorkingBlock);
        Close();
    }

    /// <summary>A candy factory reached by the candy pack's rings bursts.</summary>
    public void ProcessWorkingBlock(Slot targetSlot)
    {
        var block = targetSlot?.block;
        if (block == null) return;
        var kind = block.blockType;
        if (kind >= IBlockType.CandyFactory_1 && kind <= IBlockType.CandyFactory_6 && block is IJamSpreader factory)
            block.StartRoutine(factory.SpreadJam(true, false));
    }

    private IEnumerator RoundCrushMixEffect()
    {
        yield return Open(false);
        var jelly = parentSlot?.slot?.IsPaintedJelly ?? false;
        RemoveEffect();
        yield return new WaitSeconds(0.12f);
        yield return CrushRings(jelly, null);
        IsMatching = false;
        if (GameMain.main != null) GameMain.main.isLockDrop = false;
        PieceFx.CentreCrush(sx, sy);
        Release();
    }
}
