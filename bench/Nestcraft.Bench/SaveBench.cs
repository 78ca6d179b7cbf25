/*
 * Times Model.Save and Model.Load against a real file in a temporary folder. Run loads a model,
 * has Fill grow its player record, times one save and one load, then times 200 more pairs and
 * prints the median and 95th percentile. The first save has to precede the timed loads, because it
 * writes the filled record they read.
 */
using System.Diagnostics;
using Nestcraft.Engine;
using Nestcraft.Ravod;

namespace Nestcraft.Bench;

/// <summary>
/// One save and one load of a well-advanced player record (ten rooms of twenty bought items, ten quests), timed:
/// the first (cold) run, then the median of repeated runs.
/// </summary>
public sealed class SaveBench : IBenchmark
{
    public string Name => "save";
    public string Description => "one save and one load of an advanced player record";

    public int Run(string[] args)
    {
        var folder = Path.Combine(Path.GetTempPath(), "nestcraft-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Log.WriteToConsole = false;
        try
        {
            var path = Path.Combine(folder, PlayerData.playerDataFileName);
            var model = new Model(path);
            model.Load();
            Fill(model.playerData);
            model.UpdateCurrentRoomItemData(Enumerable.Range(0, 20).Select(i => new DesignItemData { id = "item" + i }).ToArray());

            // Timed apart from the repeats, since a first save also pays one-time costs such as
            // JIT compilation.
            var coldSave = Time(() => model.Save());
            // A new Model for each load, so the time includes its construction and nothing loaded
            // earlier is reused.
            var coldLoad = Time(() => new Model(path).Load());
            const int runs = 200;
            var saves = new double[runs];
            var loads = new double[runs];
            for (var i = 0; i < runs; i++)
            {
                saves[i] = Time(() => model.Save());
                loads[i] = Time(() => new Model(path).Load());
            }
            Array.Sort(saves);
            Array.Sort(loads);
            Console.WriteLine($"save file: {new FileInfo(path).Length} bytes");
            // The arrays are sorted by now: with 200 runs the median is entry 100 and p95 is entry
            // 190.
            Console.WriteLine($"save: first {coldSave:F2} ms, median {saves[runs / 2]:F3} ms, p95 {saves[runs * 95 / 100]:F3} ms");
            Console.WriteLine($"load: first {coldLoad:F2} ms, median {loads[runs / 2]:F3} ms, p95 {loads[runs * 95 / 100]:F3} ms");
            return 0;
        }
        finally
        {
            // Runs on failure too, so the folder does not stay behind when a save or load throws.
            Directory.Delete(folder, true);
        }
    }

    private static double Time(Action action)
    {
        var sw = Stopwatch.StartNew();
        action();
        return sw.Elapsed.TotalMilliseconds;
    }

    private static void Fill(PlayerData p)
    {
        p.cointCount = 123456;
        p.gemCount = 789;
        p.match3Data.level = 40;
        for (var room = 1; room <= 10; room++)
        {
            // The room is unlocked before its data is fetched and filled on the next lines.
            p.nestcraftData.SetUnlockRoom(room);
            var data = p.nestcraftData.GetUnlockedRoomData(room);
            data.enterTimeCount = 12;
            for (var i = 0; i < 20; i++) data.boughtItemData.Add(new UnlockedDesignItemData("item" + i, i % 3, 7));
        }
        for (var i = 0; i < 10; i++)
        {
            // The four lists run in parallel, one entry each per quest: i = 4 gives count 4,
            // "quest_4", group 1 and pool 4.
            p.questData.data.Add("{\"claimed\":false,\"currentCount\":" + i + "}");
            p.questData.types.Add("quest_" + i);
            p.questData.groupIndices.Add(i % 3);
            p.questData.poolIndices.Add(i);
        }
    }
}
