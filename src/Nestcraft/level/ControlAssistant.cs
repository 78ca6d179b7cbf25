using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The reader of the pointer over the board. A press on a piece followed by a drag of at least 30 screen pixels
/// within 45 degrees of a straight side, or a tap on a piece followed within one second by a tap on a straight
/// neighbour, asks the pieces to swap. A pressed candy piece dragged towards a piece it does not combine with
/// rolls instead. A shorter hold plays the piece's click; a hold over a blocked cell or off the board shakes it.
/// A press on a fruit box draws a chain instead: the held pointer links neighbouring pieces of one colour (any piece
/// or box next to a box), and letting go takes the chain for one move.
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
    /// <summary>The chain being drawn from a pressed fruit box, in order, and the line pieces between its members
    /// (line i joins member i to member i + 1).</summary>
    public readonly List<FruitsBoxDragEnable> listPutToFruitsBoxDrag = new();
    public readonly List<SceneObject> listPutToFruitsBoxLineObject = new();
    public FruitsBoxDragEnable pressedFruitsBoxDrag;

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
        if (pressedFruitsBoxDrag != null)
        {
            DrawFruitsBoxChain(p);
            return;
        }
        if (p.Down)
        {
            if (pressOverUi != null && pressOverUi()) return;
            var hit = SlotAt(p.Position);
            if (hit == null) return;
            if (hit.GetChip() == null && hit.block is FruitsBox box && StartFruitsBoxChain(box)) return;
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

    // ---- the fruit box's chain ----

    /// <summary>A press on a box starts a chain from it while the level plays, the board is still and it is the
    /// player's turn.</summary>
    private bool StartFruitsBoxChain(FruitsBox box)
    {
        var game = GameMain.main;
        var member = FruitsBoxDragEnable.Of(box.SceneObject);
        if (game == null || member == null || !game.isPlaying || !game.CanIAnimate() || game.currentTurn == VSTurn.CPU) return false;
        ReleasePressedChip();
        pressedFruitsBoxDrag = member;
        member.SetParentSlot();
        listPutToFruitsBoxDrag.Clear();
        listPutToFruitsBoxDrag.Add(member);
        return true;
    }

    // While held, the member under the pointer joins (or cuts the chain back); letting go takes the chain.
    private void DrawFruitsBoxChain(IPointerState p)
    {
        if (p.Held && !p.Up)
        {
            var cell = SlotAt(p.Position);
            if (cell != null) CheckPutFruitsBox(ChainObjectOf(cell)?.Transform);
            return;
        }
        CrushFruitsBox();
    }

    // What a chain takes in a cell: its box, else its piece.
    private static SceneObject ChainObjectOf(Slot cell) =>
        cell.block is FruitsBox box ? box.SceneObject : cell.GetChip()?.SceneObject;

    /// <summary>Adds the member at <paramref name="hit"/> to the chain: a neighbour (straight or diagonal) of the
    /// last member, of its colour unless either is a box. A member already in the chain cuts it back to itself.</summary>
    public void CheckPutFruitsBox(Transform2D hit)
    {
        var member = hit == null ? null : FruitsBoxDragEnable.Of(hit.Owner);
        if (member == null) return;
        member.SetParentSlot();
        var at = listPutToFruitsBoxDrag.IndexOf(member);
        if (at >= 0)
        {
            if (at == listPutToFruitsBoxDrag.Count - 1) return;
            listPutToFruitsBoxDrag.RemoveRange(at + 1, listPutToFruitsBoxDrag.Count - at - 1);
            for (var i = at; i < listPutToFruitsBoxLineObject.Count; i++)
                if (listPutToFruitsBoxLineObject[i].IsAlive()) listPutToFruitsBoxLineObject[i].Destroy();
            if (at < listPutToFruitsBoxLineObject.Count) listPutToFruitsBoxLineObject.RemoveRange(at, listPutToFruitsBoxLineObject.Count - at);
            return;
        }
        var last = listPutToFruitsBoxDrag.Count > 0 ? listPutToFruitsBoxDrag[^1] : null;
        if (last?.parentSlot == null || member.parentSlot == null) return;
        if (last.putType != FruitsBoxDragEnable.PutType.FruitsBox && member.putType != FruitsBoxDragEnable.PutType.FruitsBox)
        {
            var mine = member.parentSlot.GetChip();
            var theirs = last.parentSlot.GetChip();
            if (member.putType != FruitsBoxDragEnable.PutType.Chip || mine == null || theirs == null || mine.id != theirs.id) return;
        }
        if (Math.Abs(member.parentSlot.x - last.parentSlot.x) > 1 || Math.Abs(member.parentSlot.y - last.parentSlot.y) > 1) return;
        AddDrawPutFruitsBoxLine(last, member);
        listPutToFruitsBoxDrag.Add(member);
    }

    /// <summary>The line piece between two chain members.</summary>
    public void AddDrawPutFruitsBoxLine(FruitsBoxDragEnable from, FruitsBoxDragEnable to)
    {
        var board = BoardManager.main;
        if (board == null || from.parentSlot == null || to.parentSlot == null) return;
        var line = board.GetNewFruitBoxDragLine(from.parentSlot.Transform.Position, to.parentSlot.Transform.Position);
        if (line != null) listPutToFruitsBoxLineObject.Add(line);
    }

    /// <summary>Letting go: a chain of two or more takes a move, its boxes and the cells of its pieces; the chain and
    /// its lines go in every case.</summary>
    public void CrushFruitsBox()
    {
        var board = BoardManager.main;
        if (listPutToFruitsBoxDrag.Count > 1)
        {
            GameMain.main?.TurnEnd(true);
            foreach (var member in listPutToFruitsBoxDrag.ToList())
            {
                if (member.putType == FruitsBoxDragEnable.PutType.FruitsBox) member.GetComponent<FruitsBox>()?.RemoveBlock();
                else if (member.putType == FruitsBoxDragEnable.PutType.Chip && member.parentSlot != null && board != null)
                    board.SlotCrush(member.parentSlot.x, member.parentSlot.y, true, ScoreType.None, true, 0, -1, Side.Null, false, -1);
            }
        }
        foreach (var line in listPutToFruitsBoxLineObject)
            if (line.IsAlive()) line.Destroy();
        listPutToFruitsBoxLineObject.Clear();
        pressedFruitsBoxDrag = null;
        listPutToFruitsBoxDrag.Clear();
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
