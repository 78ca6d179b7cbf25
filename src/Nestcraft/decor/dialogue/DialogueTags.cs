namespace Nestcraft;

/// <summary>
/// The colour tags a dialogue line may hold: "&lt;color=#RRGGBB&gt;" (15 characters) followed by at least one
/// character, closed by "&lt;/color&gt;", never nested. The typewriter reveals a tag in one step, so any other
/// less-than sign would show half a tag.
/// </summary>
public static class DialogueTags
{
    public const string Close = "</color>";
    public const int OpenLength = 15;

    /// <summary>Why the line's tags are not well formed, or null when they are (a line without tags is).</summary>
    public static string Problem(string line)
    {
        if (string.IsNullOrEmpty(line)) return null;
        var open = false;
        for (var i = 0; i < line.Length; i++)
        {
            if (line[i] != '<') continue;
            if (!open)
            {
                if (!IsOpenTag(line, i)) return "a \"<\" at " + i + " that is not a colour tag";
                if (i + OpenLength >= line.Length || line[i + OpenLength] == '<') return "a colour tag at " + i + " with nothing after it";
                open = true;
                i += OpenLength - 1;
            }
            else
            {
                if (string.CompareOrdinal(line, i, Close, 0, Close.Length) != 0) return "a \"<\" at " + i + " inside a colour that does not close it";
                open = false;
                i += Close.Length - 1;
            }
        }
        return open ? "a colour tag that is never closed" : null;
    }

    private static bool IsOpenTag(string s, int i)
    {
        if (i + OpenLength > s.Length || string.CompareOrdinal(s, i, "<color=#", 0, 8) != 0 || s[i + 14] != '>') return false;
        for (var k = i + 8; k < i + 14; k++)
            if (!Uri.IsHexDigit(s[k])) return false;
        return true;
    }
}
