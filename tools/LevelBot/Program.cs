using System.Diagnostics;
using System.Globalization;

namespace Nestcraft.LevelBot;

/// <summary>
/// Plays every shipped level (or the given ones) N times with the bot and prints a table: level, win rate,
/// average moves left and coins credited on a win, stuck count, frames per play, then the average coins of a won
/// play over all levels. Exits with 1 on any stuck board or failure.
/// With --pacing (the greedy bot) it then prints after which level each room's items are paid for.
/// usage: LevelBot [--plays N] [--strategy greedy|random|boosters] [--start S] [--levels 1,2,3] [--pacing]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var plays = 5;
        var strategy = BotStrategy.Greedy;
        var start = 1;
        List<int> levels = null;
        var pacing = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--plays": plays = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--strategy": strategy = args[++i] switch { "random" => BotStrategy.Random, "boosters" => BotStrategy.Boosters, _ => BotStrategy.Greedy }; break;
                case "--start": start = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--levels": levels = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToList(); break;
                case "--pacing": pacing = true; break;
                default:
                    Console.Error.WriteLine("usage: LevelBot [--plays N] [--strategy greedy|random|boosters] [--start S] [--levels 1,2,3] [--pacing]");
                    return 2;
            }
        }
        levels ??= BotPlayer.ShippedLevels.ToList();
        if (pacing) strategy = BotStrategy.Greedy;
        var perWin = new List<(int, double?)>();
        var bot = new BotPlayer();
        var bad = 0;
        var sw = Stopwatch.StartNew();
        Console.WriteLine("strategy " + strategy + ", " + plays + " plays per level, start values " + start + ".." + (start + plays - 1));
        Console.WriteLine("level | win rate | avg moves left (wins) | avg coins (wins) | stuck | frames per play");
        var allWins = new List<BotResult>();
        foreach (var gid in levels)
        {
            var results = Enumerable.Range(start, plays).Select(s => bot.Play(gid, strategy, s)).ToList();
            var wins = results.Where(r => r.Won).ToList();
            var stuck = results.Count(r => r.Stuck);
            var failed = results.Where(r => r.Failure != null && !r.Stuck).ToList();
            bad += stuck + failed.Count;
            allWins.AddRange(wins);
            perWin.Add((gid, wins.Count > 0 ? wins.Average(r => r.BonusCoins) : null));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,5} | {1,7:P0} | {2,21:F1} | {3,16:F0} | {4,5} | {5,15:F0}",
                gid, (double)wins.Count / plays, wins.Count > 0 ? wins.Average(r => r.MovesLeft) : 0.0,
                wins.Count > 0 ? wins.Average(r => r.BonusCoins) : 0.0, stuck, results.Average(r => r.Frames)));
            foreach (var r in results.Where(r => r.Failure != null)) Console.WriteLine("      " + r);
        }
        // What a won play pays on average: the yardstick for the rooms' prices.
        if (allWins.Count > 0)
            Console.WriteLine("average coins credited per won play: " + allWins.Average(r => r.BonusCoins).ToString("F0", CultureInfo.InvariantCulture)
                              + " (" + allWins.Count + " wins)");
        if (pacing) Pacing.Print(Console.Out, PlayerData.NewPlayerCoins, perWin, Pacing.ShippedRooms());
        Console.WriteLine("time " + sw.Elapsed.TotalSeconds.ToString("F1", CultureInfo.InvariantCulture) + " s");
        return bad == 0 ? 0 : 1;
    }
}
