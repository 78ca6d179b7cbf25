using Nestcraft.Engine;

namespace Nestcraft.Match3;

/// <summary>
/// The level lessons: on levels 1 to 6, 8, 22 and 29 the overlay shows which piece to drag where, and the lesson
/// makes that swap itself once the player drags the taught way. A lesson runs on every play of its level. While it
/// runs, <see cref="GameMain.isTutorial"/> is set (free swipes and Back do nothing); it falls in the frame after
/// the lesson ends. The skip is the lesson's own: it never reruns the level start.
/// </summary>
public sealed class TutorialController : Component
{
    public static TutorialController current;

    public ViewCamera gameCamera;
    public ViewCamera uiCamera;
    public TutorialView view;

    /// <summary>A hole: single cell, or a joining piece with its offset and angle.</summary>
    public readonly record struct Hole(int x, int y, bool join = true, float ox = 0f, float oy = 0f, float angle = 0f);

    /// <summary>One drag step of a swap lesson.</summary>
    public sealed record SwapStep(float delay, int x, int y, MoveTask.Side side, string key, Vector2 character, bool onStart, bool clear, Hole[] holes,
        bool keepHoles = false);

    protected override void OnCreated() => current = this;

    protected override void OnDestroyed()
    {
        if (current == this) current = null;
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
        OnStart();
        switch (gid)
        {
            case 1: Tut_1(); break;
            case 2: Swaps(new SwapStep(0.5f, 4, 5, MoveTask.Side.Bottom, "match3_tut_2_1", new(-289, -141), true, true,
                new Hole[] { J(3, 4, 1, 0), J(4, 4), J(5, 4), J(6, 4, -1, 0), J(4, 5, 0, -1, 90) })); break;
            case 3: Swaps(new SwapStep(0.5f, 4, 6, MoveTask.Side.Bottom, "match3_tut_3_1", new(-326, -113), true, true,
                new Hole[] { J(4, 6, 0, -1, 90), J(4, 5, 0, 0, 90), J(4, 4, 0, 0, 90), J(4, 3, 0, 1, 90), J(3, 5, 1, 0), J(5, 5, -1, 0) })); break;
            case 4: Tut_4(); break;
            case 5: Swaps(new SwapStep(0.5f, 4, 3, MoveTask.Side.Bottom, "match3_tut_5_1", new(-313, 115), true, true,
                new Hole[] { J(2, 2, 1, 0), J(3, 2), J(4, 2, -1, 0), J(4, 3, 0, -1, 90), J(4, 1, 0, 0, 90), J(4, 0, 0, 1, 90) })); break;
            case 6: Swaps(
                new SwapStep(0.5f, 4, 8, MoveTask.Side.Bottom, "match3_tut_6_1", new(-289, -141), true, true,
                    new Hole[] { J(2, 7, 1, 0), J(3, 7), J(4, 7), J(5, 7, 1, 0), J(6, 7, -1, 0), J(4, 8, 0, -1, 90) }, keepHoles: true),
                new SwapStep(1.25f, 4, 7, MoveTask.Side.Bottom, "match3_tut_6_2", new(-268, -82), false, true,
                    new Hole[] { J(4, 7, 0, -1, 90), J(4, 6, 0, 1, 90) })); break;
            case 8: Swaps(new SwapStep(0.75f, 4, 6, MoveTask.Side.Bottom, "match3_tut_8_1", new(-326, -133), true, true,
                new Hole[] { J(4, 6, 0, -1, 90), J(3, 5, 1, 0), J(4, 5), J(5, 5, -1, 0), J(3, 4, 1, 0), J(4, 4), J(5, 4, -1, 0) })); break;
            case 22: Swaps(new SwapStep(3.5f, 5, 2, MoveTask.Side.Bottom, "match3_tut_22_1", new(-354, 133), true, true,
                new Hole[] { J(5, 2, 0, -1, 90), J(3, 1, 1, 0), J(4, 1), J(5, 1, -1, 0) })); break;
            case 29: Tut_29(); break;
            default: OnComplete(); break;
        }
    }

    private static Hole J(int x, int y, float ox = 0f, float oy = 0f, float angle = 0f) => new(x, y, true, ox, oy, angle);
    private static Hole S(int x, int y) => new(x, y, false);

    private void Tut_1()
    {
        var step = new SwapStep(0.5f, 4, 5, MoveTask.Side.Bottom, "match3_tut_1_1", new(-155, -158), true, false,
            new Hole[] { J(4, 5, 0, -1, 90), J(3, 4, 1, 0), J(4, 4), J(5, 4, -1, 0) }, keepHoles: false);
        view.SetInvisibleActive();
        MakeDrag(step, false);
        var touch = new TouchTask { touchedPanel = view.blockingPanel, startTime = 1.75f };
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

    private void Tut_4()
    {
        view.SetInvisibleActive();
        Touch(0.25f, "match3_tut_4_1", new(-326, -133), new[] { S(4, 4), S(2, 4), S(2, 6), S(6, 4), S(6, 6) });
        MakeDrag(new SwapStep(0.5f, 5, 5, MoveTask.Side.Left, "match3_tut_4_2", new(-326, -133), true, true,
            new Hole[] { J(5, 5, -1, 0), J(4, 5, 0, -1, 90), J(4, 4, 0, 0, 90), J(4, 3, 0, 1, 90) }), true);
    }

    private void Tut_29()
    {
        view.SetInvisibleActive();
        Touch(0.25f, "match3_tut_29_1", new(-296, -144), new[] { S(4, 3), S(1, 8), S(7, 8) });
        MakeDrag(new SwapStep(0.5f, 5, 0, MoveTask.Side.Left, "match3_tut_29_2", new(-185, 102), true, true,
            new Hole[] { J(5, 0, -1, 0), J(4, 0, 0, 1, 90), J(4, 1, 0, 0, 90), J(4, 2, 0, -1, 90) }), true);
    }

    private void Swaps(params SwapStep[] steps)
    {
        view.SetInvisibleActive();
        for (var i = 0; i < steps.Length; i++) MakeDrag(steps[i], i == steps.Length - 1);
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
        t.OnPredicateTrue = () => t.startLocation = PiecePoint(s.x, s.y);
        t.OnStart = () =>
        {
            if (s.onStart) OnStart();
            t.startLocation = PiecePoint(s.x, s.y);
            view.Show();
            view.SetHand(t.startLocation, s.side == MoveTask.Side.Left ? "TutorialHandMoveLeft" : "TutorialHandMoveBottom");
            view.SetText(s.key);
            view.SetCharacterPosition(s.character);
            if (s.clear) view.ClearMasks();
            PlaceHoles(s.holes);
        };
        t.OnTrigger = () =>
        {
            var (nx, ny) = s.side == MoveTask.Side.Left ? (s.x - 1, s.y) : (s.x, s.y - 1);
            var board = BoardManager.main;
            var a = board?.GetSlot(s.x, s.y)?.GetChip();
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

    private void Last()
    {
        view.Hide(false);
        OnComplete();
        view.ClearMasks();
    }

    private static bool BoardReady()
    {
        var g = GameMain.main;
        return g != null && g.canSwap && g.isPlaying && g.CanIWait();
    }

    public void SkipTutorial()
    {
        TutorialManager.Instance.ClearTask();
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
        if (board == null || gameCamera == null) return Vector2.zero;
        var slot = board.GetSlot(x, y);
        var w = slot != null ? slot.Transform.Position : board.GetSlotPosition(x, y);
        return gameCamera.WorldToScreen(new Vector2(w.x, w.y));
    }

    /// <summary>Where the game camera shows the piece in the cell (its cell's point when it has none).</summary>
    public Vector2 PiecePoint(int x, int y)
    {
        var chip = BoardManager.main?.GetSlot(x, y)?.GetChip();
        return chip != null && gameCamera != null ? ToScreen(chip.Transform.Position) : GetSlotScreenPosition(x, y);
    }

    private Vector2 ToScreen(Vector3 w) => gameCamera.WorldToScreen(new Vector2(w.x, w.y));

    /// <summary>The screen size of one cell: the distance between two neighbouring cells of the board.</summary>
    private float CellPixels()
    {
        var board = BoardManager.main;
        if (board == null || gameCamera == null) return 60f;
        foreach (var s in board.AllSlots())
        {
            var n = board.GetSlot(s.x + 1, s.y);
            if (n != null) return MathF.Abs(ToScreen(n.Transform.Position).x - ToScreen(s.Transform.Position).x);
        }
        return 60f;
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
