namespace Nestcraft.Engine;

/// <summary>
/// Characters a font must be able to draw beyond the backend's base set (Latin and Vietnamese): the game adds the
/// texts it will show in each font (a language's column of the text table, the language names). A backend that
/// builds glyph atlases rebuilds a font's atlas when its set has grown (<see cref="Version"/>).
/// </summary>
public static class FontGlyphs
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, SortedSet<int>> Sets = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, int> Versions = new(StringComparer.Ordinal);

    /// <summary>Adds every character of the text to the font's set (font names without a file extension).</summary>
    public static void Add(string font, string text)
    {
        if (string.IsNullOrEmpty(font) || string.IsNullOrEmpty(text)) return;
        lock (Gate)
        {
            if (!Sets.TryGetValue(font, out var set)) Sets[font] = set = new SortedSet<int>();
            var grew = false;
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value >= 0x20 && set.Add(rune.Value)) grew = true;
            if (grew) Versions[font] = Version(font) + 1;
        }
    }

    /// <summary>Grows each time characters were added to the font's set (0 when none were).</summary>
    public static int Version(string font)
    {
        lock (Gate) return font != null && Versions.TryGetValue(font, out var v) ? v : 0;
    }

    /// <summary>The added characters of the font, in order.</summary>
    public static int[] Of(string font)
    {
        lock (Gate) return font != null && Sets.TryGetValue(font, out var set) ? set.ToArray() : Array.Empty<int>();
    }
}
