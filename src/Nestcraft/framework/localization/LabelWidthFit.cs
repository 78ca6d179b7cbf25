using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Keeps a one-line label inside its element's width: when the text at its own size runs wider (a long language),
/// the font shrinks by the ratio, never below a floor. It looks again whenever the text or the font changes, so a
/// language change refits it.
/// </summary>
public sealed class LabelWidthFit : Component
{
    /// <summary>The smallest share of the label's own size it may shrink to.</summary>
    public const float MinShare = 0.5f;

    public float baseSize;
    private UiText text;
    private string fittedText;
    private string fittedFont;
    private float fittedWidth = -1f;

    /// <summary>Fits <paramref name="label"/> from now on, at most at its present font size.</summary>
    public static LabelWidthFit Attach(UiText label)
    {
        var fit = label.SceneObject.GetComponent<LabelWidthFit>() ?? label.SceneObject.AddComponent<LabelWidthFit>();
        fit.text = label;
        fit.baseSize = label.FontSize;
        fit.Fit();
        return fit;
    }

    /// <summary>The font size that puts a text of width <paramref name="widthAtBase"/> (at the base size) into
    /// <paramref name="room"/>.</summary>
    public static float FittedSize(float baseSize, float widthAtBase, float room)
    {
        if (widthAtBase <= room || widthAtBase <= 0f || room <= 0f) return baseSize;
        return Math.Max(baseSize * MinShare, baseSize * room / widthAtBase);
    }

    protected override void OnLateUpdate() => Fit();

    public void Fit()
    {
        text ??= GetComponent<UiText>();
        if (text == null || baseSize <= 0f) return;
        var room = text.Rect.SizeDelta.x;
        if (text.Text == fittedText && text.FontName == fittedFont && Math.Abs(room - fittedWidth) < 0.01f) return;
        fittedText = text.Text;
        fittedFont = text.FontName;
        fittedWidth = room;
        var width = TextTexture.Measure(text.Text, text.FontName, baseSize, Stage).x;
        text.FontSize = FittedSize(baseSize, width, room);
    }
}
