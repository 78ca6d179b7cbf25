namespace Nestcraft;

/// <summary>
/// The three star marks of a level's score bar. The first star asks for the points of the level's goal items
/// plus a modest amount per move of the level's budget (a level without collect goals measures the moves alone);
/// the second and third ask for one and a half and two times as much, so the marks sit at half, three quarters
/// and the end of the bar.
/// </summary>
public sealed class ScoreStars
{
    public const int PointsPerMove = 100;

    private readonly int[] thresholds;

    public ScoreStars(int goalItems, int moves)
    {
        var first = Math.Max(0, goalItems) * ScoreManager.GetScoreUnit(ScoreType.CollectItem) + Math.Max(1, moves) * PointsPerMove;
        thresholds = new[] { first, first * 3 / 2, first * 2 };
    }

    /// <summary>The level's goals and move budget.</summary>
    public static ScoreStars ForLevel(MapDataCollectBlock[] goals, int moves)
    {
        var items = 0;
        if (goals != null)
            foreach (var g in goals)
                if (g != null && !g.IsEmpty && g.GetCollectBlockType() != CollectBlockType.Null) items += g.count;
        return new ScoreStars(items, moves);
    }

    /// <summary>Points needed for star 1, 2 or 3.</summary>
    public int Threshold(int star) => thresholds[Math.Clamp(star, 1, 3) - 1];

    /// <summary>Stars reached by the score (0 to 3).</summary>
    public int StarsFor(int score)
    {
        var n = 0;
        foreach (var t in thresholds)
            if (score >= t) n++;
        return n;
    }

    /// <summary>How full the bar is: the third star's points fill it.</summary>
    public float BarFill(int score) => Math.Clamp(score / (float)thresholds[2], 0f, 1f);

    /// <summary>Where a star's mark sits along the bar (0 to 1).</summary>
    public float MarkAt(int star) => Threshold(star) / (float)thresholds[2];
}
