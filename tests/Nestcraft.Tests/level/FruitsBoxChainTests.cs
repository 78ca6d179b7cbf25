using Nestcraft.Engine;
using Nestcraft.Tests.Board;

namespace Nestcraft.Tests.Level;

/// <summary>The fruit box's chain drawn with the pointer on a board that holds one box (no shipped level places
/// one): who may join, cutting the chain back, and what letting go takes.</summary>
[Collection("LevelTables")]
public class FruitsBoxChainTests
{
    // The box stands in the empty top-left cell; (1, 4) and (0, 3) are blue-green N2, (1, 3) is N3.
    private static readonly string Board = BoardFixture.Cells(
        "E  N2 N3 N4 N5",
        "N2 N3 N4 N5 N1",
        "N1 N1 N2 N1 N3",
        "N3 N4 N5 N2 N4",
        "N4 N5 N1 N3 N5");

    private static (PlayFixture f, FruitsBox box) Start()
    {
        var f = new PlayFixture().Start(Board);
        var box = f.Parts.Scene.Content.GetItem<FruitsBox>("FruitsBox");
        var cell = f.Cell(0, 4);
        box.SceneObject.SetParent(cell.SceneObject, keepWorld: false);
        box.slot = cell;
        box.blockType = IBlockType.FruitsBox;
        cell.SetBlock(box);
        box.Initialize();
        f.Step();
        return (f, box);
    }

    // Press on the box, pass over the cells in turn (a frame on each), and optionally let go.
    private static void Draw(PlayFixture f, bool release, params (int x, int y)[] path)
    {
        f.Pointer.Press(f.Pixel(0, 4));
        f.Step();
        foreach (var (x, y) in path)
        {
            f.Pointer.MoveTo(f.Pixel(x, y));
            f.Step();
        }
        if (!release) return;
        f.Pointer.Release();
        f.Step();
    }

    private static (int x, int y)[] Chain(ControlAssistant c) =>
        c.listPutToFruitsBoxDrag.Select(m => (m.parentSlot.x, m.parentSlot.y)).ToArray();

    public static IEnumerable<object[]> Paths => new[]
    {
        // Next to the box any piece joins; after a piece only a neighbour of its colour, diagonals included.
        new object[] { new[] { (1, 4), (0, 3) }, new[] { (0, 4), (1, 4), (0, 3) } },
        new object[] { new[] { (1, 4), (1, 3) }, new[] { (0, 4), (1, 4) } },           // N3 after N2: refused
        new object[] { new[] { (2, 4) }, new[] { (0, 4) } },                           // not a neighbour of the box
        new object[] { new[] { (1, 4), (0, 3), (1, 4) }, new[] { (0, 4), (1, 4) } },   // back over a member: cut back to it
        new object[] { new[] { (1, 4), (0, 4) }, new[] { (0, 4) } },                   // back on the box: only the box is left
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void TheChainTakesNeighboursAndCutsBackToAMemberPassedAgain((int, int)[] path, (int, int)[] chain)
    {
        var (f, _) = Start();
        using var _f = f;
        var input = f.Parts.Control;
        Draw(f, false, path);
        Assert.NotNull(input.pressedFruitsBoxDrag);
        Assert.Equal(chain, Chain(input));
        Assert.Equal(chain.Length - 1, input.listPutToFruitsBoxLineObject.Count(l => l.IsAlive()));
        // The pressed box never became a pressed piece: nothing swaps while the chain is drawn.
        Assert.Null(input.pressedChip);
    }

    [Fact]
    public void LettingGoTakesTheBoxAndTheChainsPiecesForOneMove()
    {
        var (f, box) = Start();
        using var _f = f;
        var input = f.Parts.Control;
        var pieces = new[] { f.Piece(1, 4), f.Piece(0, 3) };
        var moves = f.Game.MoveCount;
        Draw(f, true, (1, 4), (0, 3));
        Assert.Equal(moves - 1, f.Game.MoveCount);
        Assert.Null(input.pressedFruitsBoxDrag);
        Assert.Empty(input.listPutToFruitsBoxDrag);
        Assert.Empty(input.listPutToFruitsBoxLineObject);
        Assert.Null(f.Cell(0, 4).block);
        Assert.Equal(IBlockType.None, f.Board.boardData.blocks[0, 4]);
        f.Settle();
        Assert.NotSame(pieces[0], f.Piece(1, 4));
        Assert.NotSame(pieces[1], f.Piece(0, 3));
    }

    [Fact]
    public void LettingGoOfTheBoxAloneTakesNothing()
    {
        var (f, box) = Start();
        using var _f = f;
        var input = f.Parts.Control;
        var moves = f.Game.MoveCount;
        Draw(f, true, (2, 4));
        Assert.Equal(moves, f.Game.MoveCount);
        Assert.Same(box, f.Cell(0, 4).block);
        Assert.Null(input.pressedFruitsBoxDrag);
        Assert.Empty(input.listPutToFruitsBoxDrag);
    }
}
