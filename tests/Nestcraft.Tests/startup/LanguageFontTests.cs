using Nestcraft.Engine;
using Nestcraft.Tests.LevelScreen;

namespace Nestcraft.Tests.Startup;

/// <summary>
/// Every label of the home and of its popups, texts of the table and texts the code builds (formats, times,
/// names), draws in a font that has its characters, in the selected language's font, after a live switch in the
/// settings and after a start in that language.
/// </summary>
public class LanguageFontTests : LevelScreenTestBase
{
    private static readonly Dictionary<string, HashSet<int>> Cmaps = new(StringComparer.Ordinal);

    private static HashSet<int> CodePoints(string font)
    {
        lock (Cmaps)
        {
            if (Cmaps.TryGetValue(font, out var set)) return set;
            var file = new[] { ".ttf", ".otf" }.Select(e => GamePaths.ContentFile("fonts/" + font + e)).FirstOrDefault(File.Exists);
            set = file == null ? new HashSet<int>() : FontCmap.ReadCodePoints(file);
            Cmaps[font] = set;
            return set;
        }
    }

    public static IEnumerable<object[]> Cases() =>
        from language in new[] { LanguageType.JAPANESE, LanguageType.KOREAN, LanguageType.CHINESE, LanguageType.RUSSIAN, LanguageType.VIETNAMESE }
        from live in new[] { true, false }
        select new object[] { language, live };

    // The popups the home opens, each with what it shows from its first second.
    private static readonly PopupType[] HomePopups =
    {
        PopupType.PopupDailyQuest, PopupType.PopupDailyBonus, PopupType.PopupSpin, PopupType.PopupFreeGemAds, PopupType.PopupStaminaStore,
        PopupType.PopupGemStore, PopupType.PopupGetMoreGems, PopupType.PopupPiggyBank, PopupType.PopupStarterPack, PopupType.PopupWeeklyPack,
        PopupType.PopupMonthlyPack, PopupType.PopupRemoveAds, PopupType.PopupSetting, PopupType.PopupPurchaseConfirm, PopupType.PopupRating,
        PopupType.PopupQuitGame, PopupType.PopupPiggyBankCollect, PopupType.PopupSelectJewel, PopupType.PopupRequirePlayMatch3,
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryLabelOfTheHomeAndItsPopupsDrawsInTheLanguagesFont(LanguageType language, bool live)
    {
        if (!live) StoredSettings.SetInt(CustomLocalization.ChosenLanguageKey, (int)language);
        ReachHome();
        if (live) CustomLocalization.ChooseLanguage(language);
        Assert.Equal(language, CustomLocalization.CurrentLanguage);
        stage.Step(2);
        var font = GameFonts.Current;
        var faults = new List<string>();
        Check("home", faults, font);

        // The badge over Play names the level in the language now shown.
        var badge = stage.FindComponents<UiText>().Single(t => t.SceneObject.Parent?.Name == "LevelBadge" || t.SceneObject.Parent?.Parent?.Name == "LevelBadge");
        Assert.Equal(CustomLocalization.Get("level") + " 1", badge.Text);

        foreach (var type in HomePopups)
        {
            var popup = PopupSystem.GetOpenBuilder().SetType(type).Open();
            if (popup == null) continue;
            stage.StepSeconds(1.2f);
            Check(type.ToString(), faults, font);
            PopupSystem.Instance.ClosePopup();
            stage.StepSeconds(0.5f);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    [Theory]
    [InlineData(LanguageType.JAPANESE)]
    [InlineData(LanguageType.KOREAN)]
    [InlineData(LanguageType.RUSSIAN)]
    public void EveryLabelOfTheStartPopupAndTheLevelDrawsInTheLanguagesFontAfterALiveSwitch(LanguageType language)
    {
        ReachHome();
        CustomLocalization.ChooseLanguage(language);
        var faults = new List<string>();
        Press("Play");
        stage.StepSeconds(1f);
        Check("start popup", faults, GameFonts.Current);
        Press("ButtonPlay");
        StepUntil(() => stage.Scenes.ActiveScene == LoadSceneUtility.Match3SceneName, 10f);
        var game = stage.FindComponent<GameMain>();
        StepUntil(() => game.isMessageStartCompleted, 10f);
        stage.StepSeconds(0.5f);
        Check("level", faults, GameFonts.Current);
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    /// <summary>Each shown label: characters its font lacks (drawn as question marks), and a text with letters
    /// beyond plain Latin in another font than the language's.</summary>
    private void Check(string where, List<string> faults, string languageFont)
    {
        foreach (var label in stage.FindComponents<UiText>())
        {
            if (!label.SceneObject.ActiveInHierarchy || string.IsNullOrWhiteSpace(label.Text)) continue;
            var plain = string.Concat(TextLayout.ParseColorTags(label.Text, Color.white, label.RichText).Select(s => s.text));
            var cmap = CodePoints(label.FontName);
            var missing = plain.EnumerateRunes().Where(r => r.Value > ' ' && !cmap.Contains(r.Value)).Select(r => r.ToString()).Distinct().ToArray();
            var path = label.SceneObject.Parent?.Name + "/" + label.SceneObject.Name;
            if (missing.Length > 0) faults.Add(where + ": " + path + " \"" + plain + "\" in " + label.FontName + " lacks " + string.Concat(missing));
            else if (label.FontName != languageFont && plain.Any(c => c > '\u007f' && char.IsLetter(c)))
                faults.Add(where + ": " + path + " \"" + plain + "\" in " + label.FontName + ", not " + languageFont);
        }
    }
}
