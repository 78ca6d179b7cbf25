using Nestcraft.Engine;
using Nestcraft.Ravod;
using Nestcraft.Tests.Framework;

namespace Nestcraft.Tests.Decor;

/// <summary>The dialogue controller and its letterbox view: the sequence's timing, taps, the skip, the typewriter
/// with colour tags, and the lines' tag rules.</summary>
public class DialogueTests : ServiceTestBase
{
    private const string Table = """
        <?xml version="1.0" encoding="utf-8"?>
        <table>
          <row key="KEY"><c>English</c></row>
          <row key="one"><c>Hello</c></row>
          <row key="two"><c>Bye</c></row>
          <row key="three"><c>Soon</c></row>
          <row key="marked"><c>Tap the (sofa)</c></row>
          <row key="tagged"><c>A &lt;color=#FF0000&gt;red&lt;/color&gt; sofa</c></row>
          <row key="bad"><c>A &lt;b&gt;bold&lt;/b&gt; sofa</c></row>
        </table>
        """;

    private readonly DialogueController controller;
    private readonly DialogueView view;
    private int finished, hidden;

    public DialogueTests()
    {
        Assert.True(CustomLocalization.LoadXML(Table));
        controller = new SceneObject("Dialogues").AddComponent<DialogueController>();
        view = DialogueView.Create(0);
        controller.view = view;
        controller.Initialize();
        controller.FinishEvent = () => finished++;
        EventDispatcher<UITransitionEventId>.Instance.RegisterEvent(UITransitionEventId.HideDialog, _ => hidden++);
    }

    public override void Dispose()
    {
        EventDispatcher<UITransitionEventId>.Instance.ClearEvent();
        base.Dispose();
    }

    private static Dialogue[] Lines(params string[] keys) => keys.Select((k, i) => new Dialogue(k, i % 2 == 0 ? DialogueSide.Left : DialogueSide.Right)).ToArray();

    private void TapView() => view.OnPointerDown(new PointerEvent());

    [Fact]
    public void AThreeLineSequenceOpensAfterItsDelayTypesAfterTheBarsAndMovesOnWithTaps()
    {
        controller.ShowDialogues(Lines("one", "two", "three"), 1.5f);
        Assert.True(view.SceneObject.ActiveSelf);
        stage.StepSeconds(1.45f);
        Assert.False(view.topPanel.SceneObject.ActiveSelf);
        stage.StepSeconds(0.1f);
        // The bars slide in with the first line; taps wait for them.
        Assert.True(view.topPanel.SceneObject.ActiveSelf && view.isOpening);
        TapView();
        Assert.Equal(1, controller.currentDialogueIndex);
        stage.StepSeconds(0.6f);
        Assert.False(view.isOpening);
        Assert.Equal("", view.shownText);
        stage.StepSeconds(0.15f);
        // Typing began 0.75 s after the line came: "Hello" in five steps 0.1 s apart.
        Assert.Equal("H", view.shownText);
        stage.StepSeconds(0.1f);
        Assert.Equal("He", view.shownText);
        stage.StepSeconds(0.35f);
        Assert.Equal("Hello", view.shownText);
        // The left speaker for a left line, after its short pause.
        Assert.True(view.leftCharacter.SceneObject.ActiveSelf);
        Assert.False(view.rightCharacter.SceneObject.ActiveSelf);

        TapView();
        Assert.Equal(2, controller.currentDialogueIndex);
        stage.StepSeconds(0.45f);
        Assert.Equal("", view.shownText);
        stage.StepSeconds(0.1f);
        // Later lines type 0.5 s after their tap; the right speaker takes over.
        Assert.Equal("B", view.shownText);
        Assert.False(view.leftCharacter.SceneObject.ActiveSelf);
        stage.StepSeconds(0.3f);
        Assert.True(view.rightCharacter.SceneObject.ActiveSelf);

        // A tap while typing completes the line; one within 0.25 s is ignored; the next moves on.
        TapView();
        Assert.Equal(3, controller.currentDialogueIndex);
        stage.StepSeconds(0.65f);
        Assert.Equal("So", view.shownText);
        TapView();
        Assert.Equal("Soon", view.shownText);
        TapView();
        Assert.Equal(3, controller.currentDialogueIndex);
        Assert.Equal(0, finished);
        stage.StepSeconds(0.3f);
        // A tap on the last, fully shown line slides the bars out and finishes the sequence once.
        TapView();
        Assert.True(view.isClosing);
        Assert.Equal((1, 1), (finished, hidden));
        TapView();
        stage.StepSeconds(0.6f);
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.Equal((1, 1), (finished, hidden));
    }

    [Fact]
    public void ATapDuringTheTypingDelayMovesOnAtOnce()
    {
        controller.ShowDialogues(Lines("one", "two"), 0f);
        stage.StepSeconds(0.55f);
        Assert.False(view.isOpening);
        // The line waits for its typing (0.75 s after it came): the tap counts as one on a shown line.
        Assert.Equal("", view.shownText);
        TapView();
        Assert.Equal(2, controller.currentDialogueIndex);
        Assert.Equal("Bye", view.currentContent);
        stage.StepSeconds(0.55f);
        // Only the new line's typewriter runs.
        Assert.Equal("B", view.shownText);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheSkipButtonEndsTheSequenceAtAnyLine(int line)
    {
        controller.ShowDialogues(Lines("one", "two", "three"), 0f);
        stage.StepSeconds(0.6f);
        for (var i = 1; i < line; i++)
        {
            stage.StepSeconds(0.3f);
            TapView();
            TapView();
            stage.StepSeconds(0.3f);
        }
        view.skipButton.OnClick.Invoke();
        Assert.Equal((1, 1), (finished, hidden));
        stage.StepSeconds(0.6f);
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void NoLinesFinishAtOnceWithoutShowingTheViewAndAMissingKeyShowsAnUnderscore()
    {
        controller.ShowDialogues(Array.Empty<Dialogue>(), 1f);
        Assert.Equal(1, finished);
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.False(view.isClosing);

        controller.ShowDialogues(Lines("no_such_key"), 0f);
        stage.StepSeconds(0.1f);
        Assert.Equal("_", view.currentContent);
        Assert.Contains(logLines, l => l.Contains("Dialogue: no_such_key"));
        Assert.Null(new DialogueData().GetRandom((_, _) => 0));
    }

    [Fact]
    public void TheDialoguesLeaveTheLessonMarkersAloneAndHonourReadyColourTags()
    {
        controller.ShowDialogues(Lines("marked", "tagged"), 0f);
        stage.StepSeconds(0.1f);
        Assert.Equal("Tap the (sofa)", view.currentContent);
        stage.StepSeconds(0.6f);
        TapView();
        stage.StepSeconds(0.3f);
        TapView();
        Assert.Equal("A <color=#FF0000>red</color> sofa", view.currentContent);
    }

    [Fact]
    public void ATypedLineIsLaidOutOnceAtItsFullWidthAndRevealedInPlace()
    {
        controller.ShowDialogues(Lines("tagged"), 0f);
        stage.StepSeconds(0.8f);
        var label = view.dialogText;
        var full = label.Layout(FixedFontMetrics.Instance);
        var seen = new List<int>();
        while (view.isAppendingCharacter)
        {
            // The label holds the whole line all along: its lines and runs never move, only more of it is drawn.
            Assert.Equal("A <color=#FF0000>red</color> sofa", label.Text);
            var now = label.Layout(FixedFontMetrics.Instance);
            Assert.Equal(full.Lines.Select(l => (l.Width, l.Runs.Count)), now.Lines.Select(l => (l.Width, l.Runs.Count)));
            seen.Add(label.VisibleCharacters);
            stage.StepSeconds(0.1f);
        }
        Assert.Equal(-1, label.VisibleCharacters);
        Assert.Equal(Enumerable.Range(1, 9), seen.Distinct().Where(n => n > 0));
    }

    public static TheoryData<string, string[]> Typing => new()
    {
        { "Hello", new[] { "H", "He", "Hel", "Hell", "Hello" } },
        // A tag comes with its first coloured character; an open colour is closed for display.
        // The closing tag brings the next character along only when at least two follow it.
        { "a<color=#FF0000>bc</color>de", new[] { "a", "a<color=#FF0000>b</color>", "a<color=#FF0000>bc</color>", "a<color=#FF0000>bc</color>d", "a<color=#FF0000>bc</color>de" } },
        { "a<color=#FF0000>bc</color>d", new[] { "a", "a<color=#FF0000>b</color>", "a<color=#FF0000>bc</color>", "a<color=#FF0000>bc</color>", "a<color=#FF0000>bc</color>d" } },
        // A closing tag that ends the line: the step is clamped to what is left.
        { "a<color=#FF0000>b</color>", new[] { "a", "a<color=#FF0000>b</color>", "a<color=#FF0000>b</color>" } },
        // A cut-off tag (refused by the content check) still types without reading past the line.
        { "ab<color=#FF0", new[] { "a", "ab", "ab<color=#FF0</color>" } },
    };

    [Theory]
    [MemberData(nameof(Typing))]
    public void TheTypewriterStepsThroughTagsWithoutReadingPastTheLine(string line, string[] steps) =>
        Assert.Equal(steps, DialogueView.TypingSteps(line));

    [Fact]
    public void TheRoomTableNeedsRoom1sStartLinesItsNextRoomOnPage2AndWellFormedTags()
    {
        RoomData Row(int id, int next, params Dialogue[] start) => new() { id = id, nextRoomId = next, assetBundleName = "r" + id, startDialogs = start };
        var good = new RoomDataTable { data = new[] { Row(1, 2, new Dialogue("tagged")), Row(2, 0) } };
        Assert.DoesNotContain(RoomValidator.ValidateTable(good), e => e.Contains("(ENGLISH)") || e.Contains("has no start lines") || e.Contains("page 2"));

        var bad = new RoomDataTable
        {
            data = new[] { Row(1, 3), Row(2, 3), Row(3, 0) },
            randomUnlockDialogs = new DialogueData { data = new[] { new Dialogue("bad"), new Dialogue("marked") } },
        };
        var errors = RoomValidator.ValidateTable(bad);
        Assert.Contains("room 1 has no start lines", errors);
        Assert.Contains(errors, e => e.StartsWith("page 2 of the pager is not room 1's next room", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.StartsWith("the unlock line bad (ENGLISH) has a \"<\"", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.StartsWith("the unlock line marked (ENGLISH) has a lesson colour marker", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("plain text", true)]
    [InlineData("a <color=#93D400>green</color> word", true)]
    [InlineData("<color=#93d400>x</color><color=#FFFFFF>y</color>", true)]
    [InlineData("1 < 2", false)]
    [InlineData("<b>bold</b>", false)]
    [InlineData("<color=#GG0000>x</color>", false)]
    [InlineData("<color=#FF0000></color>", false)]
    [InlineData("x <color=#FF0000>", false)]
    [InlineData("<color=#FF0000>never closed", false)]
    [InlineData("<color=#FF0000>a<color=#00FF00>b</color></color>", false)]
    public void OnlyWellFormedColourTagsPass(string line, bool ok) => Assert.Equal(ok, DialogueTags.Problem(line) == null);
}
