using Nestcraft.Engine;

namespace Nestcraft.LevelBot;

public enum BotStrategy
{
    /// <summary>Any swap that makes a match, now and then a swap that makes none.</summary>
    Random,
    /// <summary>The swap of the highest potential.</summary>
    Greedy,
}

/// <summary>How one play ended.</summary>
public sealed class BotResult
{
    public int Level;
    public int Start;
    public BotStrategy Strategy;
    public bool Won;
    public bool Lost;
    public bool Stuck;
    public int MovesLeft;
    public int Frames;
    public int Swaps;
    public int Score;
    public int BonusCoins;
    public int Shuffles;
    public int Hints;
    public string Failure;
    public readonly List<string> Trace = new();

    /// <summary>The whole course of the play in one text: two plays with the same start value must give the same.</summary>
    public string Fingerprint => string.Join(";", Trace) + "|" + Won + Lost + Stuck + MovesLeft + ":" + Score + ":" + Frames + ":" + BonusCoins;

    public override string ToString() =>
        "level " + Level + " start " + Start + " " + Strategy + ": " + (Won ? "won" : Lost ? "lost" : Stuck ? "STUCK" : "unfinished") +
        " moves left " + MovesLeft + " swaps " + Swaps + " frames " + Frames + (Failure != null ? " failure: " + Failure : "");
}

/// <summary>
/// Plays a shipped level headless through the same input path as a player: the pointer goes down on a piece,
/// drags towards its neighbour and comes up. Frames run at the fixed step. Every frame it checks that no busy
/// counter is negative, that every cell's piece belongs to that cell and that no goal counter is below zero;
/// it reports a stuck board when for a long stretch of game time no swap was accepted and no counter moved.
/// </summary>
public sealed class BotPlayer
{
    public int MaxFrames = 60 * 60 * 15;
    public float StuckSeconds = 30f;
    /// <summary>Moves bought at the out-of-moves popup before giving up.</summary>
    public int ContinuesAllowed;

    private static (PacketGameLevelData[] levels, PacketGameMapData[] maps)? shipped;

    public static (PacketGameLevelData[] levels, PacketGameMapData[] maps) Shipped => shipped ??= LevelContentFiles.Read();

    public static IEnumerable<int> ShippedLevels => Shipped.levels.Select(l => l.gid).OrderBy(g => g);

    /// <summary>Called after every frame with the stage and the level scene (tests look inside).</summary>
    public Action<Stage, LevelPlayScene.Parts> AfterFrame;
    /// <summary>Called once the level scene is built, before the level starts (a window host adds its camera and renderer).</summary>
    public Action<Stage, LevelPlayScene.Parts> Prepared;
    /// <summary>Runs one frame of the play; the fixed step unless set (a window host draws it too).</summary>
    public Action<Stage> StepFrame = s => s.Step();

    public BotResult Play(int gid, BotStrategy strategy, int start)
    {
        var result = new BotResult { Level = gid, Start = start, Strategy = strategy };
        var logs = new List<string>();
        var oldConsole = Log.WriteToConsole;
        Log.WriteToConsole = false;
        using var sink = Log.AddSink((_, m) => logs.Add(m));
        try
        {
            Run(gid, strategy, start, result, logs);
        }
        catch (Exception ex)
        {
            result.Failure ??= ex.GetType().Name + ": " + ex.Message;
        }
        finally
        {
            Log.WriteToConsole = oldConsole;
        }
        return result;
    }

    private void Run(int gid, BotStrategy strategy, int start, BotResult result, List<string> logs)
    {
        GameRandom.Reset(start);
        var choice = new Random(start * 7919 + 17);
        MapData.ReceiveServerGameData(Shipped.levels);
        MapData.ReceiveServerMapData(Shipped.maps);
        PlayerData.current = new PlayerData();
        PlayerData.current.match3Data.level = gid;
        var stage = new Stage();
        var parts = LevelPlayScene.Create(stage);
        var game = parts.Game;
        var pointer = new ScriptedPointer();
        parts.Control.pointer = pointer;
        var flow = new HeadlessLevelFlow { ContinuesAllowed = ContinuesAllowed };
        game.flow = flow;
        var assistant = AnimationAssistant.main;
        var accepted = 0;
        assistant.SwapFinished += (_, _, stood) => accepted++;

        Prepared?.Invoke(stage, parts);
        StepFrame(stage);
        game.StartProto(gid);

        var gesture = new Queue<Action>();
        var lastSignature = "";
        var lastProgress = 0;
        var frame = 0;
        var stuckFrames = (int)(StuckSeconds / stage.Clock.FixedStep);
        for (; frame < MaxFrames; frame++)
        {
            if (gesture.Count > 0) gesture.Dequeue()();
            else if (ReadyForInput(game)) PlanGesture(game, parts.Control, strategy, choice, gesture, result);
            pointer.BeginFrame();
            StepFrame(stage);
            AfterFrame?.Invoke(stage, parts);
            var broken = CheckInvariants(game, parts.Board);
            if (broken != null)
            {
                result.Failure = "frame " + frame + ": " + broken;
                break;
            }
            var failure = logs.FirstOrDefault(l => l.Contains("Tarnwick"));
            if (failure != null)
            {
                result.Failure = failure;
                break;
            }
            if (flow.WentHome)
            {
                result.Won = true;
                break;
            }
            if (flow.Calls.Contains("RetryOffer"))
            {
                result.Lost = true;
                break;
            }
            var signature = string.Join(",", game.animate, game.matching, game.gravity, game.rolling, game.fillingMilkEffectCount,
                game.throwingMoveEffectCount, game.throwingCollectItemCount, game.eventCount, game.MoveCount, accepted, game.coinsInFlight,
                game.isPlaying, game.isTurnResultEnd);
            if (signature != lastSignature)
            {
                lastSignature = signature;
                lastProgress = frame;
            }
            else if (frame - lastProgress > stuckFrames)
            {
                result.Stuck = true;
                result.Failure = "no progress for " + StuckSeconds + " s: " + signature;
                break;
            }
        }
        if (frame >= MaxFrames && !result.Won && !result.Lost)
        {
            result.Stuck = true;
            result.Failure ??= "no result after " + MaxFrames + " frames";
        }
        result.Frames = frame + 1;
        result.MovesLeft = game.remainMoveCount;
        if (!result.Won) result.MovesLeft = game.MoveCount;
        result.Score = game.Score;
        result.BonusCoins = game.currentBonusCoin;
        result.Shuffles = game.shuffleOccurredCount;
        result.Hints = game.hintShownCount;
        result.Swaps = accepted;
    }

    private static bool ReadyForInput(GameMain game) =>
        game.canSwap && game.isPlaying && !game.isGameResult && game.isTurnResultEnd && game.CanIWait() && game.MoveCount > 0 &&
        !game.IsGameSuccess(true) && !game.flow.IsShowingPopup && !(AnimationAssistant.main?.Swaping ?? false);

    private static void PlanGesture(GameMain game, ControlAssistant control, BotStrategy strategy, Random choice, Queue<Action> gesture, BotResult result)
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
        result.Trace.Add(from.x + "" + from.y + ">" + to.x + "" + to.y);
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

    /// <summary>What is wrong with the board now, or null.</summary>
    public static string CheckInvariants(GameMain game, BoardManager board)
    {
        if (game.animate < 0 || game.matching < 0 || game.gravity < 0 || game.rolling < 0 || game.fillingMilkEffectCount < 0 ||
            game.throwingMoveEffectCount < 0 || game.throwingCollectItemCount < 0 || game.SpewingCandyFactoryCount < 0)
            return "a busy counter is negative: " + game.animate + "," + game.matching + "," + game.gravity + "," + game.rolling;
        for (var i = 0; i < game.countOfEachTargetCount.Length; i++)
        {
            if (game.countOfEachTargetCount[i] < 0 || game.countOfEachTargetCountPreValue[i] < 0) return "goal counter " + (CollectBlockType)i + " below zero";
            if (game.countOfEachTargetCountPreValue[i] > game.countOfEachTargetCount[i]) return "goal " + (CollectBlockType)i + " announced below landed";
        }
        if (board == null || !board.slotGroup.IsAlive()) return null;
        foreach (var s in board.AllSlots())
        {
            var c = s.GetChip();
            if (c != null && c.parentSlot != s.slotForChip) return "the piece of cell " + s.x + "x" + s.y + " belongs elsewhere";
        }
        return null;
    }
}
