using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A word made of one text per letter, laid out side by side and centred, in the selected language's font: the
/// letter effects move each letter on its own. The word is the localised text of a key, made when the effect plays,
/// so a change of language is followed.
/// </summary>
public static class LetterWord
{
    /// <summary>Replaces the letters under <paramref name="holder"/> by the letters of the text; spaces take room
    /// but make no letter.</summary>
    public static UiRect[] Make(SceneObject holder, string text, float fontSize, Color color)
    {
        for (var i = holder.ChildCount - 1; i >= 0; i--) holder.GetChild(i).Destroy();
        var font = GameFonts.Current;
        var glyphs = System.Globalization.StringInfo.GetTextElementEnumerator(text ?? "");
        var parts = new List<string>();
        while (glyphs.MoveNext()) parts.Add((string)glyphs.Current);
        var widths = parts.Select(p => Advance(p, fontSize)).ToList();
        var total = widths.Sum();
        var x = -total / 2f;
        var letters = new List<UiRect>();
        for (var i = 0; i < parts.Count; i++)
        {
            var w = widths[i];
            if (!string.IsNullOrWhiteSpace(parts[i]))
            {
                var rect = UiFactory.Element(holder, "Letter" + letters.Count, new Vector2(0.5f, 0.5f), new Vector2(x + w / 2f, 0f), new Vector2(w * 1.6f, fontSize * 1.4f));
                var t = UiFactory.Text(rect, parts[i], fontSize, color);
                t.FontName = font;
                t.Wrap = false;
                letters.Add(rect);
            }
            x += w;
        }
        return letters.ToArray();
    }

    // Wide letters (CJK and the like) take a full em, the rest about six tenths of it.
    private static float Advance(string letter, float fontSize)
    {
        if (string.IsNullOrWhiteSpace(letter)) return fontSize * 0.35f;
        var c = letter[0];
        return c >= 0x1100 ? fontSize * 0.95f : fontSize * (char.IsUpper(c) ? 0.64f : 0.52f);
    }
}
