namespace Nestcraft;

/// <summary>When to ask the player to rate the game: at listed levels, once each, while rating is enabled.</summary>
public sealed class RealTimeOptionData
{
    public bool IsEnableUserLevelRating;
    public List<int> ListRatingLevel = new();
    public List<int> listUserRatedLevel = new();

    /// <summary>True (and remembered) only when rating is enabled, the level is listed and was not asked before.</summary>
    public bool AskLevelRating(int level)
    {
        if (!IsEnableUserLevelRating || ListRatingLevel == null || !ListRatingLevel.Contains(level)) return false;
        listUserRatedLevel ??= new List<int>();
        if (listUserRatedLevel.Contains(level)) return false;
        listUserRatedLevel.Add(level);
        return true;
    }
}
