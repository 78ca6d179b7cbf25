using System.Text;

namespace Nestcraft.Engine;

/// <summary>Where text sits in its box.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A piece of a line in one colour.</summary>
public readonly struct TextRun
{
    public readonly string Text;
    public readonly Color Color;
    public readonly float X;
    public readonly float Width;
    /// <summary>Where the run's first character stands in the text without its tags (what a reveal counts).</summary>
    public readonly int Start;

    public TextRun(string text, Color color, float x, float width, int start = 0) { Text = text; Color = color; X = x; Width = width; Start = start; }
}

/// <summary>Keeps the last layout of a text and builds a new one only when something it depends on changed, so a
/// label that stays the same costs nothing per frame. A text whose size alone changes (a pulsing button, a score that
/// pops) keeps its layout, drawn at the scale given: the fonts measure in proportion to the size, so only where a
/// line would wrap can differ, and a layout that wraps nowhere with room to spare is built anew only when it would.</summary>
public sealed class TextLayoutCache
{
    private TextLayout.Result result;
    private IFontMetrics fonts;
    private string font, text;
    private float size, spacing, wrap;
    private bool rich;
    private Color color;
    // The widest line, and whether every line ends at a line break of the text (none at the wrap width).
    private float widest;
    private bool unwrapped;

    /// <param name="scale">How much to scale the layout's measures to stand for the one asked (1 when built for it).</param>
    public TextLayout.Result Get(IFontMetrics fonts, string font, string text, float size, float lineSpacing, float wrapWidth, bool rich, Color color,
        out float scale)
    {
        if (result != null && ReferenceEquals(fonts, this.fonts) && font == this.font && text == this.text &&
            lineSpacing == spacing && rich == this.rich && color == this.color && size > 0f && this.size > 0f)
        {
            if (size == this.size && wrapWidth == wrap)
            {
                scale = 1f;
                return result;
            }
            scale = size / this.size;
            if (unwrapped && (wrapWidth <= 0f ? wrap <= 0f : wrap > 0f && widest * scale < wrapWidth * 0.99f)) return result;
        }
        scale = 1f;
        result = TextLayout.Build(fonts, font, text, size, lineSpacing, wrapWidth, rich, color);
        this.fonts = fonts;
        this.font = font;
        this.text = text;
        this.size = size;
        spacing = lineSpacing;
        wrap = wrapWidth;
        this.rich = rich;
        this.color = color;
        widest = 0f;
        foreach (var l in result.Lines) widest = Math.Max(widest, l.Width);
        unwrapped = result.Lines.Count == Breaks(text) + 1 && (wrapWidth <= 0f || widest < wrapWidth * 0.99f);
        return result;
    }

    private static int Breaks(string text)
    {
        var n = 0;
        foreach (var c in text) if (c == '\n') n++;
        return n;
    }
}

/// <summary>One laid-out line.</summary>
public sealed class TextLine
{
    public readonly List<TextRun> Runs = new();
    public float Width;
    public string Plain => string.Concat(Runs.Select(r => r.Text));
}

/// <summary>
/// Lays text out in lines: explicit line breaks, word wrapping at a width, and the colour tag
/// <c>&lt;color=#RRGGBB&gt;...&lt;/color&gt;</c> (also #RRGGBBAA, nested). A tag that does not parse stays as text.
/// </summary>
public static class TextLayout
{
    public sealed class Result
    {
        public readonly List<TextLine> Lines = new();
        public float LineHeight;
        public float Width => Lines.Count == 0 ? 0f : Lines.Max(l => l.Width);
        public float Height => Lines.Count * LineHeight;
    }

    /// <summary>Splits text into (text, colour) spans by the colour tags.</summary>
    public static List<(string text, Color color)> ParseColorTags(string text, Color baseColor, bool rich)
    {
        var spans = new List<(string, Color)>();
        if (string.IsNullOrEmpty(text)) return spans;
        if (!rich) { spans.Add((text, baseColor)); return spans; }
        var stack = new Stack<Color>();
        var current = baseColor;
        var sb = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i);
                if (close > i)
                {
                    var tag = text.Substring(i + 1, close - i - 1);
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) &&
                        Color.TryParseHex(tag.Substring(6).Trim('"', '\''), out var c))
                    {
                        Cut();
                        stack.Push(current);
                        current = new Color(c.r, c.g, c.b, c.a * baseColor.a);
                        i = close + 1;
                        continue;
                    }
                    if (string.Equals(tag, "/color", StringComparison.OrdinalIgnoreCase) && stack.Count > 0)
                    {
                        Cut();
                        current = stack.Pop();
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(text[i]);
            i++;
        }
        Cut();
        return spans;

        void Cut()
        {
            if (sb.Length == 0) return;
            spans.Add((sb.ToString(), current));
            sb.Clear();
        }
    }

    /// <summary>Lays out text; wrapWidth &lt;= 0 means no wrapping.</summary>
    public static Result Build(IFontMetrics fonts, string font, string text, float size, float lineSpacing, float wrapWidth,
        bool rich, Color color)
    {
        var result = new Result { LineHeight = fonts.LineHeight(font, size) * (lineSpacing > 0 ? lineSpacing : 1f) };
        var line = new TextLine();
        result.Lines.Add(line);
        var wrapped = false;
        var at = 0;
        foreach (var (spanText, spanColor) in ParseColorTags(text, color, rich))
        {
            var parts = spanText.Split('\n');
            for (var p = 0; p < parts.Length; p++)
            {
                if (p > 0)
                {
                    line = new TextLine();
                    result.Lines.Add(line);
                    wrapped = false;
                    at++;
                }
                foreach (var piece in SplitKeepingSpaces(parts[p]))
                {
                    var start = at;
                    at += piece.Length;
                    // "\r\n" breaks as "\n" does; the "\r" is counted but not drawn.
                    var word = piece.Replace("\r", "");
                    if (word.Length == 0) continue;
                    var w = Advance(fonts, font, word, size);
                    var isSpace = word.Trim().Length == 0;
                    if (wrapWidth > 0 && line.Width > 0 && line.Width + w > wrapWidth + 0.01f)
                    {
                        if (isSpace) continue; // a break eats the space
                        line = new TextLine();
                        result.Lines.Add(line);
                        wrapped = true;
                    }
                    if (isSpace && wrapped && line.Runs.Count == 0) continue;
                    AddToLine(line, word, spanColor, w, start);
                }
            }
        }
        foreach (var l in result.Lines) TrimEnd(fonts, font, size, l);
        return result;
    }

    /// <summary>How far the pen moves over the text when it is drawn: with the spacing after its last character,
    /// which a measure of the text alone leaves out. A line's pieces add up to where the next one is drawn, so a run
    /// that follows another (a coloured word after its space) starts where the one before it ends.</summary>
    public static float Advance(IFontMetrics fonts, string font, string text, float size) =>
        string.IsNullOrEmpty(text) ? 0f : fonts.MeasureWidth(font, text + " ", size) - fonts.MeasureWidth(font, " ", size);

    private static void AddToLine(TextLine line, string text, Color color, float width, int start)
    {
        if (line.Runs.Count > 0)
        {
            var last = line.Runs[^1];
            // Only pieces that follow each other in the text join, so a run's characters keep their places.
            if (last.Color == color && last.Start + last.Text.Length == start)
            {
                line.Runs[^1] = new TextRun(last.Text + text, color, last.X, last.Width + width, last.Start);
                line.Width += width;
                return;
            }
        }
        line.Runs.Add(new TextRun(text, color, line.Width, width, start));
        line.Width += width;
    }

    private static void TrimEnd(IFontMetrics fonts, string font, float size, TextLine line)
    {
        while (line.Runs.Count > 0)
        {
            var last = line.Runs[^1];
            var t = last.Text.TrimEnd(' ');
            if (t.Length == last.Text.Length) return;
            var w = fonts.MeasureWidth(font, t, size);
            line.Width -= last.Width - w;
            if (t.Length == 0) line.Runs.RemoveAt(line.Runs.Count - 1);
            else
            {
                line.Runs[^1] = new TextRun(t, last.Color, last.X, w, last.Start);
                return;
            }
        }
    }

    /// <summary>Words with the spaces that follow them kept as their own pieces. Chinese and Japanese, written
    /// without spaces, may break between any two of their characters, except before closing punctuation (and the
    /// long-vowel mark) and after an opening bracket.</summary>
    private static IEnumerable<string> SplitKeepingSpaces(string s)
    {
        var start = 0;
        for (var i = 1; i <= s.Length; i++)
        {
            if (i == s.Length || (s[i] == ' ') != (s[i - 1] == ' ') || CjkBreak(s[i - 1], s[i]))
            {
                yield return s.Substring(start, i - start);
                start = i;
            }
        }
    }

    private static bool IsCjk(char c) =>
        c is >= '\u3040' and <= '\u30FF' or >= '\u3400' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF01' and <= '\uFF60' or >= '\u3000' and <= '\u303F';

    private static bool CjkBreak(char a, char b) =>
        a != ' ' && b != ' ' && (IsCjk(a) || IsCjk(b)) && "、。，．！？）」』】〉》ー・：；～!?,.)".IndexOf(b) < 0 && "（「『【〈《(".IndexOf(a) < 0;

    /// <summary>What of the run is drawn when only the text's first <paramref name="visible"/> characters show
    /// (all of it below 0).</summary>
    public static string VisiblePart(TextRun run, int visible)
    {
        if (visible < 0 || run.Start + run.Text.Length <= visible) return run.Text;
        return visible <= run.Start ? "" : run.Text[..(visible - run.Start)];
    }

    /// <summary>The top-left corner (y up) of line i inside a box, by the anchor.</summary>
    /// <param name="scale">The layout's measures are scaled by this (see <see cref="TextLayoutCache"/>).</param>
    public static Vector2 LineOrigin(Result layout, int i, Rect box, TextAnchor anchor, float scale = 1f)
    {
        var line = layout.Lines[i];
        var col = (int)anchor % 3;
        var row = (int)anchor / 3;
        var width = line.Width * scale;
        var height = layout.Lines.Count * (layout.LineHeight * scale);
        var x = col switch { 0 => box.xMin, 1 => box.Center.x - width / 2f, _ => box.xMax - width };
        var top = row switch { 0 => box.yMax, 1 => box.Center.y + height / 2f, _ => box.yMin + height };
        return new Vector2(x, top - i * (layout.LineHeight * scale));
    }

    /// <summary>Sends the lines to the backend. The box is in target pixels as if not turned; a rotation (degrees,
    /// counter-clockwise) turns the whole text about <paramref name="pivot"/>. With <paramref name="visible"/> at 0 or
    /// more only the text's first that many characters (tags not counted) are drawn, each where the whole text puts it.
    /// A <paramref name="solid"/> colour draws every run in it (a rim under the text).</summary>
    public static void Draw(IRenderBackend backend, string font, Result layout, Rect box, TextAnchor anchor, float size, float alpha,
        float rotation = 0f, Vector2 pivot = default, int visible = -1, Color? solid = null, float scale = 1f)
    {
        var turn = rotation == 0f ? Affine2D.Identity : Affine2D.TRS(pivot.x, pivot.y, rotation, 1f, 1f) * Affine2D.TRS(-pivot.x, -pivot.y, 0f, 1f, 1f);
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var origin = LineOrigin(layout, i, box, anchor, scale);
            foreach (var run in layout.Lines[i].Runs)
            {
                var c = solid ?? run.Color;
                c.a *= alpha;
                if (c.a <= 0f) continue;
                var shown = VisiblePart(run, visible);
                if (shown.Length == 0) continue;
                backend.DrawText(font, shown, turn.TransformPoint(new Vector2(origin.x + run.X * scale, origin.y)), size, c, rotation);
            }
        }
    }
}
