using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Keeps a one-line label inside its element in every language: when the text (as the table gives it, after every
/// language change) is wider than the element, the font shrinks to fit; it never grows past the size it was given.
/// A label given a <see cref="pill"/> never shrinks below <see cref="ReadableSize"/>: a text that would is broken
/// into two lines at the place that balances them, and the pill grows upwards to hold both.
/// The width is the layout's estimate, with a margin for fonts wider than it.
/// </summary>
public sealed class FitTextWidth : Component
{
    private const float Margin = 0.85f;
    /// <summary>The smallest size, in canvas units (pixels at 1280 x 720), a label with a pill shrinks to on one line.</summary>
    public const float ReadableSize = 16f;
    /// <summary>Two lines are set a little smaller than one, so the grown pill stays low under its button.</summary>
    private const float TwoLineScale = 0.8f;
    /// <summary>Space kept above and below two lines inside the pill.</summary>
    private const float PillPadding = 6f;

    /// <summary>The element behind the label that grows for a second line (null: the label stays on one line).</summary>
    public UiRect pill;
    /// <summary>The share of the element's width the text may fill (the layout's width estimate may be narrow).</summary>
    public float margin = Margin;
    /// <summary>The smallest size, as a share of the size given.</summary>
    public float smallest = 0.5f;
    private UiText text;
    private float baseSize;
    private string fitted;
    private Vector2 pillSize, pillPosition, labelSize;
    private bool measured;

    protected override void OnCreated()
    {
        text = GetComponent<UiText>();
        baseSize = text?.FontSize ?? 0f;
    }

    protected override void OnLateUpdate()
    {
        if (text == null || text.Text == fitted) return;
        Fit();
    }

    /// <summary>Lays the label's text out again (done by itself whenever the text changes).</summary>
    public void Fit()
    {
        if (!measured && pill != null)
        {
            // The one-line shape as built, what a second line grows from.
            (pillSize, pillPosition, labelSize) = (pill.SizeDelta, pill.AnchoredPosition, text.Rect.SizeDelta);
            measured = true;
        }
        var source = pill != null ? text.Text.Replace('\n', ' ') : text.Text;
        text.Text = source;
        text.FontSize = baseSize;
        SetLines(1);
        var room = text.Rect.Rect.width * margin;
        var need = Width(source, baseSize);
        if (need > room && need > 0f)
        {
            var size = baseSize * room / need;
            if (pill != null && size < ReadableSize && Balanced(source, out var first, out var second))
            {
                var widest = Math.Max(Width(first, baseSize), Width(second, baseSize));
                var two = Math.Min(baseSize * TwoLineScale, baseSize * room / widest);
                if (two > size)
                {
                    text.Text = first + "\n" + second;
                    size = two;
                    SetLines(2, two);
                }
            }
            text.FontSize = Math.Max(baseSize * smallest, size);
        }
        fitted = text.Text;
    }

    /// <summary>
    /// A balance beside its icon: the number keeps its place and size, and only a number too long for the space
    /// between <paramref name="clearLeft"/> and <paramref name="clearRight"/> (the icon's edge and the plus button's
    /// or the panel's, in the text's own position units) shrinks until it fits there, centred where it stands.
    /// </summary>
    public static FitTextWidth Count(UiText text, float clearLeft, float clearRight)
    {
        var rect = text.Rect;
        var x = rect.AnchoredPosition.x;
        rect.SizeDelta = new Vector2(2f * Math.Min(x - clearLeft, clearRight - x), rect.SizeDelta.y);
        var fit = text.SceneObject.AddComponent<FitTextWidth>();
        // The window measures with the real font; ten digits of a saturated balance go down to about a third.
        fit.margin = 1f;
        fit.smallest = 0.3f;
        return fit;
    }

    private float Width(string s, float size)
    {
        var saved = (text.Text, text.FontSize);
        text.Text = s;
        text.FontSize = size;
        var w = text.PreferredSize().x;
        (text.Text, text.FontSize) = saved;
        return w;
    }

    // The pill and the label as built for one line, or grown upwards (the pill's bottom edge stays) for two.
    private void SetLines(int lines, float size = 0f)
    {
        if (pill == null) return;
        var extra = lines < 2 ? 0f : Math.Max(0f, 2f * FixedFontMetrics.Instance.LineHeight(null, size) + 2f * PillPadding - pillSize.y);
        pill.SizeDelta = new Vector2(pillSize.x, pillSize.y + extra);
        pill.AnchoredPosition = new Vector2(pillPosition.x, pillPosition.y + extra / 2f);
        text.Rect.SizeDelta = new Vector2(labelSize.x, labelSize.y + extra);
    }

    /// <summary>The break into two lines whose longer line is shortest: at a space, or between two characters of a
    /// text written without spaces (Chinese, Japanese).</summary>
    private bool Balanced(string s, out string first, out string second)
    {
        first = second = null;
        var best = float.MaxValue;
        for (var i = 1; i < s.Length - 1; i++)
        {
            string a, b;
            if (s[i] == ' ') (a, b) = (s[..i], s[(i + 1)..]);
            else if (s[i - 1] != ' ' && s[i] != ' ' && (IsWide(s[i - 1]) || IsWide(s[i]))) (a, b) = (s[..i], s[i..]);
            else continue;
            a = a.TrimEnd();
            b = b.TrimStart();
            if (a.Length == 0 || b.Length == 0) continue;
            var w = Math.Max(Width(a, baseSize), Width(b, baseSize));
            if (w < best) (best, first, second) = (w, a, b);
        }
        return first != null;
    }

    private static bool IsWide(char c) => c is >= '\u3040' and <= '\u30FF' or >= '\u3400' and <= '\u9FFF';
}
