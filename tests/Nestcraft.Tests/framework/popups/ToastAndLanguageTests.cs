/*
 * Checks the toast, the language popup, the level UI manager and button copying on a simulated
 * stage. The toast and language tests build on PopupTestBase, so the popup manager and pointer are
 * ready before each test; they open something, advance the stage clock by set amounts, then read
 * alpha, text or active state. Time adds up across the StepSeconds calls of a test, so changing
 * one step shifts the checks after it. The last two classes derive from StageTest directly.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.Framework;

public class ToastAndLanguageTests : PopupTestBase
{
    /// <summary>
    /// The KEY row names the language of each column and later rows follow the same order, so
    /// "play" in the second column is the French "Jouer". Languages outside these three are
    /// missing, which the Korean test relies on.
    /// </summary>
    private const string Table = """
        <?xml version="1.0" encoding="utf-8"?>
        <table>
          <row key="KEY"><c>English</c><c>French</c><c>Japanese</c></row>
          <row key="play"><c>Play</c><c>Jouer</c><c>プレイ</c></row>
          <row key="language_name"><c>English</c><c>Français</c><c>日本語</c></row>
          <row key="choose_language"><c>Choose</c><c>Choisir</c><c>言語</c></row>
        </table>
        """;

    private PopupLiteMessage Toast => PopupUtility.GetPopupLiteMessage();
    private float Alpha => Toast.canvasGroup.Alpha;
    private bool Showing => Toast.Holder.ActiveSelf;

    /// <summary>
    /// The elapsed times checked are 0.2 s (fading in), 0.4 s (full), 1.95 s (still full), 2.25 s
    /// (fading out) and 2.55 s (hidden).
    /// </summary>
    [Fact]
    public void TheToastFadesInStaysTwoSecondsAndFadesOutWithoutTakingPresses()
    {
        PopupUtility.OpenPopupLiteMesage("Coming soon");
        Assert.Equal("Coming soon", Toast.messageText.Text);
        stage.StepSeconds(0.2f);
        Assert.InRange(Alpha, 0.2f, 0.95f);
        stage.StepSeconds(0.2f);
        Assert.Equal(1f, Alpha, 3);
        Assert.False(system.IsShowingPopup()); // not a stacked popup

        stage.StepSeconds(1.55f); // 1.95 s
        Assert.Equal(1f, Alpha, 3);
        stage.StepSeconds(0.3f);
        Assert.InRange(Alpha, 0.05f, 0.95f);
        stage.StepSeconds(0.3f); // 2.55 s
        Assert.False(Showing);
    }

    [Fact]
    public void ASecondMessageReplacesTheTextAndRestartsTheWait()
    {
        PopupUtility.OpenPopupLiteMesage("first");
        stage.StepSeconds(1.5f);
        // Sent 1.5 s in: without a restart the toast would be gone by about 2.5 s, yet it must
        // still show 2.4 s after this call, 3.9 s after the first.
        PopupUtility.OpenPopupLiteMesage("second");
        Assert.Equal("second", Toast.messageText.Text);
        stage.StepSeconds(2.4f);
        Assert.True(Showing);
        stage.StepSeconds(0.2f); // 2.6 s after the second request
        Assert.False(Showing);
    }

    [Fact]
    public void AMessageDuringTheFadeOutFadesBackInFromWhereItWas()
    {
        PopupUtility.OpenPopupLiteMesage("first");
        stage.StepSeconds(2.25f);
        var mid = Alpha;
        Assert.InRange(mid, 0.05f, 0.95f);
        PopupUtility.OpenPopupLiteMesage("again");
        stage.Step();
        // One step later alpha may be no lower than it was, less a small tolerance; a fade that
        // began again at 0 would fail here.
        Assert.InRange(Alpha, mid - 0.01f, 1f);
        stage.StepSeconds(0.4f);
        Assert.Equal(1f, Alpha, 3);
        Assert.True(Showing);
    }

    [Fact]
    public void ForceCloseHidesAShowingToastAndIgnoresAHiddenOne()
    {
        PopupUtility.ForceClosePopupLiteMessage();
        Assert.False(Showing);
        PopupUtility.OpenPopupLiteMesage("bye");
        stage.StepSeconds(0.5f);
        PopupUtility.ForceClosePopupLiteMessage();
        Assert.False(Showing);
        // Three seconds outlast a whole toast run, so a fade or wait left running after the forced
        // close would have had time to show itself.
        stage.StepSeconds(3f);
        Assert.False(Showing);
        Assert.Null(Toast.fadeOutTween);
    }

    [Fact]
    public void TheToastNeverBlocksThePopupBelow()
    {
        var p = Open(PopupType.PopupSetting);
        PopupUtility.OpenPopupLiteMesage("over everything");
        stage.StepSeconds(0.5f);
        // A press on the toast goes through it to the outside blocker, which closes the popup.
        var pill = Toast.SceneObject.GetComponent<UiRect>().PixelBounds;
        // The tap proves something only if the pill's centre lies outside the popup; inside it,
        // the press would not count as an outside press.
        Assert.False(p.SceneObject.GetComponent<UiRect>().PixelBounds.Contains(pill.Center));
        Tap(pill.Center);
        Assert.False(system.IsShowingPopup());
    }

    private PopupLanguage OpenLanguage() =>
        system.ShowPopup(PopupType.PopupLanguage, CurrentPopupBehaviour.KeepShowing, true, true, 0f) as PopupLanguage;

    private UiButton ButtonOf(PopupLanguage popup, LanguageType language) =>
        popup.languageButtons.Single(b => b.language == language).button;

    [Fact]
    public void ThePopupOffersTwelveLanguagesEachNamedInItsOwnFont()
    {
        Assert.True(CustomLocalization.Load());
        var popup = OpenLanguage();
        Assert.Equal(12, popup.languageButtons.Length);
        Assert.Equal(PopupLanguage.Offered, popup.languageButtons.Select(b => b.language));
        var jp = ButtonOf(popup, LanguageType.JAPANESE).SceneObject.GetComponentInChildren<UiText>();
        Assert.Equal("日本語", jp.Text);
        Assert.Equal("NotoSansCJKjp-Bold-subset", jp.FontName);
        Assert.Equal("Русский", ButtonOf(popup, LanguageType.RUSSIAN).SceneObject.GetComponentInChildren<UiText>().Text);
        // The copy's buttons are its own, not the template's.
        Assert.All(popup.languageButtons, b => Assert.Same(popup.SceneObject, b.button.SceneObject.Parent));
    }

    [Fact]
    public void APressDuringTheScaleInSwitchesTheLanguageButKeepsThePopupOpen()
    {
        Assert.True(CustomLocalization.LoadXML(Table));
        var label = LiveLabel("play");
        var popup = OpenLanguage();
        // A single step leaves the popup still scaling in, when a choice is applied but does not
        // close it. After a further 0.3 s the second choice both applies and closes.
        stage.Step();
        ButtonOf(popup, LanguageType.FRENCH).OnClick.Invoke();
        Assert.Equal(LanguageType.FRENCH, CustomLocalization.CurrentLanguage);
        Assert.Equal("Jouer", label.GetComponent<UiText>().Text);
        Assert.True(popup.IsAlive() && system.IsShowingPopup());

        stage.StepSeconds(0.3f);
        ButtonOf(popup, LanguageType.JAPANESE).OnClick.Invoke();
        stage.StepSeconds(0.2f);
        Assert.False(popup.IsAlive());
        Assert.Equal("プレイ", label.GetComponent<UiText>().Text);
        Assert.Equal(GameFonts.ToDrawingName(CustomLocalization.GetFont(LanguageType.JAPANESE)), label.GetComponent<UiText>().FontName);
    }

    [Fact]
    public void ALanguageTheTableLacksClosesThePopupAndChangesNothing()
    {
        Assert.True(CustomLocalization.LoadXML(Table));
        var label = LiveLabel("play");
        var popup = OpenLanguage();
        stage.StepSeconds(0.3f);
        // Korean has no column in Table, so the language stays English and the label keeps "Play",
        // while the popup still closes.
        ButtonOf(popup, LanguageType.KOREAN).OnClick.Invoke();
        stage.StepSeconds(0.2f);
        Assert.False(popup.IsAlive());
        Assert.Equal(LanguageType.ENGLISH, CustomLocalization.CurrentLanguage);
        Assert.Equal("Play", label.GetComponent<UiText>().Text);
    }

    [Fact]
    public void ALanguagePopupShownAgainAfterBeingHiddenIsVisible()
    {
        Assert.True(CustomLocalization.LoadXML(Table));
        var popup = OpenLanguage();
        stage.StepSeconds(0.3f);
        Open(PopupType.PopupSetting, CurrentPopupBehaviour.HideTemporary);
        stage.StepSeconds(0.2f);
        Assert.False(popup.SceneObject.ActiveSelf);
        system.ClosePopup();
        stage.StepSeconds(0.3f);
        Assert.True(popup.SceneObject.ActiveInHierarchy);
        // Being active is not enough: an alpha or scale of 0 left over from hiding would keep the
        // popup unseen.
        Assert.Equal(1f, popup.canvasGroup.Alpha);
        Assert.Equal(1f, popup.Transform.LocalScale.x, 3);
    }

    /// <summary>
    /// Builds a label whose text starts empty and is filled through its key, so a later language
    /// change has something on stage to update. Both callers load Table first, so the key can be
    /// found.
    /// </summary>
    private SceneObject LiveLabel(string key)
    {
        var canvas = UiFactory.Canvas("Scene Canvas", new Vector2(1280, 720), 0.5f);
        var rect = UiFactory.Element(canvas.SceneObject, "Label", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(200, 50));
        UiFactory.Text(rect, "", 30, Color.white);
        rect.SceneObject.AddComponent<UiTextLabel>();
        rect.SceneObject.AddComponent<LocalizationText>().ApplyTextWithKey(key);
        return rect.SceneObject;
    }
}

public class UIManagerTests : StageTest
{
    [Fact]
    public void CancelWithNoBoosterDoesNothingAndLaterLevelsStillHearIt()
    {
        UIManager.Instance.CancelBooster();

        stage.Scenes.Register("Match3Scene", _ => new SceneObject("level").AddComponent<UIManager>());
        stage.Scenes.LoadNow("Match3Scene");
        stage.Step();
        var first = UIManager.Instance;
        var calls = new List<string>();
        first.eventCancelBooster += () => calls.Add("hammer of level 1");
        // This lambda is a different delegate from the one added above, so removing it takes
        // nothing off and the first handler stays.
        first.eventCancelBooster -= () => calls.Add("never added");

        stage.Scenes.LoadNow("Match3Scene"); // the next level's copy removes itself
        stage.Step();
        Assert.Same(first, UIManager.Instance);
        UIManager.Instance.eventCancelBooster += () => calls.Add("rocket of level 2");
        UIManager.Instance.CancelBooster();
        // Both handlers run, in the order added, because the surviving manager keeps its
        // subscribers across the scene load.
        Assert.Equal(new[] { "hammer of level 1", "rocket of level 2" }, calls);
    }
}

public class ButtonCopyTests : StageTest
{
    [Fact]
    public void ACopiedButtonStartsWithoutTheHandlersOfItsOriginal()
    {
        var template = SceneObject.NewTemplate("button");
        template.AddComponent<UiRect>();
        template.AddComponent<UiImage>();
        var b = template.AddComponent<UiButton>();
        var presses = new List<string>();
        b.OnClick.Add(() => presses.Add("template"));

        var one = template.Clone().GetComponent<UiButton>();
        var two = template.Clone().GetComponent<UiButton>();
        one.OnClick.Add(() => presses.Add("one"));
        // Pressing the second copy records nothing, which shows that it got neither the template's
        // handler nor the one added to its sibling.
        two.OnClick.Invoke();
        one.OnClick.Invoke();
        Assert.Equal(new[] { "one" }, presses);
        Assert.Equal(1, b.OnClick.Count);
    }
}
