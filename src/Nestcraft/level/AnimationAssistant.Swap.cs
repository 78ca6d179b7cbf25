using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

// The swap step: two neighbouring pieces slide past each other in 0.2 s; two special pieces that combine hand
// over to their combination; otherwise they trade cells and slide back when neither cell now matches.
public partial class AnimationAssistant
{
    /// <summary>When set, a swap that makes no match stands anyway.</summary>
    public bool forceSwap;
    public float swapDuration = 0.2f;

    /// <summary>A swap step is under way.</summary>
    public bool Swaping { get; private set; }

    /// <summary>How many swaps made no match and slid back.</summary>
    public int unmatchedSwapCount;

    /// <summary>Called by the board when a swap is refused or slides back (tests and the bot watch it).</summary>
    public event Action<Chip, Chip, bool> SwapFinished;

    protected override void OnFirstFrame() => BombMixEffect.Initialize();

    /// <summary>Starts the swap step of the pressed piece <paramref name="a"/> with its neighbour <paramref name="b"/>
    /// while the level plays.</summary>
    public void SwapTwoItem(Chip a, Chip b, Side swapDirection)
    {
        var game = GameMain.main;
        if (game == null || !game.isPlaying) return;
        if (!CanSwap(a, b, game)) return;
        StartRoutine(SwapRoutine(a, b, swapDirection, game));
    }

    /// <summary>For the level's first move: 1 when the pair is the sub-map's tutorial pair (either way round), -1
    /// when the sub-map has a tutorial pair and this is another, 0 when it has none.</summary>
    public static int AreaTutorialPlay(Chip a, Chip b)
    {
        var data = BoardManager.main?.boardData;
        var ca = a.parentSlot?.slot;
        var cb = b.parentSlot?.slot;
        if (data == null || ca == null || cb == null) return 0;
        if (data.tutorial1X == -1 || data.tutorial1Y == -1 || data.tutorial2X == -1 || data.tutorial2Y == -1) return 0;
        bool At(Slot s, int x, int y) => s.x == x && s.y == y;
        var tutorial = (At(ca, data.tutorial1X, data.tutorial1Y) && At(cb, data.tutorial2X, data.tutorial2Y))
            || (At(cb, data.tutorial1X, data.tutorial1Y) && At(ca, data.tutorial2X, data.tutorial2Y));
        return tutorial ? 1 : -1;
    }

    private bool CanSwap(Chip a, Chip b, GameMain game)
    {
        if (Swaping || a == null || b == null || !a.IsAlive() || !b.IsAlive()) return false;
        var ca = a.parentSlot?.slot;
        var cb = b.parentSlot?.slot;
        if (ca == null || cb == null || ca.block != null || cb.block != null) return false;
        if (a.chipType == ChipType.MouseChip || b.chipType == ChipType.MouseChip) return false;
        if (ca.IsControlLock || cb.IsControlLock) return false;
        var board = BoardManager.main;
        if (board == null || board.boardData == null) return false;
        if (!game.CanIAnimate() || MapData.main == null || game.MoveCount < 1) return false;
        return !game.flow.IsShowingPopup;
    }

    private IEnumerator SwapRoutine(Chip a, Chip b, Side side, GameMain game)
    {
        if (game.MoveCount == (MapData.main?.moveCount ?? -1)) AppEventManager.Instance.m_TempBox.didAreaTutorialPlay = AreaTutorialPlay(a, b);
        game.EventCounter();
        game.TurnStart();
        var mix = BombMixEffect.ContainsPair(a.chipType, b.chipType);
        var move = 0;
        game.animate++;
        Swaping = true;
        var released = false;
        SlotForChip slotA = null, slotB = null;
        // Whatever ends the step (a lost piece, a stop of the routine), swaps must not stay locked.
        void Release()
        {
            if (released) return;
            released = true;
            game.animate = Math.Max(0, game.animate - 1);
            Swaping = false;
        }
        try
        {
            var posA = a.parentSlot.Transform.Position;
            var posB = b.parentSlot.Transform.Position;
            var vertical = a.parentSlot.slot.x == b.parentSlot.slot.x;
            var normal = vertical ? new Vector3(1f, 0f, 0f) : new Vector3(0f, 1f, 0f);
            var progress = 0f;
            SoundSFX.Play(SFXIndex.BlockSwap);
            while (progress < swapDuration)
            {
                if (!a.IsAlive() || !b.IsAlive()) yield break;
                Place(a, b, posA, posB, normal, progress, mix, 1f);
                progress += GameTime.Delta;
                yield return null;
            }
            if (!a.IsAlive() || !b.IsAlive() || a.parentSlot == null || b.parentSlot == null) yield break;
            a.Transform.Position = posB;
            if (!mix) b.Transform.Position = posA;
            // One id for both: a match either piece makes is the player's own (the level's analytics count it).
            a.movementID = b.movementID = game.GetMovementID();

            if (mix)
            {
                var (target, sub) = MixIds(a, b);
                Release();
                var from = a.parentSlot;
                var into = b.parentSlot;
                a.HideChip(true);
                b.HideChip(true);
                BombMixEffect.Mix(a.chipType, b.chipType, into, from, target, sub, side);
                game.TurnEnd(true);
                yield break;
            }

            slotA = a.parentSlot;
            slotB = b.parentSlot;
            a.swapDirection = SwapDiagonalType.None;
            b.swapDirection = SwapDiagonalType.None;
            slotB.SetChip(a);
            slotA.SetChip(b);
            move = 1;
            var n = MatchCount(slotA) + MatchCount(slotB);
            if (n == 0 && !forceSwap)
            {
                SoundSFX.Play(SFXIndex.BlockMismatch);
                AppEventManager.Instance.m_TempBox.GameUnMatchedMoveBlockCount++;
                unmatchedSwapCount++;
                while (progress > 0f)
                {
                    if (!a.IsAlive() || !b.IsAlive()) break;
                    Place(a, b, posA, posB, normal, progress, false, -1f);
                    progress -= GameTime.Delta;
                    yield return null;
                }
                if (a.IsAlive()) a.Transform.Position = posA;
                if (b.IsAlive()) b.Transform.Position = posB;
                var backId = game.GetMovementID();
                if (a.IsAlive()) a.movementID = backId;
                if (b.IsAlive()) b.movementID = backId;
                if (a.IsAlive() && b.IsAlive())
                {
                    slotB.SetChip(b);
                    slotA.SetChip(a);
                        }
                move = 0;
            }
            else game.swapEvent++;

            game.firstChipGeneration = false;
            if (move >= 1 && game.currentTurn == VSTurn.Player) game.TurnEnd(false);
            Release();
            SwapFinished?.Invoke(a, b, move >= 1);
        }
        finally
        {
            Release();
        }
    }

    private void Place(Chip a, Chip b, Vector3 posA, Vector3 posB, Vector3 normal, float progress, bool mix, float way)
    {
        var t = progress / swapDuration;
        var bump = normal * (MathF.Sin(progress * 3.14f / swapDuration) * 0.2f * BoardManager.slotoffset);
        a.Transform.Position = Vector3.Lerp(posA, posB, t) + bump * way;
        if (!mix) b.Transform.Position = Vector3.Lerp(posB, posA, t) - bump * way;
    }

    private static int MatchCount(SlotForChip holder)
    {
        var s = holder?.MatchAnaliz(false);
        return s == null ? 0 : s.boxCombinationCount + s.count;
    }

    /// <summary>The ids handed to a combination: a rainbow piece acts on the other piece's colour; two candy
    /// pieces pass the larger id.</summary>
    public static (int target, int sub) MixIds(Chip a, Chip b)
    {
        var ra = a.chipType == ChipType.RainbowBomb;
        var rb = b.chipType == ChipType.RainbowBomb;
        if (ra && !rb) return (b.id, a.id);
        if (rb && !ra) return (a.id, b.id);
        if (!ra && (a.chipType == ChipType.CandyChip || b.chipType == ChipType.CandyChip))
            return (Math.Max(a.id, b.id), Math.Min(a.id, b.id));
        return (a.id, b.id);
    }

    /// <summary>The instant exchange of two pieces for the shuffle; nothing moves on screen.</summary>
    public static void SwapTwoItemNow(Chip a, Chip b)
    {
        if (a == null || b == null || a == b) return;
        var sa = a.parentSlot;
        var sb = b.parentSlot;
        if (sa == null || sb == null || sa.slot?.block != null || sb.slot?.block != null) return;
        var game = GameMain.main;
        if (game != null)
        {
            a.movementID = game.GetMovementID();
            b.movementID = a.movementID;
        }
        sb.SetChip(a);
        sa.SetChip(b);
    }

    /// <summary>Shakes a piece that cannot move: a quick rotation back and forth.</summary>
    public static void ShakeChip(Chip chip)
    {
        if (chip == null || !chip.IsAlive()) return;
        var tr = chip.Transform;
        var seq = Tweening.Sequence();
        seq.Append(tr.TweenLocalRotation(-10f, 0.05f));
        seq.Append(tr.TweenLocalRotation(10f, 0.06f).SetLoops(7, LoopType.Yoyo));
        seq.Append(tr.TweenLocalRotation(0f, 0.05f));
    }
}
