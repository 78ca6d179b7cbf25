namespace Nestcraft;

/// <summary>
/// The level flow without a screen: every request is recorded and answered at once by a fixed policy, so tests
/// and the bot can play whole levels. The goal banner hides at once, the win popup is continued without an
/// advertisement bonus, and the out-of-moves popup buys <see cref="MovesToBuy"/> moves up to
/// <see cref="ContinuesAllowed"/> times, then gives up.
/// </summary>
public sealed class HeadlessLevelFlow : ILevelFlow
{
    public readonly List<string> Calls = new();
    public int MovesToBuy = 5;
    public int ContinuesAllowed;
    public int ContinuesUsed;
    public bool HoldGoalBanner;
    public Action PendingBannerHidden;
    public bool AnswerWin = true;
    public bool AnswerOutOfMoves = true;
    public bool IsShowingPopup { get; set; }
    /// <summary>What leaving the level does besides the record (a scene change, where a scene holds the level).</summary>
    public Action OnHome;
    public bool WentHome { get; private set; }
    public GameFailResultReason LastFailReason { get; private set; }
    public bool LastOfferedContinue { get; private set; }
    public int LastBonusCoins { get; private set; }

    public void ShowGoalBanner(Action onHidden)
    {
        Calls.Add("GoalBanner");
        if (HoldGoalBanner) PendingBannerHidden = onHidden;
        else onHidden?.Invoke();
    }

    /// <summary>Hides a goal banner that was held open.</summary>
    public void ReleaseGoalBanner()
    {
        var a = PendingBannerHidden;
        PendingBannerHidden = null;
        a?.Invoke();
    }

    public void ShowLevelComplete() => Calls.Add("LevelComplete");

    public void ShowOutOfMoves(GameFailResultReason reason, bool offerContinue, Action<int> accept, Action deny)
    {
        Calls.Add("OutOfMoves:" + reason + (offerContinue ? "" : ":no-continue"));
        LastFailReason = reason;
        LastOfferedContinue = offerContinue;
        if (!AnswerOutOfMoves) return;
        if (offerContinue && ContinuesUsed < ContinuesAllowed)
        {
            ContinuesUsed++;
            accept?.Invoke(MovesToBuy);
        }
        else deny?.Invoke();
    }

    public void ShowRetryOffer() => Calls.Add("RetryOffer");

    public void FadeOutBoard(Action done)
    {
        Calls.Add("BoardFade");
        done?.Invoke();
    }

    /// <summary>The collect popup's stash at once (the bonus drawn and stored), then on to the win popup.</summary>
    public void ShowPiggyBankCollect(Action onHidden)
    {
        var (bonus, before, after) = PiggyBankUtility.Collect();
        Calls.Add("PiggyBank:" + bonus + ":" + before + "->" + after);
        onHidden?.Invoke();
    }

    public void ShowWin(int bonusCoins, Action<int, int> onContinue)
    {
        Calls.Add("Win:" + bonusCoins);
        LastBonusCoins = bonusCoins;
        if (AnswerWin) onContinue?.Invoke(0, 0);
    }

    public void CloseAllPopups() => Calls.Add("CloseAll");

    public void GoHome()
    {
        Calls.Add("Home");
        WentHome = true;
        OnHome?.Invoke();
    }
}
