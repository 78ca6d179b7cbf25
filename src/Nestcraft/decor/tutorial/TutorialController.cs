/*
 * Builds guided lessons as runs of TutorialTask steps whose closures decide when a step may begin,
 * point the overlay at its target, and carry out the real press. The home lessons are scheduled by
 * calls from outside, with OnDialogFinish feeding the count they depend on, while the head-start
 * lessons start from PopupSystem's event. Each step passes through Step, which records it in
 * ownTasks so that OnDestroyed can tell this controller's task from another's. The public
 * interface fields must be set before a home lesson is scheduled, because view is read as soon as
 * its steps are created.
 */
using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>
/// The home lessons: the first-room lesson (buying the Sofa through its icon, the price tag, a look and Apply; then,
/// after the next dialogue, the coin counter and Play), the room-complete lesson (the pager, the second room's
/// page, Enter) and the head-start lessons of levels 15 and 17 in the level start popup. A lesson never blocks the
/// home: one that cannot work is skipped with a log, and a step that waits for a part of the interface to appear
/// gives up after <see cref="GiveUpSeconds"/> and ends the lesson. Waiting for the player's own press has no limit.
/// </summary>
public sealed class TutorialController : Component
{
    public const string TextColor = "93D400";
    public const float GiveUpSeconds = 10f;
    /// <summary>
    /// This and BombLessonLevel must stay constants, since OnFirstFrame matches the level against
    /// them in a pattern.
    /// </summary>
    public const int RocketLessonLevel = 15;
    public const int BombLessonLevel = 17;

    public TutorialView view;
    public SelectedItemInfoUIView selectItemInfo;
    public UiButton variantButton;
    public UiButton applyButton;
    public UiImage coinIconImage;
    public UiButton playButton;
    public UiButton enterRoomPageButton;
    public RoomScrollPageView roomScrollPageView;
    /// <summary>
    /// The count drives both halves of the first-room lesson: at 1 the icon step may start, and on
    /// reaching 2 the coin and Play steps are created.
    /// </summary>
    public int dialogFinishCount;

    /// <summary>
    /// Tasks are added and never removed, so finished ones stay here; that does no harm, as the set
    /// is only asked whether it holds the manager's current task.
    /// </summary>
    private readonly HashSet<TutorialTask> ownTasks = new();
    /// <summary>
    /// Remembers that OnFirstFrame added the handler, so OnDestroyed removes it only in that case.
    /// </summary>
    private bool subscribed;

    protected override void OnFirstFrame()
    {
        var level = PlayerData.current?.match3Data.level ?? 1;
        // The "or" belongs to the pattern, so the check that the popup system is alive covers both
        // levels, not just the second. Without player data the level counts as 1 and nothing is
        // subscribed.
        if (level is RocketLessonLevel or BombLessonLevel && PopupSystem.Instance.IsAlive())
        {
            PopupSystem.Instance.ShowPopupEvent += ScheduleHeadStartBooster;
            subscribed = true;
        }
    }

    protected override void OnDestroyed()
    {
        if (subscribed && PopupSystem.IsInstanceExisting && PopupSystem.Instance.IsAlive())
            PopupSystem.Instance.ShowPopupEvent -= ScheduleHeadStartBooster;
        // A home lesson cut short by leaving the scene never holds up the next one.
        var manager = TutorialManager.InstanceIfLive;
        // The manager may be running a task that some other code created, so it is cleared only
        // when it came from this controller's Step.
        if (manager != null && manager.currentTask != null && ownTasks.Contains(manager.currentTask)) manager.ClearTask();
    }

    /// <summary>
    /// Wrap each new task in this call: a step created without it would not be recognised in
    /// OnDestroyed and would stay current after the scene is left. The task's own type is returned
    /// so the caller can go on setting its callbacks.
    /// </summary>
    private T Step<T>(T task) where T : TutorialTask
    {
        ownTasks.Add(task);
        return task;
    }

    /// <summary>The first part of the first-room lesson, waiting for the start dialogues to end.</summary>
    public void ScheduleFirstTime_EnterLivingRoom(IconTouchHandler targetIconTouchHandler, DesignItemView sofa = null)
    {
        // The check runs before any step is created, so a skipped lesson leaves no tasks behind
        // and does not touch the overlay.
        var reason = FirstRoomProblem(targetIconTouchHandler, sofa);
        if (reason != null)
        {
            Log.Warning("TutorialController: first-room lesson skipped: " + reason);
            return;
        }
        var icon = targetIconTouchHandler.GetComponent<SpriteView>();
        var s1 = Step(new PressButtonTask { triggerButton = view.triggerButton, startTime = 0.5f });
        // The field is read at each check, so it makes no difference whether the first dialogue
        // ends before or after the lesson is scheduled.
        s1.Predicate = () => dialogFinishCount >= 1;
        s1.OnPredicateTrue = view.SetInvisibleActive;
        s1.OnStart = () =>
        {
            view.HighlightTarget(icon, new Vector2(2.5f, 2.5f), Vector2.zero);
            view.SetHand(icon, Vector2.zero);
            view.SetTextColor("room1_start_tut_1", TextColor);
            view.KeepClearOf(null);
            view.SetCharacterPosition(new Vector2(122, 355));
            view.Show();
        };
        s1.OnTrigger = () =>
        {
            // The player presses the overlay's trigger button, not the icon beneath the highlight,
            // so the icon's own action has to be invoked here. The other button steps forward
            // their press in the same way.
            targetIconTouchHandler.OnPointerClickAction?.Invoke();
            // Hide gets true when another step follows directly and false when a run of steps
            // ends; keep to this when adding or reordering steps.
            view.Hide(true);
        };

        var s2 = Step(new PressButtonTask { triggerButton = view.triggerButton, startTime = 0.5f });
        s2.Predicate = WaitFor("the price tag", () => IsShown(selectItemInfo));
        s2.OnStart = () =>
        {
            view.HighlightTarget(selectItemInfo.rectTransform, new Vector2(2f, 2f), Vector2.zero);
            view.SetHand(selectItemInfo.rectTransform, new Vector2(6f, -4f));
            view.SetTextColor("room1_start_tut_2", TextColor);
            // The Sofa bought and previewed stays in sight beside the guide.
            view.KeepClearOf(sofa?.GetSpriteRenderers());
            view.SetCharacterPosition(new Vector2(99, 130));
            view.Show();
        };
        s2.OnTrigger = () =>
        {
            selectItemInfo.Press();
            view.Hide(true);
        };

        var s3 = Step(new PressButtonTask { triggerButton = view.triggerButton, startTime = 0.5f });
        s3.Predicate = WaitFor("the picker's look", () => IsShown(variantButton));
        s3.OnStart = () =>
        {
            var r = variantButton.GetComponent<UiRect>();
            view.HighlightTarget(r, new Vector2(1.5f, 1.5f), Vector2.zero);
            view.SetHand(r, new Vector2(3f, -3f));
            view.SetTextColor("room1_start_tut_3", TextColor);
            // The Sofa previewed and the picker's looks stay in sight beside the guide.
            view.KeepClearOf(sofa?.GetSpriteRenderers(), variantButton.SceneObject.Parent?.GetComponent<UiRect>());
            view.SetCharacterPosition(new Vector2(99, 130));
            view.Show();
        };
        // The overlay is not hidden here: the Apply step starts with no delay and never calls
        // Show, so it relies on the overlay still being up from this step.
        s3.OnTrigger = () => variantButton.OnClick.Invoke();

        var s4 = Step(new PressButtonTask { triggerButton = view.triggerButton, startTime = 0f });
        s4.Predicate = WaitFor("the picker's Apply", () => IsShown(applyButton));
        s4.OnStart = () =>
        {
            var r = applyButton.GetComponent<UiRect>();
            view.HighlightTarget(r, new Vector2(1.5f, 1.5f), Vector2.zero);
            view.SetHand(r, new Vector2(1f, -1f));
            view.SetText("room1_start_tut_4");
            // The Sofa previewed and the picker's looks stay in sight beside the guide.
            view.KeepClearOf(sofa?.GetSpriteRenderers(), applyButton.SceneObject.Parent?.GetComponent<UiRect>());
            view.SetCharacterPosition(new Vector2(99, 130));
        };
        s4.OnTrigger = () =>
        {
            applyButton.OnClick.Invoke();
            view.Hide(false);
        };
    }

    /// <summary>Why the first-room lesson cannot run here, or null.</summary>
    public static string FirstRoomProblem(IconTouchHandler icon, DesignItemView sofa)
    {
        // The order matters: a missing icon is a problem, but a missing sofa only means there are
        // no costs to check, so the lesson may run.
        if (icon == null) return "the room has no " + GameDecorController.TutorialItemName;
        if (sofa == null) return null;
        var cost = sofa.primaryData.costToUnlock;
        // Missing player data counts as 0 coins, so any positive cost is then a problem. With 80
        // coins, a cost of 80 passes and 81 does not; a null cost passes too.
        if (cost != null && cost.value > (PlayerData.current?.cointCount ?? 0)) return "the " + GameDecorController.TutorialItemName + " costs more than the player's coins";
        var costs = sofa.primaryData.variantCosts;
        // The lesson goes from choosing a look straight to Apply, with no step for paying, so the
        // first look has to be free. An empty or null cost list is accepted.
        if (costs is { Length: > 0 } && !DesignItemView.IsFree(costs[0])) return "the " + GameDecorController.TutorialItemName + "'s first look is not free";
        return null;
    }

    /// <summary>Counts the finished dialogue sequences; the second starts the lesson's coin and Play part.</summary>
    public void OnDialogFinish()
    {
        dialogFinishCount++;
        // Exactly 2 is tested, not "at least 2", so a third or later dialogue is counted without
        // creating the coin and Play steps again.
        if (dialogFinishCount != 2) return;
        // This step has no OnTrigger and so does not hide the overlay; the Play step after it
        // relies on that, as it changes the target and text without calling Show.
        var s5 = Step(new TouchTask { touchedPanel = view.blockingPanel, startTime = 0.35f });
        view.SetInvisibleActive();
        s5.OnStart = () =>
        {
            view.HighlightTarget(coinIconImage.GetComponent<UiRect>(), new Vector2(2.5f, 0.5f), Vector2.zero);
            view.SetTextColor("room1_start_tut_5", TextColor);
            view.Show();
            view.SetCharacterPosition(new Vector2(99, 130));
        };

        var s6 = Step(new PressButtonTask { triggerButton = view.triggerButton, startTime = 0.2f });
        s6.OnStart = () =>
        {
            var r = playButton.GetComponent<UiRect>();
            view.HighlightTarget(r, new Vector2(0.5f, 0.5f), new Vector2(0f, 0.5f));
            view.SetHand(r, Vector2.zero);
            view.SetText("room1_start_tut_6");
            view.SetCharacterPosition(new Vector2(99, 130));
        };
        s6.OnTrigger = () =>
        {
            playButton.OnClick.Invoke();
            view.Hide(false);
        };
    }

    /// <summary>After room 1's celebration: the pager, the second room's page, Enter.</summary>
    public void ScheduleFirstTime_CompleteLivingRoom()
    {
        var rows = RoomDataTable.Instance.data;
        // The later steps use page element 1, counted from zero, which is the second page. With
        // fewer than two rows, no player data or a locked second room there is no such page to
        // enter, so nothing is scheduled.
        if (rows.Length < 2 || PlayerData.current?.nestcraftData.GetUnlockedRoomData(rows[1].id) == null)
        {
            Log.Warning("TutorialController: room-complete lesson skipped: page 2 of the pager is not an unlocked room");
            return;
        }
        var s1 = Step(new PressButtonTask { triggerButton = view.triggerButton, startTime = 0.5f });
        view.SetInvisibleActive();
        s1.OnStart = () =>
        {
            var r = enterRoomPageButton.GetComponent<UiRect>();
            view.HighlightTarget(r, new Vector2(1f, 1f), Vector2.zero);
            view.SetHand(r, Vector2.zero);
            view.SetText("room1_end_tut_1");
            view.SetCharacterPosition(new Vector2(186, 240));
            view.Show();
        };
        s1.OnTrigger = () =>
        {
            enterRoomPageButton.OnClick.Invoke();
            view.Hide(true);
        };

        var s2 = Step(new PressButtonTask { triggerButton = view.triggerButton, startTime = 0.5f });
        // The page element is looked up again at each check, and a missing one counts as not
        // shown, so the step can wait for a page that does not exist yet.
        s2.Predicate = WaitFor("page 2 of the pager", () => IsShown(roomScrollPageView.GetRoomPageElement(1)?.button));
        s2.OnStart = () =>
        {
            var r = roomScrollPageView.GetRoomPageElement(1).button.GetComponent<UiRect>();
            view.HighlightTarget(r, new Vector2(1f, 1f), Vector2.zero);
            view.SetHand(r, Vector2.zero);
            view.SetTextColor("room1_end_tut_2", TextColor);
            view.SetCharacterPosition(new Vector2(122, 355));
            view.Show();
        };
        s2.OnTrigger = () =>
        {
            roomScrollPageView.GetRoomPageElement(1)?.button.OnClick.Invoke();
            view.Hide(true);
        };

        var s3 = Step(new PressButtonTask { triggerButton = view.triggerButton, startTime = 0.5f });
        s3.Predicate = WaitFor("the pager's Enter", () => IsShown(roomScrollPageView.enterButton));
        s3.OnStart = () =>
        {
            var r = roomScrollPageView.enterButton.GetComponent<UiRect>();
            view.HighlightTarget(r, new Vector2(1f, 1f), Vector2.zero);
            view.SetHand(r, Vector2.zero);
            view.SetText("room1_end_tut_3");
            view.SetCharacterPosition(new Vector2(293, 163));
            view.Show();
        };
        s3.OnTrigger = () =>
        {
            roomScrollPageView.enterButton.OnClick.Invoke();
            view.Hide(false);
        };
    }

    /// <summary>Ends the lesson at once and frees the screen.</summary>
    public void SkipTutorial()
    {
        // Unlike OnDestroyed, this clears the manager's task without asking whose it is.
        TutorialManager.Instance.ClearTask();
        view.Hide(false);
    }

    /// <summary>A start condition that gives up (ending the lesson) when the element has not appeared in time.</summary>
    private Func<bool> WaitFor(string what, Func<bool> condition)
    {
        // Negative means the clock has not started. It starts at the first failed check, not when
        // the step is created: if that check comes at 42 s, a check at 51.9 s still waits and one
        // at 52 s gives up. Each call of WaitFor has its own clock, so steps do not use up each
        // other's time.
        var since = -1f;
        return () =>
        {
            // The condition is tested before the time, so an element that appears just at the
            // limit still lets the step start.
            if (condition()) return true;
            if (since < 0f) since = GameTime.Time;
            if (GameTime.Time - since < GiveUpSeconds) return false;
            Log.Warning("TutorialController: gave up waiting for " + what + "; lesson ended");
            SkipTutorial();
            return false;
        };
    }

    /// <summary>
    /// Null counts as not shown, which lets callers pass the result of a "?." lookup. An element
    /// under an inactive parent is not shown either, even when it is active itself.
    /// </summary>
    private static bool IsShown(Component c) => c != null && c.IsAlive() && c.SceneObject.ActiveInHierarchy && c.Enabled;

    // ---- the head-start lessons of levels 15 and 17 ----

    public void ScheduleHeadStartBooster(PopupBase popup)
    {
        // The event also reports other kinds of popup, which are ignored. The level is read again
        // at each popup, and 0 stands in for missing player data, matching neither lesson.
        if (popup is not PopupGameStart start) return;
        var level = PlayerData.current?.match3Data.level ?? 0;
        if (level == BombLessonLevel) Tut_Lv17(start);
        else if (level == RocketLessonLevel) Tut_Lv15(start);
    }

    public void Tut_Lv15(PopupGameStart popupStart) => HeadStartLesson(popupStart, HeadStartBoosterType.Rocket, "headstar_15_");

    public void Tut_Lv17(PopupGameStart popupStart) => HeadStartLesson(popupStart, HeadStartBoosterType.Bomb, "headstar_17_");

    private void HeadStartLesson(PopupGameStart popup, HeadStartBoosterType type, string keys)
    {
        var record = PlayerData.current?.match3Data;
        // The same index is used for the booster counts, the shown flags and the popup's slots, so
        // all three must follow the order of HeadStartBoosterType.
        var i = (int)type;
        // The player must own at least one of the booster, since the first step presses its slot,
        // and must not have finished this lesson before.
        if (record == null || record.headStartBoosterCounts[i] < 1 || record.showTutorialStartBooster[i]) return;
        // These lessons draw on the manager's overlay rather than on this controller's view field.
        var lesson = TutorialManager.Instance.tutorialView;
        if (lesson == null || i >= popup.headStartBoosterViews.Length)
        {
            Log.Warning("TutorialController: head-start lesson skipped: no overlay or no slot");
            return;
        }
        var slot = popup.headStartBoosterViews[i];
        var booster = slot.GetComponent<UiButton>();
        // The play button is found by its object's name, so renaming that object in the popup
        // makes the lesson skip itself with a log.
        var play = HomeScene.FindDeep(popup.SceneObject, "ButtonPlay")?.GetComponent<UiButton>();
        if (booster == null || play == null)
        {
            Log.Warning("TutorialController: head-start lesson skipped: the popup has no booster or play button");
            return;
        }
        lesson.SetInvisibleActive();
        lesson.showSkipButton = false;
        var character = new Vector2(-390, 117);

        var s1 = Step(new PressButtonTask { triggerButton = lesson.triggerButton, startTime = 1f });
        s1.OnStart = () =>
        {
            // The position is measured when the step starts, not when it is scheduled, so it fits
            // where the popup stands by then. The icon's centre is preferred, and the whole slot
            // is used when there is no icon.
            var b = (slot.iconImage != null ? slot.iconImage.GetComponent<UiRect>() : slot.GetComponent<UiRect>()).PixelBounds.Center;
            lesson.Show();
            lesson.SetHand(b, "TutorialHandTouch");
            lesson.SetText(keys + "1");
            lesson.SetCharacterPosition(character);
            // Old masks go before the new one is placed, so only the present target has a window.
            lesson.ClearMasks();
            lesson.SetTriggerInvisible(lesson.PlaceCircleMask(b, 0.6944444f), 0f);
        };
        s1.OnTrigger = () =>
        {
            booster.OnClick.Invoke();
            lesson.Hide(true);
            lesson.ClearMasks();
        };

        var s2 = Step(new PressButtonTask { triggerButton = lesson.triggerButton, startTime = 1f });
        s2.OnStart = () =>
        {
            var bounds = play.GetComponent<UiRect>().PixelBounds;
            lesson.Show();
            lesson.SetHand(bounds.Center, "TutorialHandTouch");
            lesson.SetText(keys + "2");
            lesson.SetCharacterPosition(character);
            lesson.ClearMasks();
            // A window of the play button's own shape.
            var image = play.GetComponent<UiImage>() ?? play.TargetGraphic as UiImage;
            // Without an image to copy the shape from, a slot mask sized by the button's height is
            // used instead.
            var hole = image != null ? lesson.PlaceImageMask(bounds.Center, image) : lesson.PlaceSlotMask(bounds.Center, bounds.height);
            lesson.SetTriggerInvisible(hole, 0f);
        };
        s2.OnTrigger = () =>
        {
            // The flag is set only at this last press, so a lesson broken off earlier can run
            // again when the popup next opens. It is set before the click is passed on, so play's
            // own handlers already see it.
            record.showTutorialStartBooster[i] = true;
            play.OnClick.Invoke();
            lesson.Hide(false);
            lesson.ClearMasks();
        };
    }
}
