using Nestcraft.Engine;

namespace Nestcraft.Tests.Board;

/// <summary>The board's warm-up before play: the pictures of a blocker family that only some levels hold are loaded
/// for a level that holds it in any of its boards, and for no other.</summary>
public class BoardWarmUpTests
{
    public static IEnumerable<object[]> Families() => new[]
    {
        new object[] { "O11.1.H3", "atlases/board_drinks" },
        new object[] { "O3.1", "atlases/board_jam" },
        new object[] { "O13.5:1", "atlases/board_numbers" },
        new object[] { "O2.1", "atlases/board_blockers" },
        new object[] { "O5", "Eff_Saveginger" },
    };

    private const string Plain = "N1 N2 N3 N4 N5 N6 N1 N2 N3";

    // The pictures of the first drawing pass of a level of two boards (the second shown later in play).
    private static List<string> WarmedUp(string secondBoardCell)
    {
        using var f = new BoardFixture();
        var first = BoardFixture.Cells(Plain, Plain, Plain);
        var second = BoardFixture.Cells(Plain, Plain, secondBoardCell + " N2 N3 N4 N5 N6 N1 N2");
        MapData.ReceiveServerGameData(new[] { new PacketGameLevelData { gid = 1, game_mode = (int)GoalTarget.Score, move_count = 20 } });
        MapData.ReceiveServerMapData(new[]
        {
            new PacketGameMapData { gid = 1, mid = 1, board_data = first, drop_block_prob = "20,20,20,20,20,0" },
            new PacketGameMapData { gid = 1, mid = 2, board_data = second, drop_block_prob = "20,20,20,20,20,0" },
        });
        MapData.main = new MapData(1);
        f.Board.StartBoard();
        var drawn = new RecordingRenderBackend();
        f.Stage.Renderer = new DrawPass(drawn);
        f.Stage.Step();
        return drawn.Textures.Where(t => t != null).Distinct().ToList();
    }

    [Theory]
    [MemberData(nameof(Families))]
    public void AFamilysPicturesAreWarmedUpOnlyForALevelThatHoldsIt(string cell, string pictures)
    {
        Assert.DoesNotContain(WarmedUp("N1"), t => t.Contains(pictures, StringComparison.Ordinal));
        Assert.Contains(WarmedUp(cell), t => t.Contains(pictures, StringComparison.Ordinal));
    }

    [Fact]
    public void WithNoLevelInPlayEveryFamilyIsWarmedUp()
    {
        using var f = new BoardFixture();
        MapData.main = null;
        var drawn = new RecordingRenderBackend();
        f.Stage.Renderer = new DrawPass(drawn);
        f.Stage.Step();
        foreach (var family in Families())
            Assert.Contains(drawn.Textures, t => t != null && t.Contains((string)family[1], StringComparison.Ordinal));
    }
}
