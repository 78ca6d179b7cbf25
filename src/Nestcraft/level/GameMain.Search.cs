using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

// Move search, the idle hint, the automatic and the booster shuffle, and the full-screen text effects.
public partial class GameMain
{
    /// <summary>A candidate swap: the two cells, the best match it would make and its score in the search.</summary>
    public class Move
    {
        public int fromX, fromY, toX, toY;
        public Solution solution;
        public int potencial;
    }

    public Move bestMove;

    /// <summary>How many hints were shown (tests and the bot watch it).</summary>
    public int hintShownCount;

    private static bool PairOpen(MapBoardData d, int x, int y, int tx, int ty, bool horizontal)
    {
        if (!d.slots[x, y] || !d.slots[tx, ty]) return false;
        if (d.tunnel[x, y] != 0 || d.tunnel[tx, ty] != 0) return false;
        return horizontal ? !d.wallsV[x, y] : !d.wallsH[x, y];
    }

    // Every pair of neighbouring cells: horizontal pairs first, then vertical. Kept once, as searches run in play
    // (each swipe, the hint, every pass of a shuffle) and must make no garbage.
    private static (int x, int y, int tx, int ty, bool h)[] pairs;

    private static (int x, int y, int tx, int ty, bool h)[] Pairs()
    {
        if (pairs != null) return pairs;
        var list = new List<(int, int, int, int, bool)>();
        for (var x = 0; x < MapData.MaxWidth - 1; x++)
        for (var y = 0; y < MapData.MaxHeight; y++)
            list.Add((x, y, x + 1, y, true));
        for (var x = 0; x < MapData.MaxWidth; x++)
        for (var y = 0; y < MapData.MaxHeight - 1; y++)
            list.Add((x, y, x, y + 1, false));
        return pairs = list.ToArray();
    }

    private static ChipType TypeAt(BoardManager board, int x, int y) => board.GetSlot(x, y)?.GetChip()?.chipType ?? ChipType.None;

    /// <summary>Every swap that would make a match or combine two special pieces: horizontal pairs first, then vertical.</summary>
    public List<Move> FindMoves(bool cpuAI)
    {
        var list = new List<Move>();
        SearchMoves(list, cpuAI);
        return list;
    }

    /// <summary>Whether <see cref="FindMoves"/> would find a swap; stops at the first.</summary>
    public bool HasMove() => SearchMoves(null, false);

    // Adds every move to the list; without a list it stops at the first. A move is made only for a swap that counts.
    private bool SearchMoves(List<Move> list, bool cpuAI)
    {
        var board = BoardManager.main;
        var d = board?.boardData;
        if (d == null || !board.slotGroup.IsAlive() || !board.slotGroup.ActiveInHierarchy) return false;
        var found = false;
        foreach (var (x, y, tx, ty, horizontal) in Pairs())
        {
            if (tx >= d.width || ty >= d.height) continue;
            if (!PairOpen(d, x, y, tx, ty, horizontal)) continue;
            if (d.blocks[x, y] != 0 || d.blocks[tx, ty] != 0) continue;
            var move = MoveAt(board, d, x, y, tx, ty, cpuAI);
            if (move == null) continue;
            found = true;
            if (list == null) break;
            list.Add(move);
        }
        return found;
    }

    private Move MoveAt(BoardManager board, MapBoardData d, int x, int y, int tx, int ty, bool cpuAI)
    {
        if (BombMixEffect.ContainsPair(TypeAt(board, x, y), TypeAt(board, tx, ty))) return new Move { fromX = x, fromY = y, toX = tx, toY = ty };
        if (d.chips[x, y] == d.chips[tx, ty]) return null;
        var from = board.GetSlot(x, y);
        var to = board.GetSlot(tx, ty);
        if (from?.GetChip() == null || to?.GetChip() == null) return null;
        AnalizSwap(x, y, tx, ty);
        var a = from.slotForChip.MatchAnaliz(cpuAI);
        var b = to.slotForChip.MatchAnaliz(cpuAI);
        var plainA = from.GetChip()?.chipType == ChipType.SimpleChip;
        var plainB = to.GetChip()?.chipType == ChipType.SimpleChip;
        AnalizSwap(x, y, tx, ty);
        if (a == null && b == null) return null;
        var move = new Move { fromX = x, fromY = y, toX = tx, toY = ty };
        if (a != null)
        {
            move.solution = a;
            move.potencial = a.potential;
        }
        if (b != null)
        {
            if (move.solution == null || b.potential > move.potencial) move.solution = b;
            move.potencial += b.potential;
        }
        return move.potencial != 0 || (!plainA && !plainB) ? move : null;
    }

    /// <summary>Exchanges the pieces of the move's two cells between their holders without moving them on
    /// screen; a second call exchanges them back.</summary>
    public void AnalizSwap(Move move) => AnalizSwap(move.fromX, move.fromY, move.toX, move.toY);

    private static void AnalizSwap(int fromX, int fromY, int toX, int toY)
    {
        var board = BoardManager.main;
        var a = board?.GetSlot(fromX, fromY);
        var b = board?.GetSlot(toX, toY);
        var ca = a?.GetChip();
        var cb = b?.GetChip();
        if (ca == null || cb == null) return;
        b.slotForChip.SetChip(ca);
        a.slotForChip.SetChip(cb);
    }

    /// <summary>Whether some swap would combine a candy or special pieces although no swap makes a match.</summary>
    public bool IsCanMixMoves()
    {
        var board = BoardManager.main;
        var d = board?.boardData;
        if (d == null) return false;
        foreach (var (x, y, tx, ty, horizontal) in Pairs())
        {
            if (tx >= d.width || ty >= d.height || !PairOpen(d, x, y, tx, ty, horizontal)) continue;
            var ca = board.GetSlot(x, y)?.GetChip();
            var cb = board.GetSlot(tx, ty)?.GetChip();
            if (ca == null || cb == null) continue;
            ChipType a = ca.chipType, b = cb.chipType;
            if (d.blocks[x, y] != 0 && b != ChipType.CandyChip) continue;
            if (d.blocks[tx, ty] != 0 || a == ChipType.CandyChip)
            {
                if (a != ChipType.CandyChip) continue;
                if (b == ChipType.SimpleChip || b == ChipType.CandyChip) return true;
            }
            else if (b == ChipType.CandyChip && a == ChipType.SimpleChip) return true;
            if (BombMixEffect.ContainsPair(a, b)) return true;
        }
        return false;
    }

    public bool IsExistCandyChipOrRainbowChip()
    {
        var board = BoardManager.main;
        if (board == null) return false;
        foreach (var s in board.AllSlots())
        {
            var t = s.GetChip()?.chipType;
            if ((t == ChipType.RainbowBomb || t == ChipType.CandyChip) && s.block == null) return true;
        }
        return false;
    }

    /// <summary>The idle hint: after about four seconds of an idle board, once per board state.</summary>
    public IEnumerator ShowingHintRoutine()
    {
        var shownFor = 0;
        while (true)
        {
            yield return Utils.WaitFor(CanIWait, 0.5f);
            var idle = 0f;
            var broke = false;
            while (idle < 3.5f)
            {
                if (!CanIWait())
                {
                    broke = true;
                    break;
                }
                idle += GameTime.Delta;
                yield return null;
            }
            if (broke) continue;
            if (shownFor < eventCount)
            {
                shownFor = eventCount;
                ShowHint();
            }
        }
    }

    /// <summary>Chooses the swap to suggest (rainbow first, then bombs and line pieces, then the best value,
    /// else a random one) and makes its pieces play their attention animation.</summary>
    public void ShowHint()
    {
        var board = BoardManager.main;
        if (!isPlaying || board == null || board.boardData == null || MapData.main == null || IsMovingNextMap) return;
        var moves = FindMoves(false);
        if (moves.Count == 0)
        {
            if (!IsExistCandyChipOrRainbowChip()) return;
            foreach (var s in board.AllSlots())
                if (s.GetChip() is CandyChip candy)
                {
                    LookAt(candy);
                    return;
                }
            return;
        }
        var d = board.boardData;
        if (board.enabledTutorialOutlineEffect)
            foreach (var m in moves)
                if (m.solution != null && JoinsTutorialCells(m, d)) bestMove = m;
        if (bestMove == null) bestMove = moves.LastOrDefault(m => m.solution != null && m.solution.itemBlock51Count >= 1);
        if (bestMove == null)
            bestMove = moves.LastOrDefault(m => m.solution != null && (m.solution.itemBlock33Count >= 1 || m.solution.itemBlock41Count >= 1));
        if (bestMove == null)
        {
            var best = 3;
            Move candidate = null;
            foreach (var m in moves)
            {
                int value;
                if (m.solution != null) value = m.solution.potential;
                else
                {
                    var pa = board.GetSlot(m.fromX, m.fromY)?.GetChip()?.GetPotential() ?? 0;
                    var pb = board.GetSlot(m.toX, m.toY)?.GetChip()?.GetPotential() ?? 0;
                    value = pa * pb == 25 ? 100 : pa * pb;
                }
                if (value > best)
                {
                    best = value;
                    candidate = m;
                }
            }
            if (candidate != null && best > 3) bestMove = candidate;
        }
        bestMove ??= moves[GameRandom.Rules.Next(moves.Count)];
        hintShownCount++;
        var sol = bestMove.solution;
        if (sol != null)
        {
            if (sol.h)
                for (var i = sol.x - sol.negH; i <= sol.x + sol.posH; i++)
                    if (i != sol.x) ShowHintLookAtMeEffect(i, sol.y);
            if (sol.v)
                for (var j = sol.y - sol.negV; j <= sol.y + sol.posV; j++)
                    if (j != sol.y) ShowHintLookAtMeEffect(sol.x, j);
            if (bestMove.fromX != sol.x || bestMove.fromY != sol.y) ShowHintLookAtMeEffect(bestMove.fromX, bestMove.fromY);
            if (bestMove.toX != sol.x || bestMove.toY != sol.y) ShowHintLookAtMeEffect(bestMove.toX, bestMove.toY);
        }
        else
        {
            var a = board.GetSlot(bestMove.fromX, bestMove.fromY);
            var b = board.GetSlot(bestMove.toX, bestMove.toY);
            if (a == null || b == null) return;
            ShowHintLookAtMeEffect(a.x, a.y);
            ShowHintLookAtMeEffect(b.x, b.y);
        }
    }

    private static bool JoinsTutorialCells(Move m, MapBoardData d) =>
        (m.fromX == d.tutorial1X && m.fromY == d.tutorial1Y && m.toX == d.tutorial2X && m.toY == d.tutorial2Y) ||
        (m.fromX == d.tutorial2X && m.fromY == d.tutorial2Y && m.toX == d.tutorial1X && m.toY == d.tutorial1Y);

    public void ShowHintLookAtMeEffect(int x, int y)
    {
        var c = BoardManager.main?.GetSlot(x, y)?.GetChip();
        if (c != null) LookAt(c);
    }

    private void LookAt(Chip c)
    {
        if (c.SceneObject.ActiveInHierarchy) c.StartRoutine(c.LookAtMe(eventCount));
    }

    // ---- shuffles ----

    private static bool Shufflable(Slot s)
    {
        var c = s.GetChip();
        return c != null && s.block == null && c.chipType == ChipType.SimpleChip && !c.destroying;
    }

    private static Vector3 GroupPosition(BoardManager board) =>
        board.slotGroup.IsAlive() ? board.slotGroup.Transform.Position : Vector3.zero;

    /// <summary>Moves every shufflable piece between its cell and the board's centre over about a third of a second.</summary>
    private static IEnumerator GatherOrSpread(BoardManager board, bool gather)
    {
        var centre = GroupPosition(board);
        for (var t = 0f; ; )
        {
            t += GameTime.UnscaledDelta * 3f;
            var k = Math.Min(1f, t);
            foreach (var s in board.AllSlots())
                if (Shufflable(s))
                {
                    var cell = s.Transform.Position;
                    s.GetChip().Transform.Position = gather ? Vector3.Lerp(cell, centre, k) : Vector3.Lerp(centre, cell, k);
                }
            if (t >= 1f) yield break;
            yield return null;
        }
    }

    /// <summary>One rearranging pass: every holder may trade its plain piece with an earlier holder's.</summary>
    private void RearrangePass(List<SlotForChip> holders)
    {
        EventCounter();
        for (var k = 0; k < holders.Count; k++)
        {
            var h = holders[k];
            if (h.chip == null) continue;
            var a = k < 2 ? 0 : GameRandom.Rules.Next(0, k - 1);
            var partner = holders[a];
            if (partner.chip == null || h.slot == null || h.slot.block != null) continue;
            if (partner.chip.chipType != ChipType.SimpleChip || h.chip.chipType != ChipType.SimpleChip) continue;
            AnimationAssistant.SwapTwoItemNow(h.chip, partner.chip);
        }
    }

    private static List<SlotForChip> Holders(BoardManager board)
    {
        var list = new List<SlotForChip>();
        foreach (var s in board.AllSlots())
            if (s.slotForChip != null) list.Add(s.slotForChip);
        return list;
    }

    public const int ShufflePassLimit = 1001;

    /// <summary>
    /// The settled board has no move, so the automatic shuffle is due. Swipes are refused until it has run: a swap
    /// that slides back keeps the board busy and would put the shuffle's waits off, swipe after swipe.
    /// </summary>
    public bool ShuffleDue() => isPlaying && isMessageStartCompleted && CanIShuffle() && !HasMove() && !IsCanMixMoves();

    /// <summary>The automatic shuffle: when no swap is possible, the pieces gather, are rearranged until the board
    /// has a move and no ready match, and spread back. A board that cannot be rearranged loses the level.</summary>
    public IEnumerator Shuffle(bool f)
    {
        if (!isPlaying || !CanIShuffle()) yield break;
        yield return new WaitSeconds(0.2f);
        if (!CanIShuffle() || !isPlaying) yield break;
        var moved = HasMove();
        if (moved || rolling > 0 || IsCanMixMoves() || isGameResult) yield break;
        var board = BoardManager.main;
        if (board == null) yield break;
        isPlaying = false;
        yield return ShowTextEffect(SpawnStringEffectType.TextEffectShuffle);
        yield return GatherOrSpread(board, true);
        var matched = HasReadyMatch();
        var holders = Holders(board);
        var passes = 0;
        while (!moved || matched)
        {
            if (passes >= ShufflePassLimit)
            {
                // The board cannot be given a move: the pieces go back to their cells and the level is lost,
                // with no paid continue, since more moves would not help.
                yield return GatherOrSpread(board, false);
                ResultGameLose(GameFailResultReason.ShuffleLimit);
                yield break;
            }
            passes++;
            RearrangePass(holders);
            moved = HasMove();
            // A board without a move is rearranged again whatever stands on it.
            matched = moved && HasReadyMatch();
        }
        yield return GatherOrSpread(board, false);
        isPlaying = true;
        shuffleOccurredCount++;
    }

    /// <summary>Raised when a booster shuffle found no better board and put every piece back (the booster is refunded).</summary>
    public event Action ShuffleBoosterRefunded;

    /// <summary>Whether the last booster shuffle rearranged the board. It stays false when the shuffle found no
    /// better board or did not run at all (the board was busy): such a use costs the player nothing.</summary>
    public bool shuffleBoosterRearranged;

    /// <summary>The shuffle booster: the pieces swirl and land rearranged. When no arrangement with a move and
    /// without a ready match is found, every piece lands back in its own cell and play resumes; the booster
    /// button then spends nothing.</summary>
    public IEnumerator ShuffleBooster()
    {
        shuffleBoosterRearranged = false;
        if (!isPlaying || !CanIShuffle()) yield break;
        yield return new WaitSeconds(0.2f);
        if (!CanIShuffle() || !isPlaying) yield break;
        if (rolling > 0 || isGameResult) yield break;
        var board = BoardManager.main;
        if (board == null) yield break;
        isPlaying = false;
        var holders = Holders(board);
        var before = holders.Select(h => h.chip).ToList();
        bool moved, matched;
        var passes = 0;
        do
        {
            passes++;
            RearrangePass(holders);
            moved = HasMove();
            matched = moved && HasReadyMatch();
        } while ((!moved || matched) && passes < ShufflePassLimit);
        var fruitless = !moved || matched;
        if (fruitless)
            for (var i = 0; i < holders.Count; i++)
            {
                var c = before[i];
                if (c != null && c.IsAlive() && holders[i].chip != c && c.parentSlot != null) AnimationAssistant.SwapTwoItemNow(c, holders[i].chip);
            }
        yield return null;

        var centre = GroupPosition(board);
        var pieces = board.AllSlots().Where(Shufflable).Select(s => s.GetChip()).ToList();
        var start = pieces.Select(p => p.Transform.Position).ToList();
        var last = new List<Vector3>(start);
        for (var t = 0f; t < 1f; )
        {
            t = Math.Min(1f, t + GameTime.UnscaledDelta);
            for (var i = 0; i < pieces.Count; i++)
            {
                if (!pieces[i].IsAlive()) continue;
                var m = (start[i] + centre) * 0.5f + (start[i].y >= 0f ? new Vector3(-1f, 0f, 0f) : new Vector3(1f, 0f, 0f)) * BoardManager.slotoffset;
                last[i] = m + Swirl(start[i] - m, centre - m, t);
                pieces[i].Transform.Position = last[i];
            }
            yield return null;
        }
        for (var t = 0f; t < 1f; )
        {
            t = Math.Min(1f, t + GameTime.UnscaledDelta * 2f);
            for (var i = 0; i < pieces.Count; i++)
                if (pieces[i].IsAlive() && pieces[i].parentSlot != null)
                    pieces[i].Transform.Position = Vector3.Lerp(last[i], pieces[i].parentSlot.Transform.Position, t);
            yield return null;
        }
        isPlaying = true;
        SetBestMovesNull();
        if (fruitless) ShuffleBoosterRefunded?.Invoke();
        else
        {
            shuffleBoosterRearranged = true;
            EventCounter();
        }
    }

    // A spherical interpolation in the board's plane: the angle and the length move evenly from a to b.
    private static Vector3 Swirl(Vector3 a, Vector3 b, float t)
    {
        var la = MathF.Sqrt(a.x * a.x + a.y * a.y);
        var lb = MathF.Sqrt(b.x * b.x + b.y * b.y);
        var aa = MathF.Atan2(a.y, a.x);
        var ab = MathF.Atan2(b.y, b.x);
        var d = ab - aa;
        while (d > MathF.PI) d -= 2f * MathF.PI;
        while (d < -MathF.PI) d += 2f * MathF.PI;
        var ang = aa + d * t;
        var len = la + (lb - la) * t;
        return new Vector3(MathF.Cos(ang) * len, MathF.Sin(ang) * len, a.z + (b.z - a.z) * t);
    }

    /// <summary>The full-screen texts: five moves left, shuffle, festival. They keep the board busy for their time.</summary>
    public IEnumerator ShowTextEffect(SpawnStringEffectType effectTextType)
    {
        var delay = showTextEffectBaseDelayTime;
        var board = BoardManager.main;
        if (board == null || !board.slotGroup.IsAlive()) yield break;
        SoundSFX.Play(SFXIndex.SlidePopupShow);
        SoundSFX.Play(SFXIndex.SlidePopupHide, delay: 0.9f);
        if (effectTextType == SpawnStringEffectType.TextEffectSweetParty) SoundSFX.Play(SFXIndex.SweetFestivalStart);
        else if (effectTextType == SpawnStringEffectType.TextEffectShuffle) SoundSFX.Play(SFXIndex.Shuffle);
        animate++;
        textEffectsShown.Add(effectTextType);
        var pool = GamePools.IsEnablePoolGameEffect ? GamePools.PoolGameEffect : null;
        var name = SpawnStringEffect.Get(effectTextType);
        // The text stands in the middle of the view, wherever the camera looks.
        var at = ViewCamera.Main != null ? ViewCamera.Main.Transform.Position : Vector3.zero;
        var obj = pool != null && pool.HasTemplate(name) ? pool.Spawn(name, new Vector3(at.x, at.y, 0f), 0f) : null;
        yield return null;
        if (effectTextType == SpawnStringEffectType.TextEffectSweetParty)
        {
            var content = ContentAssistant.main;
            if (content != null && content.Has(FinaleEffect))
            {
                var finale = content.GetItem(FinaleEffect, new Vector3(0f, board.slotGroup.Transform.Position.y - 4f * BoardManager.slotoffset, 800f));
                finale.Destroy(2.2f);
            }
            delay = 1.2f;
        }
        if (obj != null) pool.Despawn(obj, 0.9f);
        yield return new WaitSeconds(delay);
        animate = Math.Max(0, animate - 1);
    }

    /// <summary>The content item of the festival's finale burst behind its text.</summary>
    public const string FinaleEffect = "Eff_Finale";

    /// <summary>The text effects shown in this level, in order.</summary>
    public readonly List<SpawnStringEffectType> textEffectsShown = new();
}
