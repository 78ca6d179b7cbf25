/*
 * Checks the language table and the font files as plain data, without starting the game. The table
 * tests share one Table, read on first use, in which each row key leads to its cells by position.
 * The KEY row holds the column names, so a test finds a language by its index in that row and
 * reads the same index in the other rows. Load does not stop at a badly shaped row; it notes a
 * problem, and a rejected row can then be seen in Problems alone. The font tests join fonts.json,
 * the table's columns and the code points read from each font file.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Xml;
using Nestcraft.Engine;

namespace Nestcraft.Tests;

/// <summary>
/// The shipped text table content/language.xml and the fonts in content/fonts: the table reads the way the
/// game's loader reads it, holds every key the code asks for in all twelve languages, keeps placeholders
/// and colour brackets in every translation, and every character of a language is in that language's font.
/// </summary>
public class LanguageTableTests
{
    /// <summary>
    /// The order here does not matter, because the header test sorts both sides; the length is also
    /// the number of cells each row must have.
    /// </summary>
    private static readonly string[] Languages =
    {
        "English", "Vietnamese", "French", "Japanese", "Korean", "Chinese",
        "Dutch", "German", "Italian", "Portuguese", "Russian", "Spanish",
    };

    // Keys the game looks up by name, grouped by the feature that asks for them.
    public static TheoryData<string, string[]> RequiredKeys => new()
    {
        { "table", new[] { "KEY", "language_name" } },
        { "level texts", new[] { "level", "retry", "booster_lock", "day" } },
        { "toasts", new[] { "coming_soon", "decor_item_locked" } },
        { "daily notifications", new[] {
            "good_morning", "good_evening",
            "messages_8h_1", "messages_8h_2", "messages_8h_3", "messages_8h_4", "messages_8h_5",
            "messages_20h_1", "messages_20h_2", "messages_20h_3", "messages_20h_4", "messages_20h_5",
            "free_gem_noti_tile", "free_gem_noti_text", "3day_noti_text", "7day_noti_text" } },
        { "event notifications", new[] { "full_live", "5m_inf_live", "free_spin_available", "12h_starter_pack" } },
        { "in-game boosters", new[] {
            "hammer_name", "hammer_guide", "bomb_name", "bomb_guide", "h_rocket_name", "h_rocket_guide",
            "v_rocket_name", "v_rocket_guide", "shuffle_name", "shuffle_guide" } },
        { "head-start boosters", new[] { "extra_moves_name", "start_rocket_name", "start_bomb_name" } },
        { "chip skins", new[] { "choose_style", "apply", "jewel_pack_jp", "jewel_pack_gem", "jewel_pack_flower", "jewel_next_level" } },
        { "level tutorials", new[] {
            "match3_tut_1_1", "match3_tut_1_2", "match3_tut_2_1", "match3_tut_3_1", "match3_tut_4_1",
            "match3_tut_4_2", "match3_tut_5_1", "match3_tut_6_1", "match3_tut_6_2", "match3_tut_8_1",
            "match3_tut_11_1", "match3_tut_11_2", "match3_tut_13_1", "match3_tut_13_2", "match3_tut_20_1",
            "match3_tut_20_2", "match3_tut_22_1", "match3_tut_29_1", "match3_tut_29_2" } },
        { "head-start tutorials", new[] { "headstar_15_1", "headstar_15_2", "headstar_17_1", "headstar_17_2" } },
        { "home tutorials", new[] {
            "room1_start_tut_1", "room1_start_tut_2", "room1_start_tut_3", "room1_start_tut_4",
            "room1_start_tut_5", "room1_start_tut_6", "room1_end_tut_1", "room1_end_tut_2", "room1_end_tut_3" } },
        { "daily quests", new[] {
            "task_lose_level", "task_win_streak", "task_win_5moves", "task_clear_level",
            "task_use_hammer", "task_use_candy", "task_use_shuffle", "task_use_hrocket", "task_use_vrocket",
            "task_use_headstart", "task_use_move", "task_use_rocket", "task_use_bomb",
            "task_trigger_vrocket", "task_trigger_hrocket", "task_trigger_bomb", "task_trigger_rainbow",
            "task_earn_gem", "task_spend_gem", "task_decor" } },
        { "rooms", new[] {
            "room1_name", "room1_description", "room2_name", "room2_description", "room3_name",
            "room3_description", "room4_name", "room4_description", "room5_name", "room5_description" } },
        { "level screen", new[] {
            "goals", "moves", "level_complete", "victory", "tap_to_skip", "out_of_moves", "out_of_moves_text",
            "plus_5_moves", "plus_3_moves", "rescue_pack", "give_up_title", "give_up_text", "replay", "or",
            "bonus_coins_video", "bonus_gems_video", "get_more_gems", "life_store_title", "free_life", "apply" } },
        { "common buttons", new[] {
            "play", "continue", "ok", "yes", "no", "cancel", "close", "skip", "later", "home", "loading",
            "settings", "music", "sound", "language", "choose_language", "quit" } },
    };

    // Placeholders the code replaces: a translation that drops one shows the raw text or loses the number.
    private static readonly string[] Placeholders = { "xxx", "{0}", "[LEVEL]" };

    /// <summary>
    /// The file is parsed once, by the first test that asks. If Load throws, Lazy keeps the
    /// exception, so each test that uses the table fails with the same cause.
    /// </summary>
    private static readonly Lazy<Table> Shipped = new(() => Table.Load(GamePaths.ContentFile("language.xml")));

    /// <summary>
    /// Reads the file separately from Shipped, because the table drops what stands outside the
    /// root.
    /// </summary>
    [Fact]
    public void DocumentStartsWithTheDeclarationAndHasOneRoot()
    {
        var text = File.ReadAllText(GamePaths.ContentFile("language.xml"));
        // XML allows nothing ahead of the declaration, so a leading blank line fails here; a byte
        // order mark is let through.
        Assert.StartsWith("<?xml", text.TrimStart('\uFEFF'));

        // PreserveWhitespace is off by default, so a line break between the declaration and the
        // root is no node. A comment at the top level would be a third node and fail the count.
        var document = new XmlDocument();
        document.LoadXml(text);
        Assert.IsType<XmlDeclaration>(document.ChildNodes[0]);
        Assert.IsType<XmlElement>(document.ChildNodes[1]);
        Assert.Equal(2, document.ChildNodes.Count);
        // Two is the least that a KEY row and one row of text can give.
        Assert.True(document.DocumentElement.ChildNodes.Count >= 2);
    }

    /// <summary>
    /// Sorting both lists makes the comparison independent of column order. With the length fixed
    /// too, a name given twice must push another out, and the lists then differ.
    /// </summary>
    [Fact]
    public void KeyRowNamesTheTwelveLanguagesOnce()
    {
        var header = Shipped.Value.Rows["KEY"];
        Assert.Equal(Languages.Length, header.Length);
        Assert.Equal(Languages.OrderBy(x => x, StringComparer.Ordinal), header.OrderBy(x => x, StringComparer.Ordinal));
    }

    /// <summary>
    /// Problems is asserted first because rows with a missing or repeated key are not stored in
    /// Rows, so the loop below cannot see them. The KEY row goes through the same checks as the
    /// texts.
    /// </summary>
    [Fact]
    public void EveryRowHasAKeyAndTwelveFilledPlainCells()
    {
        var table = Shipped.Value;
        Assert.Empty(table.Problems);
        var bad = new List<string>();
        foreach (var (key, cells) in table.Rows)
        {
            // The loop runs over the cells that exist, so a short or long row is reported here
            // without an index error.
            if (cells.Length != Languages.Length) bad.Add($"{key}: {cells.Length} cells");
            for (var i = 0; i < cells.Length; i++)
            {
                // A comment between cells is stored as null and is reported here as an empty cell.
                if (string.IsNullOrWhiteSpace(cells[i])) bad.Add($"{key}: empty cell {i}");
                // Cells are shown as written: an entity or a tag would reach the screen as raw markup. Only the colour
                // tags the labels and the dialogue typewriter draw are allowed.
                var shown = cells[i]?.Replace("&lt;", "<").Replace("&gt;", ">");
                // Cells hold InnerXml, so an ampersand in the text appears as "&amp;" and is
                // refused: once the two angle bracket entities are replaced, a remaining '&' must
                // belong to another entity. A cell with '<' passes when DialogueTags.Problem
                // returns null.
                if (shown != null && (shown.Contains('&') || (shown.Contains('<') && DialogueTags.Problem(shown) != null)))
                    bad.Add($"{key}: markup in cell {i}");
                if (cells[i] != null && cells[i] != cells[i].Trim()) bad.Add($"{key}: white space around cell {i}");
            }
        }
        Assert.Empty(bad);
    }

    /// <summary>
    /// Runs once per feature group, and each failure lists all the missing keys of that group.
    /// </summary>
    [Theory]
    [MemberData(nameof(RequiredKeys))]
    public void RequiredKeysArePresent(string feature, string[] keys)
    {
        var missing = keys.Where(k => !Shipped.Value.Rows.ContainsKey(k)).ToList();
        Assert.True(missing.Count == 0, feature + " lacks " + string.Join(", ", missing));
    }

    /// <summary>
    /// Counts must match exactly, so an extra placeholder fails as well as a dropped one. If the
    /// English text has "{0}" twice, each translation needs it twice, in whatever order its grammar
    /// wants.
    /// </summary>
    [Fact]
    public void TranslationsKeepThePlaceholdersAndColourBracketsOfTheEnglishText()
    {
        var table = Shipped.Value;
        // Relies on an English column being there, which the header test checks on its own.
        var english = Array.IndexOf(table.Rows["KEY"], "English");
        var bad = new List<string>();
        foreach (var (key, cells) in table.Rows)
        {
            // The KEY row holds names, not text. A row too short to have an English cell is passed
            // over here, since the cell count test reports it.
            if (key == "KEY" || cells.Length <= english) continue;
            var source = cells[english];
            foreach (var placeholder in Placeholders)
            {
                // Null and empty cells count as zero, so an empty translation fails wherever the
                // English text has a placeholder.
                var wanted = Count(source, placeholder);
                for (var i = 0; i < cells.Length; i++)
                    if (Count(cells[i], placeholder) != wanted) bad.Add($"{key} [{table.Rows["KEY"][i]}]: {placeholder}");
            }
            // Parentheses become colour tags in tutorial texts: every translation needs the same, well nested pairs.
            var pairs = Count(source, "(");
            // Counting "(" is enough, because BracketsNest then demands one ")" for each. The
            // count is ordinal, so full-width brackets in a Japanese or Chinese cell do not count,
            // and such a cell fails if the English text has a pair.
            for (var i = 0; i < cells.Length; i++)
                if (Count(cells[i], "(") != pairs || !BracketsNest(cells[i])) bad.Add($"{key} [{table.Rows["KEY"][i]}]: brackets");
        }
        Assert.Empty(bad);
    }

    /// <summary>
    /// Pairs the column name in the table's KEY row with the key used for the same language in
    /// fonts.json.
    /// </summary>
    public static TheoryData<string, string> LanguagesWithIds => new()
    {
        { "English", "ENGLISH" }, { "Vietnamese", "VIETNAMESE" }, { "French", "FRENCH" },
        { "Japanese", "JAPANESE" }, { "Korean", "KOREAN" }, { "Chinese", "CHINESE" },
        { "Dutch", "DUTCH" }, { "German", "GERMAN" }, { "Italian", "ITALIAN" },
        { "Portuguese", "PORTUGUESE" }, { "Russian", "RUSSIAN" }, { "Spanish", "SPANISH" },
    };

    /// <summary>
    /// Collects each character of one column that the language's font lacks. The KEY row is part of
    /// the walk, so the font must also be able to draw the column's own name.
    /// </summary>
    [Theory]
    [MemberData(nameof(LanguagesWithIds))]
    public void LanguageFontHasEveryCharacterOfItsColumn(string column, string languageId)
    {
        var fonts = ReadFontTable();
        Assert.True(fonts.TryGetValue(languageId, out var fontFile), languageId + " has no font in fonts.json");
        var path = GamePaths.ContentFile(Path.Combine("fonts", fontFile));
        Assert.True(File.Exists(path), "missing font file " + fontFile);

        var covered = FontCmap.ReadCodePoints(path);
        var table = Shipped.Value;
        var index = Array.IndexOf(table.Rows["KEY"], column);
        // Must come before the loop: IndexOf gives -1 for an unknown column, and that would be
        // used as an array index below.
        Assert.True(index >= 0, column + " is no column of the table");
        // The set drops repeats, so a character missing several times in one row is listed once
        // for that key.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (key, cells) in table.Rows)
        {
            if (index >= cells.Length || cells[index] == null) continue;
            // Walks runes, not chars: a character above U+FFFF takes two chars, and neither half
            // could be found in the font. Nothing is exempt, so a line break inside a cell is
            // reported unless the font maps it.
            foreach (var rune in cells[index].EnumerateRunes())
                if (!covered.Contains(rune.Value)) missing.Add($"U+{rune.Value:X4} ({rune}) in {key}");
        }
        // Numbers and short codes are written into texts by the code, so every font carries them too.
        for (var c = 0x21; c < 0x7F; c++)
            if (!covered.Contains(c)) missing.Add($"U+{c:X4} ASCII");
        // The message stops at 30 entries, since a wrong font could lack thousands of characters.
        Assert.True(missing.Count == 0, fontFile + " lacks " + string.Join(", ", missing.Take(30)));
    }

    /// <summary>
    /// Reads the entries as a list instead of calling ReadFontTable, whose dictionary would hide a
    /// repeated key by overwriting it.
    /// </summary>
    [Fact]
    public void FontTableNamesEachLanguageOnceAndEveryFontHasItsLicence()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(GamePaths.ContentFile("fonts/fonts.json")));
        var entries = json.RootElement.GetProperty("data").EnumerateArray()
            .Select(e => (key: e.GetProperty("key").GetString(), font: e.GetProperty("font").GetString())).ToList();
        Assert.Equal(12, entries.Count);
        Assert.Equal(12, entries.Select(e => e.key).Distinct().Count());
        // The first entry is the fallback for a language without a font of its own.
        Assert.Equal("ENGLISH", entries[0].key);

        var licences = Directory.GetFiles(GamePaths.ContentFile("fonts"), "*.txt").Select(File.ReadAllText).ToList();
        // Languages may share a font file, so each file is checked once.
        foreach (var font in entries.Select(e => e.font).Distinct())
        {
            // The font test joins this name to the fonts folder, and ".." could lead out of it.
            Assert.DoesNotContain("..", font);
            Assert.Contains(licences, text => text.Contains("Open Font License") && MentionsFont(text, font));
        }
    }

    /// <summary>
    /// The font test is worth no more than this reader. Present and absent characters are both
    /// checked, so a reader that returned nothing, or everything, would fail.
    /// </summary>
    [Fact]
    public void CmapReaderTellsCoveredFromMissingCharacters()
    {
        var latin = FontCmap.ReadCodePoints(GamePaths.ContentFile("fonts/NotoSans-Bold.ttf"));
        Assert.Contains((int)'A', latin);
        Assert.Contains(0x1EC7, latin);   // Vietnamese e with circumflex and dot below
        Assert.Contains(0x0416, latin);   // Cyrillic Zhe
        Assert.DoesNotContain(0xD55C, latin); // a Hangul syllable
        Assert.DoesNotContain(0x65E5, latin); // a CJK ideograph

        var korean = FontCmap.ReadCodePoints(GamePaths.ContentFile("fonts/NotoSansCJKkr-Bold-subset.otf"));
        Assert.Contains(0xD55C, korean);
        Assert.DoesNotContain(0x9F98, korean); // an ideograph no Korean text of the table uses
    }

    /// <summary>
    /// Maps language id to font file name. A later entry with the same key replaces the earlier
    /// one.
    /// </summary>
    private static Dictionary<string, string> ReadFontTable()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(GamePaths.ContentFile("fonts/fonts.json")));
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in json.RootElement.GetProperty("data").EnumerateArray())
            result[entry.GetProperty("key").GetString()] = entry.GetProperty("font").GetString();
        return result;
    }

    private static bool MentionsFont(string licence, string fontFile)
    {
        if (licence.Contains(fontFile)) return true;
        // "NotoSansCJKjp/kr/sc-Bold-subset.otf" names several files of one family at once.
        var match = Regex.Match(fontFile, "^(.*?)(jp|kr|sc)(-.*)$");
        // For "NotoSansCJKkr-Bold-subset.otf" the groups are "NotoSansCJK", "kr" and
        // "-Bold-subset.otf". The first and last must both occur somewhere in the licence text;
        // the middle one is not looked for.
        return match.Success && licence.Contains(match.Groups[1].Value) && licence.Contains(match.Groups[3].Value);
    }

    /// <summary>
    /// Counts matches that do not overlap: "xxxx" holds "xxx" once, "xxxxxx" twice. The part must
    /// not be empty, or the search would stay at one position and never end.
    /// </summary>
    private static int Count(string text, string part)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        var count = 0;
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
            count++;
        return count;
    }

    /// <summary>
    /// True when brackets pair up and are never more than one deep. "(a)(b)" passes; "(a(b))" fails
    /// at depth 2, ")(" at its first character, and "(a" because the depth ends at 1. Null counts
    /// as text without brackets.
    /// </summary>
    private static bool BracketsNest(string text)
    {
        var depth = 0;
        foreach (var c in text ?? "")
        {
            if (c == '(') depth++;
            else if (c == ')' && --depth < 0) return false;
            // A colour tag cannot open inside another one.
            if (depth > 1) return false;
        }
        return depth == 0;
    }

    /// <summary>The table read the way the game's loader reads it: every child node of a row is a cell, as written.</summary>
    private sealed class Table
    {
        /// <summary>
        /// Cells by row key, with the header stored under "KEY". A cell can be null, and array
        /// lengths can differ when the file is wrong, so users must allow for both.
        /// </summary>
        public readonly Dictionary<string, string[]> Rows = new(StringComparer.Ordinal);
        /// <summary>
        /// Faults of shape found while loading. A test has to assert that this is empty, because
        /// Load itself does not fail on them.
        /// </summary>
        public readonly List<string> Problems = new();

        /// <summary>
        /// Malformed XML throws from the document; a row of the wrong shape is noted in Problems
        /// and reading goes on, so one run can report several faults.
        /// </summary>
        public static Table Load(string path)
        {
            // White space is kept here on purpose: a stray text node between cells would shift the columns
            // for a reader that keeps it, so the shipped file must have none.
            var document = new XmlDocument { PreserveWhitespace = true };
            document.Load(path);
            var table = new Table();
            foreach (XmlNode row in document.DocumentElement.ChildNodes)
            {
                // Line breaks and indents between rows are mere layout. Other nodes that are not
                // elements, comments included, are reported below.
                if (row.NodeType == XmlNodeType.Whitespace) continue;
                if (row is not XmlElement element)
                {
                    table.Problems.Add("not a row: " + row.OuterXml);
                    continue;
                }
                // GetAttribute gives an empty string for an absent attribute, so a missing key and
                // an empty one are treated alike.
                var key = element.GetAttribute("key");
                if (string.IsNullOrEmpty(key)) table.Problems.Add("row without key: " + element.OuterXml);
                else if (table.Rows.ContainsKey(key)) table.Problems.Add("repeated key: " + key);
                var cells = new List<string>();
                foreach (XmlNode cell in element.ChildNodes)
                {
                    if (cell.NodeType != XmlNodeType.Element) table.Problems.Add($"{key}: {cell.NodeType} between cells");
                    // Each node takes a position, even one just reported. A line break after the
                    // second cell becomes index 2 and moves the remaining cells up by one, so the
                    // row ends with too many.
                    cells.Add(cell.NodeType == XmlNodeType.Comment ? null : cell.InnerXml);
                }
                // Tested again because the checks above note a fault without leaving the loop. Of
                // rows with the same key, the first is kept.
                if (!string.IsNullOrEmpty(key) && !table.Rows.ContainsKey(key)) table.Rows[key] = cells.ToArray();
            }
            // Other tests read Rows["KEY"] directly and would throw without it; this entry gives
            // the plain reason.
            if (!table.Rows.ContainsKey("KEY")) table.Problems.Add("no KEY row");
            return table;
        }
    }
}
