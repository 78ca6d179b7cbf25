using Nestcraft.Engine;

namespace Nestcraft.LevelBot;

/// <summary>
/// The bot's hand on a level in play, in any stage: once per frame, before the stage steps, it goes on with the
/// gesture under way or, on a settled board, picks a swap by its strategy and drags it with the level's scripted
/// pointer (press, two moves towards the neighbour, release).
/// </summary>
public sealed class BotHand
{
    private readonly BotStrategy strategy;
    private readonly Random choice;
    private readonly List<string> trace;
    private readonly Queue<Action> gesture = new();

    public BotHand(BotStrategy strategy, Random choice, List<string> trace = null)
    {
        this.strategy = strategy;
        this.choice = choice;
        this.trace = trace;
    }

    /// <summary>One frame of the hand; the level's pointer must be a <see cref="ScriptedPointer"/>.</summary>
    public void Frame(GameMain game, ControlAssistant control)
    {
        if (gesture.Count > 0) gesture.Dequeue()();
        else if (ReadyForInput(game)) PlanGesture(game, control);
        ((ScriptedPointer)control.pointer).BeginFrame();
    }

    public static bool ReadyForInput(GameMain game) =>
        game.canSwap && game.isPlaying && !game.isGameResult && game.isTurnResultEnd && game.CanIWait() && game.MoveCount > 0 &&
        !game.IsGameSuccess(true) && !game.flow.IsShowingPopup && !(AnimationAssistant.main?.Swaping ?? false);

    private void PlanGesture(GameMain game, ControlAssistant control)
    {
        var board = BoardManager.main;
        var moves = game.FindMoves(false);
        GameMain.Move move = null;
        if (strategy == BotStrategy.Greedy)
        {
            foreach (var m in moves)
                if (move == null || m.potencial > move.potencial) move = m;
        }
        else if (moves.Count > 0 && choice.Next(100) < 85) move = moves[choice.Next(moves.Count)];
        else
        {
            // A swap that may make no match: any pair of neighbouring pieces.
            var cells = board.AllSlots().Where(s => s.GetChip() != null).ToList();
            if (cells.Count == 0) return;
            var a = cells[choice.Next(cells.Count)];
            var side = Utils.straightSides[choice.Next(4)];
            var b = a[side];
            if (b == null || b.GetChip() == null) return;
            move = new GameMain.Move { fromX = a.x, fromY = a.y, toX = b.x, toY = b.y };
        }
        if (move == null) return;
        // Either cell of the pair may be the pressed one.
        var flip = choice.Next(2) == 1;
        var from = flip ? board.GetSlot(move.toX, move.toY) : board.GetSlot(move.fromX, move.fromY);
        var to = flip ? board.GetSlot(move.fromX, move.fromY) : board.GetSlot(move.toX, move.toY);
        if (from == null || to == null) return;
        trace?.Add(from.x + "" + from.y + ">" + to.x + "" + to.y);
        var pointer = (ScriptedPointer)control.pointer;
        var p0 = control.WorldToScreen(new Vector2(from.Transform.Position.x, from.Transform.Position.y));
        var p1 = control.WorldToScreen(new Vector2(to.Transform.Position.x, to.Transform.Position.y));
        var dir = p1 - p0;
        var step = dir * (20f / dir.Length);
        gesture.Enqueue(() => pointer.Press(p0));
        gesture.Enqueue(() => pointer.MoveTo(p0 + step));
        gesture.Enqueue(() => pointer.MoveTo(p0 + step * 2f));
        gesture.Enqueue(() => pointer.Release());
        gesture.Enqueue(() => { });
        gesture.Dequeue()();
    }

}
