/*
 * Takes shipped content all the way to a resting board, one test case per level. The tables are
 * read once into a static field, Levels turns each gid into a case, and the test loads them into
 * the static MapData before starting the board.
 */
namespace Nestcraft.Tests.Board;

/// <summary>Every shipped level builds headless and settles without a ready-made match.</summary>
[Collection("LevelTables")]
public class ShippedBoardsTests
{
    private static readonly (PacketGameLevelData[] levels, PacketGameMapData[] maps) Shipped = LevelContentFiles.Read();

    public static IEnumerable<object[]> Levels => Shipped.levels.Select(l => new object[] { l.gid });

    [Theory]
    [MemberData(nameof(Levels))]
    public void LevelBuildsAndFillsWithoutAReadyMadeMatch(int gid)
    {
        using var f = new BoardFixture(gid);
        // Both tables must be loaded before MapData is created for the gid.
        MapData.ReceiveServerGameData(Shipped.levels);
        MapData.ReceiveServerMapData(Shipped.maps);
        MapData.main = new MapData(gid);
        f.Board.StartBoard();
        Assert.True(f.Settle(), "level " + gid + " never settled");
        foreach (var s in f.Board.AllSlots())
        {
            Assert.Null(s.slotForChip.MatchAnaliz(false));
            // Cells with a block, without gravity or not crushable may stay empty.
            if (s.block == null && s.gravity && s.canBeCrush && s.GetChip() == null)
                Assert.Fail("level " + gid + " left cell " + s.x + "x" + s.y + " empty");
        }
        Assert.DoesNotContain(f.Logs, l => l.Contains("Tarnwick"));
    }
}
