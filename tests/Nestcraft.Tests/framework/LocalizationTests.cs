/*
 * Tests the path of a text from an XML table to a label on the screen. CustomLocalization reads
 * the table, holds the selected language and raises an event on a change; LocalizationText
 * components answer it by rewriting their label's text and font, with fonts from
 * LanguageFontTable. Labels fed by the server's table take a separate path through LocalizingText.
 * The localization state is static, so a test loads its table before it selects a language or
 * makes a label, and BeforeAnyTableNothingIsSelectedAndLabelsShowTheirKeys needs a start with none
 * loaded.
 */
using System.Globalization;
using Nestcraft.Engine;

namespace Nestcraft.Tests.Framework;

public class LocalizationTests : ServiceTestBase
{
    // A table with the awkward parts of the format: a comment among the rows, a column that is not a language,
    // a row with more cells than named columns, a repeated key, a row without a key, an entity reference,
    // nested markup and a comment standing in for a cell.
    private const string Table = """
        <?xml version="1.0" encoding="utf-8"?>
        <table>
          <row key="KEY"><c>English</c><c>Elvish</c><c>French</c></row>
          <!-- a note between the rows -->
          <row key="play"><c>Play</c><c>Mae</c><c>Jouer</c><c>extra</c><c>more</c></row>
          <row key="play"><c>Second play</c><c>x</c><c>Deuxième</c></row>
          <row><c>no key</c></row>
          <row key="shop"><c>Gems &amp; coins</c><c>-</c><c><b>Boutique</b></c></row>
          <row key="only_french"><!-- none --><c>-</c><c>Seulement</c></row>
          <row key="hint"><c>Tap (three) pieces</c><c>-</c><c>Touchez (trois) pièces</c></row>
          <row key="same"><c>Ok</c><c>-</c><c>Ok</c></row>
          <row key="fr_first"><c>Salut</c><c>-</c><c>Bonjour</c></row>
          <row key="fr_second"><c>Hello</c><c>-</c><c>Salut</c></row>
        </table>
        """;

    /// <summary>
    /// Collects the languages announced by the event, in order. xUnit makes a new instance of the
    /// class for each test, so the list starts empty.
    /// </summary>
    private readonly List<LanguageType> changes = new();

    public LocalizationTests() => CustomLocalization.UpdateLanguageEvent += changes.Add;

    [Fact]
    public void TheTableReadsPastItsFaultsAndSelectsEnglish()
    {
        Assert.True(CustomLocalization.LoadXML(Table));

        Assert.Equal(LanguageType.ENGLISH, CustomLocalization.CurrentLanguage);
        // A successful load selects English by itself and announces it once.
        Assert.Equal(new[] { LanguageType.ENGLISH }, changes);
        Assert.Equal("English", CustomLocalization.Get("KEY"));
        Assert.Equal("Play", CustomLocalization.Get("play"));                       // the first of two rows wins
        Assert.Equal("Jouer", CustomLocalization.Get("play", LanguageType.FRENCH));  // the unknown column is skipped, not shifted
        Assert.Equal("Gems &amp; coins", CustomLocalization.Get("shop"));            // as written, not decoded
        Assert.Equal("<b>Boutique</b>", CustomLocalization.Get("shop", LanguageType.FRENCH));
        // The comment takes up the English cell's place. If it were skipped, "-" would move into
        // the English column and "Seulement" out of the French one.
        Assert.Null(CustomLocalization.Get("only_french"));                         // the comment cell
        Assert.Equal("Seulement", CustomLocalization.Get("only_french", LanguageType.FRENCH));
        Assert.Equal(new[] { LanguageType.ENGLISH, LanguageType.FRENCH }, CustomLocalization.Languages);
        Assert.Equal(5, CustomLocalization.dictionary["play"].Length);              // extra cells kept in the row, used nowhere
        // The comment between the rows is not reported as a fault; otherwise the count would be
        // higher.
        Assert.Equal(2, LogCount("Node: "));                                        // the repeated key and the row without one
        Assert.Equal(1, LogCount("Elvish"));
    }

    /// <summary>
    /// Texts that LoadXML must refuse, from null to well-formed XML that breaks a rule of the
    /// format: a declaration, a KEY row and at least one row besides it are required. A text with a
    /// document type is refused as a whole, even though its rows have the right form.
    /// </summary>
    public static TheoryData<string, string> NotTables => new()
    {
        { "nothing", null },
        { "empty", "" },
        { "broken markup", "<?xml version=\"1.0\"?><table><row key=\"KEY\"><c>English</c></row>" },
        { "no declaration", "<table><row key=\"KEY\"><c>English</c></row><row key=\"a\"><c>A</c></row></table>" },
        { "one row only", "<?xml version=\"1.0\"?><table><row key=\"KEY\"><c>English</c></row></table>" },
        { "no KEY row", "<?xml version=\"1.0\"?><table><row key=\"a\"><c>A</c></row><row key=\"b\"><c>B</c></row></table>" },
        { "document type with an entity", "<?xml version=\"1.0\"?><!DOCTYPE t [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><table><row key=\"KEY\"><c>English</c></row><row key=\"a\"><c>&x;</c></row></table>" },
    };

    [Theory]
    [MemberData(nameof(NotTables))]
    public void ATextThatIsNoTableReturnsFalseAndKeepsTheTableInUse(string why, string xml)
    {
        Assert.True(CustomLocalization.LoadXML(Table), why);
        // French is selected because a successful load would go back to English. The asserts after
        // the refusal therefore show that neither the table nor the selection was touched.
        CustomLocalization.SetLanguage(LanguageType.FRENCH);

        Assert.False(CustomLocalization.LoadXML(xml));

        Assert.Equal(LanguageType.FRENCH, CustomLocalization.CurrentLanguage);
        Assert.Equal("Jouer", CustomLocalization.Get("play"));
    }

    [Fact]
    public void BeforeAnyTableNothingIsSelectedAndLabelsShowTheirKeys()
    {
        Assert.False(CustomLocalization.LoadXML(null));
        // Selecting a language without a table is allowed and has no effect: no event is raised,
        // and the label falls back to its key.
        CustomLocalization.SetLanguage(LanguageType.ENGLISH);
        var label = Label("play");

        Assert.Null(CustomLocalization.Get("play"));
        Assert.Empty(changes);
        Assert.Equal("play", label.Text);
        Assert.Equal("default-font", label.FontName);
    }

    [Fact]
    public void ALanguageWithoutAColumnKeepsTheCurrentOneAndRaisesNothing()
    {
        CustomLocalization.LoadXML(Table);
        CustomLocalization.SetLanguage(LanguageType.FRENCH);
        // Loading the table and selecting French have each raised the event, so the list is
        // cleared to leave just what the next call adds.
        changes.Clear();

        CustomLocalization.SetLanguage(LanguageType.GERMAN);

        Assert.Empty(changes);
        Assert.Equal(LanguageType.FRENCH, CustomLocalization.CurrentLanguage);
        Assert.Equal("French", CustomLocalization.Get("KEY"));
    }

    [Theory]
    [InlineData("Ok", "same", LanguageType.ENGLISH)]        // in both columns: the first column's language
    [InlineData("Salut", "fr_first", LanguageType.ENGLISH)]  // the English "Salut" comes before the French one
    [InlineData("Bonjour", "fr_first", LanguageType.FRENCH)]
    [InlineData("missing", null, LanguageType.UNKNOWN)]
    public void GetKeySearchesColumnsInOrder(string value, string key, LanguageType language)
    {
        CustomLocalization.LoadXML(Table);
        // Starts from a language that the table does not have, so the test can see that GetKey
        // writes the reference in each case, with UNKNOWN when the value is not found.
        var found = LanguageType.SPANISH;
        Assert.Equal(key, CustomLocalization.GetKey(value, ref found));
        Assert.Equal(language, found);
    }

    [Fact]
    public void LabelsFollowEveryLanguageChangeWithTextAndFontUntilDestroyed()
    {
        LanguageFontTable.Instance = LanguageFontTable.FromJson(
            """{"data":[{"key":"ENGLISH","font":"latin.ttf"},{"key":"FRENCH","font":"french.ttf"}]}""");
        LanguageFontTable.Instance.GetDictionary();
        CustomLocalization.LoadXML(Table);
        var label = Label("play");
        var unknown = Label("no_such_key");
        Assert.Equal(("Play", "latin.ttf"), (label.Text, label.FontName));

        CustomLocalization.SetLanguage(LanguageType.FRENCH);
        Assert.Equal(("Jouer", "french.ttf"), (label.Text, label.FontName));
        Assert.Equal("no_such_key", unknown.Text);

        label.SceneObject.Destroy();
        // Destruction takes effect with the frame. After that the label must no longer listen; if
        // it did, the change to English would replace "left alone" with "Play".
        stage.Step();
        label.Text = "left alone";
        CustomLocalization.SetLanguage(LanguageType.ENGLISH);
        Assert.Equal("left alone", label.Text);
    }

    /// <summary>
    /// The parentheses mark the part to colour and are themselves removed; the colour is passed
    /// without its number sign. An unknown key leaves the label's text alone here, unlike a plain
    /// localized label, which would show the key.
    /// </summary>
    [Theory]
    [InlineData("hint", "Tap <color=#FFAA00>three</color> pieces")]
    [InlineData("no_such_key", "before")]
    public void ColouredTextsTagTheParenthesisedParts(string key, string shown)
    {
        CustomLocalization.LoadXML(Table);
        var label = Label("play");
        // Text and font get values of their own, so that the asserts can tell an untouched label
        // from a rewritten one.
        label.Text = "before";
        label.FontName = "kept.ttf";

        label.GetComponent<LocalizationText>().ApplyTextColorWithKey(key, "FFAA00");

        Assert.Equal(shown, label.Text);
        Assert.Equal("kept.ttf", label.FontName);
    }

    /// <summary>
    /// The fallback runs from the selected language to English and then to the key. Row b has no
    /// English, so after French has shown "Seulement" the change to English must show "b".
    /// </summary>
    [Theory]
    [InlineData("a", LanguageType.FRENCH, "Play")]          // an empty cell shows the English text
    [InlineData("b", LanguageType.FRENCH, "Seulement")]
    [InlineData("b", LanguageType.ENGLISH, "b")]            // no English either: the key, not the French text before
    [InlineData("c", LanguageType.ENGLISH, "c")]            // a comment for a cell is empty too
    public void AnEmptyCellNeverLeavesTheTextOfTheLanguageBefore(string key, LanguageType language, string shown)
    {
        CustomLocalization.LoadXML("""
            <?xml version="1.0" encoding="utf-8"?>
            <table>
              <row key="KEY"><c>English</c><c>French</c></row>
              <row key="a"><c>Play</c><c></c></row>
              <row key="b"><c></c><c>Seulement</c></row>
              <row key="c"><!-- none --><c>Rien</c></row>
            </table>
            """);
        CustomLocalization.SetLanguage(LanguageType.FRENCH);
        // The label is made while French is selected, so that it may already hold a French text
        // when the language changes.
        var label = Label(key);
        CustomLocalization.SetLanguage(language);
        Assert.Equal(shown, label.Text);
    }

    [Fact]
    public void ALabelMadeBeforeItsTextComponentFindsItWhenGivenAKey()
    {
        CustomLocalization.LoadXML(Table);
        var obj = new SceneObject("late label");
        // The localizing component comes first on purpose: at that time there is no text component
        // to find, so ApplyTextWithKey has to look for it when it is called.
        var localized = obj.AddComponent<LocalizationText>();
        var label = obj.AddComponent<TestLabel>();

        localized.ApplyTextWithKey("shop");

        Assert.Equal("Gems &amp; coins", label.Text);
    }

    /// <summary>
    /// French and Japanese systems start in English too, although the game has languages of those
    /// names: the system decides for Vietnamese alone.
    /// </summary>
    [Theory]
    [InlineData("vi-VN", LanguageType.VIETNAMESE)]
    [InlineData("vi", LanguageType.VIETNAMESE)]
    [InlineData("en-US", LanguageType.ENGLISH)]
    [InlineData("fr-FR", LanguageType.ENGLISH)]
    [InlineData("ja-JP", LanguageType.ENGLISH)]
    [InlineData("", LanguageType.ENGLISH)]
    public void OnlyAVietnameseSystemStartsInVietnamese(string culture, LanguageType expected) =>
        Assert.Equal(expected, SystemLanguage.FromCulture(CultureInfo.GetCultureInfo(culture)));

    [Theory]
    [InlineData(LanguageType.JAPANESE, "NotoSansCJKjp-Bold-subset.otf")]
    [InlineData(LanguageType.RUSSIAN, "NotoSans-Bold.ttf")]
    [InlineData(LanguageType.UNKNOWN, "NotoSans-Bold.ttf")]   // no entry: the table's first font
    public void TheShippedFontTableGivesEachLanguageItsFont(LanguageType language, string font) =>
        Assert.Equal(font, LanguageFontTable.Instance.GetFont(language));

    /// <summary>
    /// Three entries are passed over: KLINGON is no known language, the first KOREAN has no font,
    /// and the last repeats a language that already has one. English has no entry and gets the
    /// first usable font, kr.otf. Text that is not JSON gives a table whose fonts are null instead
    /// of an exception.
    /// </summary>
    [Fact]
    public void AFontTableEntryThatDoesNotReadIsSkipped()
    {
        var table = LanguageFontTable.FromJson(
            """{"data":[{"key":"KLINGON","font":"x.ttf"},{"key":"KOREAN"},{"key":"KOREAN","font":"kr.otf"},{"key":"KOREAN","font":"other.otf"}]}""");
        table.GetDictionary();
        Assert.Equal("kr.otf", table.GetFont(LanguageType.KOREAN));
        Assert.Equal("kr.otf", table.GetFont(LanguageType.ENGLISH));
        Assert.Null(LanguageFontTable.FromJson("not json").GetFont(LanguageType.ENGLISH));
    }

    [Fact]
    public void TheShippedTableLoadsAndEveryLanguageCanBeSelected()
    {
        Assert.True(CustomLocalization.Load());
        // The count belongs to the shipped table and has to change when a language is added to it
        // or removed.
        Assert.Equal(12, CustomLocalization.Languages.Count);
        foreach (var language in CustomLocalization.Languages)
        {
            CustomLocalization.SetLanguage(language);
            Assert.Equal(language, CustomLocalization.CurrentLanguage);
            Assert.False(string.IsNullOrEmpty(CustomLocalization.Get("level")));
            // The font without an argument must follow the selected language, so it is compared
            // with the table's font for that language in each round.
            Assert.Equal(LanguageFontTable.Instance.GetFont(language), CustomLocalization.GetFont());
        }
    }

    /// <summary>
    /// Spaces at both ends are trimmed, and the two written characters become one line break. The
    /// tighter line spacing is set even when the server has no text for the key.
    /// </summary>
    [Theory]
    [InlineData("title", "  Line one\\nline two ", "Line one\nline two")]   // a written backslash and n is a line break
    [InlineData("missing", null, "editor text")]   // no server text: the label keeps its own
    public void ServerTextLabelsShowTheServerTableWithTighterLines(string key, string serverText, string shown)
    {
        ServerDataTable.Instance.LoadLangTable(serverText == null ? null : new[] { new PacketDataLanguageData { lang_key = key, lang_value = serverText } });
        var obj = new SceneObject("server label");
        var label = obj.AddComponent<TestLabel>();
        label.Text = "editor text";
        // The key is set before the first step because the label is filled during that frame.
        obj.AddComponent<LocalizingText>().StringKey = key;

        stage.Step();

        Assert.Equal(shown, label.Text);
        Assert.Equal(0.8f, label.LineSpacing);
        // The server table is a shared instance, so the entry is taken out again for later tests.
        ServerDataTable.Instance.LoadLangTable(null);
    }

    /// <summary>
    /// Makes a label with its localizing component. The text component is added first, so that the
    /// localizing one can find it.
    /// </summary>
    private TestLabel Label(string key)
    {
        var obj = new SceneObject("label " + key);
        var label = obj.AddComponent<TestLabel>();
        obj.AddComponent<LocalizationText>().key = key;
        // The key is set after creation here, as the editor data would be before it: show it now.
        obj.GetComponent<LocalizationText>().CreateValue();
        return label;
    }
}
