using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Lets the text components drive a UI text of the drawing layer: the text, the font (the table's font file
/// name, drawn by its name without the extension) and the line spacing go to the <see cref="UiText"/> on the same
/// object. Add it before the <see cref="LocalizationText"/> that uses it.
/// </summary>
public sealed class UiTextLabel : Component, ITextLabel
{
    private UiText target;

    private UiText Target => target.IsAlive() && target.SceneObject == SceneObject ? target : target = SceneObject.GetComponent<UiText>();

    public string Text
    {
        get => Target?.Text ?? "";
        set { if (Target != null) Target.Text = value ?? ""; }
    }

    public string FontName
    {
        get => Target?.FontName;
        set
        {
            if (Target != null && !string.IsNullOrEmpty(value)) Target.FontName = Path.GetFileNameWithoutExtension(value);
        }
    }

    public float LineSpacing
    {
        get => Target?.LineSpacing ?? 1f;
        set { if (Target != null) Target.LineSpacing = value; }
    }

    protected override void OnCloned(Component source) => target = null;

    /// <summary>Makes the label show the key's text in the selected language, following every change.</summary>
    public static LocalizationText Localize(UiText text, string key)
    {
        var obj = text.SceneObject;
        if (obj.GetComponent<UiTextLabel>() == null) obj.AddComponent<UiTextLabel>();
        var label = obj.GetComponent<LocalizationText>();
        if (label == null)
        {
            label = new LocalizationText { key = key };
            obj.AddComponent(label);
        }
        else
        {
            label.ApplyTextWithKey(key);
        }
        return label;
    }
}
