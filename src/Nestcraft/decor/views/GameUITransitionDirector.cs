/*
 * Turns home transition events into view changes: OnCreated registers the handlers through On, and
 * OnDestroyed takes the same delegates off the bus. Opening and closing events are largely paired,
 * the second undoing the first. Variant picking can start from the room or from edit mode, and
 * InEditMode decides which of the two screens steps aside and returns. ForceCloseAllView acts on
 * the views directly, without an event.
 */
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

    // The handlers this director put on the bus, taken off again when it goes (other listeners stay).
    private readonly List<(UITransitionEventId id, Action<object> handler)> registered = new();

    private void On(UITransitionEventId id, Action<object> handler)
    {
        EventDispatcher<UITransitionEventId>.Instance.RegisterEvent(id, handler);
        // Removal needs the same delegate instance, and a lambda written out again would be a
        // different one.
        registered.Add((id, handler));
    }

    protected override void OnDestroyed()
    {
        var bus = EventDispatcher<UITransitionEventId>.Instance;
        foreach (var (id, handler) in registered) bus.RemoveEvent(id, handler);
        registered.Clear();
    }

    protected override void OnCreated()
    {
        // Either view may be missing here, but the handlers use theirs unchecked, so they must be
        // set before the events arrive.
        variantSelectView?.SceneObject.SetActive(false);
        selectedItemInfoView?.SceneObject.SetActive(false);
        On(UITransitionEventId.ItemInfoOpen, _ =>
        {
            // False leaves the currency panel on screen while the other elements slide out.
            directView.Hide(false);
            selectedItemInfoView.Show(null);
        });
        On(UITransitionEventId.ItemInfoClose, _ =>
        {
            directView.Show();
            selectedItemInfoView.Hide(true, null);
        });
        // Only the info panel closes; this event does not bring the main display back.
        On(UITransitionEventId.ItemInfoUnlockConfirmed, _ => selectedItemInfoView.Hide(false, null));
        On(UITransitionEventId.ShowVariant, _ =>
        {
            if (InEditMode) editRoomView.HideAllIconButtons();
            else
            {
                SetActiveIconsVisible?.Invoke(false);
                directView.Hide(false);
            }
            variantSelectView.Show(null);
        });
        On(UITransitionEventId.ApplyOrExitVariant, _ =>
        {
            // HideAllIconButtons left the edit screen itself active, so a pick begun in edit mode
            // still tests true here and its buttons return instead of the main display.
            if (InEditMode) editRoomView.ShowAllIconButtons();
            else
            {
                SetActiveIconsVisible?.Invoke(true);
                directView.Show();
            }
            variantSelectView.Hide(true, null);
        });
        On(UITransitionEventId.ShowEdit, _ =>
        {
            directView.Hide(true);
            editRoomView.Show();
            SetActiveIconsVisible?.Invoke(false);
        });
        On(UITransitionEventId.HideEdit, _ =>
        {
            directView.Show();
            editRoomView.Hide();
            SetActiveIconsVisible?.Invoke(true);
        });
        On(UITransitionEventId.ShowRoomView, _ =>
        {
            roomPageView.SceneObject.SetActive(true);
            directView.Hide(true);
            SetActiveIconsVisible?.Invoke(false);
        });
        On(UITransitionEventId.HideRoomView, _ =>
        {
            roomPageView.SceneObject.SetActive(false);
            directView.Show();
            SetActiveIconsVisible?.Invoke(true);
        });
        On(UITransitionEventId.ShowDialog, _ =>
        {
            directView.Hide(true);
            SetActiveIconsVisible?.Invoke(false);
        });
        On(UITransitionEventId.HideDialog, _ =>
        {
            directView.Show();
            SetActiveIconsVisible?.Invoke(true);
        });
    }

    /// <summary>
    /// Stays true during the 0.25 s exit slide, since EditRoomUIView.Hide deactivates its object
    /// only at the end.
    /// </summary>
    private bool InEditMode => editRoomView != null && editRoomView.SceneObject.ActiveInHierarchy && editRoomView.Enabled;

    /// <summary>
    /// The variant picker, edit screen, room pager and purchase icons keep their state; only the
    /// main display and an active info panel change.
    /// </summary>
    public void ForceCloseAllView(bool show)
    {
        if (show) directView.Show();
        else directView.Hide(true);
        if (selectedItemInfoView != null && selectedItemInfoView.SceneObject.ActiveSelf) selectedItemInfoView.Hide(true, null);
    }
}
