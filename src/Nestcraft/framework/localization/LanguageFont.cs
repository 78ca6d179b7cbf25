using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Keeps a label the code writes (a format of the table, a time with words, a name) in the selected language's
/// font, and, when it is told how the text is built, its text too, at every language change: a label set once from
/// code would otherwise keep the language and the font it was built in.
/// </summary>
public sealed class LanguageFont : Component
{
    /// <summary>Builds the label's text in the selected language (null: the code writes the text itself).</summary>
    public Func<string> build;
    private UiText text;

    /// <summary>The label follows the language from now on (its text too, when <paramref name="build"/> is given).</summary>
    public static UiText Follow(UiText label, Func<string> build = null)
    {
        if (label == null) return null;
        var follower = label.GetComponent<LanguageFont>() ?? label.SceneObject.AddComponent<LanguageFont>();
        follower.build = build ?? follower.build;
        follower.Apply();
        return label;
    }

    protected override void OnCreated()
    {
        CustomLocalization.UpdateLanguageEvent += OnLanguage;
        Apply();
    }

    protected override void OnDestroyed() => CustomLocalization.UpdateLanguageEvent -= OnLanguage;

    protected override void OnCloned(Component source) => text = null;

    private void OnLanguage(LanguageType language) => Apply();

    public void Apply()
    {
        text ??= GetComponent<UiText>();
        if (text == null) return;
        text.FontName = GameFonts.Current;
        if (build != null) text.Text = build() ?? "";
    }
}
