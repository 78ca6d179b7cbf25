/*
 * Checks two booster rules: which cells the hammer accepts, and that a rocket still fires its line
 * when the block on its target outlives the hit. The hammer check is a plain yes or no on a
 * prepared cell. The rocket test runs a whole use, from choosing the target through stepping the
 * stage, and then looks at the probe block, the crush log, the board and the player's use count.
 */
using Nestcraft.Engine;
using Nestcraft.Tests.Board;

namespace Nestcraft.Tests.Pieces;

/// <summary>Booster actions on small boards of known contents.</summary>
public class BoosterBoardTests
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
        // There is no case for "piece", so that row tests the cell just as the full board built
        // it.
        switch (cell)
        {
            case "bringdown": f.Board.AddPowerup(3, 3, Powerup.BringDownObject, -1); break;
            case "candy": f.Board.AddPowerup(3, 3, Powerup.CandyChip, -1); break;
            case "empty": s.slotForChip.chip = null; break;
            case "uncrushable": s.canBeCrush = false; break;
        }
        Assert.Equal(taken, BoosterMagicHammer.CheckCanCrush(s));
        // A missing cell must be refused, not cause an exception.
        Assert.False(BoosterMagicHammer.CheckCanCrush(null));
    }

    [Fact]
    public void ARocketOnABlockerThatSurvivesItsHitStillFiresItsLine()
    {
        using var f = new PieceFixture().Build();
        // The use is counted in a static object, so a new one makes the final count of 1 belong to
        // this use alone.
        PlayerData.current = new PlayerData();
        var probe = ProbeBlock.Place(f.Board, 3, 3, IBlockType.Crunky_HP3, false);
        var under = f.Piece(3, 3);
        var rocket = new SceneObject("Rocket").AddComponent<BoosterHBomb>();
        rocket.SetBoosterType(BoosterType.HBomb);
        rocket.SetForceTarget(3, 3);
        // The board must be idle before the booster is used.
        Assert.True(f.Game.CanIWait(), "idle");
        rocket.UseBooster(true);
        f.Stage.StepSeconds(0.3f);
        Assert.True(f.Quiet());
        // The block took the use's hit (and the line's own); the line ran along its row; the piece under the block stayed.
        Assert.True(probe.hits >= 1);
        // Row 3 must be hit in columns 0 to 8 except the blocked column 3. Distinct allows for a
        // cell being logged more than once.
        Assert.Equal(Enumerable.Range(0, 9).Where(x => x != 3), f.PieceCrushCells().Where(c => c.Item2 == 3).Select(c => c.Item1).Distinct().OrderBy(x => x));
        Assert.Same(under, f.Piece(3, 3));
        // The rocket's line must not leave a line bomb piece behind on the board.
        Assert.DoesNotContain(f.Board.AllSlots(), s => s.GetChip() is ColorHBomb);
        Assert.Equal(1, PlayerData.current.match3Data.GetIngameBoosterCount(BoosterType.HBomb));
    }
}
