/*
 * Checks the stored settings and the loading of text content against real files in temporary
 * folders. Both classes point static paths at a folder of their own, so their tests rely on not
 * running in parallel and on Dispose cleaning up after each one. StoredSettings keeps values in
 * memory until Save writes them, and Reload reads the files again.
 */
using Nestcraft.Engine;

namespace Nestcraft.Engine.Tests;

public class StoredSettingsTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "nestcraft-settings-" + Guid.NewGuid().ToString("N"));

    public StoredSettingsTests()
    {
        Log.WriteToConsole = false;
        Directory.CreateDirectory(dir);
        GamePaths.DataDir = dir;
        // The reload must follow the change of DataDir, so that values held from an earlier test
        // give way to this empty folder.
        StoredSettings.Reload();
    }

    public void Dispose()
    {
        StoredSettings.Reload();
        Directory.Delete(dir, true);
    }

    [Fact]
    public void ValuesSurviveASaveAndAReload()
    {
        StoredSettings.SetInt("music_enabled", 0);
        StoredSettings.SetFloat("volume", 0.35f);
        StoredSettings.SetString("lang", "Tiếng Việt");
        StoredSettings.Save();
        StoredSettings.Reload();
        // The default differs from the stored 0, so a zero mistaken for a missing key would show
        // up as 1.
        Assert.Equal(0, StoredSettings.GetInt("music_enabled", 1));
        Assert.Equal(0.35f, StoredSettings.GetFloat("volume"));
        Assert.Equal("Tiếng Việt", StoredSettings.GetString("lang"));
        Assert.True(File.Exists(Path.Combine(dir, StoredSettings.FileName)));
    }

    [Fact]
    public void MissingKeysGiveTheDefaultAndAKeyHoldsOneType()
    {
        Assert.False(StoredSettings.HasKey("x"));
        Assert.Equal(1, StoredSettings.GetInt("x", 1));
        StoredSettings.SetInt("x", 5);
        StoredSettings.SetString("x", "five");
        // Storing text replaces the number under the same key, so asking for an int gives the
        // default 7 and not the old 5.
        Assert.Equal(7, StoredSettings.GetInt("x", 7));
        Assert.Equal("five", StoredSettings.GetString("x"));
        StoredSettings.DeleteKey("x");
        Assert.False(StoredSettings.HasKey("x"));
    }

    [Fact]
    public void ADamagedFileIsMovedAsideAndTheBackupIsRead()
    {
        StoredSettings.SetInt("level", 3);
        StoredSettings.Save();
        StoredSettings.SetInt("level", 4);
        StoredSettings.Save(); // the first file is now the backup
        File.WriteAllText(Path.Combine(dir, StoredSettings.FileName), "{ not json");
        StoredSettings.Reload();
        // The unreadable main file held 4, so the reload falls back to the backup's 3, and the
        // damaged file stays in the folder under a name with ".bad-".
        Assert.Equal(3, StoredSettings.GetInt("level"));
        Assert.Contains(Directory.GetFiles(dir), f => f.Contains(".bad-"));
    }
}

public class ContentTextTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "nestcraft-content-" + Guid.NewGuid().ToString("N"));

    public ContentTextTests()
    {
        Log.WriteToConsole = false;
        Directory.CreateDirectory(Path.Combine(dir, "table_decrypt"));
        File.WriteAllText(Path.Combine(dir, "table_decrypt", "Option.txt"), "a=1");
        GamePaths.ContentDir = dir;
    }

    public void Dispose()
    {
        // The path is static, so it is reset before the folder it names is deleted.
        GamePaths.ContentDir = null;
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// The extension is optional, and a missing file, a path leading out of the content folder or
    /// an empty name gives empty text, not an exception.
    /// </summary>
    [Theory]
    [InlineData("table_decrypt/Option", "a=1")]
    [InlineData("table_decrypt/Option.txt", "a=1")]
    [InlineData("table_decrypt/Missing", "")]
    [InlineData("../outside", "")]
    [InlineData("", "")]
    public void TextResourcesAreFoundByNameOrGiveEmptyText(string name, string expected)
    {
        Assert.Equal(expected, ContentText.Load(name));
    }
}
