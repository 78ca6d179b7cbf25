using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The text-table side of a <see cref="UiText"/>: what <see cref="LocalizationText"/> drives. Font names come from
/// the font table as file names ("NotoSans-Bold.ttf"); labels keep the drawing layer's plain names.
/// </summary>
public sealed class UiTextLabel : Component, ITextLabel
{
    private UiText ui;

    private UiText Ui => ui != null && ui.SceneObject == SceneObject ? ui : ui = GetComponent<UiText>() ?? SceneObject.AddComponent<UiText>();

    public string Text
    {
        get => Ui.Text;
        set => Ui.Text = value ?? "";
    }

    public string FontName
    {
        get => Ui.FontName;
        set
        {
            var name = GameFonts.ToDrawingName(value);
            if (name == null) return;
            Ui.FontName = name;
        }
    }

    public float LineSpacing
    {
        get => Ui.LineSpacing;
        set => Ui.LineSpacing = value;
    }

    protected override void OnCloned(Component source) => ui = null;
}

/// <summary>Font names between the font table and the drawing layer.</summary>
public static class GameFonts
{
    /// <summary>"NotoSans-Bold.ttf" -> "NotoSans-Bold"; null stays null.</summary>
    public static string ToDrawingName(string font)
    {
        if (string.IsNullOrEmpty(font)) return null;
        var ext = Path.GetExtension(font);
        return ext is ".ttf" or ".otf" ? font[..^ext.Length] : font;
    }

    /// <summary>The drawing name of the selected language's font, or the default interface font before one is chosen.</summary>
    public static string Current => ToDrawingName(CustomLocalization.GetFont()) ?? UiText.DefaultFont;
}
