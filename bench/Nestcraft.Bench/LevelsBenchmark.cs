/*
 * Times two kinds of pass over the shipped levels: loading the tables and constructing each level,
 * then preparing and filling each board. Both texts are read from disk once beforehand, so file
 * access stays out of the figures. FillAll walks the dictionary of levels in MapData, so ReadAll
 * has to run first.
 */
using System.Diagnostics;
using Nestcraft.Engine;

namespace Nestcraft.Bench;

/// <summary>
/// Reading all shipped levels: parsing both table files, filling the level tables and building every level with
/// its sub-maps; then preparing and first-filling every board. Prints time and allocation per pass.
/// </summary>
public sealed class LevelsBenchmark : IBenchmark
{
    public string Name => "levels";
    public string Description => "reading all shipped levels, then preparing and first-filling every board";

    public int Run(string[] args)
    {
        var passes = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 200;
        Log.WriteToConsole = false;
        var levelText = File.ReadAllText(LevelContentFiles.LevelPath);
        var mapText = File.ReadAllText(LevelContentFiles.MapPath);
        // A fixed seed makes the draws from GameRandom start from the same state in each run.
        GameRandom.Reset(1);

        void ReadAll()
        {
            if (!LevelTableJson.LoadTables(levelText, mapText)) throw new InvalidOperationException("shipped tables do not load");
            // The constructed level is discarded because building it is the work being measured.
            foreach (var gid in MapData.dicServerGameData.Keys) _ = new MapData(gid);
        }

        void FillAll()
        {
            foreach (var gid in MapData.dicServerGameData.Keys)
            {
                var level = new MapData(gid);
                MapData.main = level;
                level.CurrentMapBoardData.InitForGamePlay();
                level.CurrentMapBoardData.FirstChipGeneration();
            }
        }

        // Twenty unmeasured rounds let the runtime compile the code paths before Report starts
        // measuring.
        for (var i = 0; i < 20; i++) { ReadAll(); FillAll(); }
        Report("levels read  (parse + tables + " + MapData.LevelCount + " levels)", passes, ReadAll);
        Report("levels fill  (prepare + first fill of every board)", passes, FillAll);
        return 0;
    }

    private static void Report(string what, int passes, Action pass)
    {
        var (ms, bytes) = PassMeter.Run(passes, pass);
        Console.WriteLine($"{what}: {ms:F3} ms per pass, {bytes / 1024.0:F0} KiB allocated per pass ({passes} passes)");
    }
}
