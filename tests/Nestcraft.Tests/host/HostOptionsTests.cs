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
}
