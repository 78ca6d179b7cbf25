/*
 * Plays a level until the flow has gone home, then checks from the recorded flow and device calls
 * whether the bank collected, and in what order.
 */
namespace Nestcraft.Tests.Level;

/// <summary>The bank's place in a won level without a screen: its sound and stash after the clear, then the win popup.</summary>
public class PiggyBankWinFlowTests : ShippedLevelPlayTest
{
    [Theory]
    [InlineData(12, true)]
    [InlineData(10, false)]
    public void AfterTheClearTheBankCollectsWithItsSoundThenTheWinPopupOpens(int playerLevel, bool offered)
    {
        var player = PlayerData.current;
        player.match3Data.level = playerLevel;
        player.piggyBankData.gemCount = 20;
        PlayUntil(() => flow.WentHome);

        var piggy = flow.Calls.FindIndex(c => c.StartsWith("PiggyBank:"));
        var win = flow.Calls.FindIndex(c => c.StartsWith("Win:"));
        Assert.True(win >= 0);
        if (!offered)
        {
            Assert.Equal(-1, piggy);
            Assert.DoesNotContain("sfx:PiggyBankCollect", device.Calls);
            Assert.Equal(20, player.piggyBankData.gemCount);
            return;
        }
        // The lower bound 0 rejects a missing bank call (-1), and win - 1 puts it strictly before
        // the popup.
        Assert.InRange(piggy, 0, win - 1);
        AssertInOrder("stop:BGM_1", "sfx:PiggyBankCollect", "sfx:GameWin");
        Assert.InRange(player.piggyBankData.gemCount, 28, 30);
        // The entry holds the gain, then old and new stash: a final 28 gives "PiggyBank:8:20->28".
        Assert.Equal("PiggyBank:" + (player.piggyBankData.gemCount - 20) + ":20->" + player.piggyBankData.gemCount, flow.Calls[piggy]);
    }
}
