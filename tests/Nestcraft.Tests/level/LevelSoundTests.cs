using Nestcraft.Engine;

namespace Nestcraft.Tests.Level;

/// <summary>What a level sounds like, in the order the clips are heard, to a win and to a loss.</summary>
public class LevelSoundTests : ShippedLevelPlayTest
{
    [Fact]
    public void AWonLevelPlaysItsMusicSwapsCombosFestivalAndWin()
    {
        Assert.Null(SoundService.CurrentMusic);
        stage.StepSeconds(1.6f);
        // The home music fades out over 2 s while the level music comes in at 1.5 s.
        Assert.Equal("music/BGM_1.ogg", SoundService.CurrentMusic);
        PlayUntil(() => flow.WentHome);

        AssertInOrder("music:DecorMusic", "music:BGM_1", "stop:DecorMusic", "sfx:CW_ingame_sfx_move", "sfx:CW_ingame_sfx_combo_01",
            "sfx:LevelPass", "sfx:CW_ingame_sfx_fusion", "stop:BGM_1", "sfx:GameWin");
        // A turn's later matches raise the combo sound.
        Assert.Contains("sfx:CW_ingame_sfx_combo_02", device.Calls);
        Assert.True(device.Calls.IndexOf("sfx:CW_ingame_sfx_combo_01") < device.Calls.IndexOf("sfx:CW_ingame_sfx_combo_02"));
        // Nothing of the level sounds between the clear and the win popup: the result has the stage to itself.
        var clear = device.Calls.IndexOf("stop:BGM_1");
        Assert.Equal("sfx:GameWin", device.Calls.Skip(clear + 1).First());
        Assert.False(SoundService.HoldNewEffects);
    }

    [Fact]
    public void ALostLevelStopsTheMusicForTheFailSoundAndAMismatchSlidesBackAudibly()
    {
        WaitForSwaps();
        level.Game.MoveCount = 1;
        // A swap that makes no match is heard and costs nothing.
        var mismatch = FindMismatch();
        AnimationAssistant.main.SwapTwoItem(mismatch.a, mismatch.b, Side.Null);
        stage.StepSeconds(1f);
        Assert.Equal(1, AnimationAssistant.main.unmatchedSwapCount);
        PlayUntil(() => flow.Calls.Contains("RetryOffer"), 60f);

        AssertInOrder("music:DecorMusic", "sfx:CW_ingame_sfx_move", "sfx:CW_ingame_sfx_block_missmatch", "sfx:CW_ingame_sfx_move",
            "sfx:CW_ingame_sfx_combo_01", "stop:BGM_1", "sfx:GameFail");
        AssertInOrder("music:BGM_1", "stop:BGM_1");
        Assert.DoesNotContain("sfx:GameWin", device.Calls);
        Assert.DoesNotContain("sfx:LevelPass", device.Calls);
    }
}
