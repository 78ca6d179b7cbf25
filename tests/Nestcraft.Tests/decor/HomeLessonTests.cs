/*
 * Plays the home's lessons with the simulated finger and checks what is lit, when it is lit and
 * that the screen is free afterwards. A test opens the home, taps the start lines away and then
 * alternates presses with fixed stretches of time, so the waits belong to what is tested. InHole
 * on the lesson's panel tells whether the window in the dimming lies over a given pixel. The
 * lessons share static state, such as TutorialManager.Instance, PlayerData.current and
 * GameDecorController.PlayFlow, which the tests set or read directly.
 */
using Nestcraft.Engine;
using Nestcraft.Ravod;
using Nestcraft.Tests.Startup;

namespace Nestcraft.Tests.Decor;

/// <summary>The home lessons on the shipped home: the first-room lesson's order and delays, its skips and its
/// give-up on an interface element that never appears, and the head-start lessons of levels 15 and 17.</summary>
public class HomeLessonTests : HomeTestBase
{
    /// <summary>
    /// Uses the main camera as it stands at the moment of the call, so a pixel should be asked for
    /// again after the camera may have moved.
    /// </summary>
    private static Vector2 ScreenOf(SceneObject world)
    {
        var p = world.Transform.Position;
        return ViewCamera.Main.WorldToScreen(new Vector2(p.x, p.y));
    }

    /// <summary>
    /// The view alone can be active while it only holds the screen, so the guide's presence is
    /// needed to tell that the lesson is really showing. Both flags are read because ActiveSelf on
    /// the guide says nothing about its parent.
    /// </summary>
    private static bool Dimmed(Ravod.TutorialView v) => v.SceneObject.ActiveSelf && v.character.SceneObject.ActiveSelf;

    /// <summary>
    /// Follows the whole lesson in order: icon, price tag, look, Apply, the item's own lines,
    /// coins, Play. Each delay is bracketed by a check just before and just after it, so changing a
    /// delay in the lesson means changing the steps here.
    /// </summary>
    [Fact]
    public void TheFirstRoomLessonComesHalfASecondAfterTheStartLinesAndLeadsToPlay()
    {
        var home = hand.OpenHome(firstVisit: true);
        var lesson = home.tutorialController.view;
        var sofa = home.items.Single(i => i.primaryData.displayName == "Sofa");
        Assert.False(lesson.SceneObject.ActiveSelf);
        // Returns as soon as the bars begin to close, because the lesson's delay already runs from
        // there. Waiting for the slide would use up part of the 0.5 s being measured.
        hand.TapThroughLines(home.dialogueController, waitForTheBars: false);
        // The screen is held, nothing dimmed, until the step's 0.5 s have passed.
        stage.Step();
        Assert.True(lesson.SceneObject.ActiveSelf);
        Assert.False(lesson.character.SceneObject.ActiveSelf);
        stage.StepSeconds(0.4f);
        Assert.False(Dimmed(lesson));
        // Together with the 0.4 s before, this makes 0.55 s, just past the step's delay.
        stage.StepSeconds(0.15f);
        Assert.True(Dimmed(lesson));
        Assert.True(lesson.panelRenderer.InHole(ScreenOf(sofa.Icon)), $"{ScreenOf(sofa.Icon)} {lesson.panelRenderer.holes[0]}");
        Assert.Contains("<color=#93D400>", lesson.tutorialText.Text);

        // A press beside the window does nothing; the icon's press opens the price tag.
        hand.Tap(new Vector2(20, Screen.Height - 20));
        // The tag must still be closed, or the press beside the window would have reached the home
        // under the lesson.
        Assert.False(home.designController.selectedItemInfoView.SceneObject.ActiveSelf);
        hand.Tap(ScreenOf(sofa.Icon));
        stage.StepSeconds(1f);
        hand.Tap(home.designController.selectedItemInfoView.rectTransform.PixelBounds.Center);
        stage.StepSeconds(2f);
        hand.TapUi("Variant1");
        stage.StepSeconds(0.1f);
        // The window has moved on to Apply, which shows that the press on the look was taken as
        // this step's answer.
        Assert.True(lesson.panelRenderer.InHole(hand.Ui("Apply").PixelBounds.Center));
        hand.TapUi("Apply");
        stage.StepSeconds(0.5f);
        Assert.True(sofa.IsUnlocked());
        // The Sofa's own lines are due now, and the lesson must not dim the screen over them.
        Assert.False(Dimmed(lesson));

        // The next finished lines start the second stretch, 0.35 s later: the coins, then Play.
        hand.TapThroughLines(home.dialogueController, waitForTheBars: false);
        // The start lines were the first to finish and the Sofa's lines the second; this count
        // marks the second stretch.
        Assert.Equal(2, home.tutorialController.dialogFinishCount);
        stage.StepSeconds(0.3f);
        Assert.False(Dimmed(lesson));
        stage.StepSeconds(0.1f);
        Assert.True(lesson.panelRenderer.InHole(home.tutorialController.coinIconImage.GetComponent<UiRect>().PixelBounds.Center));
        // The coin step is left by a press in the middle of the screen, away from the lit coins.
        hand.Tap(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        stage.StepSeconds(0.25f);
        var play = home.tutorialController.playButton.GetComponent<UiRect>().PixelBounds.Center;
        Assert.True(lesson.panelRenderer.InHole(play));
        var plays = 0;
        // Counts the presses that reach Play in place of the normal flow. The field is static, so
        // the finally block clears it even after a failure, or later tests would inherit the
        // counter.
        GameDecorController.PlayFlow = () => plays++;
        try
        {
            hand.Tap(play);
        }
        finally
        {
            GameDecorController.PlayFlow = null;
        }
        Assert.Equal(1, plays);
        stage.StepSeconds(0.3f);
        Assert.False(lesson.SceneObject.ActiveSelf);
        // No task may remain, as a leftover one would still count as a running lesson.
        Assert.Null(TutorialManager.Instance.currentTask);
    }

    public static IEnumerable<object[]> Shapes() => new[] { (1024, 768), (1280, 720), (1680, 720) }.Select(s => new object[] { s.Item1, s.Item2 });

    [Theory]
    [MemberData(nameof(Shapes))]
    public void InTheLookPickerTheGuidesBubbleLeavesTheSofaInSightAndTheLooksAreCentred(int w, int h)
    {
        // Set before the home opens, so the layout is built for this size; it lasts until the
        // method ends.
        using var window = TestScreen.At(w, h);
        var home = hand.OpenHome(firstVisit: true);
        var lesson = home.tutorialController.view;
        var sofa = home.items.Single(i => i.primaryData.displayName == "Sofa");
        hand.TapThroughLines(home.dialogueController, waitForTheBars: false);
        // Outlasts the 0.5 s delay, so the window is already on the icon when it is pressed.
        stage.StepSeconds(0.6f);
        hand.Tap(ScreenOf(sofa.Icon));
        stage.StepSeconds(1f);
        hand.Tap(home.designController.selectedItemInfoView.rectTransform.PixelBounds.Center);
        stage.StepSeconds(2f);
        // The look step: the guide points at the first look while the Sofa shows it in the room.
        Assert.True(lesson.panelRenderer.InHole(hand.Ui("Variant1").PixelBounds.Center));
        var bubble = lesson.overlay.textBaseImage.GetComponent<UiRect>().PixelBounds;
        // Only parts that are active and have a sprite are drawn; the others have no place in the
        // picture to be covered.
        foreach (var part in sofa.GetSpriteRenderers().Where(r => r.SceneObject.ActiveInHierarchy && r.Sprite != null))
        {
            var seen = Ravod.TutorialView.ScreenBounds(part);
            Assert.False(seen.Overlaps(bubble), "the bubble " + bubble + " covers the Sofa at " + seen);
            Assert.False(seen.Overlaps(lesson.character.PixelBounds), "the guide covers the Sofa at " + seen);
        }
        var picker = hand.Ui("Picker").PixelBounds;
        Assert.False(picker.Overlaps(bubble) || picker.Overlaps(lesson.character.PixelBounds), "the guide stands over the picker");
        var looks = new[] { "Variant1", "Variant2", "Variant3" }.Select(n => hand.Ui(n).PixelBounds).ToArray();
        // Takes the middle between the outermost edges of the three looks: edges at 400 and 880
        // give 640, which must match the picker's centre to one decimal.
        Assert.Equal(picker.Center.x, (looks.Min(l => l.xMin) + looks.Max(l => l.xMax)) / 2f, 1);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ThePlacedItemsLineLeavesTheItemInSightAboveTheBottomBarAndTheRoomComesBackAfter(int w, int h)
    {
        using var window = TestScreen.At(w, h);
        var home = hand.OpenHome(firstVisit: true);
        var sofa = home.items.Single(i => i.primaryData.displayName == "Sofa");
        hand.TapThroughLines(home.dialogueController, waitForTheBars: false);
        stage.StepSeconds(0.6f);
        hand.Tap(ScreenOf(sofa.Icon));
        stage.StepSeconds(1f);
        hand.Tap(home.designController.selectedItemInfoView.rectTransform.PixelBounds.Center);
        stage.StepSeconds(2f);
        hand.TapUi("Variant1");
        stage.StepSeconds(0.1f);
        // Noted before Apply, so that the camera's height after the lines can be compared with it.
        var camera = ViewCamera.Main.Transform.Position.y;
        hand.TapUi("Apply");
        // The Sofa's own lines, with the bars in.
        stage.StepSeconds(3f);
        var view = home.dialogueController.view;
        Assert.True(view.botPanel.SceneObject.ActiveInHierarchy);
        var bar = view.botPanel.PixelBounds;
        var top = view.topPanel.PixelBounds;
        foreach (var part in sofa.GetSpriteRenderers().Where(r => r.SceneObject.ActiveInHierarchy && r.Sprite != null))
        {
            var seen = Ravod.TutorialView.ScreenBounds(part);
            // Pixels count upwards here: the Sofa's lowest edge must not be under the top of the
            // bottom bar, nor its highest edge over the foot of the top bar.
            Assert.True(seen.yMin >= bar.yMax, "the bottom bar up to " + bar.yMax + " covers the Sofa from " + seen.yMin);
            Assert.True(seen.yMax <= top.yMin, "the top bar from " + top.yMin + " covers the Sofa up to " + seen.yMax);
        }
        hand.TapThroughLines(home.dialogueController, waitForTheBars: false);
        stage.StepSeconds(1f);
        // Checked a second after the bars begin to close, which leaves the camera time to return;
        // a camera left shifted would spoil the view of the room.
        Assert.Equal(camera, ViewCamera.Main.Transform.Position.y, 3);
    }

    [Fact]
    public void ANewLessonTextPopsTheBubbleFromFourFifthsBackToItsSize()
    {
        var lesson = hand.OpenHome(firstVisit: true).tutorialController.view;
        lesson.Show();
        stage.StepSeconds(0.5f);
        var bubble = lesson.overlay.textBaseImage.Transform;
        lesson.SetTextColor("room1_start_tut_4", "93D400");
        // No step has run since the text was set, so the smaller scale must be applied within the
        // call itself.
        Assert.Equal(0.8f * lesson.textBaseScale, bubble.LocalScale.x, 3);
        stage.StepSeconds(0.1f);
        // The upper limit above 1 leaves room for the pop to overshoot; 0.15 s later the scale
        // must be exact to three decimals.
        Assert.InRange(bubble.LocalScale.x, 0.85f * lesson.textBaseScale, 1.1f * lesson.textBaseScale);
        stage.StepSeconds(0.15f);
        Assert.Equal(lesson.textBaseScale, bubble.LocalScale.x, 3);
    }

    public static TheoryData<string, Action<PlayerData>, string> Skips => new()
    {
        { "too few coins", p => p.cointCount = 100, "costs more than the player's coins" },
    };

    [Fact]
    public void ALessonThatCannotWorkIsSkippedWithALogAndTheHomeStaysFree()
    {
        // The coins are lowered before the home opens, because the decision is made while it
        // loads: the log line is already there on the next check.
        var home = hand.OpenHome(firstVisit: true, before: p => p.cointCount = 100);
        Assert.Contains(logLines, l => l.Contains("first-room lesson skipped: the Sofa costs more than the player's coins"));
        // Skipping the lesson does not skip the start lines, so they still have to be tapped away.
        hand.TapThroughLines(home.dialogueController);
        stage.StepSeconds(1f);
        Assert.False(home.tutorialController.view.SceneObject.ActiveSelf);
        // The room-complete lesson needs page 2 unlocked.
        home.tutorialController.ScheduleFirstTime_CompleteLivingRoom();
        // Scheduling with page 2 still locked must leave no task behind, only the log line.
        Assert.Null(TutorialManager.Instance.currentTask);
        Assert.Contains(logLines, l => l.Contains("room-complete lesson skipped"));
    }

    /// <summary>
    /// One row for each refusal and one that passes. The third row has exactly 300 coins for a cost
    /// of 300, so an equal amount is enough and the refusal comes from the look's price. The last
    /// row expects null, meaning that nothing stands in the way.
    /// </summary>
    [Theory]
    [InlineData(true, false, 300, "costs more")]
    [InlineData(false, false, 300, "has no Sofa")]
    [InlineData(true, true, 300, "first look is not free")]
    [InlineData(true, false, 350, null)]
    public void TheFirstRoomLessonsConditions(bool icon, bool paidFirstLook, int coins, string reason)
    {
        // The check is handed only the icon and the item, so the coins have to be set on the
        // current player.
        PlayerData.current = new PlayerData { cointCount = coins };
        var item = new SceneObject("sofa").AddComponent<DesignItemView>();
        // The price follows the expected reason: 400 against 300 coins for the refusal, otherwise
        // 300, which each other row can pay.
        item.primaryData.costToUnlock = new Currency(CurrencyType.Coin, reason == "costs more" ? 400 : 300);
        item.primaryData.variantCosts = new[] { new Currency(paidFirstLook ? CurrencyType.Gem : CurrencyType.None, paidFirstLook ? 10 : 0) };
        var handler = icon ? new SceneObject("icon").AddComponent<IconTouchHandler>() : null;
        var problem = Ravod.TutorialController.FirstRoomProblem(handler, item);
        if (reason == null) Assert.Null(problem);
        else Assert.Contains(reason, problem);
    }

    [Fact]
    public void AStepWaitingForThePriceTagGivesUpAfterTenSecondsAndFreesTheScreen()
    {
        var home = hand.OpenHome(firstVisit: true);
        var sofa = home.items.Single(i => i.primaryData.displayName == "Sofa");
        // The icon's press opens nothing: the price tag never comes.
        sofa.Icon.GetComponent<IconTouchHandler>().OnPointerClickAction = null;
        hand.TapThroughLines(home.dialogueController, waitForTheBars: false);
        stage.StepSeconds(0.6f);
        hand.Tap(ScreenOf(sofa.Icon));
        // Just short of the ten seconds: the lesson must still be waiting here, and the further
        // second takes it past the limit.
        stage.StepSeconds(9.5f);
        Assert.NotNull(TutorialManager.Instance.currentTask);
        Assert.True(home.tutorialController.view.SceneObject.ActiveSelf);
        stage.StepSeconds(1f);
        Assert.Null(TutorialManager.Instance.currentTask);
        Assert.Contains(logLines, l => l.Contains("gave up waiting for the price tag"));
        stage.StepSeconds(0.3f);
        Assert.False(home.tutorialController.view.SceneObject.ActiveSelf);
        // The home answers again: the Sofa's price tag opens under the finger.
        home.designController.OnDesignIconTouched(sofa);
        stage.StepSeconds(0.4f);
        hand.Tap(home.designController.selectedItemInfoView.rectTransform.PixelBounds.Center);
        stage.StepSeconds(1.5f);
        // The tap on the tag got through to the home, so the lesson's view no longer takes the
        // presses.
        Assert.True(home.designController.variantSelectView.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The lesson needs both its level and at least one of its booster: level 15 goes with booster
    /// 1 and level 17 with booster 2. None owned, or level 16 in between, gives no lesson.
    /// </summary>
    [Theory]
    [InlineData(15, 1, 1, true)]
    [InlineData(15, 1, 0, false)]
    [InlineData(17, 2, 1, true)]
    [InlineData(17, 2, 0, false)]
    [InlineData(16, 1, 1, false)]
    public void TheHeadStartLessonsOfLevels15And17(int level, int booster, int owned, bool lesson)
    {
        var home = hand.OpenHome(before: p =>
        {
            p.match3Data.level = level;
            p.match3Data.headStartBoosterCounts[booster] = owned;
        });
        var view = TutorialManager.Instance.tutorialView;
        var started = 0;
        GameDecorController.PlayFlow = null;
        PopupGameStart.OpenForPlayerLevel();
        stage.StepSeconds(0.5f);
        var popup = PopupSystem.Instance.popupInfoStack.Select(i => i.instance).OfType<PopupGameStart>().Single();
        stage.StepSeconds(0.6f);
        Assert.Equal(lesson, view.SceneObject.ActiveSelf && view.character.SceneObject.ActiveSelf);
        if (!lesson)
        {
            // A lesson that did not run must not be marked as shown, or the player would lose it.
            Assert.False(PlayerData.current.match3Data.showTutorialStartBooster[booster]);
            return;
        }
        // The booster's slot under a round window; its press through the lesson selects it.
        var slot = popup.headStartBoosterViews[booster].iconImage.GetComponent<UiRect>().PixelBounds.Center;
        Assert.True(view.rawImage.InHole(slot), $"{slot} {string.Join(",", view.rawImage.holes)}");
        hand.Tap(slot);
        Assert.True(popup.boosterSelected[booster]);
        // The window moves from the slot to Play only after a pause, so the check waits 1.1 s.
        stage.StepSeconds(1.1f);
        var play = popup.playButton.GetComponent<UiRect>().PixelBounds.Center;
        Assert.True(view.rawImage.InHole(play));
        // Added beside the handlers already on the button, so it counts the press without
        // replacing what Play does.
        popup.playButton.OnClick.Add(() => started++);
        hand.Tap(play);
        Assert.Equal(1, started);
        // The mark is read only after the lesson has been played through to its last press.
        Assert.True(PlayerData.current.match3Data.showTutorialStartBooster[booster]);
        _ = home;
    }
}
