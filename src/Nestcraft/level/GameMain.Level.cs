using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

// The level start: the board is built, the routines start, the goal banner shows, then the first board step and
// the head-start pieces; and the exit and retry handlers.
public partial class GameMain
{
    /// <summary>Set by the level start popup when the player took 3 extra moves for an advertisement.</summary>
    public static bool rewardMove3ByADStart;
    public static float waitingTimeMovingBoardByOne = 0.4f;
    public static bool onFirstAction;

    /// <summary>The popups and scene changes of the level; headless until the level screen sets its own.</summary>
    public ILevelFlow flow = new HeadlessLevelFlow();

    /// <summary>The level's lessons (the level screen sets it); started beside the head-start pieces.</summary>
    public Match3.TutorialController tutorialController;

    public bool waitContinue;
    public bool isFestivalPlaying;
    public bool canSwap;
    public bool PauseControl;
    public bool isFirstBoardSetting;
    public bool IsMovingNextMap;
    public bool reachedTheTarget;
    public bool isCollectMode;
    public bool firstChipGeneration = true;
    public bool isRecvLevelFailBonus;
    /// <summary>The goal banner has closed; the automatic shuffle check waits for it.</summary>
    public bool isMessageStartCompleted;
    public int swapEvent;
    public int shuffleOccurredCount;
    public int remainMoveCount;
    public GameFailResultReason failReason;
    public int[] UsedBoosterCount = new int[5];
    public int[] UsedBoosterCountForSync = new int[5];
    public float showTextEffectBaseDelayTime = 0.9f;
    public float throwingIntervalTime = 0.2f;
    public float MoveRailAnimationDuration = 0.4f;
    public float RoationBoardAnimationDuration = 0.5f;
    public float waitingTimeOfMoveBoard = 0.2f;

    /// <summary>Where festival coins fly to (the bonus counter) when no heads-up display tells.</summary>
    public Vector3 bonusCoinTargetPosition = new(0f, 420f, 0f);

    /// <summary>Builds the level model of the level and starts it.</summary>
    public void StartProto(int level)
    {
        MapData.main = new MapData(level);
        StartProto(MapData.main);
    }

    /// <summary>The level start: the level's counters, festival coins, the board, the routines, the home music
    /// fading out, the goal banner, and the level music 1.5 s later.</summary>
    public void StartProto(MapData mapData)
    {
        // Each level offers its three moves for a video afresh, and starts with its sounds on.
        AppTempData.watch_ads_reward_3moves_count = 0;
        SoundService.HoldNewEffects = false;
        CreateFestivalCoins(FestivalCoinPoolSize);
        var player = PlayerData.current;
        if (player != null) AnalyticsMilestones.OnLevelReached(player.match3Data.level);
        played = true;
        MapData.main = mapData;
        mapData.currentBoardDataIndex = 0;
        mapData.currentLineDataIndex = 0;
        isRecvLevelFailBonus = false;
        AppEventManager.Instance.m_TempBox.InitGamePlay();
        isMessageStartCompleted = false;
        canSwap = false;
        waitContinue = false;
        var board = BoardManager.main;
        if (board == null)
        {
            Log.Warning("GameMain.StartProto: no board in the level scene");
            return;
        }
        board.StartBoard();
        if (tutorialController.IsAlive()) Match3.TutorialController.GrantLessonBooster(mapData.gid);
        StartSession(mapData.target);
        AudioManager.Instance?.CrossOut(2f, true);
        if (board.slotGroup.IsAlive())
        {
            var group = board.slotGroup.Transform;
            var scale = group.LocalScale;
            doingStartCameraTween = true;
            group.LocalScale = new Vector3(scale.x * 0.7f, scale.y * 0.7f, scale.z);
            group.TweenScale(scale, 0.8f).SetEase(Ease.OutQuad).SetDelay(0.5f)
                .OnComplete(() => doingStartCameraTween = false);
        }
        SoundService.StopMusic();
        StartRoutine(SoundConnectDelay(1.5f));
        // The banner comes last: a flow that hides it at once must find the level fully started.
        flow.ShowGoalBanner(OnMessageStartCompleted);
    }

    /// <summary>Waits, then starts the level music.</summary>
    public IEnumerator SoundConnectDelay(float delay)
    {
        yield return new WaitSeconds(delay);
        PlayGameBGM();
    }

    /// <summary>The level music: the next song of the "BGM" playlist.</summary>
    public void PlayGameBGM() => SoundService.PlayPlaylist(LevelMusicPlaylist);

    public const string LevelMusicPlaylist = "BGM";

    /// <summary>Stops earlier routines and starts the play loop, the hint timer and the match finder.</summary>
    public void StartSession(GoalTarget sessionType)
    {
        StopAllRoutines();
        if (sessionType != GoalTarget.Jelly) Slot.isFirstJellyComplete = true;
        StartRoutine(GamePlaySession());
        StartRoutine(ShowingHintRoutine());
        StartRoutine(FindingSolutionsRoutine());
        if (sessionType == GoalTarget.Creamway) StartRoutine(CreamwayRoutine());
        bestMove = null;
        AnimationController.main?.ProcessAnimation();
    }

    /// <summary>The goal banner has finished hiding.</summary>
    public void OnMessageStartCompleted() => ProcessAfterOnMessageStartCompleted();

    public void SkipTutorial()
    {
        isPlaying = true;
        ProcessAfterOnMessageStartCompleted();
    }

    private void ProcessAfterOnMessageStartCompleted()
    {
        canSwap = false;
        isMessageStartCompleted = true;
        var board = BoardManager.main;
        var target = MapData.main?.target ?? GoalTarget.Score;
        if (target == GoalTarget.Jelly && board != null)
        {
            board.GenerateJellyFirst();
            board.GenerateEmptyTile();
            // Without a first-jelly cell nothing would ever mark the first jelly as laid.
            if (!HasPendingFirstJelly(board)) Slot.isFirstJellyComplete = true;
        }
        if (target == GoalTarget.Creamway) StartRoutine(FirstRouteBoardStep());
        else StartRoutine(firstDyanmicBoard(0f));
        // The start reward is read once: it belongs to this level start only.
        var rewardMoveCount = (rewardMove3ByADStart ? 3 : 0) + (headstartBooster[(int)HeadStartBoosterType.Move] > 0 ? 3 : 0);
        rewardMove3ByADStart = false;
        if (rewardMoveCount == 0)
        {
            StartRoutine(PlaceHeadStartBooster());
            StartLesson();
            return;
        }
        RunAfter(0.35f, () => ThrowPurchasedMoves(rewardMoveCount));
        RunAfter(2f, () =>
        {
            StartRoutine(PlaceHeadStartBooster());
            StartLesson();
        });
    }

    private void StartLesson()
    {
        if (tutorialController.IsAlive()) tutorialController.StartWithGID(MapData.main?.gid ?? 0);
    }

    private static bool HasPendingFirstJelly(BoardManager board)
    {
        var data = board.boardData;
        if (data?.jellyTile == null) return false;
        foreach (var s in board.AllSlots())
            if (!s.isRailRoad && s.x < data.jellyTile.GetLength(0) && s.y < data.jellyTile.GetLength(1) && data.jellyTile[s.x, s.y])
                return true;
        return false;
    }

    /// <summary>When bought or rewarded moves land on the move counter, after their flight.</summary>
    public const float PurchasedMovesLanding = 2f;

    /// <summary>The level display's flight of bought or rewarded moves (set by the display): it holds the play loop
    /// while it flies, adds the moves at its landing and then runs the landing action.</summary>
    public Action<int, Action> purchasedMovesFlight;

    /// <summary>Bought or rewarded moves fly to the move counter and are added when they land; only the caller's
    /// landing action (the out-of-moves offer's) resumes play. The flight holds the play loop while it lasts.
    /// Without a display they land after the same time.</summary>
    public void ThrowPurchasedMoves(int count, Action landed = null)
    {
        if (purchasedMovesFlight != null)
        {
            purchasedMovesFlight(count, landed);
            return;
        }
        throwingMoveEffectCount++;
        RunAfter(PurchasedMovesLanding, () =>
        {
            IncreaseMoveCount(count);
            throwingMoveEffectCount = Math.Max(0, throwingMoveEffectCount - 1);
            landed?.Invoke();
        });
    }

    /// <summary>Places the chosen head-start line pieces and bombs on random plain pieces outside the level's lesson
    /// cells, then allows swaps. With fewer plain pieces than pieces to place, as many as fit are placed.</summary>
    public IEnumerator PlaceHeadStartBooster()
    {
        canSwap = false;
        var board = BoardManager.main;
        var any = board != null && board.LiveChips.Count > 0;
        yield return new WaitSeconds(0.75f);
        if (!any || board == null)
        {
            canSwap = true;
            yield break;
        }
        var list = PlainHolders(board);
        Utils.Shuffle(list);
        // The pieces keep off a lesson's cells: the taught swap makes the taught match.
        if (tutorialController.IsAlive())
        {
            var lessonCells = Match3.TutorialController.LessonCells(MapData.main?.gid ?? 0);
            list.RemoveAll(h => h.slot != null && lessonCells.Contains((h.slot.x, h.slot.y)));
        }
        var index = 0;
        var kinds = new List<Powerup>();
        if (headstartBooster[(int)HeadStartBoosterType.Rocket] > 0) { kinds.Add(Powerup.ColorHBomb); kinds.Add(Powerup.ColorVBomb); }
        if (headstartBooster[(int)HeadStartBoosterType.Bomb] > 0) { kinds.Add(Powerup.SimpleBomb); kinds.Add(Powerup.SimpleBomb); }
        foreach (var kind in kinds)
        {
            if (index >= list.Count) break;
            var holder = list[index++];
            if (holder.slot == null) continue;
            SoundSFX.PlayCap(SFXIndex.Fusion);
            var piece = board.AddPowerup(holder.slot.x, holder.slot.y, kind, -1);
            if (piece != null) holder.SetChip(piece);
            yield return new WaitSeconds(0.4f);
        }
        canSwap = true;
    }

    /// <summary>Holders of plain colour pieces that stand in a crushable cell and are not being destroyed.</summary>
    private static List<SlotForChip> PlainHolders(BoardManager board)
    {
        var list = new List<SlotForChip>();
        foreach (var s in board.AllSlots())
        {
            var c = s.GetChip();
            if (c == null || c.destroying || c.parentSlot == null || !s.canBeCrush) continue;
            if (c.chipType == ChipType.SimpleChip && c.id >= 0) list.Add(c.parentSlot);
        }
        return list;
    }

    /// <summary>A route level holds play (and so its milk) through its first board step. The opening pieces land
    /// first: while play is held they cannot, and a board part that moves at the first step waits for a quiet board.</summary>
    private IEnumerator FirstRouteBoardStep()
    {
        while (gravity != 0 || doingStartCameraTween) yield return null;
        isPlaying = false;
        yield return firstDyanmicBoard(1f);
    }

    /// <summary>The first board step: the per-turn actions in their first-action mode. Play resumes at its end
    /// (route levels pause play until then).</summary>
    public IEnumerator firstDyanmicBoard(float delayTime)
    {
        isFirstBoardSetting = true;
        yield return null;
        yield return waitDynamicBoard(true, delayTime);
        isTurnResultEnd = true;
        isFirstBoardSetting = false;
        if (!isGameResult) isPlaying = true;
    }

    /// <summary>The exit button of the level: only its click (the settings popup asks to leave).</summary>
    public void OnPressButtonExit() => SoundSFX.Play(SFXIndex.ButtonClick);

    public void OnEventExitYes()
    {
        BoardManager.main?.RemoveTutorialOutlineEffect();
        AppEventManager.Instance.m_TempBox.didPlayerQuit = -1;
        ProcessGameQuit(false);
    }

    public void OnEventGameRetry()
    {
        AppEventManager.Instance.m_TempBox.didPlayerQuit = 1;
        ProcessGameQuit(true);
    }

    public void ProcessGameQuit(bool isExitRetry)
    {
        flow.CloseAllPopups();
        ForceQuitProgress(isExitRetry);
    }

    /// <summary>Ends the level at once: no result can follow, every routine stops and the board goes.</summary>
    public void ForceQuitProgress(bool isExitRetry)
    {
        rewardMove3ByADStart = false;
        isGameResult = true;
        isPlaying = false;
        flow.CloseAllPopups();
        StopAllRoutines();
        BoardManager.main?.RemoveBoard();
    }

    /// <summary>The level state that the play side keeps, reset with the level.</summary>
    private void ResetPlayState()
    {
        swapEvent = 0;
        shuffleOrder = 0;
        shuffleOccurredCount = 0;
        PauseControl = false;
        reachedTheTarget = false;
        waitContinue = false;
        isFestivalPlaying = false;
        firstChipGeneration = true;
        failReason = GameFailResultReason.None;
        Array.Clear(UsedBoosterCount);
        Array.Clear(UsedBoosterCountForSync);
        bestMove = null;
        spawnCount = 0;
        poolDisabled = false;
        currentBonusCoin = 0;
        coinsInFlight = 0;
        textEffectsShown.Clear();
        clearCredited = false;
        festivalPiecesMade = 0;
        hintShownCount = 0;
        // No bag shoots before the player's first move.
        canMakeChocolateJail = false;
    }
}
