using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The reader of the pointer over the board. A press on a piece followed by a drag of at least 30 screen pixels
/// within 45 degrees of a straight side, or a tap on a piece followed within one second by a tap on a straight
/// neighbour, asks the pieces to swap. A pressed candy piece dragged towards a piece it does not combine with
/// rolls instead. A shorter hold plays the piece's click; a hold over a blocked cell or off the board shakes it.
/// </summary>
public sealed class ControlAssistant : Component
{
    public static float swapMinimumMagnitude = 30f;
    public static bool EnableDiagonicSwap;
    public static ControlAssistant main;

    /// <summary>The pointer read each frame; none means no input.</summary>
    public IPointerState pointer;
    /// <summary>Maps a screen pixel (y up) to a board world point; by default the screen centre is the world origin
    /// at one unit per pixel.</summary>
    public Func<Vector2, Vector2> screenToWorld;
    /// <summary>The other way round, for code that aims at a cell.</summary>
    public Func<Vector2, Vector2> worldToScreen;
    public Vector2 screenSize = new(1280f, 720f);
    /// <summary>Presses that landed on the interface (the board ignores them).</summary>
    public Func<bool> pressOverUi;

    public bool firstTap;
    public Chip pressedChip;
    public CandyChip pressedCandyChip;
    public Vector2 pressPoint;
    public int WaitingKeyDepth;
    public float WaitingKeyTime;
    public float waitingLimitTime = 1f;
    public float waitingTimeAfterFirstTap;

    protected override void OnCreated() => main = this;

    protected override void OnDestroyed()
    {
        if (main == this) main = null;
    }

    protected override void OnEnabled() => WaitingKeyTime = 0f;

    public Vector2 ScreenToWorld(Vector2 pixel) =>
        screenToWorld != null ? screenToWorld(pixel) : new Vector2(pixel.x - screenSize.x / 2f, pixel.y - screenSize.y / 2f);

    public Vector2 WorldToScreen(Vector2 world) =>
        worldToScreen != null ? worldToScreen(world) : new Vector2(world.x + screenSize.x / 2f, world.y + screenSize.y / 2f);

    protected override void OnUpdate()
    {
        if (GameTime.TimeScale == 0f) return;
        var game = GameMain.main;
        if (game != null && !game.isGameResult) DesktopUpdate();
        if (game != null && game.isPlaying && game.CanIWait()) WaitingKeyTime += GameTime.Delta;
        if (firstTap && game != null && game.isPlaying) waitingTimeAfterFirstTap += GameTime.Delta;
        if (waitingTimeAfterFirstTap > waitingLimitTime)
        {
            firstTap = false;
            waitingTimeAfterFirstTap = 0f;
            ReleasePressedChip();
        }
    }

    /// <summary>Forgets the pressed piece.</summary>
    public void ReleasePressedChip()
    {
        pressedChip = null;
        pressedCandyChip = null;
    }

    public void OnTimerAfterFirstTap()
    {
        if (pressedChip == null && pressedCandyChip == null) return;
        waitingTimeAfterFirstTap = 0f;
        firstTap = true;
    }

    /// <summary>The board cell under a screen pixel, or none.</summary>
    public Slot SlotAt(Vector2 pixel)
    {
        var board = BoardManager.main;
        if (board == null || !board.slotGroup.IsAlive()) return null;
        var w = ScreenToWorld(pixel);
        var half = BoardManager.slotoffset / 2f;
        foreach (var s in board.AllSlots())
        {
            var p = s.Transform.Position;
            if (MathF.Abs(w.x - p.x) <= half && MathF.Abs(w.y - p.y) <= half) return s;
        }
        return null;
    }

    /// <summary>The board cell under the pointer (the boosters' target), or none.</summary>
    public Slot GetSlotFromTouch() => pointer == null ? null : SlotAt(pointer.Position);

    private void DesktopUpdate()
    {
        var p = pointer;
        if (p == null) return;
        // An armed booster takes the tap on the board; no piece is pressed or swapped meanwhile.
        if (Booster.AnyArmed) return;
        if (p.Down)
        {
            if (pressOverUi != null && pressOverUi()) return;
            var hit = SlotAt(p.Position);
            if (hit == null) return;
            if (pressedChip != null || pressedCandyChip != null)
            {
                var tapped = hit.GetChip();
                if (tapped == null) return;
                var tappedCell = tapped.parentSlot?.slot;
                foreach (var side in Utils.straightSides)
                {
                    var fromCell = pressedChip != null ? pressedChip.parentSlot?.slot : pressedCandyChip.parentSlot?.slot;
                    if (fromCell != null && tappedCell != null && fromCell[side] == tappedCell)
                    {
                        CheckSwap(p.Position - pressPoint);
                        return;
                    }
                }
            }
            pressedChip = hit.GetChip();
            pressedCandyChip = pressedChip as CandyChip;
            pressPoint = p.Position;
            OnTimerAfterFirstTap();
        }
        if (!p.Held) return;
        if (pressedChip == null && pressedCandyChip == null) return;
        CheckCantSwap(p.Position);
        if (SlotAt(p.Position) != null) CheckSwap(p.Position - pressPoint);
        else ReleasePressedChip();
    }

    /// <summary>Shakes the pressed piece when the pointer is over a blocked cell or off the board.</summary>
    public void CheckCantSwap(Vector2 pixel)
    {
        var cell = SlotAt(pixel);
        if (cell != null && cell.block == null) return;
        AnimationAssistant.ShakeChip(pressedChip ?? pressedCandyChip);
    }

    /// <summary>Whether the drag lies within 45 degrees of the side. The comparison is made on whole pixels, so a
    /// drag exactly on a diagonal belongs to both of its sides.</summary>
    public static bool WithinSide(Vector2 move, Side side)
    {
        var dx = (int)MathF.Round(move.x);
        var dy = (int)MathF.Round(move.y);
        int ax = Math.Abs(dx), ay = Math.Abs(dy);
        return side switch
        {
            Side.Top => dy > 0 && ax <= ay,
            Side.Bottom => dy < 0 && ax <= ay,
            Side.Right => dx > 0 && ay <= ax,
            Side.Left => dx < 0 && ay <= ax,
            _ => false,
        };
    }

    /// <summary>Examines a drag of <paramref name="move"/> pixels from the press point: a swipe swaps (or rolls a
    /// candy), a shorter drag plays the piece's click.</summary>
    public void CheckSwap(Vector2 move)
    {
        var game = GameMain.main;
        if (game == null || !game.canSwap || !game.isPlaying || game.PauseControl || !game.CanIWait() || game.isConnectedCreamway ||
            game.isGameResult || !game.isTurnResultEnd || game.MoveCount == 0 || game.IsGameSuccess(true) ||
            game.canBombCandyFactory || game.flow.IsShowingPopup || !Slot.isFirstJellyComplete)
        {
            ReleasePressedChip();
            return;
        }
        WaitingKeyDepth = 0;
        WaitingKeyTime = 0f;
        if (move.Length >= swapMinimumMagnitude && !game.isTutorial)
        {
            if (game.ShuffleDue())
            {
                ReleasePressedChip();
                return;
            }
            foreach (var side in Utils.straightSides)
            {
                if (!WithinSide(move, side)) continue;
                if (pressedCandyChip != null && pressedCandyChip.parentSlot != null && game.CanIMatch())
                {
                    var cell = pressedCandyChip.parentSlot.slot;
                    if (cell == null || cell.block != null) continue;
                    var near = cell[side];
                    if (near == null || !near.canBeControl) continue;
                    var other = near.GetChip();
                    if (other != null && other.chipType == ChipType.MouseChip) continue;
                    if (other != null && near.block == null && BombMixEffect.ContainsPair(ChipType.CandyChip, other.chipType))
                        pressedCandyChip.Swap(side);
                    else RollCandy(pressedCandyChip, side, game);
                }
                else if (pressedChip != null && pressedChip.parentSlot != null)
                {
                    var near = pressedChip.parentSlot.slot?[side];
                    if (near != null && !near.canBeControl) continue;
                    pressedChip.Swap(side);
                }
            }
            ReleasePressedChip();
            return;
        }
        if (pressedChip == null) return;
        var own = pressedChip.parentSlot?.slot;
        if (pressedChip.parentSlot != null && own != null && !own.canBeControl)
        {
            ReleasePressedChip();
            return;
        }
        pressedChip.OnClick();
    }

    // The candy leaves its cell and a rolling candy takes its place, rolling towards the side; a move is spent.
    private static void RollCandy(CandyChip candy, Side side, GameMain game)
    {
        game.TurnStart();
        var cell = candy.parentSlot?.slot;
        if (cell == null) return;
        int x = cell.x, y = cell.y;
        var pos = cell.Transform.Position;
        candy.CrushCandyChip();
        var roll = SpawnStringBlock.GetSpawnBlockObject(SpawnStringBlockType.SmallCandyMixEffect);
        if (roll != null)
        {
            roll.Transform.Position = pos;
            roll.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
            var effect = roll.GetComponent<SmallCandyMixEffect>();
            if (effect != null)
            {
                BoardManager.main?.GetSlot(x, y)?.SetChip(effect);
                effect.Rolling(side);
            }
        }
        game.TurnEnd(true);
    }
}
