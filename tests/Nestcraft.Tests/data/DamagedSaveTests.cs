/*
 * Saves through Model, damages the files or the folder, loads again and checks which coin count
 * comes back and what was logged. The coin count marks the version: SaveTwice leaves one number in
 * the main file and another in the backup, so a load shows which file it read. The data folder is
 * static, so the tests run one at a time. The last test kills a separate process in the middle of
 * its saves.
 */
using System.Diagnostics;
using Nestcraft.Engine;
using Nestcraft.Ravod;

namespace Nestcraft.Tests.Data;

/// <summary>Saves and data folders in the states a crash, a full disk or a user leaves them in.</summary>
[Collection(DataStateCollection.Name)]
public class DamagedSaveTests
{
    private static Model LoadModel(string path)
    {
        var model = new Model(path);
        model.Load();
        // Supplies exactly the number of room items Model asks for, so that a refused save in a
        // test has another cause.
        model.UpdateCurrentRoomItemData(Enumerable.Range(0, Model.MinRoomItemsToSave).Select(i => new DesignItemData { id = "item" + i }).ToArray());
        return model;
    }

    private static void SaveTwice(string path, int first, int second)
    {
        var model = LoadModel(path);
        model.playerData.cointCount = first;
        Assert.True(model.Save());
        model.playerData.cointCount = second;
        Assert.True(model.Save());   // main = second, backup = first
    }

    [Fact]
    public void AZeroByteSaveIsMovedAsideSoTheNextSaveKeepsTheBackup()
    {
        using var dir = new TempDataFolder();
        var path = dir.File("playerdata.txt");
        SaveTwice(path, 100, 200);
        File.WriteAllBytes(path, Array.Empty<byte>());

        var model = LoadModel(path);
        // The main file held 200 before it was emptied, so 100 can only come from the backup.
        Assert.Equal(100, model.playerData.cointCount);
        Assert.Single(Directory.GetFiles(dir.Path, "playerdata.txt.bad-*"));
        Assert.Equal(1, dir.LogCount("the save " + path + " is empty"));
        model.playerData.cointCount = 150;
        Assert.True(model.Save());
        // The backup the first load recovered from was not rotated away by an empty file.
        Assert.Equal(100, LoadModel(AtomicFile.BackupPath(path)).playerData.cointCount);
        // The new save becomes the main file without disturbing the backup, so the two now hold
        // 150 and 100.
        Assert.Equal(150, LoadModel(path).playerData.cointCount);
    }

    [Theory]
    [InlineData("\0\0\0\0")]
    [InlineData("\n \0\0\r\n\0")]
    public void AWholeSaveFollowedByPaddingIsRead(string padding)
    {
        using var dir = new TempDataFolder();
        var path = dir.File("playerdata.txt");
        SaveTwice(path, 100, 200);
        File.AppendAllText(path, padding + new string('\0', 300));
        // A result of 200 shows that the padded main file itself was read; falling back to the
        // backup would give 100.
        Assert.Equal(200, LoadModel(path).playerData.cointCount);
        Assert.Empty(Directory.GetFiles(dir.Path, "playerdata.txt.bad-*"));
    }

    [Fact]
    public void AFolderInTheSaveFilesPlaceIsNamedAndTheSaveRefused()
    {
        using var dir = new TempDataFolder();
        var path = dir.File("playerdata.txt");
        Directory.CreateDirectory(path);
        var model = LoadModel(path);
        // Loading and saving have separate messages, so each is counted once. The folder must
        // still stand at the end, since it may hold a user's files.
        Assert.Equal(1, dir.LogCount("a folder stands where the save file " + path + " should be"));
        Assert.False(model.Save());
        Assert.Equal(1, dir.LogCount("a folder stands where the file " + path + " should be written"));
        Assert.True(Directory.Exists(path));
    }

    [Fact]
    public void ADataFolderThatCannotBeMadeGivesOneErrorAndANewRecordInMemory()
    {
        using var dir = new TempDataFolder();
        // A plain file in the parent's place makes creating the folder fail without any change of
        // permissions.
        var blocker = dir.File("a-file");
        File.WriteAllText(blocker, "not a folder");
        GamePaths.DataDir = Path.Combine(blocker, "Nestcraft");
        try
        {
            var model = new Model();
            model.Load();
            Assert.True(model.isLoaded);
            Assert.Equal(1, model.playerData.match3Data.level);
            Assert.False(model.CanSave);
            Assert.False(model.Save());
            StoredSettings.SetInt("music", 0);
            StoredSettings.Save();
            // Loading, saving and storing settings all meet the same blocked folder, yet the
            // player gets one line, with no exception text.
            Assert.Equal(1, dir.LogCount("progress will not be saved"));
            Assert.Equal(0, dir.LogCount("Exception"));
            Assert.Equal(0, dir.LogCount(" ex: "));
        }
        finally
        {
            // The folder is restored before the reload, so that the settings are read from there
            // and not from the blocked path.
            GamePaths.DataDir = dir.Path;
            StoredSettings.Reload();
        }
    }

    [Fact]
    public void ASaveKilledAtAnyMomentLoadsAsTheLastSaveOrTheOneBefore()
    {
        using var dir = new TempDataFolder();
        var path = dir.File("playerdata.txt");
        // Both files start with the same number, so the first round loads 1000 whichever one is
        // read. Later rounds go on from what the last kill left.
        SaveTwice(path, 1000, 1000);
        var child = Path.Combine(AppContext.BaseDirectory, "Nestcraft.SaveChild.dll");
        var random = new Random(12);
        for (var round = 0; round < 8; round++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(child);
            start.ArgumentList.Add(path);
            start.Environment["NESTCRAFT_DATA_DIR"] = dir.Path;
            using var process = Process.Start(start)!;
            var loaded = process.StandardOutput.ReadLine();
            Assert.StartsWith("loaded ", loaded);
            // The child first prints "loaded " and its coin count, then the new count after a
            // save. Seven is the length of that prefix, and the loaded count is the starting
            // point.
            var last = int.Parse(loaded.Substring(7));
            var saves = random.Next(1, 200);
            for (var i = 0; i < saves; i++) last = int.Parse(process.StandardOutput.ReadLine()!);
            process.Kill();
            // Saves the child finished before it died were printed after the ones read: the last line is the last save.
            for (var line = process.StandardOutput.ReadLine(); line != null; line = process.StandardOutput.ReadLine())
                if (int.TryParse(line, out var n)) last = n;
            // The child must be gone before its files are read, or it could still hold them open.
            process.WaitForExit();
            var coins = LoadModel(path).playerData.cointCount;
            // The kill can fall between a finished save and its printed line, so one more than the
            // last line is allowed. Anything lower would mean that a reported save was lost.
            Assert.InRange(coins, last, last + 1);
            Assert.Empty(Directory.GetFiles(dir.Path, "playerdata.txt.bad-*"));
        }
    }
}
