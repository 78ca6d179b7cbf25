namespace Nestcraft.Ravod;

/// <summary>The events of the home screen's transition bus (no payload).</summary>
public enum UITransitionEventId
{
    ItemInfoOpen = 0,
    ItemInfoUnlockConfirmed = 1,
    ItemInfoUnlockFailed = 2,
    ItemInfoClose = 3,
    ShowVariant = 4,
    ApplyOrExitVariant = 5,
    ShowEdit = 6,
    HideEdit = 7,
    ShowRoomView = 8,
    HideRoomView = 9,
    ShowDialog = 10,
    HideDialog = 11,
}
