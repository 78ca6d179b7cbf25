/*
 * Plays real levels from the home screen and checks how the booster buttons arm, disarm, fire,
 * sell and lock. Each test but the last calls Level first, because Panel, Button and the board
 * lookups read the level that is currently open. Buttons are pressed by name, while the board is
 * tapped through a simulated pointer that the engine reads as its input. The tests step the stage
 * themselves, and compare the stored counts in the player data with labels, gems, crushed cells
 * and the use events gathered in one list.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.LevelScreen;

/// <summary>The booster column as shipped: reached from the start scene at a chosen player level, pressed by its
/// buttons, the board tapped through the engine's pointer, Back through the pointer's Back key.</summary>
public class BoosterPanelTests : LevelScreenTestBase
{
    private readonly SimulatedPointer hand = new();
    /// <summary>
    /// Use events in the order they were raised; comparing the whole list also catches a booster
    /// counted twice.
    /// </summary>
    private readonly List<BoosterType> used = new();

    /// <summary>
    /// The stage and the static Current must share one PointerInput, so that all readers see the
    /// same hand. The use event is static too, which is why Dispose has to undo both.
    /// </summary>
    public BoosterPanelTests()
    {
        var input = new PointerInput(hand);
        stage.Input = input;
        PointerInput.Current = input;
        GlobalEventObserver.UseIngameBoosterEvent += Used;
    }

    public override void Dispose()
    {
        // Without this the static event would keep the finished test alive and go on filling its
        // list.
        GlobalEventObserver.UseIngameBoosterEvent -= Used;
        PointerInput.Current = null;
        base.Dispose();
    }

    private void Used(BoosterType t) => used.Add(t);

    /// <summary>
    /// Starts play at the given player level and returns the game once the board takes input. The
    /// level is stored before Play is pressed, because it decides which boosters are unlocked.
    /// </summary>
    private GameMain Level(int level)
    {
        ReachHome();
        PlayerData.current.match3Data.level = level;
        // The booster lessons (levels 11, 13, 20) are behind this player: the panel is pressed directly.
        Array.Fill(PlayerData.current.match3Data.showTutorialIngameBooster, true);
        Press("Play");
        stage.StepSeconds(0.5f);
        Press("ButtonPlay");
        // The scene can be active while the loader is still at work, so both are awaited before
        // the game is looked up.
        StepUntil(() => stage.Scenes.ActiveScene == LoadSceneUtility.Match3SceneName && !LoadSceneManager.Instance.IsLoading, 10f);
        var game = stage.FindComponent<GameMain>();
        // A press on a busy board is ignored, so the start message must be over and the board idle
        // before a test may press anything.
        StepUntil(() => game.isMessageStartCompleted && game.CanIWait() && game.isPlaying, 10f);
        stage.StepSeconds(0.5f);
        return game;
    }

    private static BoosterPanelView Panel => Match3GameUI.Instance.boosterPanel;
    /// <summary>
    /// Single makes the lookup fail at once if a type has no button or more than one.
    /// </summary>
    private static Booster Button(BoosterType t) => Panel.boosterUI.Single(b => b.boosterType == t);
    /// <summary>
    /// Reads the stored count, not the label: after a purchase the two differ until the pack has
    /// landed.
    /// </summary>
    private static int Owned(BoosterType t) => PlayerData.current.match3Data.GetIngameBoosterCount(t);

    /// <summary>
    /// Holds the pointer for one frame and steps that frame here. The release is only seen in the
    /// next step, so a check right after Tap looks at the very frame of the press.
    /// </summary>
    private void Tap(Vector2 pixel)
    {
        hand.Position = pixel;
        hand.Held = true;
        stage.Step();
        hand.Held = false;
    }

    private void TapCell(int x, int y) => Tap(CellPixel(x, y));

    /// <summary>
    /// Goes from the slot's world position through the level camera, so taps still hit their cell
    /// when the layout or the board size changes.
    /// </summary>
    private static Vector2 CellPixel(int x, int y)
    {
        var p = BoardManager.main.GetSlot(x, y).Transform.Position;
        return Nestcraft.LevelScreen.Active.cam.WorldToScreen(new Vector2(p.x, p.y));
    }

    /// <summary>
    /// The key is down for one frame only, so it counts as one press; the second frame lets its
    /// effect show.
    /// </summary>
    private void Back()
    {
        hand.BackPressed = true;
        stage.Step();
        hand.BackPressed = false;
        stage.Step();
    }

    /// <summary>
    /// Buttons are named by their place in boosterTypes, so a press keeps finding its booster when
    /// that order changes.
    /// </summary>
    private void PressBooster(BoosterType t) => Press("Booster" + Array.IndexOf(Panel.boosterTypes, t));

    // Each button is made as a hammer and then given its type: it must listen for its own count only, and let go of
    // the game-wide bus when it goes, or the bus keeps every closed level alive (and a hammer bought relabels others).
    [Fact]
    public void EachButtonListensForItsOwnCountAndLetsGoOfTheBusWhenItGoes()
    {
        Level(20);
        // Lists the types of this stage's buttons that listen for an event. The dispatcher is
        // shared by the whole game, hence the filter on the stage; an event without an entry gives
        // an empty list.
        BoosterType[] Listening(GlobalEventId id) =>
            EventDispatcher<GlobalEventId>.Instance.allCallbacks.TryGetValue(id, out var l)
                ? l.ToArray().Select(d => d.Target).OfType<Booster>().Where(b => b.Stage == stage).Select(b => b.boosterType).ToArray()
                : Array.Empty<BoosterType>();
        Assert.Equal(new[] { BoosterType.Hammer }, Listening(GlobalEventId.HammerChange));
        Assert.Equal(new[] { BoosterType.CandyPack }, Listening(GlobalEventId.CandyPackChange));
        // The loop runs over a copy, so it holds even if a button leaves the panel's list as it is
        // destroyed.
        foreach (var b in Panel.boosterUI.ToArray()) b.SceneObject.Destroy();
        stage.Step();
        Assert.Empty(Listening(GlobalEventId.HammerChange));
        Assert.Empty(Listening(GlobalEventId.CandyPackChange));
    }

    // The board's input asks every frame whether a booster is armed; the answer is kept by the buttons themselves,
    // so it must follow an arming, a disarming, a hidden button and a button that goes while armed.
    [Fact]
    public void TheArmedStateFollowsTheButtonThroughHidingAndDestroying()
    {
        Level(20);
        var hammer = Button(BoosterType.Hammer);
        Assert.False(Booster.AnyArmed);
        PressBooster(BoosterType.Hammer);
        stage.StepSeconds(0.3f);
        Assert.True(Booster.AnyArmed);
        PressBooster(BoosterType.Hammer);
        stage.StepSeconds(0.3f);
        Assert.False(Booster.AnyArmed);

        PressBooster(BoosterType.Hammer);
        stage.StepSeconds(0.3f);
        // Hiding only suspends the armed state: AnyArmed turns false at once, yet the button is
        // still armed and counts again when it is shown.
        hammer.SceneObject.SetActive(false);
        Assert.False(Booster.AnyArmed);
        hammer.SceneObject.SetActive(true);
        Assert.True(Booster.AnyArmed);
        // The button is armed again at this point, so the test covers one that goes without ever
        // being disarmed.
        hammer.SceneObject.Destroy();
        stage.Step();
        Assert.False(Booster.AnyArmed);
    }

    [Fact]
    public void AtLevel20FiveButtonsInTheLessonOrderArmDisarmAndTheHammerSmashesOneCell()
    {
        var game = Level(20);
        Assert.Equal(new[] { BoosterType.Shuffle, BoosterType.Hammer, BoosterType.HBomb, BoosterType.VBomb, BoosterType.CandyPack },
            Panel.boosterUI.Select(b => b.boosterType));
        Assert.All(Panel.boosterUI, b => Assert.False(b.locked));
        Assert.All(Panel.boosterUI, b => Assert.Equal("2", b.TextBoosterCount.Text));
        var hammer = Button(BoosterType.Hammer);
        var back = Match3GameUI.Instance.boardBackground;

        // Armed: highlight, guide bar, only this button pressable, the background dimmed.
        PressBooster(BoosterType.Hammer);
        stage.StepSeconds(0.5f);
        Assert.True(hammer.onSelect);
        Assert.True(hammer.guideView.SceneObject.ActiveSelf);
        Assert.True(hammer.selectEffect.ActiveSelf);
        // Booster0 is the shuffle; while the hammer is armed the other buttons must not take a
        // press.
        Assert.False(CanPress("Booster0"));
        Assert.Equal(0.2f, back.Color.r, 2);
        Assert.True(BlockInterface.isMagicHammerUsing);

        // A second press disarms without a use.
        PressBooster(BoosterType.Hammer);
        stage.StepSeconds(0.5f);
        Assert.False(hammer.onSelect);
        Assert.False(hammer.guideView.SceneObject.ActiveSelf);
        Assert.True(CanPress("Booster0"));
        Assert.Equal(0.8f, back.Color.r, 2);
        Assert.False(BlockInterface.isMagicHammerUsing);

        // Back disarms and opens nothing.
        PressBooster(BoosterType.Hammer);
        stage.StepSeconds(0.3f);
        Back();
        Assert.False(hammer.onSelect);
        Assert.False(PopupSystem.Instance.IsShowingPopup());
        Assert.Equal(2, Owned(BoosterType.Hammer));

        // Used: the cell is smashed 0.5 s after the tap, one hammer is spent, no move.
        PressBooster(BoosterType.Hammer);
        stage.StepSeconds(0.3f);
        var moves = game.MoveCount;
        var piece = BoardManager.main.GetSlot(4, 4).GetChip();
        var crushed = new List<(int, int, float)>();
        // Records the time of each crushed cell as well, so that the delay after the tap can be
        // measured.
        BoardManager.main.SlotCrushed += (x, y, _, _) => crushed.Add((x, y, stage.Clock.Time));
        TapCell(4, 4);
        // TapCell has already stepped one frame, so this is the time at the end of the tap's
        // frame.
        var tapped = stage.Clock.Time;
        Assert.NotNull(stage.FindComponents<SpriteView>().FirstOrDefault(v => v.SceneObject.Name == BoosterMagicHammer.EffectName));
        // The two waits bracket the half second: nothing is crushed after 0.45 s, and the cell is
        // gone by 0.55 s.
        stage.StepSeconds(0.45f);
        Assert.Empty(crushed);
        stage.StepSeconds(0.1f);
        Assert.Equal((4, 4), (crushed[0].Item1, crushed[0].Item2));
        Assert.InRange(crushed[0].Item3 - tapped, 0.48f, 0.53f);
        Assert.Equal(1, Owned(BoosterType.Hammer));
        Assert.Equal("1", hammer.TextBoosterCount.Text);
        Assert.Equal(new[] { BoosterType.Hammer }, used);
        StepUntil(() => game.CanIWait() && game.isPlaying, 10f);
        Assert.Equal(moves, game.MoveCount);
        Assert.False(hammer.onSelect);
        Assert.False(BlockInterface.isMagicHammerUsing);
        // The smashed cell has been filled again by now, so it must hold another piece than
        // before.
        Assert.NotSame(piece, BoardManager.main.GetSlot(4, 4).GetChip());
    }

    /// <summary>
    /// The pairs sit on both sides of the limits: from level 10 to 11 one button opens, by 13 two
    /// more have, and the last opens between 19 and 20.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(10, 4)]
    [InlineData(11, 3)]
    [InlineData(13, 1)]
    [InlineData(19, 1)]
    [InlineData(20, 0)]
    public void ButtonsBelowTheirUnlockLevelAreGreyAndLocked(int level, int lockedCount)
    {
        Level(level);
        Assert.Equal(lockedCount, Panel.boosterUI.Count(b => b.locked));
        Assert.False(Button(BoosterType.Shuffle).locked);
        foreach (var b in Panel.boosterUI.Where(b => b.locked))
        {
            Assert.Equal("greyscale", b.GetComponent<UiImage>().Material?.Shader);
            Assert.False(b.buttonNumberObj.ActiveSelf);
            Assert.False(b.buttonBuy.ActiveSelf);
            // A locked button hides both its count and its buy mark and shows the lock instead.
            Assert.True(b.SceneObject.FindChild("Lock").ActiveSelf);
        }
    }

    [Fact]
    public void ALockedPressShowsTheUnlockLevelAndALockedBadgeStaysHiddenAfterAnotherBoosterIsDisarmed()
    {
        Level(1);
        PressBooster(BoosterType.Hammer);
        stage.Step();
        Assert.Contains("11", PopupUtility.popupLiteMessage.messageText.Text);
        Assert.False(Button(BoosterType.Hammer).onSelect);
        // The shuffle needs no target and runs on the press, so its count falls from 2 to 1. When
        // it ends the panel is refreshed, and the hammer's badge must stay hidden through that.
        PressBooster(BoosterType.Shuffle);
        stage.StepSeconds(3f);
        Assert.False(Button(BoosterType.Hammer).buttonNumberObj.ActiveSelf);
        Assert.Equal(1, Owned(BoosterType.Shuffle));
    }

    [Theory]
    [InlineData(BoosterType.Hammer, "60")]
    [InlineData(BoosterType.HBomb, "60")]
    [InlineData(BoosterType.CandyPack, "100")]
    public void WithNoneOwnedAPressOffersAPackOfThreeThatFliesToItsButton(BoosterType type, string price)
    {
        Level(20);
        var player = PlayerData.current;
        player.match3Data.ingameBooster[(int)type] = 0;
        player.gemCount = 150;
        // The count was written straight into the player data, so the panel must be told to show
        // the buy mark.
        Panel.UpdateTextBoosterCount();
        var button = Button(type);
        Assert.True(button.buttonBuy.ActiveSelf);
        PressBooster(type);
        stage.StepSeconds(0.5f);
        Assert.False(button.onSelect);
        var popup = Open<PopupPurchaseBooster>();
        Assert.NotNull(popup);
        Assert.Equal(price, popup.costText.Text);
        Assert.Equal("x3", popup.amountText.Text);
        Press("ButtonBuy");
        // Gems and boosters change hands at once: with 150 gems a price of 60 leaves 90 and one of
        // 100 leaves 50. Only the button's display waits for the flight.
        Assert.Equal(150 - int.Parse(price), player.gemCount);
        Assert.Equal(3, Owned(type));
        // The pack pops up at the middle of the screen, flies to its button for 1.5 s and is counted as it lands;
        // it is not armed.
        Assert.True(button.buttonBuy.ActiveSelf);
        stage.StepSeconds(1.2f);
        Assert.True(button.buttonBuy.ActiveSelf);
        var fly = stage.FindComponents<UiRect>().Single(r => r.SceneObject.Name == "BuyEffect");
        var at = fly.PixelBounds.Center;
        var end = button.GetComponent<UiRect>().PixelBounds.Center;
        // 1.2 s in, the pack must be on its way: right of the screen's middle and still left of
        // the button's centre, by at least a pixel each.
        Assert.InRange(at.x, Screen.Width / 2f + 1f, end.x - 1f);
        // This makes 2.05 s since the purchase, enough for the pop-up and the flight, so the pack
        // is gone and the button shows the new count.
        stage.StepSeconds(0.85f);
        Assert.False(fly.IsAlive());
        Assert.False(button.buttonBuy.ActiveSelf);
        Assert.Contains(button.SceneObject.GetComponentsInChildren<UiText>(), t => t.Text == "+3");
        Assert.Equal("3", button.TextBoosterCount.Text);
        Assert.False(button.onSelect);
    }

    [Fact]
    public void ThePurchaseWithoutEnoughGemsOpensTheGemShopAndKeepsTheCount()
    {
        Level(20);
        var player = PlayerData.current;
        player.match3Data.ingameBooster[(int)BoosterType.Hammer] = 0;
        // One gem short of the price of 60, so the refusal is tested right at its edge.
        player.gemCount = 59;
        PressBooster(BoosterType.Hammer);
        stage.StepSeconds(0.5f);
        Press("ButtonBuy");
        stage.StepSeconds(0.5f);
        Assert.NotNull(Open<PopupGetMoreGems>());
        Assert.Equal(59, player.gemCount);
        Assert.Equal(0, Owned(BoosterType.Hammer));
    }

    [Theory]
    [InlineData("busy")]
    [InlineData("result")]
    [InlineData("cpu")]
    [InlineData("route")]
    public void APressOnABusyOrDecidedBoardIsIgnoredSilently(string state)
    {
        var game = Level(20);
        // Each case sets one condition alone, so each must be enough by itself to block a press.
        switch (state)
        {
            case "busy": game.animate++; break;
            case "result": game.isGameResult = true; break;
            case "cpu": game.currentTurn = VSTurn.CPU; break;
            case "route": game.isConnectedCreamway = true; break;
        }
        // Covers both kinds of booster: two that would arm and wait for a cell, and the shuffle,
        // which would run at once.
        PressBooster(BoosterType.Hammer);
        PressBooster(BoosterType.CandyPack);
        PressBooster(BoosterType.Shuffle);
        stage.Step();
        Assert.All(Panel.boosterUI, b => Assert.False(b.onSelect));
        Assert.False(PopupSystem.Instance.IsShowingPopup());
        Assert.All(Panel.boosterUI, b => Assert.Equal(2, Owned(b.boosterType)));
    }

    [Fact]
    public void AnArmedBoosterIsCancelledWhenTheBoardTurnsBusyAndTakesNoTapInThatFrame()
    {
        var game = Level(20);
        var rocket = Button(BoosterType.VBomb);
        PressBooster(BoosterType.VBomb);
        stage.StepSeconds(0.3f);
        Assert.True(rocket.onSelect);
        // The board is busy only for the one frame that TapCell steps. In that frame the booster
        // must be cancelled, and the same tap must not fire it.
        game.animate++;
        TapCell(3, 3);
        game.animate--;
        stage.StepSeconds(0.3f);
        Assert.False(rocket.onSelect);
        Assert.Equal(2, Owned(BoosterType.VBomb));
        Assert.Empty(used);
    }

    [Fact]
    public void TheWinCancelsAnArmedBooster()
    {
        var game = Level(20);
        PressBooster(BoosterType.CandyPack);
        stage.StepSeconds(0.3f);
        // No frame is stepped before the checks: the win itself has to disarm the button and close
        // its guide bar.
        game.ResultGameWin();
        Assert.False(Button(BoosterType.CandyPack).onSelect);
        Assert.False(Button(BoosterType.CandyPack).guideView.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(BoosterType.HBomb)]
    [InlineData(BoosterType.VBomb)]
    public void ARocketFiresItsLineInTheFrameOfTheTap(BoosterType type)
    {
        var game = Level(20);
        PressBooster(type);
        stage.StepSeconds(0.3f);
        var crushed = new List<(int x, int y)>();
        BoardManager.main.SlotCrushed += (x, y, _, _) => crushed.Add((x, y));
        TapCell(4, 4);
        // The tapped piece is destroyed, the use is counted and the line piece fired, all in that frame.
        Assert.Equal(1, Owned(type));
        // TapCell stepped just one frame and nothing is stepped in between, so the count, the
        // event and the disarming all belong to the frame of the tap.
        Assert.Equal(new[] { type }, used);
        Assert.False(Button(type).onSelect);
        StepUntil(() => game.CanIWait() && game.isPlaying, 10f);
        // HBomb sweeps row 4, so its columns are collected; VBomb sweeps column 4, so its rows
        // are.
        var line = type == BoosterType.HBomb ? crushed.Where(c => c.y == 4).Select(c => c.x) : crushed.Where(c => c.x == 4).Select(c => c.y);
        // All of 0 to 8 must be hit except 4, the tapped cell, which is left out on both sides.
        // Distinct is needed because falling pieces can make the same cell be crushed again.
        Assert.Equal(Enumerable.Range(0, 9).Where(i => i != 4), line.Distinct().Where(i => i != 4).OrderBy(i => i));
    }

    [Fact]
    public void TheCandyPackFallsOpensAfterItsTimeAndRaisesItsUseEvent()
    {
        var game = Level(20);
        PressBooster(BoosterType.CandyPack);
        stage.StepSeconds(0.3f);
        var crushed = new List<float>();
        BoardManager.main.SlotCrushed += (_, _, _, _) => crushed.Add(stage.Clock.Time);
        TapCell(4, 4);
        var tapped = stage.Clock.Time;
        // The pack takes 0.16 s and then 2.14 s, 2.3 s in all, so at 2.2 s nothing may be crushed.
        // Unlike a rocket it is not yet spent at this point.
        stage.StepSeconds(2.2f);
        Assert.Empty(crushed);
        Assert.Equal(2, Owned(BoosterType.CandyPack));
        StepUntil(() => crushed.Count > 10, 5f);
        // The 0.02 s allow for the frame in which the crush falls.
        Assert.True(crushed[0] - tapped >= 0.16f + 2.14f - 0.02f);
        StepUntil(() => game.CanIWait() && game.isPlaying && !Button(BoosterType.CandyPack).onSelect, 15f);
        Assert.Equal(1, Owned(BoosterType.CandyPack));
        Assert.Equal(new[] { BoosterType.CandyPack }, used);
    }

    [Theory]
    [InlineData(BoosterType.Hammer)]
    [InlineData(BoosterType.HBomb)]
    [InlineData(BoosterType.CandyPack)]
    public void AStoredForcedTargetIsTakenOnceWithoutALessonFlag(BoosterType type)
    {
        var game = Level(20);
        var b = Button(type);
        var crushed = new List<(int x, int y)>();
        BoardManager.main.SlotCrushed += (x, y, _, _) => crushed.Add((x, y));
        // With a stored target the press alone is enough: the booster uses cell (2,6) without a
        // tap and then clears the target, so it cannot fire there again.
        b.SetForceTarget(2, 6);
        PressBooster(type);
        StepUntil(() => !b.onSelect, 10f);
        Assert.Null(b.tutorialForceTarget);
        Assert.Equal(1, Owned(type));
        StepUntil(() => game.CanIWait() && game.isPlaying, 15f);
        // The rocket's line runs through the cell's row; the others crush the cell itself.
        if (type == BoosterType.HBomb) Assert.Contains(crushed, c => c.y == 6 && c.x != 2);
        else Assert.Contains((2, 6), crushed);
    }

    [Fact]
    public void DuringALessonTheHammerIgnoresTheMouse()
    {
        var game = Level(20);
        game.isTutorial = true;
        PressBooster(BoosterType.Hammer);
        stage.StepSeconds(0.3f);
        TapCell(4, 4);
        // A hammer blow lands half a second after its tap, so a full second shows that the tap was
        // not merely slow to act.
        stage.StepSeconds(1f);
        Assert.True(Button(BoosterType.Hammer).onSelect);
        Assert.Equal(2, Owned(BoosterType.Hammer));
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void AShuffleWithNoneOwnedCostsTenGemsOrOpensTheGemShop(int gems, bool shuffles)
    {
        var game = Level(20);
        var player = PlayerData.current;
        player.match3Data.ingameBooster[(int)BoosterType.Shuffle] = 0;
        player.gemCount = gems;
        Panel.UpdateTextBoosterCount();
        // An empty shuffle shows its price in gems instead of the buy mark, because it is paid for
        // use by use and not in packs of three.
        Assert.True(Button(BoosterType.Shuffle).cost.ActiveSelf);
        Assert.False(Button(BoosterType.Shuffle).buttonBuy.ActiveSelf);
        // Takes the colour id of each slot in a fixed order, null where there is no piece; a
        // shuffle shows up as a changed sequence.
        var before = BoardManager.main.AllSlots().Select(s => s.GetChip()?.id).ToList();
        PressBooster(BoosterType.Shuffle);
        stage.StepSeconds(3f);
        StepUntil(() => game.CanIWait() && !((BoosterShuffle)Button(BoosterType.Shuffle)).usingBooster, 10f);
        var after = BoardManager.main.AllSlots().Select(s => s.GetChip()?.id).ToList();
        Assert.Equal(shuffles ? 0 : 9, player.gemCount);
        Assert.Equal(0, Owned(BoosterType.Shuffle));
        // The gem shop opens exactly when the shuffle does not run: with 9 gems nothing is taken,
        // with 10 the balance falls to 0.
        Assert.Equal(shuffles, Open<PopupGetMoreGems>() == null);
        Assert.Equal(shuffles, !before.SequenceEqual(after));
        Assert.Equal(shuffles ? new[] { BoosterType.Shuffle } : Array.Empty<BoosterType>(), used);
    }

    [Fact]
    public void AnOwnedShuffleIsSpentOnce()
    {
        var game = Level(20);
        PressBooster(BoosterType.Shuffle);
        stage.StepSeconds(3f);
        // Waits until the shuffle has finished, so a second charge made at its end would show as
        // well.
        StepUntil(() => game.CanIWait() && !((BoosterShuffle)Button(BoosterType.Shuffle)).usingBooster, 10f);
        Assert.Equal(1, Owned(BoosterType.Shuffle));
        Assert.Equal("1", Button(BoosterType.Shuffle).TextBoosterCount.Text);
    }

    // A hand that swipes at once after pressing the shuffle, or presses Back first: the swipe is not taken while
    // the shuffle waits to run, the shuffle runs, and it costs exactly its one booster or its 10 gems. A board
    // that turns busy meanwhile keeps the shuffle from running: then it costs nothing and counts nowhere.
    [Theory]
    [InlineData(true, "swipe")]
    [InlineData(false, "swipe")]
    [InlineData(true, "back")]
    [InlineData(false, "back")]
    [InlineData(true, "busy")]
    [InlineData(false, "busy")]
    public void ASwipeRightAfterTheShufflePressIsNotTakenAndTheShuffleRuns(bool owned, string then)
    {
        var game = Level(20);
        var player = PlayerData.current;
        if (!owned)
        {
            player.match3Data.ingameBooster[(int)BoosterType.Shuffle] = 0;
            player.gemCount = 10;
        }
        StepUntil(() => game.canSwap && game.CanIWait(), 10f);
        var (count, gems) = (Owned(BoosterType.Shuffle), player.gemCount);
        var moves = game.MoveCount;
        // This move would make a match, so if the swipe were taken it would stand and cost a move,
        // which the check on MoveCount would catch.
        var move = game.FindMoves(false).First();
        var before = BoardManager.main.AllSlots().Select(s => s.GetChip()?.id).ToList();
        PressBooster(BoosterType.Shuffle);
        stage.Step();
        if (then == "busy")
        {
            // Past the wait for an idle board, within the shuffle's own 0.2 s: drops are locked for a while.
            stage.StepSeconds(0.15f);
            // The shuffle has been pressed but has not run yet; a locked drop makes the board busy
            // until its waiting time is over.
            game.isLockDrop = true;
            stage.StepSeconds(0.3f);
            game.isLockDrop = false;
        }
        else
        {
            if (then == "back") Back();
            var from = CellPixel(move.fromX, move.fromY);
            var to = CellPixel(move.toX, move.toY);
            hand.Position = from;
            hand.Held = true;
            stage.Step();
            // Moves 40 pixels towards the other cell whatever the cell size, beyond the 30 pixels
            // a swipe needs. For cells 80 pixels apart the factor is 0.5.
            hand.Position = from + (to - from) * (40f / (to - from).Length);
            stage.Step();
            hand.Held = false;
            stage.Step();
        }
        StepUntil(() => game.CanIWait() && !((BoosterShuffle)Button(BoosterType.Shuffle)).usingBooster, 10f);
        stage.StepSeconds(0.5f);
        Assert.Equal(moves, game.MoveCount);
        // In the Back case the key must not open a popup while the shuffle is waiting.
        Assert.False(PopupSystem.Instance.IsShowingPopup());
        var ran = then != "busy";
        Assert.Equal(ran, !before.SequenceEqual(BoardManager.main.AllSlots().Select(s => s.GetChip()?.id)));
        // An owned shuffle that ran leaves 1 of 2 and the gems alone; a bought one leaves 0 owned
        // and 0 of 10 gems. When the board was busy both stay as they were.
        Assert.Equal(ran ? (count - (owned ? 1 : 0), owned ? gems : 0) : (count, gems), (Owned(BoosterType.Shuffle), player.gemCount));
        Assert.Equal(ran ? new[] { BoosterType.Shuffle } : Array.Empty<BoosterType>(), used);
    }

    /// <summary>
    /// The column needs (4 * 124 + 110 * 1.1) * 1.1 = 678.7 units of height. A canvas of 600 gives
    /// a scale of about 0.884; 720 and 1000 have room, and the scale stops at 1 instead of growing.
    /// </summary>
    [Theory]
    [InlineData(720f, 1f)]
    [InlineData(1000f, 1f)]
    [InlineData(600f, 600f / ((4 * 124f + 110f * 1.1f) * 1.1f))]
    public void TheColumnShrinksByTheCanvasHeightOverItsNeed(float height, float scale) =>
        Assert.Equal(scale, BoosterPanelView.FitScale(height, 248f, -248f, 110f, 1.1f), 4);
}
