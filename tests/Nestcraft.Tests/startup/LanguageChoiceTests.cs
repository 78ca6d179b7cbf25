using System.Globalization;
using Nestcraft.Engine;
using Nestcraft.Tests.LevelScreen;

namespace Nestcraft.Tests.Startup;

/// <summary>
/// The language the player picks in the settings is the one the next start opens in: through the game's own
/// scenes (start, home, settings, language popup), then a fresh run on the same data folder.
/// </summary>
public class LanguageChoiceTests : LevelScreenTestBase
{
    private static string Label(Stage on, string button) =>
        on.FindComponents<UiButton>().Single(b => b.SceneObject.Name == button && b.SceneObject.ActiveInHierarchy)
            .SceneObject.GetComponentInChildren<UiText>().Text;

    /// <summary>Nothing of the first run is left but the data folder.</summary>
    private static Stage Restart()
    {
        Model.Instance.playerData = null;
        Model.Instance.isLoaded = false;
        PlayerData.current = null;
        MapData.main = null;
        CustomLocalization.Reset();
        StoredSettings.Reload();
        var second = new Stage();
        GameScenes.Register(second);
        second.Scenes.LoadNow(GameScenes.StartSceneName);
        return second;
    }

    private void PickInSettings(LanguageType language)
    {
        Press("Settings");
        stage.StepSeconds(0.5f);
        Press("ButtonLanguage");
        // Past the popup's scale-in, so the press also closes it.
        stage.StepSeconds(0.5f);
        Press("Language " + language);
        stage.StepSeconds(0.5f);
    }

    [Fact]
    public void ALanguagePickedInTheSettingsIsTheOneTheNextStartOpensIn()
    {
        ReachHome();
        Assert.Equal("Play", Label(stage, "Play"));
        PickInSettings(LanguageType.GERMAN);
        Assert.Equal("Spielen", Label(stage, "Play"));
        Assert.Null(Open<PopupLanguage>());

        // Killed rather than quit: the choice was written when it was made.
        var second = Restart();
        Assert.Equal(LanguageType.GERMAN, CustomLocalization.CurrentLanguage);
        Assert.Equal("Spielen", Label(second, "Play"));
        Assert.Equal("Anmelden", Label(second, "Login"));
        second.FindComponents<UiButton>().Single(b => b.SceneObject.Name == "Play" && b.SceneObject.ActiveInHierarchy).OnClick.Invoke();
        for (var t = 0f; second.Scenes.ActiveScene != LoadSceneUtility.NestcraftSceneName || LoadSceneManager.Instance.IsLoading; t += second.Clock.FixedStep)
        {
            Assert.True(t < 10f, "home never reached");
            second.Step();
        }
        Assert.Equal("Spielen", Label(second, "Play"));
    }

    [Theory]
    // A choice wins over the phone's language; the offer limit still follows the phone.
    [InlineData("vi-VN", (int)LanguageType.FRENCH, LanguageType.FRENCH, 1)]
    [InlineData("en-US", (int)LanguageType.VIETNAMESE, LanguageType.VIETNAMESE, 3)]
    // A stored value that names no column of the table is ignored.
    [InlineData("vi-VN", 9999, LanguageType.VIETNAMESE, 1)]
    [InlineData("en-US", 0, LanguageType.ENGLISH, 3)]
    public void TheStartOpensInTheStoredChoiceWhenTheTableHasIt(string culture, int stored, LanguageType expected, int limit)
    {
        StoredSettings.SetInt(CustomLocalization.ChosenLanguageKey, stored);
        GameStartController.UiCulture = () => new CultureInfo(culture);
        GameScenes.Register(stage);
        stage.Scenes.LoadNow(GameScenes.StartSceneName);
        Assert.Equal(expected, CustomLocalization.CurrentLanguage);
        Assert.Equal(limit, AppTempData.watch_ads_reward_3moves_limit);
    }

    [Fact]
    public void ALanguageTheTableLacksIsNotKept()
    {
        CustomLocalization.LoadXML("<?xml version=\"1.0\"?><table><row key=\"KEY\"><cell>English</cell><cell>German</cell></row>" +
                                   "<row key=\"play\"><cell>Play</cell><cell>Spielen</cell></row></table>");
        CustomLocalization.ChooseLanguage(LanguageType.JAPANESE);
        Assert.False(StoredSettings.HasKey(CustomLocalization.ChosenLanguageKey));
        CustomLocalization.ChooseLanguage(LanguageType.GERMAN);
        StoredSettings.Reload();
        Assert.Equal((int)LanguageType.GERMAN, StoredSettings.GetInt(CustomLocalization.ChosenLanguageKey));
    }
}
