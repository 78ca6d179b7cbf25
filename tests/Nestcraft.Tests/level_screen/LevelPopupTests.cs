/*
 * Runs the level's popups inside a loaded level and checks when they can be closed or answered,
 * what their offers pay and what they report back. Most tests reach a level, open a popup through
 * the game's flow or a named button, and step the stage to just before and just after a time
 * limit. The callbacks append to lists, so one call can be told from two or from none. The
 * theories call the popups' static rules directly and need no level.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.LevelScreen;

/// <summary>The level's popups in the shipped level scene: their timings, their offers and the faults they guard.</summary>
public class LevelPopupTests : LevelScreenTestBase
{
    [Fact]
    public void TheBannerRefusesToCloseBefore4SecondsAndContinuesOnceAt4Point5EvenUnderAnotherPopup()
    {
        var game = ReachLevelStart();
        var banner = Open<PopupGameMessageStart>();
        Assert.NotNull(banner);
        var runs = 0;
        var original = banner.PostAnimateHideEvent;
        // Wraps the continuation instead of replacing it, so the runs are counted and the level
        // still goes on.
        banner.PostAnimateHideEvent = () => { runs++; original(); };
        stage.StepSeconds(1f);
        // A popup opened above it: the banner must close itself, not this one.
        PopupSystem.GetOpenBuilder().SetType(PopupType.PopupLanguage).SetCurrentPopupBehaviour(CurrentPopupBehaviour.KeepShowing).Open();
        // Together with the second above, 3.9 s have passed since the banner was found, just under
        // its four.
        stage.StepSeconds(2.9f);
        Assert.False(banner.CanClose());
        PopupSystem.Instance.ClosePopup(banner, true);   // refused close paths do not run the continuation early
        stage.StepSeconds(0.05f);
        Assert.Equal(0, runs);
        Assert.False(game.isMessageStartCompleted);

        stage.StepSeconds(0.5f);
        Assert.Equal(1, runs);
        Assert.True(game.isMessageStartCompleted);
        Assert.NotNull(Open<PopupLanguage>());
        // The banner has already closed itself, so this late close must not run the continuation
        // again.
        PopupSystem.Instance.ClosePopup(banner, true);
        stage.StepSeconds(1f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void LevelCompleteShowsItsWordsAfterAQuarterSecondAndIsGoneAt3Point45()
    {
        var game = ReachLevel();
        game.flow.ShowLevelComplete();
        var popup = Open<PopupGameComplete>();
        Assert.False(popup.levelCompleteEffect.SceneObject.ActiveSelf);
        stage.StepSeconds(0.3f);
        Assert.True(popup.levelCompleteEffect.SceneObject.ActiveSelf);
        Assert.NotEmpty(popup.levelCompleteEffect.levelCharacters);
        // Adds up to 3.38 s, still open; the next 0.1 s makes 3.48 and passes the end at 3.45.
        stage.StepSeconds(3.08f);
        Assert.NotNull(Open<PopupGameComplete>());
        stage.StepSeconds(0.1f);
        Assert.Null(Open<PopupGameComplete>());
        Assert.False(PopupSystem.Instance.IsShowingPopup());
    }

    /// <summary>
    /// Opens the out-of-moves popup with this many gems. The returned lists are live: accepted
    /// receives the number of moves granted, denied one entry per refusal, and both go on filling
    /// after the return.
    /// </summary>
    private (List<int> accepted, List<string> denied) OutOfMoves(GameMain game, int gems)
    {
        PlayerData.current.gemCount = gems;
        var accepted = new List<int>();
        var denied = new List<string>();
        game.flow.ShowOutOfMoves(GameFailResultReason.MissionFailed, true, accepted.Add, () => denied.Add("deny"));
        return (accepted, denied);
    }

    [Fact]
    public void AGemOfferWaitsForThePopInPaysOnceAndClosesForGood()
    {
        var game = ReachLevel();
        // The offer costs 50, so 60 gems pay for it once and leave 10.
        var (accepted, denied) = OutOfMoves(game, 60);
        stage.StepSeconds(0.2f);
        Press("ContinueGem");                       // before the character has slid in: ignored
        Assert.Empty(accepted);
        stage.StepSeconds(0.5f);
        Press("ContinueGem");
        Assert.Equal(new[] { 5 }, accepted);
        Assert.Equal(10, PlayerData.current.gemCount);
        // The button may already be out of reach here; either way nothing more may be paid or
        // granted.
        if (CanPress("ContinueGem")) Press("ContinueGem");   // a second press pays nothing more
        stage.StepSeconds(0.5f);
        Assert.Equal(new[] { 5 }, accepted);
        Assert.Equal(10, PlayerData.current.gemCount);
        Assert.Empty(denied);
        Assert.Null(Open<PopupGameOutOfMoves>());
    }

    [Fact]
    public void WithTooFewGemsTheShopOpensAndThePopupComesBackUnchangedAndStillDeniesOnce()
    {
        var game = ReachLevel();
        // One gem short of the price of 50, so the press leads to the shop and takes nothing.
        var (accepted, denied) = OutOfMoves(game, 49);
        stage.StepSeconds(0.7f);
        Press("ContinueGem");
        stage.StepSeconds(0.5f);
        Assert.NotNull(Open<PopupGetMoreGems>());
        Assert.Null(Open<PopupGameOutOfMoves>());
        Assert.Empty(denied);
        PressOutside();
        stage.StepSeconds(0.7f);
        var back = Open<PopupGameOutOfMoves>();
        Assert.NotNull(back);
        // Being hidden under the shop must not use up the refusal, or closing the popup later
        // would tell the level nothing.
        Assert.True(back.invokeDenyEvent);
        Assert.Equal(49, PlayerData.current.gemCount);
        Press("ButtonClose");
        back.Close(true);                            // a second close runs no second deny
        stage.StepSeconds(0.5f);
        Assert.Empty(accepted);
        Assert.Equal(new[] { "deny" }, denied);
    }

    [Fact]
    public void TheVideoOfferAddsThreeMovesCountsTheVideoAndTheRescuePackGrantsItsItemsThenFiveMoves()
    {
        var game = ReachLevel();
        var (accepted, _) = OutOfMoves(game, 0);
        stage.StepSeconds(0.7f);
        Press("ContinueAds");
        Press("ContinueAds");                        // one request at a time
        stage.StepSeconds(0.5f);
        Assert.Equal(new[] { 3 }, accepted);
        Assert.Equal(1, AppTempData.watch_ads_reward_3moves_count);

        // Opens the popup a second time in the same level, with new lists, so the video's three
        // moves do not mix with the pack's five.
        var (rescued, denied) = OutOfMoves(game, 0);
        stage.StepSeconds(0.7f);
        var player = PlayerData.current;
        var hammers = player.match3Data.GetIngameBoosterCount(BoosterType.Hammer);
        var candies = player.match3Data.GetIngameBoosterCount(BoosterType.CandyPack);
        Press("RescuePack");
        Assert.Equal(100, player.gemCount);
        Assert.Equal(hammers + 5, player.match3Data.GetIngameBoosterCount(BoosterType.Hammer));
        Assert.Equal(candies + 5, player.match3Data.GetIngameBoosterCount(BoosterType.CandyPack));
        var reward = Open<PopupReward>();
        Assert.NotNull(reward);
        // The items are credited at the press, but the moves wait until the reward popup has been
        // collected and closed.
        Assert.Empty(rescued);
        stage.StepSeconds(0.6f);
        reward.PlayCollectItems();
        stage.StepSeconds(1f);
        Assert.Equal(new[] { 5 }, rescued);
        Assert.Empty(denied);
        Assert.False(PopupSystem.Instance.IsShowingPopup());
    }

    [Theory]
    [InlineData(3, 3, 1, true)]
    [InlineData(2, 3, 1, false)]
    [InlineData(4, 3, 1, false)]    // more videos than the limit (watched while the setting was 0): the video again
    [InlineData(3, 3, 0, false)]
    [InlineData(1, 1, 1, true)]     // the Vietnamese limit
    public void TheVideoOfferGivesWayToThirtyGemsOnlyWhenTheCountEqualsTheLimit(int watched, int limit, int setting, bool replaced) =>
        Assert.Equal(replaced, PopupGameOutOfMoves.ShowsReplacement(watched, limit, setting));

    /// <summary>
    /// What was collected is the count less what remains, 20 - 5 = 15. A remaining number below
    /// zero counts as zero, so -3 gives 20 and not 23.
    /// </summary>
    [Theory]
    [InlineData(20, 5, 15)]
    [InlineData(20, 20, 0)]
    [InlineData(20, 0, 20)]
    [InlineData(20, -3, 20)]
    public void GiveUpShowsWhatWasCollected(int count, int remaining, int shown) =>
        Assert.Equal(shown, PopupGameGiveup.Collected(count, remaining));

    [Fact]
    public void GivingUpHomeSpendsALifeEvenAtNoneAndReplayAsksForALife()
    {
        var game = ReachLevel();
        var player = PlayerData.current;
        // With no life left, one run covers both ways out: replay is refused, while home goes
        // through and the count stays at 0 instead of falling to -1.
        player.stamina.count = 0;
        Press("Pause");
        stage.StepSeconds(0.5f);
        Assert.NotNull(Open<PopupSetting>());
        Press("ButtonReplay");
        stage.StepSeconds(0.5f);
        Assert.NotNull(Open<PopupGameGiveup>());
        Press("ButtonReplay");                        // no life: the life store, nothing spent
        stage.StepSeconds(0.5f);
        Assert.NotNull(Open<PopupStaminaStore>());
        // Closing the life store brings the give-up popup back, whose home button is pressed next.
        PressOutside();
        stage.StepSeconds(0.5f);
        Press("ButtonHome");
        // The result is decided at the press itself, before the home scene begins to load.
        Assert.True(game.isGameResult);
        StepUntil(() => stage.Scenes.ActiveScene == LoadSceneUtility.NestcraftSceneName && !LoadSceneManager.Instance.IsLoading, 10f);
        Assert.Equal(0, player.stamina.count);
        Assert.Equal(1, player.tempData.loseLevelCount);
        Assert.False(LevelPopupOpen());
    }

    [Fact]
    public void PauseAndBackDoNothingOnceTheResultIsDecided()
    {
        var game = ReachLevel();
        // Set by hand, so that no popup of a real win or loss is open to confuse the check below.
        game.isGameResult = true;
        Press("Pause");
        stage.FindComponent<Nestcraft.LevelScreen>().OnBack();
        stage.StepSeconds(0.3f);
        Assert.False(PopupSystem.Instance.IsShowingPopup());
    }

    /// <summary>
    /// Credits the bonus and one gem before the popup opens, as the popup counts up from the
    /// balance less its bonus. The list receives the extra coins and gems handed over when it
    /// leaves.
    /// </summary>
    private PopupGameWin Win(GameMain game, int bonus, List<(int coins, int gems)> left)
    {
        PlayerData.current.cointCount += bonus;
        PlayerData.current.gemCount += 1;
        game.flow.ShowWin(bonus, (c, g) => left.Add((c, g)));
        return Open<PopupGameWin>();
    }

    /// <summary>
    /// The odd bonus shows the truncation: 25 and a half of it make 37.5, which becomes 37.
    /// </summary>
    [Theory]
    [InlineData(320, 480)]
    [InlineData(25, 37)]
    [InlineData(0, 0)]
    public void TheCoinOfferRaisesTheBonusByHalfTruncated(int bonus, int raised) =>
        Assert.Equal(raised, PopupGameWin.RaisedCoins(bonus));

    [Fact]
    public void ContinueBeforeFourSecondsIsIgnoredAndLeavesAt3Point25WithOnlyTheVideosExtra()
    {
        var game = ReachLevel();
        var left = new List<(int, int)>();
        // Taken before Win credits the bonus, so it is the balance the popup's counter has to
        // start from.
        var coins = PlayerData.current.cointCount;
        var win = Win(game, 320, left);
        Assert.Equal(coins, win.currentCoinCount);
        stage.StepSeconds(1f);
        Press("MoreCoin");
        stage.StepSeconds(0.4f);
        Assert.False(win.canPressContinue);
        stage.StepSeconds(1f);
        Assert.Equal(480, win.bonusCoinCount);
        Assert.False(CanPress("MoreGem"));           // one offer per popup
        // Calls the handler directly, past the disabled button, to show that the popup itself
        // refuses a second offer.
        win.GetMoreGems();
        stage.StepSeconds(0.5f);
        Assert.Equal(1, win.bonusGemCount);
        Assert.True(win.canPressContinue);           // the coin count-up freed continue before 4 s

        // Two calls in a row, of which only the first may count: the list below holds one entry.
        win.OnPressContinue();
        win.OnPressContinue();
        stage.StepSeconds(3.2f);
        Assert.Empty(left);
        stage.StepSeconds(0.1f);
        // The extra is 480 - 320 = 160 coins. No gems are added, because the single gem was
        // credited before the popup opened.
        Assert.Equal(new[] { (160, 0) }, left);
        Assert.Equal(coins + 320, PlayerData.current.cointCount);   // the popup itself credits nothing
    }

    [Fact]
    public void WithoutAnOfferContinueWorksFromFourSecondsAndTheGemOfferFlies2To4Gems()
    {
        var game = ReachLevel();
        var left = new List<(int, int)>();
        var win = Win(game, 300, left);
        stage.StepSeconds(3.9f);
        // Pressed at 3.9 s with no offer taken, so it must be ignored and the popup must still
        // answer.
        win.OnPressContinue();
        Assert.True(LevelPopupIsAnswerable(win));
        stage.StepSeconds(0.2f);
        Press("MoreGem");
        stage.StepSeconds(0.5f);
        Assert.InRange(win.bonusGemCount, 2, 4);
        Assert.True(win.canPressContinue);
        Press("ButtonContinue");
        stage.StepSeconds(1.3f);
        // A gem is either in flight and active, or inactive and counted as landed. The sum matches
        // only if no sprite beyond the first bonusGemCount is active.
        Assert.Equal(win.bonusGemCount, win.gemSprites.Count(g => g.SceneObject.ActiveSelf) + LandedGems(win));
        stage.StepSeconds(2.5f);
        // One of the gems was credited before the popup opened, so an offer that shows 4 hands
        // over 3.
        Assert.Equal(new[] { (0, win.bonusGemCount - 1) }, left);
    }

    private static bool LevelPopupIsAnswerable(PopupGameWin win) => win.canvasGroup.Interactable;

    /// <summary>
    /// Counts the inactive ones among the sprites in use, whatever made them inactive, so it means
    /// landed gems only once the flight has begun.
    /// </summary>
    private static int LandedGems(PopupGameWin win) => win.gemSprites.Take(win.bonusGemCount).Count(g => !g.SceneObject.ActiveSelf);
}
