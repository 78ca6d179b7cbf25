/*
 * Checks rules around the level screen by driving the game headlessly: most scenario tests call
 * ReachHome, open a popup through PopupSystem or a named button, advance the stage by simulated
 * seconds, then press and read the resulting state. Time passes only through the Step calls, so
 * each wait has to outlast the animation or advertisement before it. Player data, popups, the
 * developer switch and the replaceable delegates are static, so a test sets the player's values
 * after ReachHome and puts back the delegates it swaps. The small rule tests call the helper
 * directly, and the flight tests run on a PlayFixture instead of the shared base.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.LevelScreen;

/// <summary>The level screen's rules that need no level: switches, developer input, interstitials, sliders, letters.</summary>
public class LevelScreenPartsTests : LevelScreenTestBase
{
    /// <summary>
    /// A setting that was never stored counts as on, and of the stored values here only 1 does, so
    /// 2 reads as off just like 0.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void OnlyAStoredOneSwitchesOn(int? stored, bool on)
    {
        // The null row writes nothing, which leaves the key absent and exercises the fallback.
        if (stored != null) StoredSettings.SetInt(AudioSettingInterface.MusicEnabledKey, stored.Value);
        Assert.Equal(on, PopupSetting.StoredOn(AudioSettingInterface.MusicEnabledKey));
    }

    [Fact]
    public void SettingsAtHomeOfferQuitAndTheSwitchesAreStoredAndApplied()
    {
        ReachHome();
        // Stored before the popup opens, because the popup shows the state it finds. As 2 reads as
        // off, the press on sound below turns it on and stores 1, while music starts on and its
        // press stores 0.
        StoredSettings.SetInt(AudioSettingInterface.SfxEnabledKey, 2);
        var popup = PopupSystem.GetOpenBuilder().SetType(PopupType.PopupSetting).Open<PopupSetting>();
        stage.StepSeconds(0.5f);
        Assert.False(CanPress("ButtonReplay"));
        Assert.True(CanPress("ButtonQuit"));
        Assert.False(popup.sfxEnabled);
        Assert.False(popup.cheatObject.ActiveSelf);
        Press("ButtonMusic");
        Press("ButtonSound");
        Assert.Equal(0, StoredSettings.GetInt(AudioSettingInterface.MusicEnabledKey, 1));
        Assert.Equal(1, StoredSettings.GetInt(AudioSettingInterface.SfxEnabledKey, 1));
        Assert.True(SoundService.MusicMuted);
        Assert.False(SoundService.EffectsMuted);
        Assert.Same(popup.musicDisabledSprite, popup.musicButton.GetComponent<UiImage>().Sprite);
    }

    /// <summary>
    /// The text must be one known word, one underscore and a value; two underscores, an empty word
    /// or an unknown word are refused and change nothing. A new player has 350 coins, so coin_500
    /// gives 850, and coin_-99999 stops at 0 instead of going negative. Levels are held between 1
    /// and the last shipped one, so level_-3 gives 1. A level of -1 in a row is only a marker for
    /// that last level.
    /// </summary>
    [Theory]
    [InlineData("coin_500", 850, 0, 1, true)]
    [InlineData("coin_-99999", 0, 0, 1, true)]
    [InlineData("gem_x", 350, 0, 1, true)]        // a number that does not read adds 0 but still reports
    [InlineData("gem_7", 350, 7, 1, true)]
    [InlineData("level_12", 350, 0, 12, true)]
    [InlineData("level_100000", 350, 0, -1, true)] // kept within the shipped levels
    [InlineData("level_-3", 350, 0, 1, true)]
    [InlineData("coin", 350, 0, 1, false)]
    [InlineData("coin_5_6", 350, 0, 1, false)]
    [InlineData("_5", 350, 0, 1, false)]
    [InlineData("star_5", 350, 0, 1, false)]
    public void TheDeveloperInputChangesCoinsGemsOrTheLevel(string text, int coins, int gems, int level, bool applied)
    {
        // The upper bound for levels comes from the shipped levels, so they are loaded before any
        // text is applied.
        LevelContentFiles.LoadIntoLevelModel();
        var player = Model.NewPlayer("x");
        // Gems start from zero so that the expected figure is exactly the amount added; coins keep
        // the new player's 350.
        player.gemCount = 0;
        Assert.Equal(applied, DeveloperInput.Apply(text, player));
        Assert.Equal(coins, player.cointCount);
        Assert.Equal(gems, player.gemCount);
        Assert.Equal(level < 0 ? DeveloperInput.LastShippedLevel() : level, player.match3Data.level);
    }

    [Fact]
    public void TheDeveloperInputIsThereOnlyUnderTheDeveloperSwitch()
    {
        ReachHome();
        // Set after ReachHome but before the popup opens; the base constructor has switched it
        // off, which is the state the settings test above relies on to find the cheat object
        // hidden.
        DeveloperSwitch.Enabled = true;
        var popup = PopupSystem.GetOpenBuilder().SetType(PopupType.PopupSetting).Open<PopupSetting>();
        stage.StepSeconds(0.5f);
        Assert.True(popup.cheatObject.ActiveSelf);
        // The click gives the field the input, the first frame types the text and the second
        // frame, with no text, submits it. Gems are read between the two frames, so the 25 must
        // come from the submission and not from the typing.
        popup.inputField.OnPointerClick(new PointerEvent());
        Keyboard.SetFrame("gem_25", 0, false, false);
        stage.Step();
        Keyboard.SetFrame("", 0, true, false);
        var gems = PlayerData.current.gemCount;
        stage.Step();
        Keyboard.Clear();
        Assert.Equal(gems + 25, PlayerData.current.gemCount);
    }

    /// <summary>
    /// Each row takes a different route past the advertisement, yet all expect a count of exactly
    /// 1: a lost callback would leave the player stuck at 0, and a doubled one would move on twice.
    /// </summary>
    [Theory]
    [InlineData(3, false, true, false, 1)]   // at or below the level of full advertisements: at once
    [InlineData(9, true, true, false, 1)]    // advertisements removed: at once
    [InlineData(9, false, false, false, 1)]  // none ready: on at once
    [InlineData(9, false, true, false, 1)]   // shown and closed
    [InlineData(9, false, true, true, 1)]    // ready but failing to show: still on, once
    public void AfterAnInterstitialTheWayOnRunsExactlyOnceWhateverHappens(int level, bool noAds, bool ready, bool showFails, int runs)
    {
        // The availability and failure flags are set before the load is requested, and the half
        // second after it lets the load finish, so AfterInterstitial meets the state the row
        // describes.
        ads.interstitialAvailable = ready;
        ads.interstitialShowFails = showFails;
        PlayerData.current = Model.NewPlayer("x");
        PlayerData.current.match3Data.level = level;
        PlayerData.current.noAds = noAds;
        var manager = AdvertisementManager.Instance;
        manager.LoadInterstitialAd();
        stage.StepSeconds(0.5f);
        var count = 0;
        Nestcraft.LevelScreen.AfterInterstitial("win", () => count++);
        // The count is read only after a long wait, so a late second call would be caught as well
        // as a missing first one.
        stage.StepSeconds(7f);
        Assert.Equal(runs, count);
    }

    /// <summary>
    /// On an axis with an offset the hidden coordinate is size times offset and replaces the shown
    /// one; it is not added to it. With a 200 by 80 panel, 80 * 1.2 gives y = 96, not 136, and 200
    /// * -1.2 gives x = -240. An axis with offset 0 keeps its shown coordinate.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.2f, 100f, 40f, 100f, 96f)]
    [InlineData(-1.2f, 0f, 100f, 40f, -240f, 40f)]
    [InlineData(0f, 0f, 100f, 40f, 100f, 40f)]     // no offset: hiding does not move
    public void TheEdgeSliderHidesAtSizeTimesOffset(float ox, float oy, float x, float y, float hx, float hy)
    {
        var canvas = UiFactory.Canvas("c", new Vector2(1280, 720), 0.5f);
        var rect = UiFactory.Element(canvas.SceneObject, "panel", new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(200, 80));
        var snap = new UIEdgeSnapPosition(rect, new Vector2(ox, oy));
        Assert.Equal(new Vector2(x, y), snap.showPosition);
        Assert.Equal(hx, snap.hidePosition.x, 3);
        Assert.Equal(hy, snap.hidePosition.y, 3);
        snap.SetPositionVisibility(false);
        Assert.Equal(snap.hidePosition, rect.AnchoredPosition);
        // The slide back takes 0.5 s and the stage runs 0.6 s, so the panel must have come to rest
        // at its shown x.
        snap.Show(0.5f, true);
        stage.StepSeconds(0.6f);
        Assert.Equal(x, rect.AnchoredPosition.x, 2);
    }

    /// <summary>
    /// Neighbouring letters stand 5 degrees apart and the word is centred on 90, straight up: 90 +
    /// 5 * (letter - (letters - 1) / 2). The first of five letters gets 90 - 10 = 80, the first of
    /// two gets 90 - 2.5 = 87.5, and a single letter gets 90.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 90f)]
    [InlineData(0, 5, 80f)]
    [InlineData(1, 5, 85f)]
    [InlineData(2, 5, 90f)]
    [InlineData(4, 5, 100f)]
    [InlineData(0, 2, 87.5f)]
    public void VictoryLettersRiseInAFan(int letter, int letters, float degrees) =>
        Assert.Equal(degrees, TextEffectVictory.FanAngle(letter, letters), 3);

    [Fact]
    public void WithoutALifePlayOpensTheLifeStoreWhoseVideoLifeLetsThePlayerIn()
    {
        ReachHome();
        // Emptied only once home is reached, so that the first Play meets a player without lives
        // and opens the store in place of the start popup.
        PlayerData.current.stamina.count = 0;
        Press("Play");
        stage.StepSeconds(0.5f);
        Assert.NotNull(Open<PopupStaminaStore>());
        Assert.Null(Open<PopupGameStart>());
        Press("Video Life");
        stage.StepSeconds(0.6f);
        Assert.Equal(1, PlayerData.current.stamina.count);
        // The granted life also closes the store and does not start the level by itself, so Play
        // has to be pressed again.
        Assert.False(PopupSystem.Instance.IsShowingPopup());
        Press("Play");
        stage.StepSeconds(0.5f);
        Assert.NotNull(Open<PopupGameStart>());
    }

    [Fact]
    public void TheStartRewardIsReadOnceAndNeverCarriesIntoTheNextLevel()
    {
        ReachHome();
        Press("Play");
        stage.StepSeconds(0.5f);
        Press("ButtonPlay3Moves");
        stage.StepSeconds(0.5f);
        // Either state is right here: the flag is still waiting for the level, or the level scene
        // is already active and may have consumed it.
        Assert.True(GameMain.rewardMove3ByADStart || stage.Scenes.ActiveScene == LoadSceneUtility.Match3SceneName);
        StepUntil(() => stage.Scenes.ActiveScene == LoadSceneUtility.Match3SceneName, 10f);
        var game = stage.FindComponent<GameMain>();
        // Taken before the start banner ends, so the three reward moves are not in it yet. Once
        // the banner is gone the static flag must be false, or the next level would be given the
        // moves too; 2.5 s then outlasts the 2 s flight.
        var moves = game.MoveCount;
        StepUntil(() => game.isMessageStartCompleted, 10f);
        Assert.False(GameMain.rewardMove3ByADStart);
        stage.StepSeconds(2.5f);
        Assert.Equal(moves + 3, game.MoveCount);
    }

    [Fact]
    public void TheStartsVideoMovesPopUpMidScreenFlyToTheMoveCounterAndCountAsTheyLand()
    {
        ReachHome();
        Press("Play");
        stage.StepSeconds(0.5f);
        Press("ButtonPlay3Moves");
        StepUntil(() => stage.Scenes.ActiveScene == LoadSceneUtility.Match3SceneName, 10f);
        var game = stage.FindComponent<GameMain>();
        var moves = game.MoveCount;
        // Looks the flying object up by name on every call, since it does not exist until the
        // throw. The instance found is kept in fly so that its destruction after landing can be
        // checked.
        UiRect Flight() => stage.FindComponents<UiRect>().FirstOrDefault(r => r.SceneObject.Name == "BuyEffect");
        StepUntil(() => Flight() != null, 10f);
        var fly = Flight();
        Assert.Equal(Screen.Width / 2f, fly.PixelBounds.Center.x, 0);
        Assert.Equal(Screen.Height / 2f, fly.PixelBounds.Center.y, 0);
        Assert.Equal(1, game.throwingMoveEffectCount);
        var box = Match3GameUI.Instance.progressInfoView.throwingTarget;
        // Half way (after the 0.5 s pop and half the 1.5 s flight) it is on its way to the counter, swollen.
        stage.StepSeconds(1.25f);
        // At 1.25 s the flight has run 0.75 of its 1.5 s. The counter lies left of the middle, so
        // the x must be strictly between the two, with a pixel to spare at each end.
        var at = fly.PixelBounds.Center.x;
        Assert.InRange(at, box.PixelBounds.Center.x + 1f, Screen.Width / 2f - 1f);
        Assert.True(fly.Transform.LocalScale.x > 1f);
        Assert.Equal(moves, game.MoveCount);
        // This brings the total to 2.05 s, just past the landing at 2 s; only then do the moves
        // count, the effect disappear and the +3 show at the counter.
        stage.StepSeconds(0.8f);
        Assert.False(fly.IsAlive());
        Assert.Equal(moves + 3, game.MoveCount);
        Assert.Equal(0, game.throwingMoveEffectCount);
        Assert.Contains(box.SceneObject.GetComponentsInChildren<UiText>(), t => t.Text == "+3");
    }
}


/// <summary>The quit, rating and challenge popups.</summary>
public class SmallLevelPopupTests : LevelScreenTestBase
{
    [Fact]
    public void OnlyFiveStarsMarkTheRecordRatedAndTheEmptyStorePageOpensNothing()
    {
        ReachHome();
        var opened = new List<string>();
        // The static opener is replaced by a recorder, so the test can tell that five stars mark
        // the player as rated without any page being opened. The finally block detaches the
        // recorder even when an assertion fails.
        PopupRating.OpenUrl = opened.Add;
        try
        {
            PopupSystem.GetOpenBuilder().SetType(PopupType.PopupRating).Open();
            stage.StepSeconds(0.5f);
            Press("Star4");
            stage.StepSeconds(0.3f);
            Assert.False(PlayerData.current.appRated);
            PopupSystem.GetOpenBuilder().SetType(PopupType.PopupRating).Open();
            stage.StepSeconds(0.5f);
            Press("Star5");
            Assert.True(PlayerData.current.appRated);
            Assert.Empty(opened);
            Assert.False(LevelPopupOpen() || PopupSystem.Instance.popupInfoStack.Any(i => i.type == PopupType.PopupRating));
        }
        finally { PopupRating.OpenUrl = _ => { }; }
    }

    /// <summary>
    /// Only text with an http or https scheme is accepted; empty text, other schemes and a bare
    /// host name are refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/game", true)]
    [InlineData("http://example.org", true)]
    [InlineData("", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    public void TheStorePageMustBeAWebAddress(string text, bool ok) => Assert.Equal(ok, PopupRating.IsWebAddress(text));

    [Fact]
    public void QuitAsksTheHostToCloseAndTheChallengeLeadsToTheStartPopup()
    {
        ReachHome();
        var quits = 0;
        // The real quit action is kept and replaced by a counter, so pressing ButtonQuit does not
        // end the test run; it is static and therefore restored in the finally block.
        var quit = PopupSetting.QuitApplication;
        PopupSetting.QuitApplication = () => quits++;
        try
        {
            PopupSystem.GetOpenBuilder().SetType(PopupType.PopupQuitGame).Open();
            stage.StepSeconds(0.5f);
            Press("ButtonResume");
            Assert.Equal(0, quits);
            PopupSystem.GetOpenBuilder().SetType(PopupType.PopupQuitGame).Open();
            stage.StepSeconds(0.5f);
            Press("ButtonQuit");
            Assert.Equal(1, quits);
        }
        finally { PopupSetting.QuitApplication = quit; }
        // Clears what the quit part left on the stack, so the challenge popup is the top one and
        // its ButtonPlay is the one pressed.
        PopupSystem.Instance.CloseAllPopupsImmediately();
        PopupSystem.GetOpenBuilder().SetType(PopupType.PopupRequirePlayMatch3).Open();
        stage.StepSeconds(0.5f);
        Press("ButtonPlay");
        stage.StepSeconds(0.5f);
        Assert.NotNull(Open<PopupGameStart>());
        Assert.DoesNotContain(PopupSystem.Instance.popupInfoStack, i => i.type == PopupType.PopupRequirePlayMatch3);
    }
}

/// <summary>The booster purchase and lite tutorial popups.</summary>
public class BoosterPurchasePopupTests : LevelScreenTestBase
{
    /// <summary>
    /// Opens the purchase popup over home for a pack of 3 hammers at 60 gems. No time is stepped
    /// after opening, so the caller decides how far the entrance has run when it presses buy.
    /// </summary>
    private PopupPurchaseBooster OpenPurchase(int gems, bool fill = true)
    {
        ReachHome();
        PlayerData.current.gemCount = gems;
        var popup = PopupSystem.GetOpenBuilder().SetType(PopupType.PopupPurchaseBooster).Open<PopupPurchaseBooster>();
        if (fill) popup.SetData((int)BoosterType.Hammer, "Hammer", "Smash one piece", 60, 3, null);
        return popup;
    }

    [Fact]
    public void ExactlyThePriceBuysThePackOnceAndOnlyAfterTheGemCounterArrived()
    {
        var popup = OpenPurchase(60);
        var accepted = 0;
        popup.AcceptEvent = _ => accepted++;
        var hammers = PlayerData.current.match3Data.GetIngameBoosterCount(BoosterType.Hammer);
        // At 0.2 s a press is ignored and the popup cannot be closed; at 0.5 s in all it sells.
        // The second press there must neither add another 3 hammers nor raise the accept event
        // again.
        stage.StepSeconds(0.2f);
        popup.BuyButtonPressed();                    // the counter is still sliding in
        Assert.Equal(60, PlayerData.current.gemCount);
        Assert.False(popup.CanClose());
        stage.StepSeconds(0.3f);
        popup.BuyButtonPressed();
        popup.BuyButtonPressed();
        Assert.Equal(0, PlayerData.current.gemCount);
        Assert.Equal(hammers + 3, PlayerData.current.match3Data.GetIngameBoosterCount(BoosterType.Hammer));
        Assert.Equal(1, accepted);
        Assert.Equal("x3", popup.amountText.Text);
    }

    [Fact]
    public void OneGemTooFewOpensTheShopInsteadAndAnUnfilledPopupSellsNothing()
    {
        // One gem below the price of 60: no gems are taken, no accept event is raised, and the
        // shop takes the purchase popup's place on the stack.
        var popup = OpenPurchase(59);
        var accepted = 0;
        popup.AcceptEvent = _ => accepted++;
        stage.StepSeconds(0.5f);
        popup.BuyButtonPressed();
        stage.StepSeconds(0.3f);
        Assert.Equal(59, PlayerData.current.gemCount);
        Assert.Equal(0, accepted);
        Assert.Contains(PopupSystem.Instance.popupInfoStack, i => i.type == PopupType.PopupGetMoreGems);
        Assert.DoesNotContain(PopupSystem.Instance.popupInfoStack, i => i.type == PopupType.PopupPurchaseBooster);

        PopupSystem.Instance.CloseAllPopupsImmediately();
        // Opened without SetData, so there is no booster or price to sell and the press must leave
        // the gems at 59.
        var empty = PopupSystem.GetOpenBuilder().SetType(PopupType.PopupPurchaseBooster).Open<PopupPurchaseBooster>();
        stage.StepSeconds(0.5f);
        empty.BuyButtonPressed();
        Assert.Equal(59, PlayerData.current.gemCount);
    }

    /// <summary>
    /// Tests both edges of the range. Outside it no lesson group is active and the text is empty,
    /// but the OK button still closes the popup and raises the accept event once, so a bad index
    /// cannot trap the player.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(7, true)]
    [InlineData(8, false)]
    [InlineData(-1, false)]
    public void ALiteTutorialShowsItsLessonOnlyForIndexesZeroToSeven(int index, bool shown)
    {
        ReachHome();
        var popup = PopupSystem.GetOpenBuilder().SetType(PopupType.PopupLiteTutorial).Open<PopupLiteTutorial>();
        var closed = 0;
        popup.AcceptEvent = _ => closed++;
        popup.SetData(index);
        Assert.Equal(shown ? 1 : 0, popup.ObjTutorailGroups.Count(g => g.ActiveSelf));
        Assert.Equal(shown ? PopupLiteTutorial.tutorialDesc[index] : "", popup.TextTutorialDesc.Text);
        Press("ButtonOk");
        Assert.Equal(1, closed);
    }
}

/// <summary>Festival coins and bought moves at any frame rate.</summary>
public class FlightTimingTests
{
    /// <summary>
    /// The steps run from smooth to very coarse; at 0.3 s a frame can jump well past a landing, and
    /// each coin must still pay once. Seven coins of 10 give 70, with none left in flight.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 12f)]
    [InlineData(0.3f)]
    public void EachFestivalCoinAddsTenOnceWhateverTheFrameLength(float step)
    {
        using var f = new Nestcraft.Tests.Level.PlayFixture().Start(Nestcraft.Tests.Level.SwipeAndSwapTests.OneMove);
        f.Stage.Clock.FixedStep = step;
        var before = f.Game.currentBonusCoin;
        for (var i = 0; i < 7; i++) f.Game.ThrowFestivalCoin(Vector3.zero);
        f.StepSeconds(2f);
        Assert.Equal(before + 70, f.Game.currentBonusCoin);
        Assert.Equal(0, f.Game.coinsInFlight);
    }

    [Fact]
    public void BoughtMovesLandAtTwoSecondsAndOnlyTheOffersLandingResumesPlay()
    {
        using var f = new Nestcraft.Tests.Level.PlayFixture().Start(Nestcraft.Tests.Level.SwipeAndSwapTests.OneMove, moves: 10);
        var resumed = 0;
        // Both throws overlap, and only the first carries a callback. At 1.95 s the count is still
        // 10; at 2.05 s both have landed, giving 10 + 5 + 3 = 18 and one resume.
        f.Game.ThrowPurchasedMoves(5, () => resumed++);
        f.Game.ThrowPurchasedMoves(3);
        Assert.Equal(2, f.Game.throwingMoveEffectCount);
        f.StepSeconds(1.95f);
        Assert.Equal(10, f.Game.MoveCount);
        f.StepSeconds(0.1f);
        Assert.Equal(18, f.Game.MoveCount);
        Assert.Equal(1, resumed);
        Assert.Equal(0, f.Game.throwingMoveEffectCount);
    }
}
