using Nestcraft.Engine;

namespace Nestcraft.Match3;

/// <summary>
/// The level lessons: on levels 1 to 6, 8, 22 and 29 the overlay shows which piece to drag where, and the lesson
/// makes that swap itself once the player drags the taught way; a swap lesson runs on every play of its level. On
/// levels 11, 13 and 20 it shows a booster's button and then the cell to use it on, once per booster. While it
/// runs, <see cref="GameMain.isTutorial"/> is set (free swipes and Back do nothing); it falls in the frame after
/// the lesson ends. The skip is the lesson's own: it never reruns the level start.
/// </summary>
public sealed class TutorialController : Component
{
    public static TutorialController current;

    public ViewCamera gameCamera;
    /// <summary>World to screen pixels for the board: the game camera's unless set (the headless bot's control).</summary>
    public Func<Vector2, Vector2> worldToScreen;
    /// <summary>The booster column the booster lessons point at (the level display's by default).</summary>
    public BoosterPanelView boosterPanel;
    public ViewCamera uiCamera;
    public TutorialView view;

    /// <summary>A hole: single cell, or a joining piece with its offset and angle.</summary>
    public readonly record struct Hole(int x, int y, bool join = true, float ox = 0f, float oy = 0f, float angle = 0f);

    /// <summary>One drag step of a swap lesson.</summary>
    public sealed record SwapStep(float delay, int x, int y, MoveTask.Side side, string key, Vector2 character, bool onStart, bool clear, Hole[] holes,
        bool keepHoles = false, bool followsRainbow = false);

    protected override void OnCreated() => current = this;

    /// <summary>Gives a level scene its lessons: the overlay (held by the manager) and the controller the level
    /// starts them with.</summary>
    public static TutorialController Attach(SceneObject host, GameMain game, ViewCamera camera, BoosterPanelView panel, Func<Vector2, Vector2> worldToScreen = null)
    {
        var view = TutorialView.Create();
        TutorialManager.Instance.tutorialView = view;
        var lessons = host.AddComponent<TutorialController>();
        lessons.gameCamera = camera;
        lessons.worldToScreen = worldToScreen;
        lessons.boosterPanel = panel;
        lessons.view = view;
        game.tutorialController = lessons;
        return lessons;
    }

    protected override void OnDestroyed()
    {
        if (current == this) current = null;
        StopWaitingForUse();
    }

    // Once the level's result is decided (the developer's move count can end a level within its lesson) the lesson
    // is over: its overlay would take the presses the result's screens wait for.
    protected override void OnUpdate()
    {
        var g = GameMain.main;
        var manager = TutorialManager.InstanceIfLive;
        if (g != null && g.isGameResult && g.isTutorial && manager != null && (manager.currentTask != null || manager.taskQueue.Count > 0))
            SkipTutorial();
    }

    // The taught booster's use, awaited from the tap on its cell until it has acted.
    private Action<BoosterType> boosterUsed;

    private void StopWaitingForUse()
    {
        if (boosterUsed != null) GlobalEventObserver.UseIngameBoosterEvent -= boosterUsed;
        boosterUsed = null;
    }

    /// <summary>The swap lessons' drag steps, by level (level 1 adds its goal circle, 4 and 29 an opening touch).</summary>
    private static readonly Dictionary<int, SwapStep[]> SwapLessons = new()
    {
        [1] = new[] { new SwapStep(0.5f, 4, 5, MoveTask.Side.Bottom, "match3_tut_1_1", new(-155, -158), true, false,
            new Hole[] { J(4, 5, 0, -1, 90), J(3, 4, 1, 0), J(4, 4), J(5, 4, -1, 0) }) },
        [2] = new[] { new SwapStep(0.5f, 4, 5, MoveTask.Side.Bottom, "match3_tut_2_1", new(-289, -141), true, true,
            new Hole[] { J(3, 4, 1, 0), J(4, 4), J(5, 4), J(6, 4, -1, 0), J(4, 5, 0, -1, 90) }) },
        [3] = new[] { new SwapStep(0.5f, 4, 6, MoveTask.Side.Bottom, "match3_tut_3_1", new(-326, -113), true, true,
            new Hole[] { J(4, 6, 0, -1, 90), J(4, 5, 0, 0, 90), J(4, 4, 0, 0, 90), J(4, 3, 0, 1, 90), J(3, 5, 1, 0), J(5, 5, -1, 0) }) },
        [4] = new[] { new SwapStep(0.5f, 5, 5, MoveTask.Side.Left, "match3_tut_4_2", new(-326, -133), true, true,
            new Hole[] { J(5, 5, -1, 0), J(4, 5, 0, -1, 90), J(4, 4, 0, 0, 90), J(4, 3, 0, 1, 90) }) },
        [5] = new[] { new SwapStep(0.5f, 4, 3, MoveTask.Side.Bottom, "match3_tut_5_1", new(-313, 115), true, true,
            new Hole[] { J(2, 2, 1, 0), J(3, 2), J(4, 2, -1, 0), J(4, 3, 0, -1, 90), J(4, 1, 0, 0, 90), J(4, 0, 0, 1, 90) }) },
        [6] = new[]
        {
            new SwapStep(0.5f, 4, 8, MoveTask.Side.Bottom, "match3_tut_6_1", new(-289, -141), true, true,
                new Hole[] { J(2, 7, 1, 0), J(3, 7), J(4, 7), J(5, 7, 1, 0), J(6, 7, -1, 0), J(4, 8, 0, -1, 90) }, keepHoles: true),
            new SwapStep(1.25f, 4, 7, MoveTask.Side.Bottom, "match3_tut_6_2", new(-268, -82), false, true,
                new Hole[] { J(4, 7, 0, -1, 90), J(4, 6, 0, 1, 90) }, followsRainbow: true),
        },
        [8] = new[] { new SwapStep(0.75f, 4, 6, MoveTask.Side.Bottom, "match3_tut_8_1", new(-326, -133), true, true,
            new Hole[] { J(4, 6, 0, -1, 90), J(3, 5, 1, 0), J(4, 5), J(5, 5, -1, 0), J(3, 4, 1, 0), J(4, 4), J(5, 4, -1, 0) }) },
        [22] = new[] { new SwapStep(3.5f, 5, 2, MoveTask.Side.Bottom, "match3_tut_22_1", new(-354, 133), true, true,
            new Hole[] { J(5, 2, 0, -1, 90), J(3, 1, 1, 0), J(4, 1), J(5, 1, -1, 0) }) },
        [29] = new[] { new SwapStep(0.5f, 5, 0, MoveTask.Side.Left, "match3_tut_29_2", new(-185, 102), true, true,
            new Hole[] { J(5, 0, -1, 0), J(4, 0, 0, 1, 90), J(4, 1, 0, 0, 90), J(4, 2, 0, -1, 90) }) },
    };

    /// <summary>The touch step that opens a lesson before its drag: what the level is about.</summary>
    private static readonly Dictionary<int, (float delay, string key, Vector2 character, Hole[] holes)> Openings = new()
    {
        [4] = (0.25f, "match3_tut_4_1", new(-326, -133), new[] { S(4, 4), S(2, 4), S(2, 6), S(6, 4), S(6, 6) }),
        [29] = (0.25f, "match3_tut_29_1", new(-296, -144), new[] { S(4, 3), S(1, 8), S(7, 8) }),
    };

    /// <summary>A booster lesson: the booster, its button's place in the panel and the two texts.</summary>
    public readonly record struct BoosterLesson(BoosterType type, int panelIndex, string pressKey, string cellKey);

    public static readonly Dictionary<int, BoosterLesson> BoosterLessons = new()
    {
        [11] = new(BoosterType.Hammer, 1, "match3_tut_11_1", "match3_tut_11_2"),
        [13] = new(BoosterType.HBomb, 2, "match3_tut_13_1", "match3_tut_13_2"),
        [20] = new(BoosterType.CandyPack, 4, "match3_tut_20_1", "match3_tut_20_2"),
    };

    /// <summary>The cell a booster lesson aims at.</summary>
    public static readonly (int x, int y) BoosterCell = (4, 5);

    /// <summary>The cells a swap lesson points at (taught pieces and holes): the head-start pieces keep off them, so
    /// the taught swap makes the taught match.</summary>
    public static HashSet<(int x, int y)> LessonCells(int gid)
    {
        var cells = new HashSet<(int x, int y)>();
        if (SwapLessons.TryGetValue(gid, out var steps))
            foreach (var s in steps)
            {
                cells.Add((s.x, s.y));
                foreach (var h in s.holes) cells.Add((h.x, h.y));
            }
        if (Openings.TryGetValue(gid, out var o))
            foreach (var h in o.holes) cells.Add((h.x, h.y));
        return cells;
    }

    /// <summary>At the level start: a booster lesson that is due while none of its booster is owned gives one, so
    /// every player is taught once; the taught use spends it as usual.</summary>
    public static void GrantLessonBooster(int gid)
    {
        var record = PlayerData.current?.match3Data;
        if (record == null || !BoosterLessons.TryGetValue(gid, out var lesson)) return;
        if (record.showTutorialIngameBooster[(int)lesson.type] || record.GetIngameBoosterCount(lesson.type) >= 1) return;
        record.AddIngameBooster(lesson.type, 1);
        Match3GameUI.Instance?.UpdateTextBoosterCount();
    }

    public void StartWithGID(int gid)
    {
        view = TutorialManager.Instance.tutorialView;
        if (view == null)
        {
            Log.Warning("TutorialController: no overlay");
            return;
        }
        view.skipButton.OnClick.Clear();
        view.skipButton.OnClick.Add(SkipTutorial);
        view.showSkipButton = true;
        view.boardPixels = BoardPixels;
        OnStart();
        switch (gid)
        {
            case 1: Tut_1(); break;
            case 2: Tut_2(); break;
            case 3: Tut_3(); break;
            case 4: Tut_4(); break;
            case 5: Tut_5(); break;
            case 6: Tut_6(); break;
            case 8: Tut_8(); break;
            case 11: Tut_11(); break;
            case 13: Tut_13(); break;
            case 20: Tut_20(); break;
            case 22: Tut_22(); break;
            case 29: Tut_29(); break;
            default: OnComplete(); break;
        }
    }

    // The level scripts: the swap lessons run their table's steps, the booster lessons their booster's.
    public void Tut_1() => SwapLesson(1);
    public void Tut_2() => SwapLesson(2);
    public void Tut_3() => SwapLesson(3);
    public void Tut_4() => SwapLesson(4);
    public void Tut_5() => SwapLesson(5);
    public void Tut_6() => SwapLesson(6);
    public void Tut_8() => SwapLesson(8);
    public void Tut_11() => Tut_Booster(BoosterLessons[11]);
    public void Tut_13() => Tut_Booster(BoosterLessons[13]);
    public void Tut_20() => Tut_Booster(BoosterLessons[20]);
    public void Tut_22() => SwapLesson(22);
    public void Tut_29() => SwapLesson(29);

    private void SwapLesson(int gid)
    {
        var steps = SwapLessons[gid];
        view.SetInvisibleActive();
        if (Openings.TryGetValue(gid, out var o)) Touch(o.delay, o.key, o.character, o.holes);
        for (var i = 0; i < steps.Length; i++) MakeDrag(steps[i], i == steps.Length - 1 && gid != 1);
        if (gid == 1) GoalCircle();
    }

    private static Hole J(int x, int y, float ox = 0f, float oy = 0f, float angle = 0f) => new(x, y, true, ox, oy, angle);
    private static Hole S(int x, int y) => new(x, y, false);

    /// <summary>Level 1's second step: the first goal circled until a touch.</summary>
    private void GoalCircle()
    {
        // It waits while a popup shows (a level out of moves after its one swap): the circle would sit under it.
        var touch = new TouchTask { touchedPanel = view.blockingPanel, startTime = 1.75f, Predicate = NoPopup };
        touch.OnStart = () =>
        {
            view.Show();
            view.SetText("match3_tut_1_2");
            view.SetCharacterPosition(new Vector2(-96, 17));
            var goal = FirstGoalPoint();
            if (goal != null) view.PlaceCircleMask(goal.Value, 0.5625f);
        };
        touch.OnTrigger = Last;
    }

    /// <summary>
    /// A booster lesson (levels 11, 13, 20): the player presses the booster's button in the panel, then cell (4, 5),
    /// and the booster acts there. It runs while its flag is false and one is owned; the flag is set once the
    /// booster has acted, so a skip (or a use that never happens) teaches it again at the next play.
    /// </summary>
    private void Tut_Booster(BoosterLesson lesson)
    {
        var record = PlayerData.current?.match3Data;
        var booster = (boosterPanel ?? Match3GameUI.Instance?.boosterPanel)?.boosterUI?.ElementAtOrDefault(lesson.panelIndex);
        if (record == null || booster == null || record.GetIngameBoosterCount(lesson.type) < 1 || record.showTutorialIngameBooster[(int)lesson.type])
        {
            OnComplete();
            return;
        }
        var button = booster.GetComponent<UiButton>();
        view.SetInvisibleActive();
        var press = new PressButtonTask { triggerButton = view.triggerButton, startTime = 1.25f, Predicate = BoardReady };
        press.OnStart = () =>
        {
            OnStart();
            var at = booster.GetComponent<UiRect>().PixelBounds.Center;
            view.Show();
            view.SetHand(at, "TutorialHandTouch");
            view.SetText(lesson.pressKey);
            view.SetCharacterPosition(new Vector2(-17, 47));
            view.ClearMasks();
            view.SetTriggerInvisible(view.PlaceCircleMask(at, 0.62f), 0f);
        };
        press.OnTrigger = () =>
        {
            // As the player's own press on the button: the booster is armed.
            button.OnClick.Invoke();
            view.Hide(true);
            view.ClearMasks();
        };
        var aim = new PressButtonTask { triggerButton = view.triggerButton, startTime = 1f };
        aim.OnStart = () =>
        {
            var at = GetSlotScreenPosition(BoosterCell.x, BoosterCell.y);
            view.Show();
            view.SetHand(at, "TutorialHandTouch");
            view.SetText(lesson.cellKey);
            view.SetCharacterPosition(new Vector2(-246, -74));
            view.SetTriggerInvisible(view.PlaceSlotMask(at, CellPixels()), 0f);
        };
        aim.OnTrigger = () =>
        {
            var type = lesson.type;
            StopWaitingForUse();
            boosterUsed = used =>
            {
                if (used != type) return;
                StopWaitingForUse();
                if (PlayerData.current?.match3Data is { } r) r.showTutorialIngameBooster[(int)type] = true;
            };
            GlobalEventObserver.UseIngameBoosterEvent += boosterUsed;
            booster.SetForceTarget(BoosterCell.x, BoosterCell.y);
            Last();
        };
    }

    private void Touch(float delay, string key, Vector2 character, Hole[] holes)
    {
        var t = new TouchTask { touchedPanel = view.blockingPanel, startTime = delay, Predicate = BoardReady };
        t.OnStart = () =>
        {
            view.Show();
            view.SetText(key);
            view.SetCharacterPosition(character);
            PlaceHoles(holes);
        };
        t.OnTrigger = () =>
        {
            view.Hide(true);
            view.ClearMasks();
        };
    }

    private void MakeDrag(SwapStep s, bool last)
    {
        var t = new MoveTask
        {
            startTime = s.delay, side = s.side, maxBeginTouchDistance = 40f, mininumDragMagnitude = ControlAssistant.swapMinimumMagnitude,
            touchedPanel = view.blockingPanel,
            // The taught swap is never refused: it waits until swaps are allowed and the board is still.
            Predicate = BoardReady,
        };
        var (x, y) = (s.x, s.y);
        void Locate()
        {
            (x, y) = s.followsRainbow ? RainbowCell(s.x, s.y) : (s.x, s.y);
            t.startLocation = PiecePoint(x, y);
        }
        t.OnPredicateTrue = Locate;
        t.OnStart = () =>
        {
            if (s.onStart) OnStart();
            Locate();
            // The board's own first-move pointer would make a second hand beside the lesson's.
            BoardManager.main?.RemoveTutorialGuideCursor();
            view.Show();
            view.SetHand(t.startLocation, s.side == MoveTask.Side.Left ? "TutorialHandMoveLeft" : "TutorialHandMoveBottom");
            view.SetText(s.key);
            view.SetCharacterPosition(s.character);
            if (s.clear) view.ClearMasks();
            PlaceHoles(s.holes.Select(h => h with { x = h.x + x - s.x, y = h.y + y - s.y }).ToArray());
        };
        t.OnTrigger = () =>
        {
            var (nx, ny) = s.side == MoveTask.Side.Left ? (x - 1, y) : (x, y - 1);
            var board = BoardManager.main;
            var a = board?.GetSlot(x, y)?.GetChip();
            var b = board?.GetSlot(nx, ny)?.GetChip();
            if (a != null && b != null) AnimationAssistant.main?.SwapTwoItem(a, b, s.side == MoveTask.Side.Left ? Side.Left : Side.Bottom);
            if (last) Last();
            else
            {
                view.Hide(true);
                if (!s.keepHoles) view.ClearMasks();
            }
        };
    }

    /// <summary>Where the rainbow made by the lesson's first swap stands now: the pieces that fall after that match
    /// can carry it down from its cell. The table's cell when no rainbow with a piece below it is found.</summary>
    private static (int x, int y) RainbowCell(int x, int y)
    {
        var board = BoardManager.main;
        if (board == null) return (x, y);
        var best = (x, y);
        var bestDistance = int.MaxValue;
        foreach (var slot in board.AllSlots())
        {
            if (slot.GetChip()?.chipType != ChipType.RainbowBomb || board.GetSlot(slot.x, slot.y - 1)?.GetChip() == null) continue;
            var d = Math.Abs(slot.x - x) + Math.Abs(slot.y - y);
            if (d < bestDistance) (best, bestDistance) = ((slot.x, slot.y), d);
        }
        return best;
    }

    private void Last()
    {
        view.Hide(false);
        OnComplete();
        view.ClearMasks();
    }

    private static bool NoPopup() => !(GameMain.main?.flow?.IsShowingPopup ?? false);

    private static bool BoardReady()
    {
        var g = GameMain.main;
        // Also the last turn settled: between two falls of a cascade the board looks still for a frame.
        return g != null && g.canSwap && g.isPlaying && g.CanIWait() && g.isTurnResultEnd && !(AnimationAssistant.main?.Swaping ?? false);
    }

    public void SkipTutorial()
    {
        TutorialManager.Instance.ClearTask();
        // A booster armed by the lesson is put away: the board plays as usual after a skip.
        StopWaitingForUse();
        (boosterPanel ?? Match3GameUI.Instance?.boosterPanel)?.Armed?.CancelBooster();
        view?.Hide(false);
        OnComplete();
        view?.ClearMasks();
    }

    public void OnStart()
    {
        if (GameMain.main != null) GameMain.main.isTutorial = true;
        Log.Warning("Tut Enable");
    }

    public void OnComplete() => ExecuteUtility.ExecuteNextFrame(this, () =>
    {
        if (GameMain.main != null) GameMain.main.isTutorial = false;
        Log.Warning("Tut Disable");
    });

    private void PlaceHoles(Hole[] holes)
    {
        var cell = CellPixels();
        foreach (var h in holes)
        {
            var c = GetSlotScreenPosition(h.x, h.y);
            if (h.join) view.PlaceSlotCombinedMask(c, cell, new Vector2(h.ox, h.oy), h.angle);
            else view.PlaceSlotMask(c, cell);
        }
    }

    /// <summary>Where the game camera shows the cell.</summary>
    public Vector2 GetSlotScreenPosition(int x, int y)
    {
        var board = BoardManager.main;
        if (board == null || !CanProject) return Vector2.zero;
        var slot = board.GetSlot(x, y);
        var w = slot != null ? slot.Transform.Position : board.GetSlotPosition(x, y);
        return ToScreen(w);
    }

    /// <summary>Where the game camera shows the piece in the cell (its cell's point when it has none).</summary>
    public Vector2 PiecePoint(int x, int y)
    {
        var chip = BoardManager.main?.GetSlot(x, y)?.GetChip();
        return chip != null && CanProject ? ToScreen(chip.Transform.Position) : GetSlotScreenPosition(x, y);
    }

    private bool CanProject => worldToScreen != null || gameCamera != null;

    private Vector2 ToScreen(Vector3 w) => worldToScreen?.Invoke(new Vector2(w.x, w.y)) ?? gameCamera.WorldToScreen(new Vector2(w.x, w.y));

    /// <summary>The screen size of one cell: the distance between two neighbouring cells of the board.</summary>
    private float CellPixels()
    {
        var board = BoardManager.main;
        if (board == null || !CanProject) return 60f;
        foreach (var s in board.AllSlots())
        {
            var n = board.GetSlot(s.x + 1, s.y);
            if (n != null) return MathF.Abs(ToScreen(n.Transform.Position).x - ToScreen(s.Transform.Position).x);
        }
        return 60f;
    }

    /// <summary>The board's cells on the screen.</summary>
    private Rect? BoardPixels()
    {
        var board = BoardManager.main;
        if (board == null || !CanProject) return null;
        var cell = CellPixels();
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var s in board.AllSlots())
        {
            var p = GetSlotScreenPosition(s.x, s.y);
            (x0, y0, x1, y1) = (MathF.Min(x0, p.x), MathF.Min(y0, p.y), MathF.Max(x1, p.x), MathF.Max(y1, p.y));
        }
        return x0 > x1 ? null : new Rect(x0 - cell / 2f, y0 - cell / 2f, x1 - x0 + cell, y1 - y0 + cell);
    }

    /// <summary>The first goal cell's icon on the screen (not the tray's first child: that is the coin counter).</summary>
    private static Vector2? FirstGoalPoint()
    {
        var info = Match3GameUI.Instance?.progressInfoView;
        var cell = info?.cells.FirstOrDefault(c => c.IsAlive());
        if (cell?.targetImage != null) return cell.targetImage.GetComponent<UiRect>().PixelBounds.Center;
        return info?.GoalGroupTransform?.PixelBounds.Center;
    }
}
