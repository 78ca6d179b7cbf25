using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>
/// Answers every event of the home transition bus by showing and hiding the views and the room's purchase icons.
/// The views never call one another; this table is the whole of the switching.
/// </summary>
public sealed class GameUITransitionDirector : Component
{
    public VariantSelectingUIView variantSelectView;
    public SelectedItemInfoUIView selectedItemInfoView;
    public EditRoomUIView editRoomView;
    public DirectUIView directView;
    public RoomScrollPageView roomPageView;
    public Action<bool> SetActiveIconsVisible;

    protected override void OnCreated()
    {
        variantSelectView?.SceneObject.SetActive(false);
        selectedItemInfoView?.SceneObject.SetActive(false);
        var bus = EventDispatcher<UITransitionEventId>.Instance;
        bus.RegisterEvent(UITransitionEventId.ItemInfoOpen, _ =>
        {
            directView.Hide(false);
            selectedItemInfoView.Show(null);
        });
        bus.RegisterEvent(UITransitionEventId.ItemInfoClose, _ =>
        {
            directView.Show();
            selectedItemInfoView.Hide(true, null);
        });
        bus.RegisterEvent(UITransitionEventId.ItemInfoUnlockConfirmed, _ => selectedItemInfoView.Hide(false, null));
        bus.RegisterEvent(UITransitionEventId.ShowVariant, _ =>
        {
            if (InEditMode) editRoomView.HideAllIconButtons();
            else
            {
                SetActiveIconsVisible?.Invoke(false);
                directView.Hide(false);
            }
            variantSelectView.Show(null);
        });
        bus.RegisterEvent(UITransitionEventId.ApplyOrExitVariant, _ =>
        {
            if (InEditMode) editRoomView.ShowAllIconButtons();
            else
            {
                SetActiveIconsVisible?.Invoke(true);
                directView.Show();
            }
            variantSelectView.Hide(true, null);
        });
        bus.RegisterEvent(UITransitionEventId.ShowEdit, _ =>
        {
            directView.Hide(true);
            editRoomView.Show();
            SetActiveIconsVisible?.Invoke(false);
        });
        bus.RegisterEvent(UITransitionEventId.HideEdit, _ =>
        {
            directView.Show();
            editRoomView.Hide();
            SetActiveIconsVisible?.Invoke(true);
        });
        bus.RegisterEvent(UITransitionEventId.ShowRoomView, _ =>
        {
            roomPageView.SceneObject.SetActive(true);
            directView.Hide(true);
            SetActiveIconsVisible?.Invoke(false);
        });
        bus.RegisterEvent(UITransitionEventId.HideRoomView, _ =>
        {
            roomPageView.SceneObject.SetActive(false);
            directView.Show();
            SetActiveIconsVisible?.Invoke(true);
        });
        bus.RegisterEvent(UITransitionEventId.ShowDialog, _ =>
        {
            directView.Hide(true);
            SetActiveIconsVisible?.Invoke(false);
        });
        bus.RegisterEvent(UITransitionEventId.HideDialog, _ =>
        {
            directView.Show();
            SetActiveIconsVisible?.Invoke(true);
        });
    }

    private bool InEditMode => editRoomView != null && editRoomView.SceneObject.ActiveInHierarchy && editRoomView.Enabled;

    public void ForceCloseAllView(bool show)
    {
        if (show) directView.Show();
        else directView.Hide(true);
        if (selectedItemInfoView != null && selectedItemInfoView.SceneObject.ActiveSelf) selectedItemInfoView.Hide(true, null);
    }
}
