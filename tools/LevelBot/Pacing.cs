using System.Globalization;
using Nestcraft.Ravod;

namespace Nestcraft.LevelBot;

/// <summary>
/// When a player who only earns the coins a won level credits (no daily bonus, wheel, videos or purchases) has paid
/// for each room: the rooms in the order they open, the levels in order, each won once.
/// </summary>
public static class Pacing
{
    public sealed record RoomCost(int RoomId, string Name, int Price);

    /// <summary>A room's items (and every room's before it) all paid for after winning <see cref="Level"/>: 0 with
    /// the starting coins alone, -1 not within the levels given.</summary>
    public sealed record RoomPaid(int RoomId, string Name, int Price, int Total, int Level, double Coins);

    /// <summary>The shipped rooms from room 1 along the table's chain, each with the sum of its items' prices.</summary>
    public static List<RoomCost> ShippedRooms()
    {
        if (CustomLocalization.data.Count == 0) CustomLocalization.Load();
        var table = RoomDataTable.LoadShipped();
        var rooms = new List<RoomCost>();
        var seen = new HashSet<int>();
        for (var row = table.GetRoomDataWithId(1); row != null && seen.Add(row.id); row = table.GetRoomDataWithId(row.nextRoomId))
        {
            var path = Engine.GamePaths.ContentFile(RoomAssetBundleManager.StreamingFolder + "/" + row.assetBundleName);
            var bundle = RoomBundleReader.ReadFile(path, row.assetBundleName, out var error)
                         ?? throw new InvalidOperationException(row.assetBundleName + ": " + error);
            var price = bundle.LoadRoomAsset().items.Sum(i => i.data?.costToUnlock?.value ?? 0);
            rooms.Add(new RoomCost(row.id, CustomLocalization.Get(row.name, LanguageType.ENGLISH) ?? row.name, price));
            if (row.nextRoomId <= 0) break;
        }
        return rooms;
    }

    /// <summary>The level after whose win each room is paid for. A level never won in the plays counts the average
    /// of the won ones (a player wins it in the end).</summary>
    public static List<RoomPaid> Compute(int startCoins, IReadOnlyList<(int Level, double? CoinsPerWin)> levels, IReadOnlyList<RoomCost> rooms)
    {
        var known = levels.Where(l => l.CoinsPerWin != null).Select(l => l.CoinsPerWin.Value).ToList();
        var fallback = known.Count > 0 ? known.Average() : 0.0;
        var result = new List<RoomPaid>();
        double coins = startCoins;
        var won = 0;
        var total = 0;
        foreach (var room in rooms)
        {
            total += room.Price;
            while (coins < total && won < levels.Count) coins += levels[won++].CoinsPerWin ?? fallback;
            var level = coins < total ? -1 : won == 0 ? 0 : levels[won - 1].Level;
            result.Add(new RoomPaid(room.RoomId, room.Name, room.Price, total, level, coins));
        }
        return result;
    }

    public static void Print(TextWriter o, int startCoins, IReadOnlyList<(int Level, double? CoinsPerWin)> levels, IReadOnlyList<RoomCost> rooms)
    {
        var never = levels.Where(l => l.CoinsPerWin == null).Select(l => l.Level).ToList();
        o.WriteLine("pacing: " + startCoins + " coins at the start, then the coins of each won level, levels in order"
                    + (never.Count > 0 ? " (never won by the bot, counted at the average: " + string.Join(", ", never) + ")" : ""));
        o.WriteLine("room | name | price | all rooms so far | paid after level | coins then");
        foreach (var p in Compute(startCoins, levels, rooms))
            o.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,4} | {1} | {2,5} | {3,16} | {4,16} | {5,10:F0}",
                p.RoomId, p.Name, p.Price, p.Total, p.Level < 0 ? "not within" : p.Level.ToString(CultureInfo.InvariantCulture), p.Coins));
    }
}
