/*
 * Checks sound effects, music and mutes against `board`, the SoundBoard that the base class puts
 * in SoundBoard.Current, so a play is judged by the tracks, gains and counts it leaves there. Home
 * sounds go through the AudioManager that a test creates with Manager(), level sounds through the
 * static SoundService, SoundSFX and PieceSound, and both sides end on that one board under
 * separate music channels. The static services are reset around a test by the base, so counts
 * start from zero. Time passes only when a test steps the stage.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.Startup;

/// <summary>The home sounds and the level's sound service on a headless sound board: caps, mutes, music, missing clips.</summary>
public class SoundTests : StartupTestBase
{
    private AudioManager Manager() => new SceneObject("AudioManager").AddComponent<AudioManager>();

    /// <summary>
    /// Four plays are asked for with no frame between them, so none can end and free a place: two
    /// get a voice and two come back null. The cap is counted by name, which is why a play under
    /// "another cap" still sounds while "combo" is full.
    /// </summary>
    [Fact]
    public void CappedEffectsStopAtTheirGroupsCapAndOtherCapsAreApart()
    {
        // "CW_ingame_sfx_combo_01" is in the "combo" group, capped at 2 by the shipped index.
        Assert.Equal(2, SoundIndex.GroupCaps["combo"]);
        // ToList makes the four plays happen here and once; a lazy query would play again each
        // time it is enumerated.
        var played = Enumerable.Range(0, 4).Select(_ => SoundSFX.PlayCap(SFXIndex.Combo_1)).ToList();
        Assert.Equal(2, played.Count(v => v != null));
        Assert.Equal(2, board.Playing("combo"));
        Assert.NotNull(SoundSFX.PlayCap(SFXIndex.Combo_2, "another cap"));
        // A plain play is not capped.
        Assert.All(Enumerable.Range(0, 3), _ => Assert.NotNull(SoundSFX.Play(SFXIndex.Combo_1)));
    }

    /// <summary>
    /// A null clip is a valid row: the id has no clip name, both plays return null, and `?.Clip`
    /// turns that into the expected null. Two ids may share one clip, as the first two rows do.
    /// </summary>
    [Theory]
    [InlineData(SFXIndex.GameStartGoalTargetJelly, "CW_ingame_bgm_mode_FE")]
    [InlineData(SFXIndex.GameStartGoalTargetDigging, "CW_ingame_bgm_mode_FE")]
    [InlineData(SFXIndex.BlockMismatch, "CW_ingame_sfx_block_missmatch")]
    [InlineData(SFXIndex.DailyBonusGet, "CW_Lobby_sfx_dailybonus_get")]
    [InlineData(SFXIndex.PocketballGoalIn, "CW_ingame_obj_pocket_in")]
    [InlineData(SFXIndex.RouteConnect, "CW_ingame_obj_connection")]
    [InlineData(SFXIndex.TextDepth, null)]
    public void EffectIdsPlayTheirClipOrNothing(SFXIndex id, string clip)
    {
        Assert.Equal(clip, SoundSFX.ClipName(id));
        Assert.Equal(clip, SoundSFX.PlayCap(id)?.Clip);
        Assert.Equal(clip, SoundSFX.Play(id)?.Clip);
    }

    /// <summary>
    /// The enum has 184 members against 112 table entries, so an id without a clip is a normal
    /// case. The two fixed numbers notice a member added or removed ahead of them that moves the
    /// later ids.
    /// </summary>
    [Fact]
    public void EffectTableHasItsHundredAndTwelveEntriesAndTheIdsTheirPlaces()
    {
        Assert.Equal(112, SoundSFX.dicString.Count);
        Assert.Equal(184, Enum.GetValues<SFXIndex>().Length);
        Assert.Equal(180, (int)SFXIndex.CookieGet);
        Assert.Equal(106, (int)SFXIndex.ButtonClick);
    }

    /// <summary>
    /// Both sides are asked three times for a clip they lack, the home side by taking it out of the
    /// manager's dictionary, the level side by an unknown name. One log line each shows that
    /// repeats stay quiet.
    /// </summary>
    [Fact]
    public void MissingClipLogsOnceAndPlaysNothing()
    {
        var manager = Manager();
        manager.audioClipDict.Remove(AudioClipId.PopupOpen);
        for (var i = 0; i < 3; i++) AudioManager.Play_SFX(AudioClipId.PopupOpen);
        Assert.Equal(1, LogCount("no clip for PopupOpen"));

        for (var i = 0; i < 3; i++) Assert.Null(SoundService.Play("NoSuchClip"));
        Assert.Equal(1, LogCount("Sound clip missing: NoSuchClip"));
        Assert.Equal(0, LogCount(" ex: "));
    }

    [Fact]
    public void MusicDoesNotRestartUnlessForcedAndCrossOutLeavesItSilentUntilCrossIn()
    {
        var manager = Manager();
        manager.PlayMusic(AudioClipId.DecorMusic);
        Assert.True(manager.musicSource.IsPlaying);
        Assert.Equal("music/DecorMusic.ogg", board.MusicOn(AudioManager.MusicChannel));
        var tracks = board.Tracks.Count();

        // Without forceReplay a running song is kept, even when another clip is asked for: after
        // the GameWin request the source still holds DecorMusic and the track count is unchanged.
        manager.PlayMusic(AudioClipId.DecorMusic);
        manager.PlayMusic(AudioClipId.GameWin);
        Assert.Equal(tracks, board.Tracks.Count());
        Assert.Equal("DecorMusic", manager.musicSource.clip);

        manager.PlayMusic("DecorMusic", forceReplay: true);
        Assert.True(manager.musicSource.IsPlaying);

        // The step of 2.1 seconds goes just past the 2 second fade, so the source is checked after
        // its end.
        manager.CrossOut(2f, true);
        stage.StepSeconds(2.1f);
        Assert.False(manager.musicSource.IsPlaying);
        Assert.Equal(0f, manager.musicSource.Volume);

        // Starting music again after CrossOut makes the source play, but the channel's gain stays
        // at 0; it takes CrossIn to bring it back to 1.
        manager.PlayMusic(AudioClipId.DecorMusic);
        Assert.True(manager.musicSource.IsPlaying);
        Assert.Equal(0f, board.ChannelGain(AudioManager.MusicChannel));
        manager.CrossIn(1f);
        stage.StepSeconds(1.1f);
        Assert.Equal(1f, board.ChannelGain(AudioManager.MusicChannel), 3);
    }

    [Fact]
    public void SwitchesMuteTheHomeSoundsAndTheLevelSoundsTogether()
    {
        var manager = Manager();
        manager.PlayMusic(AudioClipId.DecorMusic);
        SoundService.PlayPlaylist("BGM", 0f);
        var loop = SoundSFX.Play(SFXIndex.RainbowBombLoop, loop: true);
        Assert.NotNull(loop);

        AudioSettingInterface.SetMusicEnabled(false);
        Assert.Equal(0f, board.EffectiveVolume(AudioManager.MusicChannel));
        Assert.Equal(0f, board.EffectiveVolume(SoundService.MusicChannel));
        Assert.True(manager.musicSource.IsPlaying, "muted music goes on silently");

        // New effects are refused in each side's own way, false from the home source and null from
        // SoundSFX, while the loop that was already running has its channel's gain taken to 0.
        AudioSettingInterface.SetSFXEnabled(false);
        Assert.False(manager.effectsSource.PlayOneShot("PopupOpen"));
        Assert.Null(SoundSFX.PlayCap(SFXIndex.ButtonClick));
        Assert.Equal(0f, board.ChannelGain("loop1"));

        AudioSettingInterface.SetMusicEnabled(true);
        AudioSettingInterface.SetSFXEnabled(true);
        Assert.Equal(1f, board.EffectiveVolume(AudioManager.MusicChannel));
        Assert.Equal(1f, board.EffectiveVolume(SoundService.MusicChannel));
        Assert.NotNull(SoundSFX.PlayCap(SFXIndex.ButtonClick));
        loop.Stop();
        Assert.Null(board.MusicOn("loop1"));
    }

    [Fact]
    public void TheLevelPlaylistTurnsThroughItsSongsAndHeldEffectsStaySilent()
    {
        var songs = SoundIndex.Playlists["BGM"];
        var heard = new List<string>();
        // The loop runs one time more than there are songs, so with three songs the fourth request
        // must give the first one again.
        for (var i = 0; i <= songs.Length; i++)
        {
            SoundService.PlayPlaylist("BGM", 0f);
            heard.Add(Path.GetFileNameWithoutExtension(SoundService.CurrentMusic));
        }
        Assert.Equal(songs.Append(songs[0]), heard);
        SoundService.StopMusic();
        Assert.Null(SoundService.CurrentMusic);

        SoundService.HoldNewEffects = true;
        Assert.Null(SoundSFX.Play(SFXIndex.BlockSwap));
        SoundService.HoldNewEffects = false;
        Assert.NotNull(SoundSFX.Play(SFXIndex.BlockSwap));
    }

    [Fact]
    public void DelayedEffectWaitsItsSecondsOnTheGameClock()
    {
        var host = new SceneObject("Host").AddComponent<SceneProbe>();
        // The effect is due at 0.5 seconds: nothing plays at 0.4, and one play is counted at 0.6.
        SoundSFX.PlayCapDelay(host, 0.5f, SFXIndex.Combo_3);
        stage.StepSeconds(0.4f);
        Assert.Equal(0, board.Playing("combo"));
        stage.StepSeconds(0.2f);
        Assert.Equal(1, board.Playing("combo"));
    }

    /// <summary>
    /// An empty component, there because PlayCapDelay needs a host in the scene.
    /// </summary>
    private sealed class SceneProbe : Component { }

    [Fact]
    public void PieceSoundsFollowTheServicesCapsLoopsAndMutes()
    {
        // Has PieceSound served by SoundService; the base class restores PieceSound's Player and
        // Stopper in Dispose, so later tests don't inherit this.
        SoundService.ServePieceSounds();
        var cap = SoundIndex.GroupCaps[SoundIndex.Find(PieceSound.BlockRemove).Group];
        for (var i = 0; i < cap + 2; i++) PieceSound.PlayCap(PieceSound.BlockRemove);
        Assert.Equal(cap, board.Playing(SoundIndex.Find(PieceSound.BlockRemove).Group));

        // Two loops of one clip are two tracks with their own handles. Stopping the first handle
        // twice must take away one track, not the second loop's as well.
        var first = PieceSound.PlayLoop(PieceSound.RainbowBombLoop);
        var second = PieceSound.PlayLoop(PieceSound.RainbowBombLoop);
        Assert.Equal(2, board.Tracks.Count(t => t.clip == SoundIndex.Find(PieceSound.RainbowBombLoop).File));
        first.Stop();
        first.Stop();
        Assert.Equal(1, board.Tracks.Count(t => t.clip == SoundIndex.Find(PieceSound.RainbowBombLoop).File));
        second.Stop();
        Assert.DoesNotContain(board.Tracks, t => t.clip == SoundIndex.Find(PieceSound.RainbowBombLoop).File);

        AudioSettingInterface.SetSFXEnabled(false);
        PieceSound.Play(PieceSound.Fusion);
        Assert.Equal(0, board.Playing("clip:" + PieceSound.Fusion));
    }
}
