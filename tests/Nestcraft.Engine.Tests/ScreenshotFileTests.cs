/*
 * Checks the two ends of saving a picture: Prepare returns null when the path can be written and
 * otherwise a text naming the problem, and Written tells whether a picture really arrived. Each
 * test works in its own temporary folder, made in the constructor and deleted in Dispose.
 */
using Nestcraft.Engine;

namespace Nestcraft.Engine.Tests;

/// <summary>A picture file that cannot be written is named before the write, and a write that left nothing is caught.</summary>
public class ScreenshotFileTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "nestcraft-shot-" + Guid.NewGuid().ToString("N"));

    public ScreenshotFileTests() => Directory.CreateDirectory(dir);
    public void Dispose() => Directory.Delete(dir, true);

    [Theory]
    [InlineData("shot.xyz", "cannot write a picture of kind \".xyz\"")]
    [InlineData("shot", "cannot write a picture of kind \"\"")]
    [InlineData("blocker/sub/shot.png", "cannot make the folder")]
    [InlineData("folder.png", "a folder stands where the picture")]
    public void AFileThatCannotBeWrittenIsNamed(string name, string problem)
    {
        // A plain file named "blocker" makes it impossible to create a folder below it, and a
        // folder named "folder.png" occupies a picture's path; both obstacles exist in every case.
        File.WriteAllText(Path.Combine(dir, "blocker"), "a file, not a folder");
        Directory.CreateDirectory(Path.Combine(dir, "folder.png"));
        Assert.Contains(problem, ScreenshotFile.Prepare(Path.Combine(dir, name)));
    }

    [Fact]
    public void AWritableFileHasItsFolderMadeAndCountsOnlyOnceWritten()
    {
        var file = Path.Combine(dir, "new", "shot.png");
        var since = DateTime.UtcNow;
        Assert.Null(ScreenshotFile.Prepare(file));
        Assert.True(Directory.Exists(Path.GetDirectoryName(file)));
        Assert.False(ScreenshotFile.Written(file, since));
        // An empty file must not count as a picture; only the three bytes written next make
        // Written true.
        File.WriteAllBytes(file, Array.Empty<byte>());
        Assert.False(ScreenshotFile.Written(file, since));
        File.WriteAllBytes(file, new byte[] { 1, 2, 3 });
        Assert.True(ScreenshotFile.Written(file, since));
    }
}
