using Nestcraft.Engine;
using Nestcraft.Ravod;
using Nestcraft.Tests.Startup;

namespace Nestcraft.Tests.Decor;

/// <summary>The game from its start scene on a fresh data folder with the shipped rooms, and a finger on it.</summary>
public abstract class HomeTestBase : StartupTestBase
{
    protected readonly HomeHand hand;

    protected HomeTestBase()
    {
        RoomAssetBundleManager.Reset();
        RoomDataTable.Instance = null;
        hand = new HomeHand(stage);
    }

    public override void Dispose()
    {
        RoomAssetBundleManager.Reset();
        RoomDataTable.Instance = null;
        base.Dispose();
    }

    /// <summary>The popup on top of the stack, or none.</summary>
    protected static PopupBase Top => PopupSystem.Instance.popupInfoStack.Count > 0 ? PopupSystem.Instance.popupInfoStack.Peek().instance : null;
}
