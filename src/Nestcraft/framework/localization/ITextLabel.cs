namespace Nestcraft;

/// <summary>
/// What the text components drive: a shown text and the name of the font it is drawn with (the drawing layer
/// resolves the name, for example "NotoSans-Bold.ttf"). The UI text of the drawing layer implements it.
/// </summary>
public interface ITextLabel
{
    string Text { get; set; }
    string FontName { get; set; }
    float LineSpacing { get; set; }
}
