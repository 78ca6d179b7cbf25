/*
 * Checks that the plain singleton hands out the same instance twice.
 */
namespace Nestcraft.Tests;

public class SingletonTests
{
    private sealed class Thing { }

    [Fact]
    public void InstanceIsMadeOnceAndShared()
    {
        Assert.Same(Singleton<Thing>.Instance, Singleton<Thing>.Instance);
    }
}
