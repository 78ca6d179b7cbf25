/*
 * Checks that GlobalEventObserver calls handlers in the order they were added, takes away one
 * handler per removal and tolerates having none. First and Second write each call into calls,
 * which starts empty because xUnit creates a new instance for each test. The first test removes
 * what it adds, so none of its handlers stay on the static event for later tests.
 */
namespace Nestcraft.Tests.Data;

[Collection(DataStateCollection.Name)]
public class GlobalEventObserverTests
{
    private readonly List<string> calls = new();

    private void First(bool won, int moves) => calls.Add("first " + won + " " + moves);
    private void Second(bool won, int moves) => calls.Add("second " + won + " " + moves);

    [Fact]
    public void HandlersRunInTheOrderAddedAndAreRemovedByTargetAndMethod()
    {
        GlobalEventObserver.FinishLevelEvent += First;
        GlobalEventObserver.FinishLevelEvent += Second;
        GlobalEventObserver.FinishLevelEvent += First;
        GlobalEventObserver.InvokeFinishLevelEvent(true, 4);
        // Removal takes the later First, so First, Second, First becomes First, Second.
        GlobalEventObserver.FinishLevelEvent -= First;
        GlobalEventObserver.InvokeFinishLevelEvent(false, 0);
        GlobalEventObserver.FinishLevelEvent -= First;
        GlobalEventObserver.FinishLevelEvent -= Second;
        GlobalEventObserver.FinishLevelEvent -= Second;   // never added any more: nothing happens
        GlobalEventObserver.InvokeFinishLevelEvent(true, 9);
        Assert.Equal(new[] { "first True 4", "second True 4", "first True 4", "first False 0", "second False 0" }, calls);
    }

    [Fact]
    public void RaisingWithoutHandlersDoesNothing()
    {
        GlobalEventObserver.InvokeDecorUnlockEvent();
        GlobalEventObserver.InvokeUseIngameBoosterEvent(BoosterType.Hammer);
        GlobalEventObserver.InvokeUseHeadStartBoosterEvent(HeadStartBoosterType.Bomb);
        GlobalEventObserver.InvokeTriggerSpecialBombEvent(ChipType.None);
        GlobalEventObserver.InvokeChangeGemEvent(-3);
        Assert.Empty(calls);
    }
}
