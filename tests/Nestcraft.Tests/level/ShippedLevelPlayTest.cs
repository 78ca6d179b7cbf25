using Nestcraft.Analytics;
using Nestcraft.Engine;
using Nestcraft.LevelBot;
using Nestcraft.Tests.Startup;

namespace Nestcraft.Tests.Level;

/// <summary>
/// A shipped level (level 1 unless told) in play as the start scene leaves it (the home sounds with the home music, the piece sounds
/// served, the level tables read), on a sound board whose device records every call, played by the bot's hand.
/// </summary>
public abstract class ShippedLevelPlayTest : StartupTestBase
{
    /// <summary>A device that plays nothing and writes down what it was asked, by clip name.</summary>
    protected sealed class RecordingDevice : IAudioDevice
    {
        public readonly List<string> Calls = new();
        private readonly Dictionary<int, string> streams = new();
        private int next;
        public bool Available => true;
        public int PlaySound(string clip, float volume, float pitch)
        {
            Calls.Add("sfx:" + Path.GetFileNameWithoutExtension(clip));
            return -1;
        }
        public bool IsVoicePlaying(int voice) => false;
        public void StopVoice(int voice) { }
        public int StartMusic(string clip, float volume)
        {
            streams[++next] = Path.GetFileNameWithoutExtension(clip);
            Calls.Add("music:" + streams[next]);
            return next;
        }
        public void SetMusicVolume(int stream, float volume) { }
        public void StopMusic(int stream)
        {
            if (streams.Remove(stream, out var clip)) Calls.Add("stop:" + clip);
        }
        public void Update() { }
    }

    protected readonly RecordingDevice device = new();
    protected readonly HeadlessLevelFlow flow = new();
    protected readonly LevelPlayScene.Parts level;

    protected ShippedLevelPlayTest(int gid = 1)
    {
        SoundBoard.Current = new SoundBoard(device);
        SoundService.ServePieceSounds();
        LevelContentFiles.LoadIntoLevelModel();
        PlayerData.current = Model.NewPlayer("x");
        // The analytics sender is ready, as after the start scene's first frame.
        var sender = new SceneObject("Analytics").AddComponent<TrackerController>();
        stage.Step();
        Finish(sender.DependencyCheck);
        AppEventTracker.Ready = true;
        new SceneObject("AudioManager").AddComponent<AudioManager>().PlayMusic(AudioClipId.DecorMusic);
        GameRandom.Reset(3);
        level = LevelPlayScene.Create(stage);
        level.Control.pointer = new ScriptedPointer();
        level.Game.flow = flow;
        stage.Step();
        level.Game.StartProto(gid);
    }

    protected void PlayUntil(Func<bool> done, float seconds = 600f)
    {
        var hand = new BotHand(BotStrategy.Greedy, new Random(3));
        for (var t = 0f; !done(); t += stage.Clock.FixedStep)
        {
            Assert.True(t < seconds, "no result within " + seconds + " s");
            hand.Frame(level.Game, level.Control);
            stage.Step();
        }
    }

    /// <summary>The position of each expected call in the recording, each found after the one before.</summary>
    protected void AssertInOrder(params string[] expected)
    {
        var at = 0;
        foreach (var call in expected)
        {
            var i = device.Calls.IndexOf(call, at);
            Assert.True(i >= 0, call + " not heard after the calls before it; heard: " + string.Join(" ", device.Calls.Skip(at).Take(60)));
            at = i + 1;
        }
    }

    /// <summary>Runs frames without a hand until the player may swap.</summary>
    protected void WaitForSwaps()
    {
        for (var t = 0f; !(level.Game.canSwap && level.Game.isTurnResultEnd && level.Game.CanIWait()); t += stage.Clock.FixedStep)
        {
            Assert.True(t < 20f, "swaps never allowed");
            stage.Step();
        }
    }

    protected (Chip a, Chip b) FindMismatch()
    {
        var board = level.Board;
        var matching = level.Game.FindMoves(false).Select(m => (m.fromX, m.fromY, m.toX, m.toY)).ToHashSet();
        foreach (var s in board.AllSlots())
        {
            var n = s[Side.Right];
            if (n == null || s.GetChip() == null || n.GetChip() == null || s.GetChip().id == n.GetChip().id) continue;
            if (matching.Contains((s.x, s.y, n.x, n.y)) || matching.Contains((n.x, n.y, s.x, s.y))) continue;
            return (s.GetChip(), n.GetChip());
        }
        throw new InvalidOperationException("no swap without a match on the board");
    }
}
