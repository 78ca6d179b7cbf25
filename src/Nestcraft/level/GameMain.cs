using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The level controller: flags, busy counters and gates that every board, piece and blocker step reads and
/// writes through <see cref="main"/>, the score, the moves and the goal counters. The busy counters are plain
/// integers raised and lowered in pairs by whoever starts and ends a piece of work; the gates test them.
/// This file holds what the board relies on; the play side lives in the other parts of the class.
/// </summary>
public partial class GameMain : Component
{
    public static GameMain main;

    public static bool played;
    public static float BounceTweenTime = 0.3f;
    public static float BlockDropDelayTime = 0.15f;
    public static float throwFlyingTime = 0.5f;
    public static float CrowMovingTime = 0.583f;

    // ---- level flags ----
    public bool isPlaying = true;
    public bool isGameResult;
    public bool isBonusTime;
    public bool isTurnResultEnd = true;
    public bool outOfGame;
    public bool isTutorial;
    public bool isLockDrop;
    public bool isJustGenerateChip;
    public bool doingStartCameraTween;
    public bool isConnectedCreamway;
    public bool IsUseBooster;
    public bool IsGettingItem;
    public VSTurn currentTurn = VSTurn.Player;

    // ---- busy counters ----
    public int animate;
    public int matching;
    public int gravity;
    public int rolling;
    public int fillingMilkEffectCount;
    public int throwingMoveEffectCount;
    public int throwingCollectItemCount;
    public int SpewingCandyFactoryCount;

    // ---- turn and score ----
    private int moveCount;
    private int score;
    public int eventCount;
    public int lastMovementId;
    public int shuffleOrder;
    public int chameleonColorChanged;
    public int[] headstartBooster = new int[3];

    // ---- goals ----
    public int[] countOfEachTargetCount = new int[(int)CollectBlockType.Max];
    public int[] countOfEachTargetCountPreValue = new int[(int)CollectBlockType.Max];
    public int createdBringDownCount;
    public int targetBringDownCount;
    public int targetBringDownRemainCount;
    public bool canMakeOreoCracker;
    public int targetOreoMilkHeight;
    public int curOreoMilkHeight = -1;

    // ---- per-turn blocker state ----
    public int magicalCrowHitCount;
    public bool canMakeChocolateJail = true;
    public bool canBombCandyFactory;
    public bool completeBombCandyFactory = true;
    public float movingSlotTime = BoardManager.MOVING_SLOT_TIME;
    public Ease movingSlotEase = Ease.Linear;

    /// <summary>The look of a cell filled with milk on route levels.</summary>
    public string SpriteFilledMilk = "MilkLayerFilled";

    /// <summary>Templates of the tutorial hand cursor and of the tutorial cell-side highlight piece.</summary>
    public SceneObject PrefabTutorialGuideCursor;
    public SceneObject PrefabTutorialOutlineEffect;

    /// <summary>Where goal items fly to when no heads-up display tells (board coordinates above the board).</summary>
    public Vector3 collectTargetPosition = new(0f, 420f, 0f);

    protected override void OnCreated() => main = this;

    // The level's tweens go with it (a tween of a piece must not run on after the board is gone); the curtain's
    // and the music's belong to objects that outlive the level and run on.
    protected override void OnDestroyed()
    {
        Stage?.Tweens.KillOwnedUnder(SceneObject);
        if (main == this) main = null;
    }

    public int MoveCount
    {
        get => moveCount;
        set => moveCount = value < 0 ? 0 : value;
    }

    public int Score
    {
        get => score;
        set => score = value;
    }

    /// <summary>Matches executed since the turn began: the score multiplier of the turn.</summary>
    public int ComboCount { get; set; }

    public void IncreaseMoveCount(int count) => MoveCount = moveCount + count;

    public void EventCounter() => eventCount++;

    public int GetMovementID() => ++lastMovementId;

    // ---- gates ----

    public bool CanIGravity() => !isLockDrop && !(animate != 0 && gravity <= 0);
    public bool CanIMatch() => animate == 0 && gravity == 0 && rolling == 0;
    public bool CanIAnimate() => gravity == 0 && matching == 0 && rolling == 0;

    public bool CanIWait() =>
        animate == 0 && matching == 0 && gravity == 0 && rolling == 0 && fillingMilkEffectCount == 0 && throwingMoveEffectCount == 0;

    public bool CanINextTurn() => isTurnResultEnd && animate == 0 && matching == 0 && gravity == 0 && rolling == 0;
    public bool CanISpewCandyFactory() => SpewingCandyFactoryCount == 0;
    public bool CanMoveBoard() => fillingMilkEffectCount == 0;

    public bool CanIShuffle() =>
        animate == 0 && matching == 0 && gravity == 0 && rolling == 0 && fillingMilkEffectCount == 0 &&
        isTurnResultEnd && !isLockDrop && !isJustGenerateChip;
    public bool IsCompletedThrowCollectItem() => throwingCollectItemCount == 0;

    // ---- resets ----

    /// <summary>The level state at the first sub-map of a level: pools emptied, counters, score, moves and goals reset.</summary>
    public static void Reset()
    {
        if (GamePools.IsEnablePoolGameEffect) GamePools.PoolGameEffect.DespawnAll();
        if (GamePools.IsEnablePoolGameBlocks) GamePools.PoolGameBlocks.DespawnAll();
        var g = main;
        if (g == null) return;
        g.animate = g.gravity = g.matching = g.rolling = 0;
        g.isTurnResultEnd = true;
        g.eventCount = g.lastMovementId = 0;
        g.score = 0;
        g.outOfGame = false;
        ResetBoard();
        g.isPlaying = true;
        g.isGameResult = false;
        g.MoveCount = MapData.main?.moveCount ?? 0;
        g.isBonusTime = false;
        g.currentTurn = VSTurn.Player;
        g.ComboCount = 0;
        g.IsUseBooster = g.IsGettingItem = false;
        BlockInterface.isMagicHammerUsing = false;
        g.isConnectedCreamway = false;
        g.isConnectedOnlyCreamway = false;
        Array.Clear(g.countOfEachTargetCount);
        Array.Clear(g.countOfEachTargetCountPreValue);
        g.createdBringDownCount = 0;
        g.ResetPlayState();
    }

    /// <summary>At every board build: no milk-fill effect is on screen.</summary>
    public static void ResetBoard()
    {
        if (main != null) main.fillingMilkEffectCount = 0;
    }

    /// <summary>Every number-chocolate block waiting for the number places its chocolate.</summary>
    public void ActiveNumberChocolate(int inOrder)
    {
        var board = BoardManager.main;
        if (board == null) return;
        foreach (var b in board.listNumberChocolate.ToList())
            if (b is NumberChocolateBlock n && n.IsAlive()) n.ActiveNumberChocolate(inOrder);
    }
}
