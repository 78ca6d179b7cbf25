using Nestcraft.Engine;

namespace Nestcraft.LevelBot;

public enum BotStrategy
{
    /// <summary>Any swap that makes a match, now and then a swap that makes none.</summary>
    Random,
    /// <summary>The swap of the highest potential.</summary>
    Greedy,
    /// <summary>Greedy swaps, and every few moves one of the owned boosters through its own press and tap.</summary>
    Boosters,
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
        // The level's lessons, as the level screen gives them: the overlay and the booster column they point at.
        var canvas = UiFactory.Canvas("Bot Canvas", new Vector2(1280, 720), 0.5f);
        var panel = BoosterPanelView.Create(canvas.SceneObject);
        Match3.TutorialController.Attach(canvas.SceneObject, game, null, panel, parts.Control.WorldToScreen);
        var assistant = AnimationAssistant.main;
        var accepted = 0;
        // Only a swap that stands is progress: one that slides back changes nothing on the board.
        assistant.SwapFinished += (_, _, stood) => { if (stood) accepted++; };

        Prepared?.Invoke(stage, parts);
        StepFrame(stage);
        game.StartProto(gid);

        var hand = new BotHand(strategy, choice, result.Trace);
        var lastSignature = "";
        var lastProgress = 0;
        var frame = 0;
        var stuckFrames = (int)(StuckSeconds / stage.Clock.FixedStep);
        var settled = game.isTurnResultEnd;
        for (; frame < MaxFrames; frame++)
        {
            hand.Frame(game, parts.Control);
            StepFrame(stage);
            AfterFrame?.Invoke(stage, parts);
            var broken = CheckInvariants(game, parts.Board);
            // A turn that settles without a result gives play back: play on and drops free.
            if (broken == null && !settled && game.isTurnResultEnd && !game.isGameResult && (!game.isPlaying || game.isLockDrop))
                broken = "a turn settled with play paused (isPlaying " + game.isPlaying + ", isLockDrop " + game.isLockDrop + ")";
            settled = game.isTurnResultEnd;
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
            // The piece animations and the event count are left out: a swap sliding back animates and counts an
            // event without any progress.
            var signature = string.Join(",", game.matching, game.gravity, game.rolling, game.fillingMilkEffectCount,
                game.throwingMoveEffectCount, game.throwingCollectItemCount, game.MoveCount, accepted, game.coinsInFlight,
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
        // The play is over: its objects go, and with them the handlers they hung on the game's static events.
        stage.Close();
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
            if (s.block != null && s.block.slot != s) return "the blocker of cell " + s.x + "x" + s.y + " refers to another cell";
        }
        return null;
    }
}
