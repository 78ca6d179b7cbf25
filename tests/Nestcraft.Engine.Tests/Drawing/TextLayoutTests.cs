using Nestcraft.Engine;

namespace Nestcraft.Engine.Tests;

public class TextLayoutTests
{
    private static readonly IFontMetrics Fixed = FixedFontMetrics.Instance;

    [Theory]
    [InlineData("plain", "plain|FFFFFF")]
    [InlineData("a <color=#FF0000>red</color> word", "a |FFFFFF;red|FF0000; word|FFFFFF")]
    [InlineData("<color=#00FF00>g<color=#0000FF>b</color>g</color>", "g|00FF00;b|0000FF;g|00FF00")]
    [InlineData("<color=#nothex>x</color>", "<color=#nothex>x</color>|FFFFFF")]
    [InlineData("a </color> b", "a </color> b|FFFFFF")]
    [InlineData("<b>bold</b>", "<b>bold</b>|FFFFFF")]
    public void ColourTagsSplitTheTextAndBrokenTagsStayText(string text, string expected)
    {
        var spans = TextLayout.ParseColorTags(text, Color.white, true);
        var got = string.Join(";", spans.Select(s => s.text + "|" + Hex(s.color)));
        Assert.Equal(expected, got);
    }

    private static string Hex(Color c)
    {
        Color32 k = c;
        return k.r.ToString("X2") + k.g.ToString("X2") + k.b.ToString("X2");
    }

    [Theory]
    // text, wrap width (0 = none), expected lines
    [InlineData("one two three", 0f, "one two three")]
    [InlineData("one two three", 60f, "one two|three")]
    [InlineData("one two three", 30f, "one|two|three")]
    [InlineData("first\nsecond", 0f, "first|second")]
    [InlineData("averyveryverylongword next", 50f, "averyveryverylongword|next")]
    // Japanese and Chinese have no spaces: any two characters may part, but closing punctuation and the long-vowel
    // mark stay with the character before them, and an opening bracket with the one after it.
    [InlineData("キャンディをそろえよう！", 25f, "キャンディ|をそろえよ|う！")]
    [InlineData("ゼリー「ここ」です。", 20f, "ゼリー|「ここ」|です。")]
    [InlineData("把糖果向下滑动", 15f, "把糖果|向下滑|动")]
    [InlineData("3つそろえる", 15f, "3つそ|ろえる")]
    public void LinesBreakAtNewLinesAndWrapAtWords(string text, float width, string expected)
    {
        // 10-unit font: 5 units per character.
        var layout = TextLayout.Build(Fixed, "f", text, 10f, 1f, width, true, Color.white);
        Assert.Equal(expected, string.Join("|", layout.Lines.Select(l => l.Plain)));
    }

    [Fact]
    public void AColouredWordKeepsItsPlaceOnItsLine()
    {
        var layout = TextLayout.Build(Fixed, "f", "go <color=#FF0000>now</color>", 10f, 1f, 0f, true, Color.white);
        var runs = layout.Lines.Single().Runs;
        Assert.Equal(2, runs.Count);
        Assert.Equal(15f, runs[1].X);
        Assert.Equal(30f, layout.Lines[0].Width);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 100f)]
    [InlineData(TextAnchor.MiddleCenter, 35f, 62f)]
    [InlineData(TextAnchor.LowerRight, 70f, 24f)]
    public void LinesAreAlignedInTheirBox(TextAnchor anchor, float x, float top)
    {
        // Two lines of 12 units (1.2 x 10) in a 100 x 100 box; the first line is 30 wide.
        var layout = TextLayout.Build(Fixed, "f", "abcdef\nab", 10f, 1f, 0f, true, Color.white);
        var o = TextLayout.LineOrigin(layout, 0, new Rect(0, 0, 100, 100), anchor);
        Assert.Equal(x, o.x, 3);
        Assert.Equal(top, o.y, 3);
    }

    /// <summary>A font as the window draws it: 5 units a character and 1 unit of spacing after each one drawn,
    /// which a measure of a text counts only between its characters.</summary>
    private sealed class SpacedMetrics : IFontMetrics
    {
        public float MeasureWidth(string font, string text, float size) => string.IsNullOrEmpty(text) ? 0f : text.Length * 6f - 1f;
        public float LineHeight(string font, float size) => 12f;
    }

    /// <summary>Records where each run is drawn.</summary>
    private sealed class RecordingBackend : NullRenderBackend
    {
        public readonly List<(string text, float x, float y)> Drawn = new();
        public override void DrawText(string font, string text, Vector2 position, float size, Color color, float rotation) =>
            Drawn.Add((text, position.x, position.y));
    }

    [Theory]
    [InlineData("earn more <color=#FF0000>coins</color> for", "earn more ")]
    [InlineData("Pick the <color=#FF0000>style</color> you like", "Pick the ")]
    public void AColouredWordAfterASpaceStartsWhereTheDrawnTextBeforeItEnds(string text, string before)
    {
        var layout = TextLayout.Build(new SpacedMetrics(), "f", text, 10f, 1f, 0f, true, Color.white);
        var runs = layout.Lines.Single().Runs;
        Assert.Equal(before, runs[0].Text);
        // Drawn, the first run's pen ends 6 units a character on: the word after it starts there, its space kept.
        Assert.Equal(before.Length * 6f, runs[1].X);
    }

    [Fact]
    public void ATextRevealedLetterByLetterDrawsEveryLetterWhereTheWholeTextPutsIt()
    {
        const string text = "Tap the <color=#FF0000>sofa</color> to buy it\nnow";
        var layout = TextLayout.Build(Fixed, "f", text, 10f, 1f, 60f, true, Color.white);
        var box = new Rect(0, 0, 200, 100);
        var whole = new RecordingBackend();
        TextLayout.Draw(whole, "f", layout, box, TextAnchor.MiddleCenter, 10f, 1f);
        var plain = string.Concat(TextLayout.ParseColorTags(text, Color.white, true).Select(s => s.text));
        var shownBefore = 0;
        for (var visible = 0; visible <= plain.Length; visible++)
        {
            var part = new RecordingBackend();
            TextLayout.Draw(part, "f", layout, box, TextAnchor.MiddleCenter, 10f, 1f, 0f, default, visible);
            // Every drawn piece is the start of a piece of the whole text, at the very same place.
            foreach (var d in part.Drawn)
                Assert.Contains(whole.Drawn, w => w.x == d.x && w.y == d.y && w.text.StartsWith(d.text, StringComparison.Ordinal));
            var shown = part.Drawn.Sum(d => d.text.Length);
            Assert.InRange(shown, shownBefore, visible);
            shownBefore = shown;
        }
        Assert.Equal(whole.Drawn.Sum(d => d.text.Length), shownBefore);
    }

    [Theory]
    // text, wrap width at size 10 (0: none), the size it is asked at next, its wrap width then, kept or built anew
    [InlineData("Play", 0f, 10.8f, 0f, true)]
    [InlineData("a <color=#FF0000>red</color> word\nnext line", 0f, 7.3f, 0f, true)]
    [InlineData("level 12", 200f, 11f, 220f, true)]
    // Wrapped at one size: only a fresh layout knows where the lines break at the other.
    [InlineData("Tap the sofa to buy it now", 60f, 12f, 72f, false)]
    // Fits at size 10, would wrap at the new width.
    [InlineData("level 12", 200f, 11f, 40f, false)]
    public void ATextAskedAtAnotherSizeIsDrawnWhereAFreshLayoutPutsIt(string text, float wrap, float size, float wrapThen, bool kept)
    {
        var cache = new TextLayoutCache();
        var first = cache.Get(Fixed, "f", text, 10f, 1f, wrap, true, Color.white, out var k0);
        Assert.Equal(1f, k0);
        var again = cache.Get(Fixed, "f", text, size, 1f, wrapThen, true, Color.white, out var k);
        Assert.Equal(kept, ReferenceEquals(first, again));
        var box = new Rect(10, 20, 300, 100);
        var cached = new RecordingBackend();
        TextLayout.Draw(cached, "f", again, box, TextAnchor.MiddleCenter, size, 1f, scale: k);
        var fresh = new RecordingBackend();
        TextLayout.Draw(fresh, "f", TextLayout.Build(Fixed, "f", text, size, 1f, wrapThen, true, Color.white), box, TextAnchor.MiddleCenter, size, 1f);
        Assert.Equal(fresh.Drawn.Select(d => d.text), cached.Drawn.Select(d => d.text));
        for (var i = 0; i < fresh.Drawn.Count; i++)
        {
            Assert.Equal(fresh.Drawn[i].x, cached.Drawn[i].x, 3);
            Assert.Equal(fresh.Drawn[i].y, cached.Drawn[i].y, 3);
        }
    }
}
