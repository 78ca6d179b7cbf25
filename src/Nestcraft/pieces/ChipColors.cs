namespace Nestcraft;

/// <summary>
/// The colour order every colour family follows: ids 0..5 are red, orange, yellow, green, blue and purple;
/// -1 means no colour. Template names use the one-letter forms.
/// </summary>
public static class ChipColors
{
    public const int None = -1;
    public const int Red = 0;
    public const int Orange = 1;
    public const int Yellow = 2;
    public const int Green = 3;
    public const int Blue = 4;
    public const int Purple = 5;
    public const int Count = 6;

    public static readonly string[] Names = { "Red", "Orange", "Yellow", "Green", "Blue", "Purple" };
    public static readonly string[] Letters = { "R", "O", "Y", "G", "B", "P" };

    public static bool IsColor(int id) => id >= 0 && id < Count;

    /// <summary>The one-letter form of a colour id, or the empty string for an id outside 0..5.</summary>
    public static string Letter(int id) => IsColor(id) ? Letters[id] : "";
}
