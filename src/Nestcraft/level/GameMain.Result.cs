using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

// The result of a level: a win runs the bonus festival, then the clear credits the level, the bonus coins and
// the gem and opens the win popup; a loss opens the out-of-moves offer.
public partial class GameMain
{
    public const int FestivalBaseCoins = 300;
    public const int FestivalCoinValue = 10;
    public const int FestivalCoinPoolSize = 35;
    /// <summary>The gem a cleared level gives.</summary>
    public const int ClearGem = 1;

    public int currentBonusCoin;
    public readonly List<SceneObject> thrownBonusCoinPool = new();
    public int spawnCount;
    public bool poolDisabled;
    /// <summary>Festival coins flying to the bonus counter; the clear waits for them.</summary>
    public int coinsInFlight;
    /// <summary>How many festival pieces were made in this level.</summary>
    public int festivalPiecesMade;
    /// <summary>The template of the festival coin (a plain coin sprite when the scene sets none).</summary>
    public SceneObject festivalCoinTemplate;
    private SceneObject festivalCoinHolder;
    private Routine festivalRoutine;
    /// <summary>The level, coins and gem were credited by the clear of this level.</summary>
    public bool clearCredited;

    private static readonly Powerup[] FestivalKinds = { Powerup.ColorHBomb, Powerup.ColorVBomb, Powerup.SimpleBomb };

    private void CreateFestivalCoins(int count)
    {
        foreach (var c in thrownBonusCoinPool)
            if (c.IsAlive()) c.Destroy();
        thrownBonusCoinPool.Clear();
        spawnCount = 0;
        poolDisabled = false;
        for (var i = 0; i < count; i++) AddFestivalCoin();
    }

    private SceneObject AddFestivalCoin()
    {
        if (!festivalCoinHolder.IsAlive()) festivalCoinHolder = new SceneObject("FestivalCoins", SceneObject);
        SceneObject coin;
        if (festivalCoinTemplate.IsAlive()) coin = festivalCoinTemplate.Clone(festivalCoinHolder);
        else
        {
            coin = new SceneObject("FestivalCoin", festivalCoinHolder);
            var s = coin.AddComponent<BoardSprite>();
            s.sprite = "Coin";
            s.sortingOrder = 60;
        }
        coin.SetActive(false);
        thrownBonusCoinPool.Add(coin);
        return coin;
    }

    /// <summary>The win, once per result: the festival starts.</summary>
    public void ResultGameWin()
    {
        if (isGameResult) return;
        isGameResult = true;
        isPlaying = false;
        UIManager.InstanceIfLive?.CancelBooster();
        currentBonusCoin = FestivalBaseCoins;
        festivalRoutine = StartRoutine(ProcessSweetFestival());
    }

    /// <summary>The loss, once per result: the out-of-moves offer opens.</summary>
    public void ResultGameLose(GameFailResultReason reason)
    {
        if (isGameResult) return;
        isGameResult = true;
        isPlaying = false;
        UIManager.InstanceIfLive?.CancelBooster();
        PopupFiveMoveMore(reason);
    }

    /// <summary>The out-of-moves offer. Bought moves fly to the counter and play resumes; giving up takes a life
    /// and offers a retry. A board that cannot move gets no paid continue.</summary>
    public void PopupFiveMoveMore(GameFailResultReason reason)
    {
        failReason = reason;
        SoundService.StopMusic();
        AudioManager.Play_SFX(AudioClipId.GameFail);
        var offerContinue = reason != GameFailResultReason.ShuffleLimit;
        flow.ShowOutOfMoves(reason, offerContinue,
            moves => ThrowPurchasedMoves(moves, DoGameContinue),
            () =>
            {
                var player = PlayerData.current;
                player?.AddStamina(-1, "Popup_Five_Move_More");
                AnalyticsMilestones.OnLevelLost();
                LevelAnalytics.LevelEnded(won: false);
                GlobalEventObserver.InvokeFinishLevelEvent(false, 0);
                // Nothing waits for a continue any more.
                waitContinue = false;
                flow.ShowRetryOffer();
            });
    }

    private bool FestivalBusy() => AnyBusy() || coinsInFlight > 0;

    /// <summary>The bonus festival: the moves left become line pieces and bombs on random plain pieces, every
    /// special piece fires, and each festival piece crushed throws a coin worth 10 to the bonus counter.</summary>
    public IEnumerator ProcessSweetFestival()
    {
        isFestivalPlaying = true;
        flow.CloseAllPopups();
        flow.ShowLevelComplete();
        yield return new WaitSeconds(0.75f);
        AudioManager.Play_SFX(AudioClipId.LevelPass);
        yield return new WaitSeconds(1.65f);
        isBonusTime = true;
        remainMoveCount = moveCount;
        var board = BoardManager.main;
        var any = board != null && board.LiveChips.Count > 0;
        yield return new WaitSeconds(0.75f);
        if (any)
        {
            board.boardData?.AddChipTypeInRandomList();
            var pass = 0;
            var nextKind = 0;
            while (true)
            {
                while (AnyBusy()) yield return null;
                var fire = new List<SlotForChip>();
                var targets = new List<SlotForChip>();
                foreach (var s in board.AllSlots())
                {
                    var c = s.GetChip();
                    if (c == null || c.destroying || c.parentSlot == null || !s.canBeCrush) continue;
                    if (IsFestivalFirable(c.chipType)) fire.Add(c.parentSlot);
                    else if (c.chipType == ChipType.SimpleChip && c.id >= 0) targets.Add(c.parentSlot);
                }
                Utils.Shuffle(targets);
                foreach (var t in targets)
                {
                    if (moveCount <= 0) break;
                    if (t.slot == null) continue;
                    MoveCount = moveCount - 1;
                    SoundSFX.PlayCap(SFXIndex.Fusion);
                    var piece = board.AddPowerup(t.slot.x, t.slot.y, FestivalKinds[nextKind], -1);
                    if (piece != null)
                    {
                        t.SetChip(piece);
                        piece.CrushAction = () => ThrowFestivalCoin(piece.Transform.Position);
                        festivalPiecesMade++;
                        fire.Add(t);
                    }
                    nextKind = (nextKind + 1) % FestivalKinds.Length;
                    yield return new WaitSeconds(0.16f);
                }
                var fired = 0;
                foreach (var h in fire)
                {
                    var c = h.chip;
                    if (c == null || c.chipType == ChipType.SimpleChip || c.destroying) continue;
                    fired++;
                    c.DestroyChip(-1, Side.Null, false);
                    if (pass == 0) yield return new WaitSeconds(0.15f);
                }
                if (fired == 0 && moveCount == 0) break;
                pass++;
                yield return new WaitSeconds(0.4f);
            }
        }
        // Coins still flying belong to this clear: the bonus is taken once they have landed.
        while (FestivalBusy()) yield return null;
        yield return new WaitSeconds(0.4f);
        isFestivalPlaying = false;
        festivalRoutine = null;
        outOfGame = true;
        OpenClearPopup();
    }

    private static bool IsFestivalFirable(ChipType t) =>
        t == ChipType.SimpleBomb || t == ChipType.RainbowBomb || t == ChipType.HBomb || t == ChipType.VBomb || t == ChipType.CandyChip;

    /// <summary>A festival piece was crushed: a coin flies to the bonus counter and adds 10 when it lands. The pool
    /// grows when the festival crushes more pieces than it holds.</summary>
    public void ThrowFestivalCoin(Vector3 from)
    {
        if (poolDisabled) return;
        var coin = spawnCount < thrownBonusCoinPool.Count ? thrownBonusCoinPool[spawnCount] : AddFestivalCoin();
        spawnCount++;
        if (!coin.IsAlive()) return;
        var flight = coin.GetComponent<ThrownBonusCoin>() ?? coin.AddComponent<ThrownBonusCoin>();
        flight.game = this;
        coin.SetActive(true);
        coinsInFlight++;
        flight.Play(from, bonusCoinTargetPosition);
    }

    /// <summary>A festival coin landed on the bonus counter.</summary>
    public void CoinLanded(int coins)
    {
        coinsInFlight = Math.Max(0, coinsInFlight - 1);
        if (!poolDisabled) AddBonusCoin(coins);
    }

    /// <summary>A festival coin left its flight without landing (switched off by the skip): it adds nothing.</summary>
    public void CoinLeftFlight() => coinsInFlight = Math.Max(0, coinsInFlight - 1);

    public void AddBonusCoin(int add) => currentBonusCoin += add;

    /// <summary>The player skips the festival: 300 plus 10 for every move left at its start, whatever was paid.</summary>
    public void SkipFestival()
    {
        if (festivalRoutine != null && isFestivalPlaying)
        {
            currentBonusCoin = FestivalBaseCoins + FestivalCoinValue * remainMoveCount;
            StopRoutine(festivalRoutine);
            isPlaying = false;
            festivalRoutine = null;
            isFestivalPlaying = false;
            outOfGame = true;
            poolDisabled = true;
            DisableCoins();
            OpenClearPopup();
            return;
        }
        poolDisabled = true;
        DisableCoins();
    }

    private void DisableCoins()
    {
        foreach (var c in thrownBonusCoinPool)
            if (c.IsAlive()) c.SetActive(false);
        coinsInFlight = 0;
    }

    /// <summary>The clear: the level, the bonus coins and the gem are credited at once (quitting at the win popup
    /// loses nothing), then the win popup shows; its advertisement bonus adds only the extra.</summary>
    public void OpenClearPopup()
    {
        var player = PlayerData.current;
        if (!clearCredited) LevelAnalytics.LevelEnded(won: true);
        GlobalEventObserver.InvokeFinishLevelEvent(true, remainMoveCount);
        if (player != null && !clearCredited)
        {
            clearCredited = true;
            // Past the last level the player stays one beyond it (replaying the last), so levels added later come next.
            if (!MapData.EveryLevelWon(player.match3Data.level)) player.match3Data.level += 1;
            AppEventTracker.LogEventUserProperty_UnlockLevel(player.match3Data.level);
            AnalyticsMilestones.OnLevelReached(player.match3Data.level);
            player.AddCoin(currentBonusCoin);
            player.AddGem(ClearGem);
            MapData.main = MapData.dicServerGameData.ContainsKey(player.match3Data.level) ? new MapData(player.match3Data.level) : MapData.main;
            // The cleared level is kept at once: a crash or a kill at the win popup loses nothing.
            var model = Model.Instance;
            if (model.playerData == player) model.SaveProgress();
        }
        isBonusTime = false;
        // The level falls silent for its result: new level sounds stay off until the win popup closes.
        SoundService.HoldNewEffects = true;
        SoundService.StopMusic();
        // The display slides out and the board fades before the bank's popup or the win popup.
        flow.FadeOutBoard(() => ShowPopupPiggyBank(player));
    }

    /// <summary>The piggy bank's collect popup when the bank is offered, whose close opens the win popup; else the win popup.</summary>
    private void ShowPopupPiggyBank(PlayerData player)
    {
        if (!PiggyBankUtility.Available())
        {
            ShowPopupWin(player);
            return;
        }
        AudioManager.Play_SFX(AudioClipId.PiggyBankCollect);
        flow.ShowPiggyBankCollect(() => ShowPopupWin(player));
    }

    private void ShowPopupWin(PlayerData player)
    {
        AudioManager.Play_SFX(AudioClipId.GameWin);
        flow.ShowWin(currentBonusCoin, (extraCoins, extraGems) =>
        {
            SoundService.StopAllEffects();
            SoundService.HoldNewEffects = false;
            if (player != null)
            {
                if (extraCoins > 0) player.AddCoin(extraCoins);
                if (extraGems > 0) player.AddGem(extraGems);
            }
            flow.GoHome();
        });
    }
}
