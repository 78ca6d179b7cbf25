using Nestcraft.Engine;
using Nestcraft.LevelBot;
using Nestcraft.Match3;

namespace Nestcraft.Tests.Level;

/// <summary>The bot plays every shipped level through the pointer: no stuck board, no failure, and a replay of a
/// start value gives the same play.</summary>
[Collection("LevelTables")]
public class LevelBotTests
{
    public static IEnumerable<object[]> Levels => BotPlayer.ShippedLevels.Select(l => new object[] { l });

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryShippedLevelPlaysToAResult(int gid)
    {
        var bot = new BotPlayer();
        foreach (var strategy in new[] { BotStrategy.Random, BotStrategy.Greedy })
        {
            var r = bot.Play(gid, strategy, gid);
            Assert.True(r.Failure == null, r.ToString());
            Assert.True(r.Won || r.Lost, r.ToString());
            Assert.True(r.Swaps > 0, r.ToString());
        }
    }

    [Theory]
    [InlineData(11)]
    [InlineData(20)]
    [InlineData(33)]
    public void TheBoosterHandSpendsItsBoostersAndThePlayEnds(int gid)
    {
        var r = new BotPlayer().Play(gid, BotStrategy.Boosters, gid);
        Assert.True(r.Failure == null, r.ToString());
        Assert.True(r.Won || r.Lost, r.ToString());
        var record = PlayerData.current.match3Data;
        // The first booster in turn was pressed and aimed, and it was paid for (two of each are owned at the start).
        Assert.Contains("booster Hammer", r.Trace);
        Assert.True(record.GetIngameBoosterCount(BoosterType.Hammer) < PlayerMatch3Data.StartingBoosterCount, r.ToString());
    }

    [Theory]
    // level, the lesson's steps, the booster it teaches (none for a swap lesson)
    [InlineData(1, 2, null)]
    [InlineData(2, 1, null)]
    [InlineData(3, 1, null)]
    [InlineData(4, 2, null)]
    [InlineData(5, 1, null)]
    [InlineData(6, 2, null)]
    [InlineData(8, 1, null)]
    [InlineData(11, 2, BoosterType.Hammer)]
    [InlineData(13, 2, BoosterType.HBomb)]
    [InlineData(20, 2, BoosterType.CandyPack)]
    [InlineData(22, 1, null)]
    [InlineData(29, 2, null)]
    public void TheBotGoesThroughEachLessonAsAPlayerDoesAndPlaysOn(int gid, int steps, BoosterType? taught)
    {
        var r = new BotPlayer().Play(gid, BotStrategy.Greedy, gid);
        Assert.True(r.Failure == null, r.ToString());
        Assert.True(r.Won || r.Lost, r.ToString());
        Assert.Equal(steps, r.Trace.Count(t => t == "lesson"));
        // The lesson came first: its answers lead the play's course.
        Assert.All(r.Trace.Take(steps), t => Assert.Equal("lesson", t));
        if (taught is { } type) Assert.True(PlayerData.current.match3Data.showTutorialIngameBooster[(int)type], r.ToString());
    }

    [Theory]
    [InlineData(1, BotStrategy.Random, 3)]
    [InlineData(4, BotStrategy.Greedy, 9)]
    public void AReplayOfAStartValueGivesTheSamePlay(int gid, BotStrategy strategy, int start)
    {
        var bot = new BotPlayer();
        var a = bot.Play(gid, strategy, start);
        var b = bot.Play(gid, strategy, start);
        Assert.Equal(a.Fingerprint, b.Fingerprint);
        var c = bot.Play(gid, strategy, start + 1);
        Assert.NotEqual(a.Fingerprint, c.Fingerprint);
    }

    // Blockers' turns are rules: the crow's hop (43), the candy factory's start (47) and the magical crow's prey
    // (48) must not depend on how many effects were drawn, or a start value no longer replays its play.
    [Theory]
    [InlineData(43)]
    [InlineData(47)]
    [InlineData(48)]
    public void ExtraEffectDrawsLeaveABlockerLevelsPlayAsItWas(int gid)
    {
        var plain = new BotPlayer().Play(gid, BotStrategy.Greedy, gid);
        var noisy = new BotPlayer { AfterFrame = (_, _) => GameRandom.Effects.Next() }.Play(gid, BotStrategy.Greedy, gid);
        Assert.True(plain.Failure == null, plain.ToString());
        Assert.Equal(plain.Fingerprint, noisy.Fingerprint);
    }

    [Fact]
    public void AHeadlessPlayLetsGoOfItsFinishedSounds()
    {
        // Headless there is no window to move the sound board's clock: the stage's own frames must, or every
        // sound of the run stays counted and each new one scans them all.
        var previous = SoundBoard.Current;
        var device = new ClipLogDevice { Available = false };
        SoundBoard.Current = new SoundBoard(device);
        try
        {
            var r = new BotPlayer().Play(1, BotStrategy.Greedy, 1);
            Assert.True(r.Won || r.Lost, r.ToString());
            Assert.True(device.Clips.Count > 100, "sounds played: " + device.Clips.Count);
            Assert.InRange(SoundBoard.Current.VoiceCount, 0, 30);
        }
        finally
        {
            SoundBoard.Current = previous;
        }
    }

    [Fact]
    public void ABoardThatStopsMovingIsReportedStuck()
    {
        var bot = new BotPlayer { StuckSeconds = 2f };
        bot.AfterFrame = (_, parts) => parts.Game.animate = Math.Max(parts.Game.animate, 1);
        var r = bot.Play(1, BotStrategy.Greedy, 1);
        Assert.True(r.Stuck, r.ToString());
    }

    [Fact]
    public void ANegativeBusyCounterIsCaught()
    {
        var bot = new BotPlayer();
        var frames = 0;
        bot.AfterFrame = (_, parts) => { if (++frames == 200) parts.Game.gravity = -1; };
        var r = bot.Play(1, BotStrategy.Greedy, 1);
        Assert.Contains("negative", r.Failure);
    }
}
