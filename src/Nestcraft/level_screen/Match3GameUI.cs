using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The level's heads-up display: a panel at the left of the board with the level number, the moves left, the
/// goal cells and the pause button (the score stays with the level controller; the display shows none). It follows the level
/// controller each frame (moves, score, goal counters, the bonus festival) and tells the controller where the
/// goal icons and the bonus-coin counter are, so that collected pieces and coins fly to them.
/// </summary>
public sealed partial class Match3GameUI : Component
{
    public static Match3GameUI Instance { get; private set; }

    public const float PanelWidth = 270f;
    public const float PanelHeight = 620f;
    /// <summary>Room kept between the panel and the window's edges, in canvas units.</summary>
    public const float Margin = 12f;
    private static readonly Color Ink = new(0.45f, 0.15f, 0.45f, 1f);
    // Texts straight on the purple panel are cream so they read well.
    private static readonly Color Cream = new(1f, 0.95f, 0.85f, 1f);

    public GameProgressInfoView progressInfoView;
    public UiRect panel;
    public UiButton settingButton;
    /// <summary>The festival's skip invitation; its parent, a press area over the board, skips the festival.</summary>
    public UiText skipFestivalText;
    /// <summary>The level controller the display follows (the level scene's own).</summary>
    public GameMain game;

    /// <summary>Canvas pixels to the board's world; without it the controller keeps its fixed landing points.</summary>
    public Func<Vector2, Vector2> screenToWorld;
    /// <summary>The board's world to canvas pixels (where a dig block's gift starts its flight).</summary>
    public Func<Vector2, Vector2> worldToScreen;

    /// <summary>Raised by the pause button (the level screen opens the settings).</summary>
    public event Action PausePressed;

    private int currentMoveCount;
    // The score the controller hands in: kept, never drawn.
    private int _currentScore;
    public float lerpScoreTimeDuration;
    public int targetScore;
    public int oldScore;
    public int currentScore { get => _currentScore; set => _currentScore = value; }
    private Vector2 shownPosition;
    private bool festivalShown;
    private int shownBonusCoin = -1;
    private readonly Dictionary<CollectBlockType, int> shownCounts = new();
    private readonly List<CollectBlockType> collectKinds = new();
    // The friend cell shows the friends on the board in play, which a route's next sub-map changes without a count.
    private int shownFriendsOnBoard = -1;
    private bool bound;

    public int CurrentMoveCount => currentMoveCount;

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
        if (game != null && bound)
        {
            game.collectTargetOf = null;
            if (game.purchasedMovesFlight == ThrowPurchasedMoves) game.purchasedMovesFlight = null;
        }
    }

    /// <summary>Builds the display in the canvas: the side panel at the left edge, vertically centred.</summary>
    public static Match3GameUI Create(SceneObject canvas)
    {
        // Under the panel: the festival's skip area, a press anywhere over the board.
        var skip = UiFactory.Stretched(canvas, "SkipArea");
        UiFactory.Image(skip, null).Color = new Color(1f, 1f, 1f, 0f);
        var skipButton = skip.SceneObject.AddComponent<UiButton>();
        skipButton.Transition = ButtonTransition.None;
        // Its words stand in the band the board's fit keeps free at the top (the booster guide's, idle during the
        // festival), on a pill of their own: never behind the board's frame nor over its candies.
        var place = UiFactory.Element(skip.SceneObject, "SkipPlace", new Vector2(0.5f, 1f),
            new Vector2(0f, -BoosterGuideView.BarHeight / 2f - BoosterGuideView.Margin), new Vector2(520f, BoosterGuideView.BarHeight - 12f));
        UiFactory.Image(place, SpriteBook.Get("Toast"), ImageType.Sliced).RaycastTarget = false;
        place.SceneObject.AddComponent<UiGroup>().BlocksRaycasts = false;
        var skipRect = UiFactory.Stretched(place.SceneObject, "SkipText");
        skipRect.SizeDelta = new Vector2(-32f, -8f);
        var skipText = UiFactory.Text(skipRect, "Tap to skip", 34, Color.white);
        skipText.SceneObject.AddComponent<FitTextWidth>();
        GameScenes.Localize(skipText, "tap_to_skip");
        skip.SceneObject.SetActive(false);
        var panel = UiFactory.Element(canvas, "Hud", new Vector2(0f, 0.5f), new Vector2(PanelWidth / 2f + Margin, 0f), new Vector2(PanelWidth, PanelHeight));
        UiFactory.Image(panel, SpriteBook.Get("HudPanel"), ImageType.Sliced);
        var ui = panel.SceneObject.AddComponent<Match3GameUI>();
        ui.panel = panel;
        ui.shownPosition = panel.AnchoredPosition;
        var info = panel.SceneObject.AddComponent<GameProgressInfoView>();
        ui.progressInfoView = info;
        var top = new Vector2(0.5f, 1f);

        info.TextLevel = UiFactory.Text(UiFactory.Element(panel.SceneObject, "Level", top, new Vector2(0, -48), new Vector2(240, 44)), CustomLocalization.Get("level") ?? "Level", 34, Cream);
        LanguageFont.Follow(info.TextLevel);

        var movesBox = UiFactory.Element(panel.SceneObject, "Moves", top, new Vector2(0, -150), new Vector2(140, 140));
        UiFactory.Image(movesBox, SpriteBook.Get("HudMovesBox"));
        info.throwingTarget = movesBox;
        info.TextMoveCount = UiFactory.Text(UiFactory.Element(movesBox.SceneObject, "Count", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(110, 70)), "0", 54, Ink);
        GameScenes.Localize(UiFactory.Text(UiFactory.Element(panel.SceneObject, "MovesLabel", top, new Vector2(0, -236), new Vector2(240, 30)), "Moves", 24, Cream), "moves");

        var tray = UiFactory.Element(panel.SceneObject, "Goals", top, new Vector2(0, -270), new Vector2(240, 240));
        tray.Pivot = new Vector2(0.5f, 1f);
        UiFactory.Image(tray, SpriteBook.Get("HudGoalPanel"), ImageType.Sliced);
        info.GoalGroupTransform = tray;
        var coin = UiFactory.Element(tray.SceneObject, "BonusCoin", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(200, 200));
        info.bonusCoin = coin;
        info.bonusCoinImage = UiFactory.Image(UiFactory.Element(coin.SceneObject, "Coin", new Vector2(0.5f, 0.5f), new Vector2(0, 24), new Vector2(96, 96)), SpriteBook.Get("Coin"));
        info.bonusCoinAnim = coin.SceneObject.AddComponent<BonusScaleAnimation>();
        info.bonusCoinText = UiFactory.Text(UiFactory.Element(coin.SceneObject, "Count", new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(200, 44)), "0", 38, Cream);
        coin.SceneObject.SetActive(false);

        var pause = UiFactory.Element(panel.SceneObject, "Pause", new Vector2(0.5f, 0f), new Vector2(0, 52), new Vector2(72, 72));
        UiFactory.Image(pause, SpriteBook.Get("ButtonPause"));
        ui.settingButton = pause.SceneObject.AddComponent<UiButton>();
        ui.settingButton.OnClick.Add(() => ui.PausePressed?.Invoke());
        ui.skipFestivalText = skipText;
        skipButton.OnClick.Add(ui.SkipFestival);
        return ui;
    }

    /// <summary>The level start: moves, goal cells and the level number (the score is not shown).</summary>
    public void Reset(int startScore, int moveCount, MapDataCollectBlock[] goals, int gid)
    {
        targetScore = oldScore = currentScore = startScore;
        lerpScoreTimeDuration = 0f;
        festivalShown = false;
        shownBonusCoin = -1;
        shownCounts.Clear();
        shownFriendsOnBoard = -1;
        SetMoveCount(moveCount);
        progressInfoView?.Reset(goals, gid);
        if (progressInfoView != null)
        {
            foreach (var kv in progressInfoView.dicCollectObjs) shownCounts[kv.Key] = kv.Value.targetCount;
            progressInfoView.bonusCoin?.SceneObject.SetActive(false);
        }
    }

    /// <summary>Shows the moves left; five or fewer pulse the number, except in the bonus festival.</summary>
    public void SetMoveCount(int moveCount)
    {
        currentMoveCount = moveCount;
        var text = progressInfoView?.TextMoveCount;
        if (text == null) return;
        text.Text = moveCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var festival = game != null && game.isBonusTime;
        if (moveCount <= 5 && !festival && Stage.Current != null)
        {
            var t = text.Transform;
            Tweening.Kill(t);
            t.LocalScale = Vector3.one;
            t.TweenScale(2f, 0.2f);
            t.TweenScale(1f, 0.2f).SetDelay(0.2f);
        }
    }

    /// <summary>A score change: remembered as the new target (this screen draws no score).</summary>
    public void SetTargetScore(int score)
    {
        lerpScoreTimeDuration = 0f;
        targetScore = score;
        oldScore = currentScore;
    }

    /// <summary>The resource path of a goal icon drawn as a plain piece.</summary>
    public static string GetCollectIconNormalBlockName(string name) => "UI/CollectIcon/" + name;

    public void UpdateCollect(CollectBlockType type, int remaining) => progressInfoView?.UpdateCollect(type, remaining);

    /// <summary>Where pieces thrown to the goal of a kind land, in the board's world.</summary>
    public Vector3? GetCollectObjectGameCameraPosition(CollectBlockType type) => ToWorld(progressInfoView?.GetCollectObjectPosition(type));

    /// <summary>Where the festival's bonus coins land, in the board's world.</summary>
    public Vector3? GetBonusCoinGameCameraPosition()
    {
        var img = progressInfoView?.bonusCoinImage;
        return img == null ? null : ToWorld(img.GetComponent<UiRect>().PixelBounds.Center);
    }

    private Vector3? ToWorld(Vector2? pixel)
    {
        if (pixel == null || screenToWorld == null) return null;
        var w = screenToWorld(pixel.Value);
        return new Vector3(w.x, w.y, 0f);
    }

    /// <summary>The canvas's size in its own units for a window: it matches 1280 x 720 half by width and half by
    /// height, so a wide window gives a wide and low canvas.</summary>
    public static Vector2 CanvasSize(float windowWidth, float windowHeight)
    {
        float w = Math.Max(1f, windowWidth), h = Math.Max(1f, windowHeight);
        var scale = MathF.Sqrt(w / 1280f * (h / 720f));
        return new Vector2(w / scale, h / scale);
    }

    /// <summary>The panel's scale in a canvas: 1, or smaller when the canvas is too low for it and its margins.</summary>
    public static float PanelScale(Vector2 canvas) => Math.Min(1f, (canvas.y - 2f * Margin) / PanelHeight);

    /// <summary>The share of the window's width that the panel and its margins cover at the left.</summary>
    public static float ScreenShare(Match3GameUI hud)
    {
        var canvas = CanvasSize(Screen.Width, Screen.Height);
        return ((PanelWidth + Margin) * PanelScale(canvas) + 2f * Margin) / canvas.x;
    }

    // The panel keeps inside the canvas at every window shape.
    protected override void OnLateUpdate()
    {
        if (panel == null) return;
        var k = PanelScale(CanvasSize(Screen.Width, Screen.Height));
        panel.Transform.LocalScale = new Vector3(k, k, 1f);
        var x = PanelWidth * k / 2f + Margin;
        if (Math.Abs(shownPosition.x - x) > 0.01f)
        {
            // A panel standing at its shown place moves with it; one sliding or hidden keeps its course.
            var atShown = Math.Abs(panel.AnchoredPosition.x - shownPosition.x) < 0.01f;
            shownPosition = new Vector2(x, shownPosition.y);
            if (atShown) panel.AnchoredPosition = shownPosition;
        }
    }

    /// <summary>Takes the goal panel out to the left edge, the booster column to the right and the style button
    /// down, at once or sliding over 0.35 s (from where each stands, so a second call does not jump).</summary>
    public void Hide(bool animation)
    {
        Slide(new Vector2(-PanelWidth * 1.2f, shownPosition.y), animation);
        foreach (var s in EdgeSliders)
        {
            if (animation && Stage.Current != null) s.Hide(0.35f, false);
            else s.SetPositionVisibility(false);
        }
    }

    /// <summary>Brings the three back from their edges, at once or sliding over 0.35 s.</summary>
    public void Show(bool animation)
    {
        if (animation && panel != null) panel.AnchoredPosition = new Vector2(-PanelWidth * 1.2f, shownPosition.y);
        Slide(shownPosition, animation);
        foreach (var s in EdgeSliders)
        {
            if (animation && Stage.Current != null)
            {
                s.SetPositionVisibility(false);
                s.Show(0.35f, false);
            }
            else s.SetPositionVisibility(true);
        }
    }

    private IEnumerable<UIEdgeSnapPosition> EdgeSliders
    {
        get
        {
            if (boosterPanelViewSnap != null) yield return boosterPanelViewSnap;
            if (skinButtonSnap != null) yield return skinButtonSnap;
        }
    }

    private void Slide(Vector2 to, bool animation)
    {
        if (panel == null) return;
        if (animation && Stage.Current != null) panel.TweenAnchored(to, 0.35f);
        else panel.AnchoredPosition = to;
    }

    /// <summary>The festival is over: the panel slides out before the result and the skip area fades away.</summary>
    public void OnFestivalEnd()
    {
        Hide(true);
        if (skipFestivalText == null) return;
        var pill = SkipPill;
        var area = pill.SceneObject.Parent;
        Tweening.Kill(pill);
        if (Stage.Current == null) area.SetActive(false);
        else UiTweens.Alpha(pill, 0f, 0.35f).OnComplete(() => area.SetActive(false));
    }

    /// <summary>The pill the skip words stand on (faded as one).</summary>
    private UiGroup SkipPill => skipFestivalText.SceneObject.Parent.GetComponent<UiGroup>();

    public void OnFestivalStart()
    {
        festivalShown = true;
        progressInfoView?.OnFestivalStart();
        if (skipFestivalText == null) return;
        var pill = SkipPill;
        pill.Alpha = 0f;
        pill.SceneObject.Parent.SetActive(true);
        if (Stage.Current != null) UiTweens.Alpha(pill, 1f, 0.35f);
        else pill.Alpha = 1f;
    }

    /// <summary>The skip area's press: the festival ends at once with its full bonus.</summary>
    public void SkipFestival()
    {
        if (game.IsAlive() && game.isFestivalPlaying) game.SkipFestival();
    }

    // Its own method: a lambda's captures in OnUpdate would be made on every frame's call.
    private void Bind(GameMain g)
    {
        bound = true;
        g.collectTargetOf = type => GetCollectObjectGameCameraPosition(type) ?? g.collectTargetPosition;
        g.purchasedMovesFlight = ThrowPurchasedMoves;
    }

    // Follows the level controller: its level start, moves, score, goal counters and festival.
    protected override void OnUpdate()
    {
        var g = game;
        if (!g.IsAlive()) return;
        if (!bound) Bind(g);
        var coinAt = GetBonusCoinGameCameraPosition();
        if (coinAt != null) g.bonusCoinTargetPosition = coinAt.Value;
        if (g.MoveCount != currentMoveCount) SetMoveCount(g.MoveCount);
        if (g.Score != targetScore) SetTargetScore(g.Score);
        if (progressInfoView != null)
        {
            // A copy, as an update may change the goals shown; kept, as this runs every frame.
            collectKinds.Clear();
            collectKinds.AddRange(progressInfoView.dicCollectObjs.Keys);
            foreach (var kind in collectKinds)
            {
                var i = (int)kind;
                if (i < 0 || i >= g.countOfEachTargetCount.Length) continue;
                var now = g.countOfEachTargetCount[i];
                if (shownCounts.TryGetValue(kind, out var was) && was == now) continue;
                shownCounts[kind] = now;
                UpdateCollect(kind, now);
            }
        }
        var friends = BoardManager.main?.remainRescueFriendInBoard ?? -1;
        if (friends != shownFriendsOnBoard)
        {
            if (shownFriendsOnBoard >= 0 && progressInfoView != null &&
                progressInfoView.dicCollectObjs.TryGetValue(CollectBlockType.RescueFriend, out var cell) && cell.IsAlive())
                cell.UpdateTargetCount(g.countOfEachTargetCount[(int)CollectBlockType.RescueFriend], false);
            shownFriendsOnBoard = friends;
        }
        var festival = g.isBonusTime || g.isFestivalPlaying;
        if (festival && !festivalShown) OnFestivalStart();
        if (festivalShown && g.currentBonusCoin != shownBonusCoin)
        {
            // The first value is the festival's base; every later rise is a coin landing.
            progressInfoView?.UpdateBonusCoin(g.currentBonusCoin, shownBonusCoin >= 0);
            shownBonusCoin = g.currentBonusCoin;
        }
    }
}
