using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The model of one level: number, goal, moves, up to four collect goals, goal parameters and its sub-maps.
/// Built from the two static tables of level and sub-map records by level number; <see cref="main"/> is the level in play.
/// </summary>
public partial class MapData
{
    public static int MaxWidth = 9;
    public static int MaxHeight = 9;
    public static int MaxBlockColor = 6;
    public static int MaxCollect = 4;
    public static int MaxDropList = 7;
    public static int MaxDropProbList = 27;
    public static int MaxKindOfBringDown = 3;
    public static int MaxBossThrowBlockCount = 6;

    public static readonly int[] DefaultBringDownProb = { 33, 33, 34 };

    /// <summary>The most sub-maps a level may have; records numbered above it are dropped.</summary>
    public const int MaxSubMaps = 32;
    /// <summary>The most moves a level may give.</summary>
    public const int MaxMoveCount = 999;

    /// <summary>What the reader skipped in this level's record, one readable line each (the validator reports them).</summary>
    public readonly List<string> readProblems = new();

    /// <summary>Level records by level number.</summary>
    public static Dictionary<int, PacketGameLevelData> dicServerGameData = new();

    /// <summary>Sub-map records by level number, ordered by sub-map number: element i is sub-map mid = i + 1.</summary>
    public static Dictionary<int, PacketGameMapData[]> dicArrayServerMapData = new();

    /// <summary>The level in play.</summary>
    public static MapData main;

    /// <summary>
    /// Loads the level table when the sub-map records arrive before it; the table loader sets this
    /// (it reads "LevelData.txt"). Left unset, sub-map records simply find no levels.
    /// </summary>
    public static Action LoadLevelTableWhenEmpty;

    public IBlockType[] bossThrowObsLists =
    {
        IBlockType.ChocolateJail, IBlockType.Crunky_HP1, IBlockType.Crunky_HP2, IBlockType.Crunky_HP3,
        IBlockType.Crow, IBlockType.MagicalCrow,
    };
    public IBlockType[,] blocksDig;
    public int[] bossThrowObsProbs = new int[6];
    public int[,] chipsDig;
    public MapDataCollectBlock[] collectBlocks = new MapDataCollectBlock[4];
    public int currentBoardDataIndex;
    public int currentLineDataIndex;
    public int diggingScrollDirection = 1;
    public int[] dropBringDownProb = (int[])DefaultBringDownProb.Clone();
    public DropDirection[,] dropDirectionDig;
    public bool[,] dropLockDig;
    public WeightedDraw dropRandomBringDown;
    public int gid = 1;
    public int heightDig;
    public bool isNewLevel;
    public int keepShowBringDownObjectCount = 3;
    public int levelMode;
    public List<MapBoardData> listBoardData = new();
    public int moveCount = 30;
    public int orgMoveCount = 30;
    public int[,] param1Dig;
    public int[,] param2Dig;
    public int[,] powerUpsDig;
    public int reducingMoveCount;
    public int[,] rockCandyTileDig;
    public GoalTarget target = GoalTarget.Score;
    public int[,] tunnelDig;
    public int widthDig;

    /// <summary>The default level: 30 moves, goal Score, four empty collect goals, one blank sub-map.</summary>
    public MapData()
    {
        for (var i = 0; i < collectBlocks.Length; i++) collectBlocks[i] = new MapDataCollectBlock();
        Reset();
    }

    /// <summary>
    /// Level <paramref name="newGid"/> from the tables. A number past the last level plays the last level, and a
    /// number missing inside the table plays the nearest level below it, so a player never gets a level that
    /// cannot be won; <see cref="gid"/> then holds the level actually played.
    /// </summary>
    public MapData(int newGid) : this()
    {
        if (dicServerGameData.Count == 0)
        {
            isNewLevel = true;
            CurrentMapBoardData.isNewMap = true;
            return;
        }
        var playGid = ResolvePlayableGid(newGid);
        if (playGid != newGid)
            Log.Warning("MapData has no level " + newGid + "; playing level " + playGid);
        var rec = dicServerGameData[playGid];
        gid = rec.gid;
        if (rec.game_mode >= 0 && rec.game_mode < (int)GoalTarget.Max) target = (GoalTarget)rec.game_mode;
        else Skip("game_mode " + rec.game_mode + "; the goal is Score");
        if (rec.move_count >= 1 && rec.move_count <= MaxMoveCount) moveCount = orgMoveCount = rec.move_count;
        else Skip("move_count " + rec.move_count + "; the level keeps " + orgMoveCount + " moves");
        ReadCollectData(rec.collect_data);

        listBoardData.Clear();
        currentBoardDataIndex = 0;
        currentLineDataIndex = 0;
        if (dicArrayServerMapData.TryGetValue(gid, out var maps))
        {
            foreach (var m in maps)
                listBoardData.Add(m != null ? new MapBoardData(m) : new MapBoardData());
        }
        ReadParams(rec.map_mode);
        isNewLevel = false;
    }

    /// <summary>The level number that is played for a requested number: itself when present, else the nearest below, else the first.</summary>
    public static int ResolvePlayableGid(int requested)
    {
        if (dicServerGameData.ContainsKey(requested)) return requested;
        var below = dicServerGameData.Keys.Where(k => k < requested).DefaultIfEmpty(int.MinValue).Max();
        return below != int.MinValue ? below : dicServerGameData.Keys.Min();
    }

    private void Skip(string what)
    {
        readProblems.Add("skips " + what);
        Log.Warning("MapData level " + gid + " skips " + what);
    }

    public void Reset()
    {
        moveCount = orgMoveCount = 30;
        reducingMoveCount = 0;
        target = GoalTarget.Score;
        dropBringDownProb = (int[])DefaultBringDownProb.Clone();
        foreach (var c in collectBlocks)
        {
            c.blockType = "";
            c.count = 0;
        }
        listBoardData.Clear();
        currentBoardDataIndex = 0;
        currentLineDataIndex = 0;
        listBoardData.Add(new MapBoardData());
    }

    /// <summary>The sub-map in play; sub-map 0 for an index past the end; a blank one when there is none.</summary>
    public MapBoardData CurrentMapBoardData
    {
        get
        {
            if (listBoardData.Count == 0) listBoardData.Add(new MapBoardData { isNewMap = true });
            return currentBoardDataIndex >= 0 && currentBoardDataIndex < listBoardData.Count
                ? listBoardData[currentBoardDataIndex]
                : listBoardData[0];
        }
    }

    public int SubMapCount => listBoardData.Count;

    public static int LevelCount => dicServerGameData.Count;

    /// <summary>The highest level number of the table, 0 when it is empty.</summary>
    public static int LastLevel => dicServerGameData.Count == 0 ? 0 : dicServerGameData.Keys.Max();

    /// <summary>Whether a player whose next level is <paramref name="next"/> has won every level that ships.</summary>
    public static bool EveryLevelWon(int next) => dicServerGameData.Count > 0 && next > LastLevel;

    /// <summary>The level played (and shown) for a player whose next level is <paramref name="next"/>: that one,
    /// or the last level again once every level is won.</summary>
    public static int LevelToPlay(int next) =>
        dicServerGameData.Count == 0 ? Math.Max(1, next) : ResolvePlayableGid(Math.Max(1, next));

    public static GoalTarget GetGoalTarget(int level) =>
        dicServerGameData.TryGetValue(level, out var rec) ? (GoalTarget)rec.game_mode : GoalTarget.Score;

    public static bool IsHardLevel(int level) => dicServerGameData.ContainsKey(level);

    public static bool IsCollectMakeSpecial(int level)
    {
        if (!dicServerGameData.TryGetValue(level, out var rec) || (GoalTarget)rec.game_mode != GoalTarget.Score) return false;
        if (string.IsNullOrEmpty(rec.collect_data)) return false;
        foreach (var entry in rec.collect_data.Split(','))
        {
            var p = entry.Split(':');
            if (p.Length == 2 && (p[0] == "N0B" || p[0] == "N0H" || p[0] == "N0L" || p[0] == "N0W")) return true;
        }
        return false;
    }

    public int GetRescueGingerManCount()
    {
        var goal = collectBlocks.FirstOrDefault(c => c.blockType == "RB");
        return goal?.count ?? 0;
    }

    /// <summary>Refills the level table; the first record of a level number wins, later ones are logged and dropped.</summary>
    public static void ReceiveServerGameData(PacketGameLevelData[] lists)
    {
        dicServerGameData.Clear();
        if (lists == null) return;
        foreach (var rec in lists)
        {
            if (rec == null) continue;
            if (!dicServerGameData.TryAdd(rec.gid, rec))
                Log.Warning("MapData.ReceiveServerGameData keeps the first record of level " + rec.gid);
        }
    }

    /// <summary>
    /// Refills the sub-map table. Every sub-map number from 1 up is kept, ordered by number, so that a level has as
    /// many sub-maps as its highest number (a missing number in between becomes a blank sub-map). For one level and
    /// sub-map number the last record wins. Records of unknown levels or with a number below 1 are dropped.
    /// </summary>
    public static void ReceiveServerMapData(PacketGameMapData[] lists)
    {
        dicArrayServerMapData.Clear();
        if (dicServerGameData.Count == 0) LoadLevelTableWhenEmpty?.Invoke();
        if (lists == null) return;
        var byLevel = new SortedDictionary<int, SortedDictionary<int, PacketGameMapData>>();
        foreach (var rec in lists)
        {
            if (rec == null || !dicServerGameData.ContainsKey(rec.gid)) continue;
            if (!byLevel.TryGetValue(rec.gid, out var subs)) byLevel[rec.gid] = subs = new SortedDictionary<int, PacketGameMapData>();
            if (rec.mid < 1 || rec.mid > MaxSubMaps)
            {
                Log.Warning("MapData.ReceiveServerMapData drops sub-map " + rec.mid + " of level " + rec.gid + " (sub-maps are numbered 1 to " + MaxSubMaps + ")");
                continue;
            }
            subs[rec.mid] = rec;
        }
        foreach (var (level, subs) in byLevel)
        {
            var arr = new PacketGameMapData[subs.Count == 0 ? 0 : subs.Keys.Max()];
            foreach (var (mid, rec) in subs) arr[mid - 1] = rec;
            if (arr.Any(r => r == null))
                Log.Warning("MapData.ReceiveServerMapData: level " + level + " misses a sub-map number; it is left blank");
            dicArrayServerMapData[level] = arr;
        }
    }

    private void ReadCollectData(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        var entries = text.Split(',');
        for (var i = 0; i < entries.Length; i++)
        {
            if (i >= collectBlocks.Length)
            {
                Log.Warning("MapData level " + gid + " skips collect entries past the fourth: " + entries[i]);
                continue;
            }
            var p = entries[i].Split(':');
            if (p.Length == 2 && TryParseInt(p[1], out var count) && count >= 0)
            {
                collectBlocks[i].blockType = p[0];
                collectBlocks[i].count = count;
            }
            else if (entries[i].Length > 0) Skip("collect entry \"" + entries[i] + "\"");
        }
    }

    private void ReadParams(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        foreach (var entry in text.Split(','))
        {
            bool Is(string prefix, int valueAt, out string value)
            {
                value = null;
                if (!entry.StartsWith(prefix, StringComparison.Ordinal)) return false;
                if (entry.Length <= valueAt)
                {
                    Log.Warning("MapData level " + gid + " skips a parameter without its value: " + entry);
                    return false;
                }
                value = entry.Substring(valueAt);
                return true;
            }

            var bringDown = target == GoalTarget.BringDown || target == GoalTarget.CollectCracker;
            if (Is("ReducingMoveCount", 18, out var v)) reducingMoveCount = NonNegative(v, "ReducingMoveCount", reducingMoveCount);
            else if (bringDown && Is("KeepShow", 9, out v)) keepShowBringDownObjectCount = NonNegative(v, "KeepShow", keepShowBringDownObjectCount);
            else if (bringDown && Is("Prob", 5, out v)) FillNumbers(v, dropBringDownProb, "Prob");
            else if (target == GoalTarget.RescueVS && Is("ThrowProb", 10, out v)) FillNumbers(v, bossThrowObsProbs, "ThrowProb");
            else if (target == GoalTarget.Digging && Is("Direction", 10, out v)) diggingScrollDirection = ParseInt(v);
            // A parameter no goal knows (a misspelt name, a space before it) would otherwise vanish without a word;
            // one that belongs to another goal is left alone, as a level changed to another goal keeps its text.
            else if (entry.Length > 0 && !KnownParams.Any(name => entry.StartsWith(name, StringComparison.Ordinal))) Skip("the parameter \"" + entry + "\"");
        }
    }

    private static readonly string[] KnownParams = { "ReducingMoveCount", "KeepShow", "Prob", "ThrowProb", "Direction" };

    private int NonNegative(string text, string field, int keep)
    {
        if (TryParseInt(text, out var v) && v >= 0) return v;
        Skip(field + " \"" + text + "\"; it stays " + keep);
        return keep;
    }

    // A weight that does not read as a number of 0 or more is skipped and the weight keeps its default.
    private void FillNumbers(string text, int[] into, string field)
    {
        var p = text.Split('/');
        for (var i = 0; i < Math.Min(p.Length, into.Length); i++)
            into[i] = NonNegative(p[i], field + " weight " + (i + 1), into[i]);
        if (p.Length > into.Length) Skip(field + " weights past the " + Ordinal(into.Length) + ": \"" + text + "\"");
    }

    private static string Ordinal(int n) => n switch { 3 => "third", 6 => "sixth", _ => n + "th" };

    /// <summary>The level record's collect text: every goal in use as code ":" count, joined by ",".</summary>
    public string GetCollectJsonFormat() =>
        string.Join(",", collectBlocks.Where(c => !string.IsNullOrEmpty(c.blockType) && c.count > 0).Select(c => c.GetJsonFormat()));

    /// <summary>The level record's parameter text.</summary>
    public string GetParamJsonFormat()
    {
        var s = reducingMoveCount > 0 ? "ReducingMoveCount:" + reducingMoveCount + "," : "";
        switch (target)
        {
            case GoalTarget.BringDown:
            case GoalTarget.CollectCracker:
                return s + "KeepShow:" + keepShowBringDownObjectCount + ",Prob:" + string.Join("/", dropBringDownProb);
            case GoalTarget.RescueVS:
                return s + "ThrowProb:" + string.Join("/", bossThrowObsProbs);
            case GoalTarget.Digging:
                return s + "Direction:" + diggingScrollDirection;
            default:
                return s;
        }
    }
}
