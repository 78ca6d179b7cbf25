/*
 * Checks two kinds of shared object: singletons, reached through a static Instance, and the event
 * dispatcher, which keeps a list of handlers per id. The component singletons are tried out with
 * small empty classes, and the stage is stepped wherever a destruction has to take effect. The
 * dispatcher tests work on a private bus and write handler calls into a list, so that order and
 * count can be compared. Only the last test touches the global bus.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests;

/// <summary>
/// The class name matters here: the object made on demand takes it, and a test compares it with a
/// fixed text.
/// </summary>
public sealed class TestManager : SceneSingleton<TestManager>
{
}

public sealed class TestPopupSystem : SingletonComponent<TestPopupSystem>
{
}

public sealed class TestPopupCopy : Nestcraft.Popup.SceneSingleton<TestPopupCopy>
{
}

public class SingletonComponentTests : StageTest
{
    [Fact]
    public void AskingForAMissingInstanceMakesAnObjectNamedAfterTheClassThatSurvivesScenes()
    {
        var m = TestManager.Instance;
        Assert.NotNull(m);
        Assert.Equal("TestManager", m.SceneObject.Name);
        Assert.True(m.SceneObject.KeepsAcrossScenes);
        Assert.Same(m, TestManager.Instance);
        // The scene is registered with an empty builder, so a manager that is alive after the load
        // was carried over and not built again.
        stage.Scenes.Register("Next", _ => { });
        stage.Scenes.LoadNow("Next");
        Assert.True(m.IsAlive());
    }

    [Fact]
    public void AnInstanceAlreadyInTheSceneIsFound()
    {
        var placed = new SceneObject("placed").AddComponent<TestManager>();
        Assert.Same(placed, TestManager.Instance);
    }

    [Fact]
    public void ASecondCopyDestroysItsOwnObjectAndLeavesTheFirst()
    {
        var first = TestManager.Instance;
        var second = new SceneObject("copy").AddComponent<TestManager>();
        // Destruction takes effect at the end of a frame, so the copy is checked only after a
        // step.
        stage.Step();
        Assert.False(second.IsAlive());
        Assert.Same(first, TestManager.Instance);
    }

    [Fact]
    public void ASecondCopyRemovingItselfDoesNotMarkTheLiveInstanceDestroyed()
    {
        var first = TestPopupSystem.Instance;
        Assert.True(TestPopupSystem.IsInstanceExisting);
        new SceneObject("reloaded scene copy").AddComponent<TestPopupSystem>();
        stage.Step(); // the copy is destroyed at the end of the frame and runs its destruction hook
        Assert.False(TestPopupSystem.IsInstanceDestroyed);
        Assert.True(TestPopupSystem.IsInstanceExisting);
        Assert.Same(first, TestPopupSystem.Instance);

        // The counterpart: destroying the live instance must set the flag, so the destruction hook
        // has to tell the live instance from a copy.
        first.SceneObject.Destroy();
        stage.Step();
        Assert.True(TestPopupSystem.IsInstanceDestroyed);
        Assert.False(TestPopupSystem.IsInstanceExisting);
    }

    [Fact]
    public void ThePopupCopyOfTheBaseBehavesTheSame()
    {
        var first = TestPopupCopy.Instance;
        new SceneObject("second").AddComponent<TestPopupCopy>();
        stage.Step();
        Assert.True(TestPopupCopy.IsInstanceExisting);
        Assert.Same(first, TestPopupCopy.Instance);
    }

    private sealed class Plain { }

    [Fact]
    public void TheOtherPlainSingletonIsMadeOnce()
    {
        Assert.Same(Nestcraft.Ravod.Singleton<Plain>.Instance, Nestcraft.Ravod.Singleton<Plain>.Instance);
    }
}

public class EventDispatcherTests
{
    /// <summary>
    /// xUnit makes a new object of this class for each test, so neither handlers nor recorded calls
    /// carry over.
    /// </summary>
    private readonly EventDispatcher<GlobalEventId> bus = new();
    private readonly List<string> calls = new();

    [Fact]
    public void HandlersRunInRegistrationOrderWithThePayload()
    {
        bus.RegisterEvent(GlobalEventId.CoinChange, p => calls.Add("a" + p));
        bus.RegisterEvent(GlobalEventId.CoinChange, p => calls.Add("b" + p));
        bus.NotifyEvent(GlobalEventId.CoinChange, 120);
        Assert.Equal(new[] { "a120", "b120" }, calls);
    }

    [Fact]
    public void TheListIsCopiedBeforeANotification()
    {
        Action<object> late = _ => calls.Add("late");
        Action<object> second = _ => calls.Add("second");
        // This handler changes the list while a notification is under way. The running pass still
        // calls second and not late, because it walks a copy; the change shows in the next pass.
        bus.RegisterEvent(GlobalEventId.GemChange, _ =>
        {
            calls.Add("first");
            bus.RemoveEvent(GlobalEventId.GemChange, second);
            bus.RegisterEvent(GlobalEventId.GemChange, late);
        });
        bus.RegisterEvent(GlobalEventId.GemChange, second);
        bus.NotifyEvent(GlobalEventId.GemChange, null);
        Assert.Equal(new[] { "first", "second" }, calls);
        calls.Clear();
        bus.NotifyEvent(GlobalEventId.GemChange, null);
        // The first handler has just registered late once more, but that entry would show only in
        // a third notification.
        Assert.Equal(new[] { "first", "late" }, calls.Take(2));
    }

    [Fact]
    public void ATwiceRegisteredHandlerRunsTwiceAndOneRemovalLeavesOne()
    {
        Action<object> h = _ => calls.Add("h");
        bus.RegisterEvent(GlobalEventId.HammerChange, h);
        bus.RegisterEvent(GlobalEventId.HammerChange, h);
        bus.NotifyEvent(GlobalEventId.HammerChange, 1);
        Assert.Equal(2, calls.Count);
        bus.RemoveEvent(GlobalEventId.HammerChange, h);
        calls.Clear();
        bus.NotifyEvent(GlobalEventId.HammerChange, 1);
        Assert.Single(calls);
    }

    [Fact]
    public void UnknownIdsAndHandlersAreIgnored()
    {
        bus.RemoveEvent(GlobalEventId.StarChange, _ => { });
        bus.NotifyEvent(GlobalEventId.StarChange, null);
        Action<object> h = _ => calls.Add("h");
        bus.RegisterEvent(GlobalEventId.StaminaChange, h);
        bus.RemoveEvent(GlobalEventId.StaminaChange, h);
        bus.NotifyEvent(GlobalEventId.StaminaChange, null);
        Assert.Empty(calls);
        // Removing the last handler leaves the id's key in the table, so a key that is present
        // does not mean that anything listens.
        Assert.True(bus.allCallbacks.ContainsKey(GlobalEventId.StaminaChange));
    }

    [Fact]
    public void AFailingHandlerStopsTheNotificationAndReachesTheNotifier()
    {
        bus.RegisterEvent(GlobalEventId.CandyPackChange, _ => throw new InvalidOperationException("bad view"));
        bus.RegisterEvent(GlobalEventId.CandyPackChange, _ => calls.Add("after"));
        // The bus does not catch the exception: it leaves NotifyEvent at once, so handlers
        // registered later are not reached.
        Assert.Throws<InvalidOperationException>(() => bus.NotifyEvent(GlobalEventId.CandyPackChange, 3));
        Assert.Empty(calls);
    }

    [Fact]
    public void ClearForgetsEverything()
    {
        bus.RegisterEvent(GlobalEventId.CoinChange, _ => calls.Add("x"));
        bus.ClearEvent();
        bus.NotifyEvent(GlobalEventId.CoinChange, 1);
        Assert.Empty(calls);
        Assert.Empty(bus.allCallbacks);
    }

    [Fact]
    public void TheGlobalBusIsOneSharedInstance()
    {
        // Both routes must lead to one object, or a handler registered through one would miss
        // notifications sent through the other.
        Assert.Same(Singleton<EventDispatcher<GlobalEventId>>.Instance, EventDispatcher<GlobalEventId>.Instance);
    }
}
