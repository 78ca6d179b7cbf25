/*
 * Writes a save at level 5, starts level 12 through LevelPlayWindow, lets autoplay win it, and
 * then compares the save file's bytes and write time with those taken before the start.
 */
using Nestcraft.Desktop;
using Nestcraft.Tests.LevelScreen;

namespace Nestcraft.Tests.Host;

/// <summary>The developer's level switch: it plays the level asked for on the player's record and writes nothing.</summary>
public class LevelSwitchTests : LevelScreenTestBase
{
    [Fact]
    public void TheLevelSwitchPlaysItsLevelToTheWinAndLeavesTheSaveAsItWas()
    {
        var record = Model.NewPlayer(DateTimeUtility.ToText(DateTimeUtility.GetNow()));
        record.match3Data.level = 5;
        record.cointCount = 777;
        var path = PlayerData.GetFilePath();
        PlayerDataFile.Write(path, record);
        var before = File.ReadAllBytes(path);
        var writtenAt = File.GetLastWriteTimeUtc(path);

        Nestcraft.LevelScreen.Autoplay = true;
        Assert.True(LevelPlayWindow.Start(stage, 12));
        var game = stage.FindComponent<GameMain>();
        Assert.NotNull(game);
        Assert.Equal(12, MapData.main.gid);
        StepUntil(() => Open<PopupGameWin>() != null, 600f);
        // Losing focus, pausing and quitting are sent after the win so that a save made at one of
        // those moments would show up in the comparison below.
        stage.SendAppFocus(false);
        stage.SendAppPause(true);
        stage.SendAppQuit();

        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal(writtenAt, File.GetLastWriteTimeUtc(path));
        Assert.Equal(5, PlayerDataFile.Read(path, out _).match3Data.level);
    }
}
