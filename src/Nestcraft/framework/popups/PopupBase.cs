using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The base of every popup. <see cref="CanClose"/> guards the close (popups clear <see cref="canClose"/> while their
/// show animation runs); <see cref="Show"/> plays the appear animation; <see cref="Close"/> plays the hide animation
/// and ends in <see cref="TerminateInternal"/>. The accept and deny events carry the popup's result to its opener.
/// </summary>
public class PopupBase : Component
{
    public Action PostAnimateShowEvent;
    public Action PreAnimateHideEvent;
    public Action PostAnimateHideEvent;
    public Action<object> AcceptEvent;
    public Action<object> DenyEvent;
    /// <summary>Run by popups that announce that they closed (the caller's own hook).</summary>
    public Action CloseEvent;

    public Transform2D cachedTransform;
    public UiGroup canvasGroup;
    public bool canClose;
    public PopupType type;

    protected override void OnCreated()
    {
        cachedTransform = Transform;
        canvasGroup = GetComponent<UiGroup>();
    }

    public virtual bool CanClose() => canClose;

    public virtual void Show() { }

    public virtual void Close(bool forceDestroying) => TerminateInternal(forceDestroying);

    /// <summary>Destroys (or switches off) the popup's object, then lets the manager move the outside blocker.</summary>
    public void TerminateInternal(bool forceDestroying)
    {
        if (forceDestroying) SceneObject.Destroy();
        else SceneObject.SetActive(false);
        if (PopupSystem.IsInstanceExisting) PopupSystem.Instance.OnPopupTerminate();
    }

    /// <summary>The popup's own close control: closes the top popup through the manager.</summary>
    public void CloseInternal()
    {
        if (PopupSystem.IsInstanceExisting) PopupSystem.Instance.ClosePopup();
    }

    /// <summary>Raises an event field, logging a failing handler so the popup's own flow goes on.</summary>
    protected static void Raise(Action handler, string where)
    {
        if (handler == null) return;
        try { handler(); }
        catch (Exception ex) { Log.Exception(where, ex); }
    }
}
