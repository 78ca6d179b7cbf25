/*
 * Checks how data files are rewritten, set aside and named, using real files on disk. xUnit builds
 * a new instance for each test case, so each works in its own GUID-named folder, which Dispose
 * deletes with its contents.
 */
using Nestcraft.Engine;

namespace Nestcraft.Engine.Tests;

public class AtomicFileTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "nestcraft-atomic-" + Guid.NewGuid().ToString("N"));

    public AtomicFileTests() => Directory.CreateDirectory(dir);
    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void SecondWriteKeepsThePreviousContentAsBackup()
    {
        var path = Path.Combine(dir, "a.txt");
        AtomicFile.WriteAllText(path, "one");
        // The second write is the one that matters: only now is there an earlier text, "one", to
        // land in the backup.
        AtomicFile.WriteAllText(path, "two");
        Assert.Equal("two", File.ReadAllText(path));
        Assert.Equal("one", File.ReadAllText(AtomicFile.BackupPath(path)));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void MoveAsideNeverOverwritesAnEarlierBadFile()
    {
        var path = Path.Combine(dir, "b.txt");
        File.WriteAllText(path, "bad1");
        var first = AtomicFile.MoveAside(path);
        // The same path is filled again, so both moves start from one name and must still end at
        // different ones.
        File.WriteAllText(path, "bad2");
        var second = AtomicFile.MoveAside(path);
        Assert.NotEqual(first, second);
        Assert.Equal("bad1", File.ReadAllText(first));
        Assert.Equal("bad2", File.ReadAllText(second));
    }

    [Theory]
    [InlineData("../x.txt")]
    [InlineData("sub/x.txt")]
    [InlineData("")]
    public void DataFileAcceptsOnlyPlainNames(string name)
    {
        Assert.Throws<ArgumentException>(() => GamePaths.DataFile(name));
    }
}
