using Nestcraft.Engine;
using Nestcraft.Ravod;

namespace Nestcraft.Tests.Startup;

/// <summary>The save on pause, focus loss and quit: only in the home or level scene, only with a loaded record, always
/// through the model's guarded save (a loaded room is written back, none loaded keeps the saved decorations, a half
/// loaded one saves nothing); the stored settings are written every time.</summary>
public class SaveOnPauseTests : StartupTestBase
{
    private string SaveFile => PlayerData.GetFilePath();
    private string SettingsFile => DataFile(StoredSettings.FileName);

    private void LoadRecordWithRoom(bool roomOnScreen, int items = Model.MinRoomItemsToSave)
    {
        Model.Instance.Load();
        if (!roomOnScreen) return;
        var room = new PlayRoomData { id = 1 };
        for (var i = 0; i < items; i++) room.designItemDataDict["item" + i] = new DesignItemData { id = "item" + i, unlocked = i == 0 };
        Model.Instance.playRoomData = room;
    }

    private void AskedFor(string scene)
    {
        var loader = MakeLoader();
        if (scene != null) loader.currentSceneName = scene;
    }

    public enum Trigger { Pause, FocusLost, Quit }

    private void Fire(Trigger trigger)
    {
        switch (trigger)
        {
            case Trigger.Pause: stage.SendAppPause(true); break;
            case Trigger.FocusLost: stage.SendAppFocus(false); break;
            default: stage.SendAppQuit(); break;
        }
    }

    [Theory]
    [InlineData(Trigger.Pause, "NestcraftScene")]
    [InlineData(Trigger.FocusLost, "NestcraftScene")]
    [InlineData(Trigger.Quit, "Match3Scene")]
    public void InTheHomeOrLevelSceneWithARoomTheRecordIsWritten(Trigger trigger, string scene)
    {
        AskedFor(scene);
        LoadRecordWithRoom(roomOnScreen: true);
        new SceneObject("Save").AddComponent<SerializeEventHandler>();
        StoredSettings.SetInt("music_enabled", 0);

        Fire(trigger);

        Assert.True(File.Exists(SaveFile));
        var saved = PlayerDataFile.Read(SaveFile, out _);
        Assert.Equal("item0", Assert.Single(saved.nestcraftData.GetCurrentUnlockedRoomData().boughtItemData).id);
        Assert.True(File.Exists(SettingsFile));
    }

    [Theory]
    [InlineData(null, true, true)]            // the start scene: no request made yet
    [InlineData("StartScene", true, true)]    // another scene than home or level
    [InlineData("NestcraftScene", true, false)] // the record was never loaded
    public void OtherwiseOnlyTheStoredSettingsAreWritten(string scene, bool roomOnScreen, bool loaded)
    {
        AskedFor(scene);
        if (loaded) LoadRecordWithRoom(roomOnScreen);
        else Model.Instance.playRoomData = new PlayRoomData { id = 1 };
        new SceneObject("Save").AddComponent<SerializeEventHandler>();
        StoredSettings.SetInt("sfx_enabled", 0);

        stage.SendAppPause(true);

        Assert.False(File.Exists(SaveFile));
        Assert.True(File.Exists(SettingsFile));
    }

    [Theory]
    [InlineData("NestcraftScene")]
    [InlineData("Match3Scene")]
    public void WithNoRoomViewTheWholeRecordIsSavedAndTheSavedDecorationsAreKept(string scene)
    {
        AskedFor(scene);
        LoadRecordWithRoom(roomOnScreen: false);
        var record = Model.Instance.playerData;
        record.nestcraftData.GetCurrentUnlockedRoomData().boughtItemData.Add(new UnlockedDesignItemData("sofa", 2, 6));
        record.match3Data.level = 5;
        record.cointCount = 1234;
        new SceneObject("Save").AddComponent<SerializeEventHandler>();

        stage.SendAppQuit();

        var saved = PlayerDataFile.Read(SaveFile, out _);
        Assert.Equal((5, 1234), (saved.match3Data.level, saved.cointCount));
        var sofa = Assert.Single(saved.nestcraftData.GetCurrentUnlockedRoomData().boughtItemData);
        Assert.Equal(("sofa", 2, 6), (sofa.id, sofa.variantIndex, sofa.variantUnlockedBits));
    }

    [Fact]
    public void ARoomWhoseItemsAreNotLoadedIsNotSavedOverTheFile()
    {
        // The model's guard: fewer items than a room holds means the room is half loaded; a save would lose them,
        // and neither the file nor the record's bought items are touched.
        AskedFor("NestcraftScene");
        LoadRecordWithRoom(roomOnScreen: true, items: 3);
        var bought = Model.Instance.playerData.nestcraftData.GetCurrentUnlockedRoomData().boughtItemData;
        bought.Add(new UnlockedDesignItemData("lamp", 0, 1));
        new SceneObject("Save").AddComponent<SerializeEventHandler>();
        stage.SendAppPause(true);
        Assert.False(File.Exists(SaveFile));
        Assert.Equal("lamp", Assert.Single(bought).id);
    }

    [Fact]
    public void ResumingSavesNothing()
    {
        AskedFor("NestcraftScene");
        LoadRecordWithRoom(roomOnScreen: true);
        new SceneObject("Save").AddComponent<SerializeEventHandler>();
        stage.SendAppPause(false);
        stage.SendAppFocus(true);
        Assert.False(File.Exists(SaveFile));
    }
}
