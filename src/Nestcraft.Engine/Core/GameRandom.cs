namespace Nestcraft.Engine;

/// <summary>
/// The game's two random sources. <see cref="Rules"/> decides outcomes (colours, shuffles, quests, prizes);
/// <see cref="Effects"/> is for cosmetic variety only, so that drawing more or fewer effects never changes a game.
/// A test or a bot calls <see cref="Reset"/> with a number and replays the same game.
/// </summary>
public static class GameRandom
{
    public static Random Rules { get; private set; } = new Random(Environment.TickCount);
    public static Random Effects { get; private set; } = new Random(Environment.TickCount ^ 0x5bd1e995);

    public static void Reset(int rulesSeed) => Reset(rulesSeed, rulesSeed ^ 0x5bd1e995);

    public static void Reset(int rulesSeed, int effectsSeed)
    {
        Rules = new Random(rulesSeed);
        Effects = new Random(effectsSeed);
    }
}
