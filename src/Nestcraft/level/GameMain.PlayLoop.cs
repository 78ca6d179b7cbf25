using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

// The clock of a level: the play loop watches the settled board for the win, a pending win and the loss, and
// runs the automatic shuffle check once per board change; the turn-end pipeline waits for an idle board, then
// runs the per-turn actions in their fixed order and marks the turn as settled.
public partial class GameMain
{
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
            yield return Utils.WaitFor(CanINextTurn, 0.1f);
            while (fillingMilkEffectCount != 0) yield return null;
            // The automatic shuffle waits for the goal banner: before it the board is not the player's yet.
            if (isPlaying && isMessageStartCompleted && eventCount > shuffleOrder)
            {
                shuffleOrder = eventCount;
                yield return Shuffle(false);
            }
            yield return Utils.WaitFor(CanINextTurn, 0.1f);
            yield return null;
        }
    }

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

    /// <summary>A swap turn ends: a move is spent and the turn-end pipeline starts.</summary>
    public void TurnEnd(bool passToBossTurn)
    {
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

    /// <summary>Rails, moving boards, rotating boards and crows, in this order.</summary>
    public IEnumerator waitDynamicBoardCommon(bool moveBoardForce)
    {
        while (!completeBombCandyFactory) yield return null;
        if (isConnectedCreamway || isGameResult) yield break;
        var board = BoardManager.main;
        var data = board?.boardData;
        if (!moveBoardForce && board != null && board.listRailStartSlot.Count > 0) yield return DoMoveRailBoard();
        if (data != null && data.listMovingSlot.Count > 0) yield return DoMoveBoard(moveBoardForce);
        if (data != null && data.listRotationSlot.Count > 0) yield return DoRotationBoard(moveBoardForce);
        if (!moveBoardForce && board != null && board.listCrowBlock.Count > 0) yield return DoMoveCrow();
        SetBestMovesNull();
    }

    // The blocker actions of a turn that are not built yet leave the board as it is.
    public IEnumerator DoMoveCrow() { yield break; }
    public IEnumerator DoShotPastryBag() { yield break; }
    public IEnumerator DoBreedingSlime() { yield break; }
}
