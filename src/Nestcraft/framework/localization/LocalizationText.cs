using System.Text;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A label that shows the text of a key in the selected language and follows every language change.
/// It drives the <see cref="ITextLabel"/> on its own scene object.
/// </summary>
public class LocalizationText : Component
{
    public string key;
    public bool autoDisplayOnAwake = true;
    /// <summary>The UI text this label drives (found on the same object).</summary>
    public ITextLabel text;

    protected override void OnCreated()
    {
        text = GetComponent<ITextLabel>();
        if (autoDisplayOnAwake) CreateValue();
        CustomLocalization.UpdateLanguageEvent += OnUpdateLanguage;
    }

    protected override void OnDestroyed() => CustomLocalization.UpdateLanguageEvent -= OnUpdateLanguage;

    /// <summary>Shows the key's text in the selected language's font; an empty cell falls back to the English text,
    /// then to the key, so a language change never leaves the text of the language before.</summary>
    public void CreateValue()
    {
        SetText(CustomLocalization.GetShown(key));
        SetFont(CustomLocalization.currentFont);
    }

    public void OnUpdateLanguage(LanguageType language) => CreateValue();

    public void ApplyTextWithKey(string newKey)
    {
        text ??= GetComponent<ITextLabel>();
        key = newKey;
        CreateValue();
    }

    /// <summary>
    /// Shows the key's text with every parenthesised part coloured: "(" becomes a colour tag of the given
    /// hexadecimal colour and ")" its end. A key without a text leaves the label as it was; the font is kept.
    /// </summary>
    public void ApplyTextColorWithKey(string newKey, string colorHex)
    {
        text ??= GetComponent<ITextLabel>();
        key = newKey;
        var value = CustomLocalization.Get(newKey);
        if (value == null) return;
        SetText(Colorize(value, colorHex));
    }

    public static string Colorize(string value, string colorHex)
    {
        var b = new StringBuilder(value.Length + 32);
        foreach (var c in value)
        {
            if (c == '(') b.Append("<color=#").Append(colorHex).Append('>');
            else if (c == ')') b.Append("</color>");
            else b.Append(c);
        }
        return b.ToString();
    }

    /// <summary>Shows the value unless it is empty.</summary>
    public void SetText(string value)
    {
        if (string.IsNullOrEmpty(value) || text == null) return;
        text.Text = value;
    }

    /// <summary>Sets the font; before any language is selected there is none and the label keeps its own.</summary>
    public void SetFont(string font)
    {
        if (font == null || text == null) return;
        text.FontName = font;
    }

    public string GetText() => text?.Text;
}
