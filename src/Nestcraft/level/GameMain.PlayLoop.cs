using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

// The clock of a level: the play loop watches the settled board for the win, a pending win and the loss, and
// runs the automatic shuffle check once per board change; the turn-end pipeline waits for an idle board, then
// runs the per-turn actions in their fixed order and marks the turn as settled.
public partial class GameMain
{
    /// <summary>Told as each per-turn blocker step begins its work (for tests and tools).</summary>
    public event Action<string> TurnStepStarted;

    private bool AnyBusy() =>
        animate != 0 || matching != 0 || gravity != 0 || rolling != 0 || fillingMilkEffectCount != 0 || throwingMoveEffectCount != 0;

    /// <summary>The play loop: goal set-up, then win, pending win and loss tests on every settled board.</summary>
    public IEnumerator GamePlaySession()
    {
        SetupGoals();
        while (true)
        {
            while (!isPlaying) yield return null;
            while (AnyBusy() || !completeBombCandyFactory) yield return null;
            if (IsGameSuccess(false))
            {
                ResultGameWin();
                yield break;
            }
            if (IsGameSuccess(true))
            {
                while (!IsGameSuccess(false)) yield return null;
                ResultGameWin();
                yield break;
            }
            if (moveCount <= 0 && isTurnResultEnd && !reachedTheTarget)
            {
                ResultGameLose(GameFailResultReason.MissionFailed);
                waitContinue = true;
                while (waitContinue) yield return null;
            }
            while (!isTurnResultEnd || animate != 0 || matching != 0 || gravity != 0 || rolling != 0) yield return null;
            if (isGameResult)
            {
                yield return null;
                continue;
            }
            yield return (nextTurnWait ??= new HeldWait(CanINextTurn, 0.1f)).Restart();
            while (fillingMilkEffectCount != 0) yield return null;
            // The automatic shuffle waits for the goal banner: before it the board is not the player's yet.
            if (isPlaying && isMessageStartCompleted && eventCount > shuffleOrder)
            {
                shuffleOrder = eventCount;
                yield return Shuffle(false);
            }
            yield return nextTurnWait.Restart();
            yield return null;
        }
    }

    // The play loop's wait for the next turn, every turn and every few frames of an idle board.
    private HeldWait nextTurnWait;

    /// <summary>A player turn begins: the combo restarts and board groups forget last turn's hits.</summary>
    public void TurnStart()
    {
        ComboCount = 0;
        var data = BoardManager.main?.boardData;
        if (data != null)
        {
            foreach (var m in data.listMovingSlot) m.TurnStartGamePlay();
            foreach (var r in data.listRotationSlot) r.TurnStartGamePlay();
        }
        BoardManager.main?.RemoveTutorialOutlineEffect();
    }

    /// <summary>Moves spent in this level by swaps that stood.</summary>
    public int spentMoveCount;

    /// <summary>Whether a move was spent or a booster used in this level: before that a restart loses nothing
    /// (a new chip skin restarts the level only then).</summary>
    public bool HasPlayedATurn => spentMoveCount > 0 || UsedBoosterCount.Any(c => c > 0);

    /// <summary>A swap turn ends: a move is spent and the turn-end pipeline starts.</summary>
    public void TurnEnd(bool passToBossTurn)
    {
        spentMoveCount++;
        isTurnResultEnd = false;
        bestMove = null;
        MoveCount = moveCount - 1;
        AppEventManager.Instance.m_TempBox.UsedMoveCount++;
        StartRoutine(waitPlayResult());
    }

    /// <summary>A booster was used: no move is spent.</summary>
    public void TurnEndAfterUsingBooster()
    {
        bestMove = null;
        BoardManager.main?.RemoveTutorialOutlineEffect();
        StartRoutine(waitPlayResultAfterUsingBooster(false));
    }

    public void SetBestMovesNull() => bestMove = null;

    /// <summary>Play resumes after a loss offer was taken.</summary>
    public void Continue()
    {
        isPlaying = true;
        waitContinue = false;
        isGameResult = false;
    }

    /// <summary>Bought moves have landed after a loss offer: the level music again, and play resumes.</summary>
    public void DoGameContinue()
    {
        PlayGameBGM();
        Continue();
    }

    public IEnumerator waitPlayResult()
    {
        yield return null;
        yield return Utils.WaitFor(CanIWait, 0.1f);
        if (isGameResult || isConnectedCreamway || IsGameSuccess(true))
        {
            isTurnResultEnd = true;
            yield break;
        }
        yield return waitDynamicBoard(false, 0f);
        if (!isGameResult && moveCount == 5) yield return ShowTextEffect(SpawnStringEffectType.TextEffect5Move);
        isTurnResultEnd = true;
    }

    public IEnumerator waitPlayResultAfterUsingBooster(bool firstMove)
    {
        if (isGameResult || isConnectedCreamway)
        {
            isTurnResultEnd = true;
            EventCounter();
            TurnStart();
            yield break;
        }
        isTurnResultEnd = false;
        yield return null;
        yield return Utils.WaitFor(CanIWait, 0.1f);
        yield return waitDynamicBoardCommon(firstMove);
        isTurnResultEnd = true;
        EventCounter();
        TurnStart();
    }

    /// <summary>The per-turn actions: the board movers, then pastry bags and slimes; the board changed.</summary>
    public IEnumerator waitDynamicBoard(bool firstMove, float delayTime)
    {
        while (!Slot.isFirstJellyComplete) yield return null;
        if (delayTime > 0f) yield return new WaitSeconds(delayTime);
        isTurnResultEnd = false;
        if (isGameResult)
        {
            EventCounter();
            yield break;
        }
        yield return waitDynamicBoardCommon(firstMove);
        var board = BoardManager.main;
        if (board != null && board.listPastryBag.Count > 0) yield return DoShotPastryBag();
        if (board != null && board.listSlime.Count > 0) yield return DoBreedingSlime();
        EventCounter();
    }

    /// <summary>The match-end step, then rails, moving boards, rotating boards and crows, in this order.</summary>
    public IEnumerator waitDynamicBoardCommon(bool moveBoardForce)
    {
        while (!completeBombCandyFactory) yield return null;
        if (isConnectedCreamway || isGameResult) yield break;
        yield return DoMatchEndProcess();
        var board = BoardManager.main;
        var data = board?.boardData;
        if (!moveBoardForce && board != null && board.listRailStartSlot.Count > 0) yield return DoMoveRailBoard();
        if (data != null && data.listMovingSlot.Count > 0) yield return DoMoveBoard(moveBoardForce);
        if (data != null && data.listRotationSlot.Count > 0) yield return DoRotationBoard(moveBoardForce);
        if (!moveBoardForce && board != null && board.listCrowBlock.Count > 0) yield return DoMoveCrow();
        SetBestMovesNull();
    }

    /// <summary>What every swap and booster turn runs once its matches are over: the candy factories' burst
    /// phase when the board has factories, then a wait until no factory has been bursting for 0.2 s; then, on a
    /// digging board, the scroll while its farthest dig blocks are near the far side.</summary>
    public IEnumerator DoMatchEndProcess()
    {
        var board = BoardManager.main;
        var digging = MapData.main?.target == GoalTarget.Digging;
        // Only boards with something to do wait here: a route level's first board step runs with play paused, and
        // its pieces cannot settle for a quiet board until play resumes.
        if (board == null || (board.listCandyFactory.Count == 0 && !digging)) yield break;
        TurnStepStarted?.Invoke("MatchEnd");
        if (board.listCandyFactory.Count > 0)
        {
            yield return DoBombCandyFactory();
            yield return Utils.WaitFor(CanISpewCandyFactory, 0.2f);
        }
        if (!digging) yield break;
        yield return Utils.WaitFor(CanIWait, 0.1f);
        if (CheckDiggingCondition()) yield return board.ProcessDigMoveNextLine();
    }

    /// <summary>The candy factories' burst phase: opens the bursts, and closes once the board is idle and every
    /// factory has finished its own.</summary>
    public IEnumerator DoBombCandyFactory()
    {
        canBombCandyFactory = true;
        completeBombCandyFactory = false;
        while (true)
        {
            yield return null;
            if (AnyBusy()) continue;
            var board = BoardManager.main;
            if (board == null || board.listCandyFactory.All(f => f is not CandyFactory c || !c.IsAlive() || c.completeBombCandyFactory)) break;
        }
        completeBombCandyFactory = true;
        canBombCandyFactory = false;
    }

    /// <summary>Whether a digging board scrolls on, and how fast: 0.3 s a line while the farthest dig block is 0 or
    /// 1 lines in, 1 s with a bounce at 2; no scroll at 3 or more, or once the dig grid is used up.</summary>
    public bool CheckDiggingCondition()
    {
        var board = BoardManager.main;
        if (board == null) return false;
        var h = board.SearchHighestDigBlock();
        if (h < 2)
        {
            movingSlotEase = Ease.Linear;
            movingSlotTime = BoardManager.MOVING_SLOT_TIME * 0.3f;
        }
        else
        {
            movingSlotTime = BoardManager.MOVING_SLOT_TIME;
            movingSlotEase = Ease.OutBounce;
            if (h > 2) return false;
        }
        return !board.DigCheckLineDataIndexEnd();
    }

    /// <summary>Every crow moves at once; play and drops pause until the hops (and magical crows' spells) end.</summary>
    public IEnumerator DoMoveCrow()
    {
        magicalCrowHitCount = 0;
        yield return Utils.WaitFor(CanIWait, 0.1f);
        if (isGameResult) yield break;
        TurnStepStarted?.Invoke("Crows");
        isPlaying = false;
        isLockDrop = true;
        animate++;
        var board = BoardManager.main;
        if (board != null)
            foreach (var b in board.listCrowBlock.ToList())
                if (b is Crow crow && crow.IsAlive() && !crow.destroying) crow.MoveCrow();
        yield return new WaitSeconds(CrowMovingTime + 0.1f);
        if (magicalCrowHitCount > 0) yield return new WaitSeconds(0.4f);
        SlotGravity.Reshading();
        isPlaying = true;
        animate--;
        isLockDrop = false;
        yield return Utils.WaitFor(CanIWait, 0.1f);
    }

    /// <summary>Every pastry bag takes its turn, one frame apart, unless a jail was broken this turn; the step
    /// waits for every shot it started.</summary>
    public IEnumerator DoShotPastryBag()
    {
        yield return Utils.WaitFor(CanIWait, 0.1f);
        yield return Utils.WaitFor(CanIGravity, 0.1f);
        TurnStepStarted?.Invoke("PastryBags");
        var board = BoardManager.main;
        var started = new List<Routine>();
        if (board != null)
            foreach (var b in board.listPastryBag.ToList())
            {
                if (canMakeChocolateJail && b is PastryBag bag && bag.IsAlive()) started.Add(bag.StartRoutine(bag.ShotChocolate()));
                yield return null;
            }
        yield return WaitForAll(started);
        canMakeChocolateJail = true;
    }

    /// <summary>Waits for every routine a blocker step started. The first to end gives play back, so the board
    /// counts as busy until the last one ends: no swap runs while another growth or shot still plays.</summary>
    private IEnumerator WaitForAll(List<Routine> started)
    {
        if (started.Count == 0) yield break;
        animate++;
        foreach (var r in started)
            while (r.IsRunning) yield return null;
        animate--;
        isPlaying = true;
        isLockDrop = false;
    }

    /// <summary>Every slime source grows, one frame apart; the step waits for every growth it started.</summary>
    public IEnumerator DoBreedingSlime()
    {
        yield return Utils.WaitFor(CanIWait, 0.1f);
        TurnStepStarted?.Invoke("Slimes");
        var board = BoardManager.main;
        var started = new List<Routine>();
        if (board != null)
            foreach (var b in board.listSlime.ToList())
            {
                if (b is GreenSlimeParent slime && slime.IsAlive()) started.Add(slime.Breeding());
                yield return null;
            }
        yield return WaitForAll(started);
    }

    /// <summary>Every chameleon piece may change colour (nothing in the turn end starts it).</summary>
    public IEnumerator DoChameleonChangeColor()
    {
        yield return Utils.WaitFor(CanIWait, 0.1f);
        var board = BoardManager.main;
        if (isGameResult || board == null || !board.slotGroup.IsAlive()) yield break;
        isPlaying = false;
        chameleonColorChanged = 0;
        foreach (var c in board.slotGroup.GetComponentsInChildren<SimpleChip>()) c.DoDynamic();
        if (chameleonColorChanged > 0) yield return new WaitSeconds(0.8f);
        isPlaying = true;
        yield return null;
        yield return Utils.WaitFor(CanIWait, 0.1f);
    }
}
