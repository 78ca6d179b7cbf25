using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>One language the popup offers and its button.</summary>
public sealed class LanguageButton
{
    public LanguageType language;
    public UiButton button;
    /// <summary>The mark shown on the selected language's button.</summary>
    public SceneObject checkMark;
}

/// <summary>
/// The language popup: one button per language, each showing the language's own name in that language's font.
/// A press closes the popup (refused while its scale-in runs) and switches the interface language, which relabels
/// every live label and its font at once. The choice is kept for the next start.
/// </summary>
public sealed class PopupLanguage : PopupBase
{
    /// <summary>The offered languages, in the order of the table's columns.</summary>
    public static readonly LanguageType[] Offered =
    {
        LanguageType.ENGLISH, LanguageType.VIETNAMESE, LanguageType.FRENCH, LanguageType.JAPANESE,
        LanguageType.KOREAN, LanguageType.CHINESE, LanguageType.DUTCH, LanguageType.GERMAN,
        LanguageType.ITALIAN, LanguageType.PORTUGUESE, LanguageType.RUSSIAN, LanguageType.SPANISH,
    };

    public LanguageButton[] languageButtons = Array.Empty<LanguageButton>();

    protected override void OnCreated()
    {
        base.OnCreated();
        CustomLocalization.UpdateLanguageEvent += OnLanguageChanged;
    }

    protected override void OnDestroyed() => CustomLocalization.UpdateLanguageEvent -= OnLanguageChanged;

    protected override void OnCloned(Component source)
    {
        // Entries are records: the copy needs its own, pointing at its own buttons (the copier remapped the array only).
        var src = ((PopupLanguage)source).languageButtons;
        var own = new LanguageButton[src.Length];
        for (var i = 0; i < src.Length; i++)
        {
            var path = PathOf(src[i].button.SceneObject, source.SceneObject);
            var obj = Follow(SceneObject, path);
            own[i] = new LanguageButton
            {
                language = src[i].language,
                button = obj?.GetComponent<UiButton>(),
                checkMark = obj?.FindChild("Check"),
            };
        }
        languageButtons = own;
    }

    public override void Show()
    {
        foreach (var entry in languageButtons)
        {
            if (entry?.button == null) continue;
            entry.button.OnClick.Clear();
            var language = entry.language;
            entry.button.OnClick.Add(() => SelectLanguage(language));
        }
        ShowNames();
        MarkSelected();
        canClose = false;
        // Shown again after being hidden: its close faded it out.
        if (canvasGroup != null) canvasGroup.Alpha = 1f;
        PopupAnimationUtility.AnimateScale(Transform, Ease.OutBack, 0.25f, 1f, 0.25f, 0f, true).OnComplete(() => canClose = true);
    }

    public override void Close(bool forceDestroying)
    {
        if (canvasGroup != null) PopupAnimationUtility.AnimadeAlpha(canvasGroup, Ease.Linear, 1f, 0f, 0.1f, 0f, true);
        PopupAnimationUtility.AnimateScale(Transform, Ease.OutQuart, 1f, 0.8f, 0.1f, 0f, true)
            .OnComplete(() => TerminateInternal(forceDestroying));
    }

    public void SelectLanguage(LanguageType language)
    {
        CloseInternal();
        CustomLocalization.ChooseLanguage(language);
    }

    private void OnLanguageChanged(LanguageType language) => MarkSelected();

    /// <summary>Each button names its language in that language and its font.</summary>
    private void ShowNames()
    {
        foreach (var entry in languageButtons)
        {
            var label = entry?.button?.SceneObject.GetComponentInChildren<UiText>();
            if (label == null) continue;
            var name = CustomLocalization.Get("language_name", entry.language) ?? entry.language.ToString();
            var font = GameFonts.ToDrawingName(CustomLocalization.GetFont(entry.language)) ?? UiText.DefaultFont;
            label.Text = name;
            label.FontName = font;
        }
    }

    private void MarkSelected()
    {
        foreach (var entry in languageButtons)
            entry?.checkMark?.SetActive(entry.language == CustomLocalization.CurrentLanguage);
    }

    private static List<int> PathOf(SceneObject obj, SceneObject root)
    {
        var path = new List<int>();
        for (var o = obj; o != null && o != root; o = o.Parent) path.Insert(0, o.SiblingIndex);
        return path;
    }

    private static SceneObject Follow(SceneObject root, List<int> path)
    {
        var o = root;
        foreach (var i in path)
        {
            if (i < 0 || i >= o.ChildCount) return null;
            o = o.GetChild(i);
        }
        return o;
    }

    /// <summary>The popup: a panel with a title and a grid of twelve language buttons (three columns).</summary>
    public static SceneObject BuildTemplate()
    {
        var template = SceneObject.NewTemplate("PopupLanguage");
        var rect = template.AddComponent<UiRect>();
        rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(900f, 620f));
        template.AddComponent<UiGroup>();
        var panel = UiFactory.Image(rect, SpriteBook.Get("Panel"), ImageType.Sliced);
        panel.PixelsPerUnitMultiplier = 1.2f;

        var titleRect = UiFactory.Element(template, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(760f, 70f));
        UiFactory.Text(titleRect, "Choose a language", 46f, new Color(0.42f, 0.18f, 0.45f, 1f));
        titleRect.SceneObject.AddComponent<UiTextLabel>();
        titleRect.SceneObject.AddComponent<LocalizationText>().key = "choose_language";

        var entries = new List<LanguageButton>();
        for (var i = 0; i < Offered.Length; i++)
        {
            int col = i % 3, row = i / 3;
            var pos = new Vector2((col - 1) * 270f, 150f - row * 100f - 60f);
            var button = UiFactory.Button(template, "Language " + Offered[i], SpriteBook.Get(col == 1 ? "ButtonOrange" : "ButtonBlue"),
                new Vector2(0.5f, 0.5f), pos, new Vector2(250f, 84f), Offered[i].ToString(), 32f, Color.white);
            var check = UiFactory.Element(button.SceneObject, "Check", new Vector2(1f, 1f), new Vector2(-14f, -10f), new Vector2(48f, 48f));
            UiFactory.Image(check, SpriteBook.Get("CheckMark")).RaycastTarget = false;
            check.SceneObject.SetActive(false);
            entries.Add(new LanguageButton { language = Offered[i], button = button, checkMark = check.SceneObject });
        }

        var popup = template.AddComponent<PopupLanguage>();
        popup.languageButtons = entries.ToArray();
        return template;
    }
}
