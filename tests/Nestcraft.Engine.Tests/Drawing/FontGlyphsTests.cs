/*
 * Checks that the glyph set kept under a font name takes in unseen characters and nothing else,
 * and that its version tells a reader when the set has changed.
 */
using Nestcraft.Engine;

namespace Nestcraft.Engine.Tests;

public class FontGlyphsTests
{
    [Fact]
    public void AFontsSetGrowsOnlyWithNewCharactersAndItsVersionSaysWhen()
    {
        // The sets are reached through static calls, so a fresh name keeps glyphs added elsewhere
        // out of the counts below.
        var font = "TestFont-" + Guid.NewGuid().ToString("N");
        Assert.Equal(0, FontGlyphs.Version(font));
        Assert.Empty(FontGlyphs.Of(font));

        FontGlyphs.Add(font, "日本語");
        var v = FontGlyphs.Version(font);
        // The version counts calls that brought something new, not characters: three new glyphs in
        // one call give 1.
        Assert.Equal(1, v);
        FontGlyphs.Add(font, "本日");          // nothing new
        FontGlyphs.Add(font, "\n\t");          // control characters are never glyphs
        FontGlyphs.Add(font, null);
        Assert.Equal(v, FontGlyphs.Version(font));

        FontGlyphs.Add(font, "語😀");          // one new, outside the basic plane
        Assert.Equal(v + 1, FontGlyphs.Version(font));
        Assert.Equal(new[] { (int)'日', (int)'本', (int)'語', 0x1F600 }.OrderBy(c => c), FontGlyphs.Of(font));
    }
}
