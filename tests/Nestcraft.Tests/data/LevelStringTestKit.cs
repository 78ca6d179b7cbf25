using Nestcraft.Engine;

namespace Nestcraft.Tests.Data;

/// <summary>Small builders for level-string tests: a sub-map from a few strings, and a log recorder.</summary>
internal static class Kit
{
    /// <summary>A sub-map whose cells are listed bottom row first; cells not given are random slots.</summary>
    public static MapBoardData Board(string cells, string drop = null, string road = null, string moving = null,
        string rotation = null, string prob = null, string param = null) =>
        new(new PacketGameMapData
        {
            gid = 1, mid = 1, board_data = cells, drop = drop, road = road, moving = moving, rotation = rotation,
            drop_block_prob = prob, map_param = param,
        });

    /// <summary>Board data with the given cells placed by (x, y) and "R" everywhere else.</summary>
    public static string Cells(params (int x, int y, string cell)[] cells)
    {
        var all = Enumerable.Repeat("R", 81).ToArray();
        foreach (var (x, y, cell) in cells) all[y * 9 + x] = cell;
        return string.Join(",", all);
    }

    public static LogRecorder RecordLog() => new();
}

internal sealed class LogRecorder : IDisposable
{
    private readonly IDisposable subscription;
    public readonly List<string> Lines = new();

    public LogRecorder() => subscription = Log.AddSink((_, line) => { lock (Lines) Lines.Add(line); });

    public bool Has(string part)
    {
        lock (Lines) return Lines.Any(l => l.Contains(part));
    }

    public void Dispose() => subscription.Dispose();
}
