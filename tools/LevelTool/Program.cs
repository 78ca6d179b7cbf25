/*
 * Runs one command from the argument list and returns the process exit code: 0 for success, 1 for
 * a failure, 2 when no command is given. Main strips the options first, so that the commands find
 * their operands by position. The list, print, write and validate commands start from Tables,
 * which reads the content files; write then edits those lists in memory and saves them once Check
 * has passed them or --force is given. Check hands the lists to MapData through static calls, so
 * it has to run again after the lists change.
 */
using Nestcraft;
using Nestcraft.Engine;

namespace Nestcraft.LevelTool;

/// <summary>
/// Authoring levels by eye. "print" shows a level's sub-map as text, top row first; "write" takes an edited text
/// back into the shipped tables after checking it; "validate" checks every shipped level; "list" sums them up.
/// </summary>
public static class Program
{
    private const string Usage =
        "usage: LevelTool [--content DIR] list | print GID [MID] | write FILE [--force] | validate | fuzz [INPUTS] [START]\n" +
        "  print shows every sub-map of the level (only MID when given); write takes every sub-map of the text;\n" +
        "  print of a level that does not exist yet gives a blank board to start from\n" +
        "  fuzz feeds the readers damaged level records, tables and texts (default 20000 inputs from start value 1)";

    public static int Main(string[] args)
    {
        var rest = new List<string>(args);
        var i = rest.IndexOf("--content");
        if (i >= 0 && i + 1 < rest.Count)
        {
            GamePaths.ContentDir = rest[i + 1];
            // Removing both entries keeps operands in place wherever the option stood: "--content
            // D print 5" becomes "print 5". A "--content" with nothing after it stays in the list
            // as an ordinary word.
            rest.RemoveRange(i, 2);
        }
        var force = rest.Remove("--force");
        Log.WriteToConsole = false;
        if (rest.Count == 0) { Console.Error.WriteLine(Usage); return 2; }
        try
        {
            // The guards send a command with too few operands, such as "print" alone, to the
            // default arm, which prints the usage and returns 1. A missing MID becomes 0, which
            // Print takes as all sub-maps.
            return rest[0] switch
            {
                "list" => List(),
                "print" when rest.Count >= 2 => Print(int.Parse(rest[1]), rest.Count >= 3 ? int.Parse(rest[2]) : 0),
                "write" when rest.Count >= 2 => Write(File.ReadAllText(rest[1]), force),
                "validate" => ValidateAll(),
                "fuzz" => Fuzz(rest.Count >= 2 ? int.Parse(rest[1]) : 20000, rest.Count >= 3 ? int.Parse(rest[2]) : 1),
                _ => Fail(Usage),
            };
        }
        catch (Exception ex) when (ex is FormatException || ex is IOException || ex is LevelWriteException)
        {
            return Fail(ex.Message);
        }
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 1;
    }

    /// <summary>
    /// Null tables become empty lists. The lists are new, so adding and removing entries reaches
    /// the files only when Write passes them on.
    /// </summary>
    private static (List<PacketGameLevelData>, List<PacketGameMapData>) Tables()
    {
        var (levels, maps) = LevelContentFiles.Read();
        return (levels?.ToList() ?? new(), maps?.ToList() ?? new());
    }

    private static int List()
    {
        var (levels, maps) = Tables();
        foreach (var l in levels.OrderBy(l => l.gid))
            Console.WriteLine($"{l.gid,3}  {(GoalTarget)l.game_mode,-14} {l.move_count,3} moves  {l.collect_data}  ({maps.Count(m => m.gid == l.gid)} sub-map)");
        return 0;
    }

    private static int Print(int gid, int mid)
    {
        var (levels, maps) = Tables();
        var level = levels.FirstOrDefault(l => l.gid == gid);
        var own = maps.Where(m => m.gid == gid && (mid == 0 || m.mid == mid)).OrderBy(m => m.mid).ToList();
        // Either half may be missing. "print 7 3" on a level with sub-maps 1 and 2 keeps the level
        // record and adds a blank sub-map 3; sub-maps without a level record are kept, and only
        // the record comes from the blank.
        if (level == null || own.Count == 0)
        {
            // A new level starts as a full board of random pieces with a generator on top of every column.
            var blank = new MapData { gid = gid, orgMoveCount = 25 };
            blank.collectBlocks[0] = new MapDataCollectBlock("N1", 20);
            var board = blank.CurrentMapBoardData;
            for (var x = 0; x < 9; x++) board.AddGeneratorDropList(new BoardPosition(x, 8));
            level ??= new PacketGameLevelData(blank);
            // MID 0 stands for all sub-maps, so the blank board is then numbered 1.
            if (own.Count == 0) own.Add(new PacketGameMapData(gid, Math.Max(1, mid), (GoalTarget)level.game_mode, board));
        }
        Console.Write(LevelText.ToText(level, own));
        return 0;
    }

    private static int Write(string text, bool force)
    {
        var (level, written) = LevelText.FromTextAll(text);
        var (levels, maps) = Tables();
        // Fetched before RemoveAll, because its arrival_time is carried over to the new record
        // below.
        var old = levels.FirstOrDefault(l => l.gid == level.gid);
        levels.RemoveAll(l => l.gid == level.gid);
        levels.Add(level);
        // A text of one sub-map replaces that sub-map only; a text of several replaces the level's sub-maps.
        if (written.Count > 1) maps.RemoveAll(m => m.gid == level.gid);
        foreach (var map in written)
        {
            maps.RemoveAll(m => m.gid == map.gid && m.mid == map.mid);
            maps.Add(map);
        }
        // Counted after the merge: replacing sub-map 2 of a level that has three gives Max(1, 3) =
        // 3, not 1.
        level.map_count = Math.Max(written.Count, maps.Count(m => m.gid == level.gid));
        if (old != null) level.arrival_time = old.arrival_time;
        var errors = Check(levels, maps, level.gid);
        foreach (var e in errors) Console.Error.WriteLine(e);
        // The findings are printed either way; --force only lifts the stop.
        if (errors.Count > 0 && !force) return Fail("not written; fix the text or pass --force");
        LevelContentFiles.Write(levels, maps.OrderBy(m => m.gid).ThenBy(m => m.mid).ToList());
        Console.WriteLine("wrote level " + level.gid + " sub-map" + (written.Count > 1 ? "s " : " ") + string.Join(", ", written.Select(m => m.mid)));
        return 0;
    }

    private static int Fuzz(int inputs, int start)
    {
        var fuzzer = new DataFuzzer { Inputs = inputs, Start = start };
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var report = fuzzer.Run(line => Console.WriteLine(line));
        // At most 20 failures are printed, but a single one is enough for exit code 1.
        foreach (var f in report.Failures.Take(20)) Console.WriteLine("FAIL " + f);
        Console.WriteLine(report + " in " + clock.Elapsed.TotalSeconds.ToString("0.0") + " s");
        return report.Failures.Count == 0 ? 0 : 1;
    }

    private static int ValidateAll()
    {
        var (levels, maps) = Tables();
        var errors = levels.OrderBy(l => l.gid).SelectMany(l => Check(levels, maps, l.gid)).ToList();
        foreach (var e in errors) Console.WriteLine(e);
        Console.WriteLine(errors.Count == 0 ? levels.Count + " levels valid" : errors.Count + " problems");
        return errors.Count == 0 ? 0 : 1;
    }

    /// <summary>The validator's findings for one level, plus any sub-map the writer cannot write back unchanged.</summary>
    private static List<string> Check(List<PacketGameLevelData> levels, List<PacketGameMapData> maps, int gid)
    {
        // The model below is built from the gid alone, so both tables go to MapData first;
        // otherwise it would not see edits that are not on disk yet.
        MapData.ReceiveServerGameData(levels.ToArray());
        MapData.ReceiveServerMapData(maps.ToArray());
        var model = new MapData(gid);
        var errors = LevelValidator.Validate(model);
        for (var i = 0; i < model.SubMapCount; i++)
        {
            // Writes the board, reads that record into a second board and writes it again. The two
            // written forms are compared with each other, not with the stored record. Sub-map
            // numbers start at 1, the list index at 0.
            var written = new PacketGameMapData(gid, i + 1, model.target, model.listBoardData[i]);
            var again = new PacketGameMapData(gid, i + 1, model.target, new MapBoardData(written));
            if (written.board_data != again.board_data || written.drop != again.drop)
                errors.Add("level " + gid + ": sub-map " + (i + 1) + " does not read back as written");
        }
        return errors;
    }
}
