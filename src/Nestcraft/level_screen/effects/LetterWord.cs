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

    /// <summary>The width the letters of the text take side by side.</summary>
    public static float Width(string text, float fontSize)
    {
        var glyphs = System.Globalization.StringInfo.GetTextElementEnumerator(text ?? "");
        var total = 0f;
        while (glyphs.MoveNext()) total += Advance((string)glyphs.Current, fontSize);
        return total;
    }

    public const string BrightnessShader = "brightness";
    public const string Brightness = "_Brightness";
    public const string BrightColor = "_BrightColor";
    /// <summary>Letter pictures are drawn at this many pixels per canvas unit, so they stay sharp when the canvas
    /// is shown larger than its reference size.</summary>
    public const float Sharpness = 2f;

    /// <summary>
    /// Like <see cref="Make"/>, but every letter is a picture drawn at run time from the letter in the language's
    /// font, on the letter's first child, with a brightness material of its own ("_Brightness" 0 dark, 1 lit).
    /// </summary>
    public static UiRect[] MakeLit(SceneObject holder, string text, float fontSize, Color color)
    {
        ReleasePictures(holder);
        var letters = Make(holder, text, fontSize, color);
        foreach (var letter in letters)
        {
            var label = letter.SceneObject.GetComponent<UiText>();
            var glyph = label?.Text ?? "";
            if (label != null) { label.Enabled = false; label.Remove(); }
            var texture = TextTexture.Render(glyph, GameFonts.Current, fontSize * Sharpness, Color.white);
            var rect = UiFactory.Element(letter.SceneObject, "Sprite", new Vector2(0.5f, 0.5f), Vector2.zero,
                new Vector2(texture.Width / Sharpness, texture.Height / Sharpness));
            var image = rect.SceneObject.AddComponent<UiRawImage>();
            image.Texture = texture;
            image.Color = color;
            image.RaycastTarget = false;
            image.Material = new Material(BrightnessShader, "letter brightness");
            image.Material.SetFloat(Brightness, 1f);
            // A faint glow when fully lit, so a dark letter stays readable on a light panel.
            image.Material.SetColor(BrightColor, new Color(1f, 1f, 1f, 0.35f));
        }
        return letters;
    }

    /// <summary>The picture of a lit letter (on its first child).</summary>
    public static UiRawImage Picture(UiRect letter) =>
        letter.IsAlive() && letter.SceneObject.ChildCount > 0 ? letter.SceneObject.GetChild(0).GetComponent<UiRawImage>() : null;

    /// <summary>Gives back the textures of the lit letters under the holder.</summary>
    public static void ReleasePictures(SceneObject holder)
    {
        if (!holder.IsAlive()) return;
        foreach (var image in holder.GetComponentsInChildren<UiRawImage>(true))
            if (image.Texture is RenderTarget rt) rt.Release();
    }

    // A letter takes the width the drawing font gives it; a space about a third of the size.
    private static float Advance(string letter, float fontSize)
    {
        if (string.IsNullOrWhiteSpace(letter)) return fontSize * 0.33f;
        return TextTexture.Measure(letter, GameFonts.Current, fontSize).x;
    }
}
