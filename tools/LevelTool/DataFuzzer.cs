/*
 * Stress-tests the level, table and text readers with damaged copies of shipped content and
 * gathers what went wrong in a report. The constructor loads the undamaged sources once; Run then
 * loops over the inputs, seeds a generator for each, hands it to LevelInput, TableInput or
 * TextInput, and measures time and allocation around the call. Level inputs are damaged as records
 * and sometimes again as text, then loaded, validated and, for a sample, played until the board
 * settles. The readers write into static game state, so Run saves the level data first and
 * restores it at the end. The captured log lines are shared by the loop and the input methods,
 * which use them to tell a reported refusal from a silent one.
 */
using System.Diagnostics;
using System.Text;
using Nestcraft.Engine;

namespace Nestcraft.LevelTool;

/// <summary>
/// Feeds the game's own readers damaged data: shipped level and sub-map records with fields set to extreme or
/// broken values, the item, option and coin tables and a text table with parts cut, changed or padded. Every
/// input comes from the random start value, so a failing input can be made again. For a sample of the level
/// inputs the board is built and settled headless. An input fails when an exception escapes, it runs too long,
/// it allocates too much, or a reader refuses it without a log line.
/// </summary>
public sealed class DataFuzzer
{
    public int Inputs = 3000;
    /// <summary>
    /// Multiplied by 7919 in the seed, so neighbouring values share no seeds while Inputs stays at
    /// or below 7919: with 3000 inputs, 1 covers seeds 7919 to 10918 and 2 covers 15838 to 18837.
    /// </summary>
    public int Start = 1;
    /// <summary>Every how many level inputs a board is built and settled.</summary>
    public int BoardEvery = 40;
    public long MaxBytesPerInput = 256L * 1024 * 1024;
    public TimeSpan MaxTimePerInput = TimeSpan.FromSeconds(20);
    /// <summary>Game seconds a built board may take to settle.</summary>
    public float SettleSeconds = 20f;

    public sealed class Report
    {
        /// <summary>
        /// Refused grows once for a text its reader rejects and once for each loaded level with
        /// validator findings, so it is not a plain count of inputs.
        /// </summary>
        public int Inputs, Levels, Tables, Texts, Boards, Refused;
        public long MostBytes;
        public TimeSpan Longest;
        public readonly List<string> Failures = new();
        public override string ToString() =>
            $"{Inputs} inputs ({Levels} level records, {Tables} tables, {Texts} text tables), {Boards} boards settled, " +
            $"{Refused} refused, most allocated {MostBytes / 1024} KiB, longest {Longest.TotalMilliseconds:0} ms, {Failures.Count} failures";
    }

    /// <summary>
    /// Also used by DamageText, which writes these values into raw text. Changing the length or
    /// order changes which inputs a given Start produces.
    /// </summary>
    private static readonly int[] Extremes = { 0, 1, -1, -5, 8, 9, 10, 99, 200000, 30000000, int.MaxValue, int.MinValue };

    private static readonly string[] CellTokens =
    {
        "O99", "X5", "", "N9", "N1Z", "N-1", "O2.9", "O13.-1", "O13.3:2147483647", "O11.9.H9", "O8.Z9", "O8.H1.T1", "RAIL9",
        "R:RAIL99", "R:TN", "R:RBN", "R:RBN99.9", "R99", "R:DD", "R:DZL", "O6.x.y", "O6:O6.2147483647.-2147483648", "E:G", "0:G",
        "N0W:GS", "R:B9", "R:J:J", "R:YARN.9", "R:RB99", "R:RB00", "R:MK", "R:BDS", "R:BDE", "R:SAFE", "N1:O1", "O5", "O9",
        "O10", "O12", "O4", "R:G:GS:G", "R:WH:WV", "N3B:O1", "N0D", "N0O", "N0L", "N0R", "::::", "R:O3.7", "O1:O1:O1",
    };

    private static readonly string[] Texts =
    {
        "", "NULL", "0", "-1", "x", ":", ",", "//", "99:99", "-1-1:-1-1", "0000:00", "44:9C", "Tutorial:-2147483648,0,0,0",
        "Tutorial:4,4,4,5", "Tutorial:9,9,9,9", "ReducingMoveCount:-3", "KeepShow:2147483647", "Prob:-5/200/x", "ThrowProb:1/2/3",
        "Direction:99", "N1:x", "N1:-5", "J:2147483647", "B:3,B:3", "44=N1:N2", "GS|99=N1-10", "GS|48=N1-2147483647:N2--1",
        "2147483647,2147483647,2147483647,2147483647,0,0", "30000000,30000000,30000000,30000000,0,0", "0,0,0,0,0,0", "25,x,25",
    };

    /// <summary>
    /// Shared by all inputs, so records are cloned before they are damaged; a change made here
    /// would leak into later inputs and break their repeatability.
    /// </summary>
    private readonly PacketGameLevelData[] levels;
    private readonly PacketGameMapData[] maps;
    private readonly Dictionary<string, string> tables = new();
    private readonly string textTable;

    public DataFuzzer()
    {
        (levels, maps) = LevelContentFiles.Read();
        foreach (var name in new[] { LocalDataManager.FILE_NAME_TABLE_SPEC_ITEM, LocalDataManager.FILE_NAME_TABLE_OPTION, LocalDataManager.FILE_NAME_TABLE_SPEC_COIN })
            tables[name] = LocalDataManager.GetShippedContents(name);
        // The first rows of the shipped text table: enough of its shape, small enough to read thousands of times.
        var lines = File.ReadAllLines(GamePaths.ContentFile(CustomLocalization.ResourceName));
        // Taking only the first 24 lines loses the end of the document, so the closing tag is put
        // back and the text starts out whole before damage.
        textTable = string.Join("\n", lines.Take(24)) + "\n</table>\n";
    }

    public Report Run(Action<string> progress = null)
    {
        var report = new Report();
        var logs = new List<string>();
        var oldConsole = Log.WriteToConsole;
        Log.WriteToConsole = false;
        // The lock lets a line arrive from another thread while the loop clears or checks the
        // list.
        using var sink = Log.AddSink((_, line) => { lock (logs) logs.Add(line); });
        // Copied into an array because the inputs load their own records into the same static
        // dictionaries.
        var savedLevels = MapData.dicServerGameData.Values.ToArray();
        var savedMaps = MapData.dicArrayServerMapData.Values.SelectMany(a => a).Where(m => m != null).ToArray();
        // Remembers whether texts were loaded at all, so the end of the run either reloads the
        // shipped table or leaves it unloaded as before.
        var hadTexts = CustomLocalization.Languages.Count > 0;
        var levelInputs = 0;
        try
        {
            for (var n = 0; n < Inputs; n++)
            {
                // Each input gets its own generator, so input n can be repeated without running
                // those before it: Start 1 and n 5 give seed 7924. Adding, removing or reordering
                // a draw further down changes the inputs that known seeds stand for. A large Start
                // wraps round instead of throwing.
                var random = new Random(unchecked(Start * 7919 + n));
                // 0 to 5 is a level, 6 to 8 a table and 9 a text table: six, three and one in ten
                // on average.
                var kind = random.Next(10);
                string what;
                // Emptied per input, otherwise a line from an earlier input would hide a silent
                // refusal.
                lock (logs) logs.Clear();
                // This counter only grows, whatever the collector frees, so the difference is
                // everything allocated by this thread during the input, not the memory still held.
                var before = GC.GetAllocatedBytesForCurrentThread();
                var clock = Stopwatch.StartNew();
                try
                {
                    if (kind < 6)
                    {
                        report.Levels++;
                        // Counts level inputs, not all inputs: with BoardEvery 40 the 1st, 41st
                        // and 81st build a board. This choice depends on the inputs run before,
                        // not on the seed. BoardEvery must not be 0.
                        what = LevelInput(random, levelInputs++ % BoardEvery == 0, report, logs);
                    }
                    else if (kind < 9)
                    {
                        report.Tables++;
                        what = TableInput(random, report, logs);
                    }
                    else
                    {
                        report.Texts++;
                        what = TextInput(random, report, logs);
                    }
                }
                catch (Exception ex)
                {
                    // The limit checks below still name the input, even when it threw before
                    // returning its own name.
                    what = "input " + n;
                    report.Failures.Add("input " + n + ": " + ex.GetType().Name + ": " + ex.Message + "\n" + ex.StackTrace);
                }
                clock.Stop();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                report.MostBytes = Math.Max(report.MostBytes, bytes);
                if (clock.Elapsed > report.Longest) report.Longest = clock.Elapsed;
                // Both limits are checked after the input has ended, so they report an excess but
                // do not interrupt it. One input can add several failures.
                if (bytes > MaxBytesPerInput) report.Failures.Add("input " + n + " (" + what + ") allocated " + bytes / (1024 * 1024) + " MiB");
                if (clock.Elapsed > MaxTimePerInput) report.Failures.Add("input " + n + " (" + what + ") took " + clock.Elapsed.TotalSeconds.ToString("0.0") + " s");
                report.Inputs++;
                if (progress != null && (n + 1) % 500 == 0) progress(report.ToString());
            }
        }
        finally
        {
            // Restoring in the finally block keeps the damaged data from staying in the static
            // tables when something escapes the loop, such as an exception from the progress
            // callback.
            Log.WriteToConsole = oldConsole;
            MapData.ReceiveServerGameData(savedLevels);
            MapData.ReceiveServerMapData(savedMaps);
            MapData.main = null;
            if (hadTexts) CustomLocalization.Load();
            else CustomLocalization.Reset();
        }
        return report;
    }

    private static bool Logged(List<string> logs)
    {
        lock (logs) return logs.Count > 0;
    }

    private static string Pick(Random r, string[] pool) => pool[r.Next(pool.Length)];

    /// <summary>
    /// One time in three a small number from -3 to 11, close to plausible values; otherwise one of
    /// the extremes.
    /// </summary>
    private static int Number(Random r) => r.Next(3) == 0 ? r.Next(-3, 12) : Extremes[r.Next(Extremes.Length)];

    // ---- level records ----

    private string LevelInput(Random r, bool buildBoard, Report report, List<string> logs)
    {
        var source = levels[r.Next(levels.Length)];
        var level = source.Clone();
        var subs = maps.Where(m => m.gid == source.gid).Select(m => m.Clone()).ToList();
        var changes = 1 + r.Next(3);
        for (var i = 0; i < changes; i++)
        {
            // A third of the changes hit the level record and the rest a sub-map, which may be a
            // copy added by an earlier change.
            if (r.Next(3) == 0) DamageLevel(r, level);
            else DamageMap(r, subs[r.Next(subs.Count)], subs);
        }
        // The records are written back to text so that the damage passes through the same parser
        // as real tables.
        var levelText = LevelTableJson.Write(new[] { level });
        var mapText = LevelTableJson.Write(subs);
        // Now and then the text itself is damaged, past what the records can say.
        if (r.Next(5) == 0) levelText = DamageText(r, levelText);
        if (r.Next(5) == 0) mapText = DamageText(r, mapText);
        var what = "level " + source.gid;

        if (!LevelTableJson.LoadTables(levelText, mapText))
        {
            report.Refused++;
            if (!Logged(logs)) report.Failures.Add(what + ": the level tables were refused without a log line");
            return what;
        }
        // Walks the loaded keys instead of using source.gid, since damage may have changed the
        // gid. The copied list keeps the loop valid if the dictionary changes meanwhile.
        foreach (var gid in MapData.dicServerGameData.Keys.ToList())
        {
            var model = new MapData(gid);
            var findings = LevelValidator.Validate(model);
            // Findings do not end the input: a level with findings still gets its board built when
            // this input is in the sample.
            if (findings.Count > 0) report.Refused++;
            if (buildBoard && model.SubMapCount > 0) Settle(gid, report, what);
        }
        return what;
    }

    private static void DamageLevel(Random r, PacketGameLevelData l)
    {
        switch (r.Next(7))
        {
            case 0: l.move_count = Number(r); break;
            case 1: l.game_mode = Number(r); break;
            case 2: l.collect_data = Pick(r, Texts); break;
            case 3: l.map_mode = Pick(r, Texts); break;
            case 4: l.map_count = Number(r); break;
            case 5: l.gid = Number(r); break;
            default: l.collect_data = (l.collect_data ?? "") + "," + Pick(r, Texts); break;
        }
    }

    private static void DamageMap(Random r, PacketGameMapData m, List<PacketGameMapData> subs)
    {
        switch (r.Next(10))
        {
            case 0: m.mid = Number(r); break;
            case 1: m.road = Pick(r, Texts); break;
            case 2: m.moving = Pick(r, Texts); break;
            case 3: m.rotation = Pick(r, Texts); break;
            case 4: m.drop_block_prob = r.Next(2) == 0 ? Pick(r, Texts) : string.Join(",", Enumerable.Range(0, 6).Select(_ => Number(r))); break;
            case 5: m.drop = Pick(r, Texts); break;
            case 6: m.map_param = Pick(r, Texts); break;
            case 7:
            {
                // Adds a second sub-map with the same content; its random mid may repeat an
                // existing one or lie far outside the usual range.
                var copy = m.Clone();
                copy.mid = Number(r);
                subs.Add(copy);
                break;
            }
            default:
            {
                var cells = (m.board_data ?? "").Split(',').ToList();
                var count = 1 + r.Next(6);
                for (var i = 0; i < count && cells.Count > 0; i++) cells[r.Next(cells.Count)] = Pick(r, CellTokens);
                // The count removed is at most one less than the number of cells, so at least one
                // cell is left.
                if (r.Next(6) == 0) cells.RemoveRange(0, r.Next(cells.Count));
                if (r.Next(6) == 0) cells.AddRange(Enumerable.Repeat("R", r.Next(1, 40)));
                m.board_data = string.Join(",", cells);
                break;
            }
        }
    }

    /// <summary>
    /// Follows the order used for a real play: scene, flow, player data, one step, then start. The
    /// loop ends early on a result or once the board would accept a swap, and otherwise runs out
    /// its frame budget.
    /// </summary>
    private void Settle(int gid, Report report, string what)
    {
        var stage = new Stage();
        var parts = LevelPlayScene.Create(stage);
        var game = parts.Game;
        game.flow = new HeadlessLevelFlow();
        PlayerData.current = new PlayerData();
        stage.Step();
        game.StartProto(new MapData(gid));
        var frames = (int)(SettleSeconds / stage.Clock.FixedStep);
        for (var f = 0; f < frames; f++)
        {
            stage.Step();
            if (game.isGameResult || (game.canSwap && game.CanIWait() && game.isTurnResultEnd && game.isPlaying)) break;
        }
        report.Boards++;
        // Clears the static current map so it does not carry over into the next input.
        MapData.main = null;
    }

    // ---- tables and texts ----

    private string TableInput(Random r, Report report, List<string> logs)
    {
        var name = tables.Keys.ElementAt(r.Next(tables.Count));
        var text = DamageText(r, tables[name]);
        var table = new ServerDataTable { dataFolder = Path.GetTempPath() };
        if (!table.LoadTableText(name, text))
        {
            report.Refused++;
            if (!Logged(logs)) report.Failures.Add(name + ": refused without a log line");
        }
        return name;
    }

    private string TextInput(Random r, Report report, List<string> logs)
    {
        // LoadXML fills the static localization, which is why Run reloads or resets it at the end.
        var text = DamageText(r, textTable);
        if (!CustomLocalization.LoadXML(text))
        {
            report.Refused++;
            if (!Logged(logs)) report.Failures.Add("text table: refused without a log line");
        }
        return "text table";
    }

    /// <summary>One to three cuts, changes, repeats or paddings of a text.</summary>
    public static string DamageText(Random r, string text)
    {
        var sb = new StringBuilder(text ?? "");
        var changes = 1 + r.Next(3);
        for (var i = 0; i < changes; i++)
        {
            // Drawn anew for each change, because the previous one may have altered the length.
            var at = sb.Length == 0 ? 0 : r.Next(sb.Length);
            switch (r.Next(9))
            {
                case 0: sb.Length = at; break;
                case 1: if (sb.Length > 0) sb.Remove(at, Math.Min(sb.Length - at, 1 + r.Next(40))); break;
                // The bound 18 is the number of characters in the literal, with each escape
                // counted as one; keep both in step.
                case 2: sb.Insert(at, "{}[]\",:<>/\\0-9xE\u0000\uFEFF"[r.Next(18)]); break;
                case 3:
                {
                    // Repeats up to 200 characters right where they stand, capped at the end of
                    // the text; an empty text stays empty.
                    var len = Math.Min(sb.Length - at, 1 + r.Next(200));
                    sb.Insert(at, sb.ToString(at, len));
                    break;
                }
                case 4: sb.Append('\0', 1 + r.Next(500)); break;
                case 5: sb.Clear(); break;
                case 6: sb.Replace("English", "Englsh"); break;
                case 7: sb.Replace("\"shop_ingame\"", "\"shop\""); break;
                default:
                {
                    // A number made extreme.
                    var s = sb.ToString();
                    // Takes the first digit at or after the position and puts the extreme in front
                    // of it, so the old digits stay: 25 with -5 becomes -525. With no digit left,
                    // nothing changes.
                    var digit = s.IndexOfAny("0123456789".ToCharArray(), at);
                    if (digit >= 0) sb.Insert(digit, Extremes[r.Next(Extremes.Length)].ToString());
                    break;
                }
            }
        }
        return sb.ToString();
    }
}
