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
    private Dictionary<BoosterType, Booster> boosters;
    private int lastBoosterMove = -1;
    private int nextBooster;
    private static readonly BoosterType[] BoosterTurns = { BoosterType.Hammer, BoosterType.HBomb, BoosterType.VBomb, BoosterType.CandyPack, BoosterType.Shuffle };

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
        // A lesson takes no free swipe: the hand does what its step asks.
        else if (game.isTutorial)
        {
            if (LessonFollower.Answer()) trace?.Add("lesson");
        }
        else if (ReadyForInput(game)) PlanGesture(game, control);
        ((ScriptedPointer)control.pointer).BeginFrame();
    }

    public static bool ReadyForInput(GameMain game) =>
        game.canSwap && game.isPlaying && !game.isGameResult && game.isTurnResultEnd && game.CanIWait() && game.MoveCount > 0 &&
        !game.IsGameSuccess(true) && !game.flow.IsShowingPopup && !(AnimationAssistant.main?.Swaping ?? false);

    private void PlanGesture(GameMain game, ControlAssistant control)
    {
        var board = BoardManager.main;
        if (strategy == BotStrategy.Boosters && PlanBooster(game, control, board)) return;
        var moves = game.FindMoves(false);
        GameMain.Move move = null;
        if (strategy is BotStrategy.Greedy or BotStrategy.Boosters)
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

    // Every third move, the next owned booster in turn: pressed like its button, then aimed at a random piece.
    private bool PlanBooster(GameMain game, ControlAssistant control, BoardManager board)
    {
        if (game.MoveCount % 3 != 0 || game.MoveCount == lastBoosterMove) return false;
        lastBoosterMove = game.MoveCount;
        boosters ??= new Dictionary<BoosterType, Booster>();
        var record = PlayerData.current?.match3Data;
        if (record == null) return false;
        for (var k = 0; k < BoosterTurns.Length; k++)
        {
            var type = BoosterTurns[(nextBooster + k) % BoosterTurns.Length];
            if (record.level < BoosterUtility.GetIngameUnlockLevel(type) || record.GetIngameBoosterCount(type) <= 0) continue;
            nextBooster = (nextBooster + k + 1) % BoosterTurns.Length;
            var booster = BoosterFor(type);
            trace?.Add("booster " + type);
            gesture.Enqueue(() => booster.UseBooster(false));
            if (type == BoosterType.Shuffle) return true;
            var cells = board.AllSlots().Where(s => s.GetChip() != null && (type != BoosterType.Hammer || BoosterMagicHammer.CheckCanCrush(s))).ToList();
            if (cells.Count == 0) return true;
            var target = cells[choice.Next(cells.Count)];
            var at = control.WorldToScreen(new Vector2(target.Transform.Position.x, target.Transform.Position.y));
            var pointer = (ScriptedPointer)control.pointer;
            // The selection waits 0.1 s of a settled board before it takes a tap.
            for (var i = 0; i < 12; i++) gesture.Enqueue(() => { });
            gesture.Enqueue(() => pointer.Press(at));
            gesture.Enqueue(() => pointer.Release());
            gesture.Enqueue(() => { });
            gesture.Dequeue()();
            return true;
        }
        return false;
    }

    private Booster BoosterFor(BoosterType type)
    {
        if (boosters.TryGetValue(type, out var b) && b.IsAlive()) return b;
        var button = new SceneObject("BotBooster" + type).AddComponent<ButtonBooster>();
        button.ForceStart(type);
        button.booster.ForceStart();
        boosters[type] = button.booster;
        return button.booster;
    }
}
