/*
 * Checks how HostOptions.Parse treats command-line values at and beyond their limits. Out-of-range
 * window, level and sandbox values are accepted with an entry in Notes, while a clock moment out
 * of range throws ArgumentException. The last test runs the built desktop program in its own
 * process to see that this refusal reaches the user as error text and an exit code.
 */
using Nestcraft.Desktop;

namespace Nestcraft.Tests.Host;

/// <summary>Switches whose values are clamped say what was used instead.</summary>
public class HostOptionsTests
{
    [Theory]
    [InlineData("--window 0x0", "--window 0x0 is outside 320x240 to 7680x4320; using 320x240")]
    [InlineData("--window 99999x99999", "--window 99999x99999 is outside 320x240 to 7680x4320; using 7680x4320")]
    [InlineData("--window 1280x100", "using 1280x240")]
    [InlineData("--level 0", "--level 0 is no level; the game opens on its start scene")]
    [InlineData("--sandbox 999", "--sandbox 999 is past the last combination; starting with combination 15")]
    public void AClampedValueIsNamedWithWhatIsUsed(string args, string note)
    {
        var o = HostOptions.Parse(args.Split(' '));
        Assert.Contains(o.Notes, n => n.Contains(note));
    }

    [Theory]
    [InlineData("--window 1680x720")]
    [InlineData("--level 16 --frames 10")]
    [InlineData("--sandbox 3")]
    public void ValuesInRangeGiveNoNote(string args) => Assert.Empty(HostOptions.Parse(args.Split(' ')).Notes);

    /// <summary>
    /// The moments sit one second either side of each bound: 1999-12-31T23:59:59Z is refused and
    /// 2000-01-01T00:00:00Z taken, and the last second of 2200 is taken while the first of 2201 is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("9999-12-31T23:59:59Z", false)]
    [InlineData("0001-01-01T00:00:00Z", false)]
    [InlineData("1999-12-31T23:59:59Z", false)]
    [InlineData("2201-01-01T00:00:00Z", false)]
    [InlineData("2000-01-01T00:00:00Z", true)]
    [InlineData("2200-12-31T23:59:59Z", true)]
    [InlineData("2026-12-27T09:30:00+02:00", true)]
    public void AClockMomentOutsideTheYearsTwoThousandToTwentyTwoHundredIsRefused(string moment, bool taken)
    {
        if (taken)
        {
            Assert.NotNull(HostOptions.Parse(new[] { "--clock", moment }).Clock);
            return;
        }
        var refused = Assert.Throws<ArgumentException>(() => HostOptions.Parse(new[] { "--clock", moment }));
        Assert.Contains("--clock " + moment + " lies outside the years 2000 to 2200", refused.Message);
    }

    [Fact]
    public void TheGameRefusesAFarClockWithTheUsageLineAndExitCodeTwo()
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Nestcraft.Desktop.dll"));
        start.ArgumentList.Add("--clock");
        start.ArgumentList.Add("9999-12-31T23:59:59Z");
        var dataDir = Path.Combine(Path.GetTempPath(), "nestcraft-clock-" + Guid.NewGuid().ToString("N"));
        start.Environment["NESTCRAFT_DATA_DIR"] = dataDir;
        using var process = System.Diagnostics.Process.Start(start)!;
        // Both streams are drained before the wait, because a child blocked on a full pipe would
        // never exit.
        var errors = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(60_000));
        Assert.Equal(2, process.ExitCode);
        Assert.Contains(HostOptions.Usage, errors);
        Assert.Contains("lies outside the years 2000 to 2200", errors);
        // A missing folder raises DirectoryNotFoundException, which is an IOException, so a run
        // that stops before creating it passes too.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
