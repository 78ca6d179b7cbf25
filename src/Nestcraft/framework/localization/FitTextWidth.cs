using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Keeps a one-line label inside its element in every language: when the text (as the table gives it, after every
/// language change) is wider than the element, the font shrinks to fit; it never grows past the size it was given.
/// The width is the layout's estimate, with a margin for fonts wider than it.
/// </summary>
public sealed class FitTextWidth : Component
{
    private const float Margin = 0.85f;
    private UiText text;
    private float baseSize;
    private string fitted;

    protected override void OnCreated()
    {
        text = GetComponent<UiText>();
        baseSize = text?.FontSize ?? 0f;
    }

    protected override void OnLateUpdate()
    {
        if (text == null || text.Text == fitted) return;
        fitted = text.Text;
        text.FontSize = baseSize;
        var need = text.PreferredSize().x;
        var room = text.Rect.Rect.width * Margin;
        if (need > room && need > 0f) text.FontSize = Math.Max(baseSize * 0.5f, baseSize * room / need);
    }
}
