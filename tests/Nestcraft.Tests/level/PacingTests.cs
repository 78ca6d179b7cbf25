using Nestcraft.LevelBot;

namespace Nestcraft.Tests.Level;

/// <summary>After which won level a coins-only player has paid for each room.</summary>
public class PacingTests
{
    private static readonly Pacing.RoomCost[] Rooms = { new(1, "A", 400), new(2, "B", 300), new(3, "C", 1000) };

    public static IEnumerable<object[]> Cases => new[]
    {
        // 350 + 100 a win: A (400) after level 1, A + B (700) after level 4, all (1700) not within six levels.
        new object[] { 350, new double?[] { 100, 100, 100, 100, 100, 100 }, new[] { 1, 4, -1 } },
        // A level the bot never won counts the average of the others (200): 350 + 200 + 200 >= 700 after level 2.
        new object[] { 350, new double?[] { 200, null, 200, 200, 200, 200, 200 }, new[] { 1, 2, 7 } },
        // Starting coins that already cover the first room: paid before any level.
        new object[] { 500, new double?[] { 250, 250, 250, 250, 250 }, new[] { 0, 1, 5 } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachRoomIsPaidAfterTheLevelWhoseWinCoversItAndEveryRoomBefore(int start, double?[] perWin, int[] levels)
    {
        var paid = Pacing.Compute(start, perWin.Select((c, i) => (i + 1, c)).ToList(), Rooms);
        Assert.Equal(levels, paid.Select(p => p.Level).ToArray());
        Assert.Equal(new[] { 400, 700, 1700 }, paid.Select(p => p.Total).ToArray());
    }

    [Fact]
    public void TheShippedRoomsAreReadInTheOrderTheyOpenWithTheirItemsPrices()
    {
        var rooms = Pacing.ShippedRooms();
        Assert.Equal(new[] { 1, 2, 3 }, rooms.Select(r => r.RoomId).ToArray());
        Assert.Equal("Living Room", rooms[0].Name);
        Assert.All(rooms, r => Assert.InRange(r.Price, 4000, 7000));
    }
}
