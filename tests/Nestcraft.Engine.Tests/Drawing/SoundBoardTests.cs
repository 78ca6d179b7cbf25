/*
 * Exercises music fades, group caps, muting and separate music channels on a sound board. Time
 * moves when Update is called, or when a stage steps with the board set as SoundBoard.Current, so
 * volumes can be worked out from the seconds passed. Most boards here have no device and go by
 * AssumedClipLength or their own track list; two get a VolumeProbe, which notes the last music
 * volume it was sent.
 */
using Nestcraft.Engine;

namespace Nestcraft.Engine.Tests;

public class SoundBoardTests
{
    [Fact]
    public void MusicCrossFadesAndTheOldTrackEndsWhenSilent()
    {
        var board = new SoundBoard();
        board.PlayMusic("home", 0f);
        board.PlayMusic("level", 1f);
        board.Update(0.5f);
        var t = board.Tracks.ToDictionary(x => x.clip, x => x.volume);
        Assert.Equal(0.5f, t["home"], 3);
        Assert.Equal(0.5f, t["level"], 3);
        board.Update(0.6f);
        // 1.1 s have passed in a fade of 1 s: level stops at full volume, and home is removed from
        // the list, not kept at zero.
        Assert.Equal(new[] { ("level", 1f) }, board.Tracks.ToArray());
        Assert.Equal("level", board.CurrentMusic);
        board.PlayMusic("level", 1f);   // the same track again changes nothing
        Assert.Single(board.Tracks);
    }

    [Fact]
    public void GroupsAreCappedUntilTheirSoundsEnd()
    {
        // With no device to say when a clip ends, each sound counts as running for this long, so
        // the 0.6 s update below frees the group.
        var board = new SoundBoard { AssumedClipLength = 0.5f };
        board.SetGroupCap("match", 2);
        Assert.True(board.PlaySound("pop", "match"));
        Assert.True(board.PlaySound("pop", "match"));
        Assert.False(board.PlaySound("pop", "match"));
        Assert.True(board.PlaySound("coin", "reward"));
        board.Update(0.6f);
        Assert.Equal(0, board.Playing("match"));
        Assert.True(board.PlaySound("pop", "match"));
    }

    [Fact]
    public void TheStagesFramesMoveTheCurrentBoardWithoutAWindow()
    {
        // The current board is static, so it is put back in the finally block even when an
        // assertion fails; otherwise later tests would play into this one.
        var previous = SoundBoard.Current;
        var board = SoundBoard.Current = new SoundBoard { AssumedClipLength = 0.5f };
        try
        {
            var stage = new Stage();
            board.PlayMusic("home", 1f);
            for (var i = 0; i < 120; i++) board.PlaySound("pop");
            stage.StepSeconds(0.55f);
            Assert.Equal(0, board.Playing("pop"));
            // The fade starts from silence and takes 1 s, so 0.55 s of stage frames bring it to
            // 0.55. Rounding absorbs the error of adding up frame times.
            Assert.Equal(("home", 0.55f), (board.Tracks.Single().clip, MathF.Round(board.Tracks.Single().volume, 2)));
        }
        finally
        {
            SoundBoard.Current = previous;
        }
    }

    [Fact]
    public void MuteSwitchesSilenceWithoutLosingTheTrack()
    {
        var device = new VolumeProbe();
        var board = new SoundBoard(device);
        board.PlayMusic("home", 0f);
        board.MusicMuted = true;
        board.Update(0.1f);
        Assert.Equal(0f, device.LastMusicVolume);
        Assert.Equal("home", board.CurrentMusic);
        board.SoundMuted = true;
        Assert.False(board.PlaySound("pop"));
        board.MusicMuted = false;
        // No Update comes between unmuting and this check: the setter itself sends the volume to
        // the device.
        Assert.Equal(1f, device.LastMusicVolume);
    }

    [Fact]
    public void ChannelsCrossFadeAndTakeTheirGainApart()
    {
        var device = new VolumeProbe();
        var board = new SoundBoard(device);
        board.PlayMusic("home", 0f, "home");
        board.PlayMusic("level", 1f, "level");
        board.Update(0.5f);
        // A new track on one channel leaves the other's music at full volume.
        Assert.Equal(("home", 1f), board.Tracks.First(t => t.clip == "home"));
        Assert.Equal("home", board.MusicOn("home"));
        Assert.Equal("level", board.MusicOn("level"));
        // Both tracks play on named channels, and CurrentMusic does not report those.
        Assert.Null(board.CurrentMusic);

        board.SetChannelGain("home", 0.25f);
        Assert.Equal(0.25f, board.EffectiveVolume("home"), 3);
        // The effective volume is the fade times the channel's gain: 1 x 0.25 for home, while
        // level is halfway through its fade and keeps its gain of 1.
        Assert.Equal(0.5f, board.EffectiveVolume("level"), 3);
        board.StopMusic(0f, "level");
        Assert.Null(board.MusicOn("level"));
        Assert.Equal("home", board.MusicOn("home"));
        // Without a channel name the stop reaches home too, so it covers named channels and not
        // just the default one.
        board.StopMusic(0f);
        Assert.Empty(board.Tracks);
    }

    private sealed class VolumeProbe : IAudioDevice
    {
        /// <summary>
        /// Starts at -1, a value no volume has, so the mute test's 0 must have been sent by the
        /// board. Starting a track and changing a volume both write here whatever the stream, so it
        /// is clear whose volume it holds only while one track plays.
        /// </summary>
        public float LastMusicVolume = -1f;
        public bool Available => true;
        public int PlaySound(string clip, float volume, float pitch) => 1;
        public bool IsVoicePlaying(int voice) => false;
        public void StopVoice(int voice) { }
        public int StartMusic(string clip, float volume) { LastMusicVolume = volume; return 7; }
        public void SetMusicVolume(int stream, float volume) => LastMusicVolume = volume;
        public void StopMusic(int stream) { }
        public void Update() { }
    }
}
