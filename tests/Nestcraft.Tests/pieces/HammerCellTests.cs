/*
 * Checks BoosterMagicHammer.CheckCanCrush on cell (3, 3) of a full board, changed per row, so that
 * of these cells only the one with a plain piece is accepted.
 */
using Nestcraft.Tests.Board;

namespace Nestcraft.Tests.Pieces;

public class HammerCellTests
{
    [Theory]
    [InlineData("piece", true)]
    [InlineData("bringdown", false)]
    [InlineData("candy", false)]
    [InlineData("empty", false)]
    [InlineData("uncrushable", false)]
    public void TheHammerTakesOnlyCellsItCanSmash(string cell, bool taken)
    {
        using var f = new BoardFixture();
        f.Build(PieceFixture.FullBoard());
        var s = f.Cell(3, 3);
        // The row "piece" matches no case, so its cell keeps the plain piece of the full board.
        switch (cell)
        {
            case "bringdown": f.Board.AddPowerup(3, 3, Powerup.BringDownObject, -1); break;
            case "candy": f.Board.AddPowerup(3, 3, Powerup.CandyChip, -1); break;
            case "empty": s.slotForChip.chip = null; break;
            case "uncrushable": s.canBeCrush = false; break;
        }
        Assert.Equal(taken, BoosterMagicHammer.CheckCanCrush(s));
        Assert.False(BoosterMagicHammer.CheckCanCrush(null));
    }
}
