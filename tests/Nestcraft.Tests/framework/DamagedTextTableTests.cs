/*
 * Loads a good table first and then the same table with a damaged header, so that a refusal can be
 * told from a table that was never there.
 */
namespace Nestcraft.Tests.Framework;

/// <summary>A text table whose KEY row lost its English cell is refused, and the previous table stays.</summary>
public class DamagedTextTableTests : ServiceTestBase
{
    /// <summary>
    /// The test swaps the header cells by exact text, so the KEY row here must keep the spelling
    /// that its Replace call looks for.
    /// </summary>
    private const string Good = """
        <?xml version="1.0" encoding="utf-8"?>
        <table>
          <row key="KEY"><c>English</c><c>French</c></row>
          <row key="play"><c>Play</c><c>Jouer</c></row>
        </table>
        """;

    [Theory]
    [InlineData("<c>Englsh</c><c>French</c>")]
    [InlineData("<c>French</c>")]
    [InlineData("<!-- lost --><c>French</c>")]
    public void ATableWithoutAnEnglishColumnIsRefused(string header)
    {
        Assert.True(CustomLocalization.LoadXML(Good));
        var broken = Good.Replace("<c>English</c><c>French</c>", header);
        Assert.False(CustomLocalization.LoadXML(broken));
        Assert.Equal("Play", CustomLocalization.Get("play"));
        Assert.Equal(LanguageType.ENGLISH, CustomLocalization.CurrentLanguage);
    }
}
