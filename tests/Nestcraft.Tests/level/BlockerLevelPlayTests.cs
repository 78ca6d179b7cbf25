/*
 * Plays one turn of level 43 and checks that the crows have moved and the board is ready for play
 * again.
 */
namespace Nestcraft.Tests.Level;

/// <summary>Shipped level 43, the crows' level, played through the level's own input by the bot's hand.</summary>
public class BlockerLevelPlayTests : ShippedLevelPlayTest
{
    public BlockerLevelPlayTests() : base(43) { }

    private HashSet<(int, int)> CrowCells() =>
        level.Board.AllSlots().Where(s => s.block is Crow).Select(s => (s.x, s.y)).ToHashSet();

    [Fact]
    public void AfterTheFirstSwapTheCrowsHopWithTheirSoundAndPlayComesBack()
    {
        WaitForSwaps();
        var before = CrowCells();
        Assert.Equal(3, before.Count);
        var moves = level.Game.MoveCount;
        // The move count must drop first; the other two conditions alone could already hold before
        // the swap is made.
        PlayUntil(() => level.Game.MoveCount < moves && level.Game.isTurnResultEnd && level.Game.CanIWait(), 30f);
        Assert.Contains("sfx:CW_ingame_obj_crow_move", device.Calls);
        Assert.NotEqual(before, CrowCells());
        Assert.True(level.Game.isPlaying);
        Assert.False(level.Game.isLockDrop);
        // Slot and block point at each other, and a hop must update both sides.
        Assert.All(level.Board.AllSlots().Where(s => s.block != null), s => Assert.Same(s, s.block.slot));
    }
}
