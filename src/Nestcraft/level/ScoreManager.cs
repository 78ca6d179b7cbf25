namespace Nestcraft;

/// <summary>The points of each score kind, and the points of each extra piece of a crush.</summary>
public static class ScoreManager
{
    public static int baseBlockScore = 20;

    // In ScoreType order from Match3 to CollectItem.
    private static readonly int[] Units =
    {
        60, 60, 120, 200, 120, 200, 120, 200, 120, 200, 240, 240, 320, 520, 320, 240, 520, 400, 600, 800, 3000, 4000,
    };

    public static int GetScoreUnit(ScoreType type)
    {
        var i = (int)type;
        return i >= 0 && i < Units.Length ? Units[i] : 0;
    }
}
