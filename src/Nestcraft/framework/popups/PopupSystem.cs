using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>One popup type and the template its popups are copied from.</summary>
public sealed class PopupTemplate
{
    public PopupType type;
    public SceneObject template;
}

/// <summary>
/// The popup manager. It keeps one stack of open popups (top last), decides what happens to the popup below when
/// a new one opens, keeps one full-screen outside blocker directly under the top popup (a press on it runs the top
/// popup's outside-press action), shows the background effect behind the popups, and reports opens, closes and
/// the emptying of the stack. It survives scene changes, and its popups with it.
/// </summary>
public sealed class PopupSystem : SingletonComponent<PopupSystem>
{
    /// <summary>The camera whose orthographic view the reward items fly in (it draws nothing itself).</summary>
    public ViewCamera popupCamera;
    public PopupBackgroundEffect bgEffect;
    public BlockingImage backBlocker;
    /// <summary>Parent of every popup instance and of the blocker.</summary>
    public SceneObject rootTransform;
    /// <summary>Holder of add-ons that are not stacked; its first child carries the toast.</summary>
    public SceneObject addOnTransform;
    /// <summary>The world of the popup camera, drawn over the popups: reward items fly here.</summary>
    public SceneObject itemRoot;
    public UiCanvas canvas;
    public UiCanvas itemCanvas;

    public readonly Stack<PopupInfo> popupInfoStack = new();
    public List<PopupTemplate> popupList = new();
    public readonly Dictionary<PopupType, SceneObject> popupTable = new();

    public event Action<PopupBase> ShowPopupEvent;
    public event Action<PopupBase> ClosePopupEvent;
    public event Action ClearPopupEvent;
    public event Action<PopupType> PlaySFXOnShowEvent;
    public event Action<PopupType> PlaySFXOnCloseEvent;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (instance != this) return;
        if (rootTransform == null) PopupSystemLayout.Build(this);
        if (backBlocker != null)
        {
            if (backBlocker.SceneObject.Parent != rootTransform) backBlocker.SceneObject.SetParent(rootTransform, false);
            backBlocker.SceneObject.SetActive(false);
        }
        foreach (var entry in popupList)
        {
            if (entry?.template == null) continue;
            if (!popupTable.TryAdd(entry.type, entry.template)) Log.Error("PopupSystem: popup type listed twice: " + entry.type);
        }
    }

    protected override void OnLateUpdate()
    {
        PopupSystemLayout.FitItemWorld(this);
        RefitOnResize();
    }

    private float fittedHeight;

    // A window of another shape gives the popup canvas another height: the open popups fit it again.
    private void RefitOnResize()
    {
        var height = canvas != null ? canvas.Rect.Size.y : 0f;
        if (Math.Abs(height - fittedHeight) < 0.5f) return;
        fittedHeight = height;
        foreach (var info in popupInfoStack) PopupFit.Of(info.instance)?.Refit();
    }

    public static PopupOpenBuilder GetOpenBuilder() => new(Instance);

    /// <summary>The template of a type: the listed one, else one built by the catalogue (kept for later opens).</summary>
    public SceneObject GetTemplate(PopupType type)
    {
        if (popupTable.TryGetValue(type, out var t) && t != null && !t.IsDestroyed) return t;
        t = PopupCatalog.Build(type);
        if (t != null) popupTable[type] = t;
        return t;
    }

    public PopupBase Open(PopupOpenBuilder builder)
    {
        if (builder == null) return null;
        return Open(builder.type, builder.currentPopupBehaviour, builder.backBlockerEvent, builder.backgroundEffectEnabled, builder.delayTime);
    }

    public PopupBase ShowPopup(PopupType type, CurrentPopupBehaviour behaviour, bool exitByBackBlocker, bool enableBackgroundEffect, float delayTime) =>
        Open(type, behaviour, exitByBackBlocker ? ClosePopup : null, enableBackgroundEffect, delayTime);

    public PopupBase ShowPopup(PopupType type, CurrentPopupBehaviour behaviour, Action backBlockerPressedEvent, bool enableBackgroundEffect, float delayTime) =>
        Open(type, behaviour, backBlockerPressedEvent, enableBackgroundEffect, delayTime);

    private PopupBase Open(PopupType type, CurrentPopupBehaviour behaviour, Action outsidePress, bool backgroundEffect, float delayTime)
    {
        var template = GetTemplate(type);
        if (template == null)
        {
            Log.Warning("PopupSystem: no template for popup " + type);
            return null;
        }
        var copy = template.Clone(rootTransform);
        var popup = copy.GetComponent<PopupBase>();
        if (popup == null)
        {
            // The copy must not stay behind as a stray object over the screen.
            copy.SetActive(false);
            copy.Destroy();
            Log.Error("PopupSystem: the template of " + type + " has no popup component");
            return null;
        }
        popup.type = type;
        var fit = PopupFit.Wrap(rootTransform, popup);
        if (delayTime > 0f) copy.SetActive(false);
        Raise(ShowPopupEvent, popup, "PopupSystem.ShowPopupEvent");

        if (popupInfoStack.Count > 0)
        {
            var top = popupInfoStack.Peek();
            if (top.instance.IsAlive())
            {
                switch (behaviour)
                {
                    case CurrentPopupBehaviour.HideTemporary:
                        top.instance.Close(false);
                        break;
                    case CurrentPopupBehaviour.Close:
                        popupInfoStack.Pop();
                        top.instance.Close(true);
                        break;
                }
            }
        }

        var info = new PopupInfo { type = type, instance = popup, enableBackgroundEffect = backgroundEffect, backBlockerPressedEvent = outsidePress };
        PlaceBlockerUnder(fit.SceneObject, outsidePress);
        popupInfoStack.Push(info);

        if (delayTime > 0f)
        {
            ExecuteUtility.ExecuteAfterSeconds(this, delayTime, () =>
            {
                // Closed or replaced while it waited: nothing to show.
                if (!popup.IsAlive() || !popupInfoStack.Contains(info)) return;
                popup.SceneObject.SetActive(true);
                Present(popup, backgroundEffect);
            });
        }
        else
        {
            Present(popup, backgroundEffect);
        }
        return popup;
    }

    private void Present(PopupBase popup, bool backgroundEffect)
    {
        try { popup.Show(); }
        catch (Exception ex) { Log.Exception("PopupSystem.Show", ex); }
        PopupFit.Of(popup)?.Refit();
        bgEffect?.SetActive(backgroundEffect);
        Raise(PlaySFXOnShowEvent, popup.type, "PopupSystem.PlaySFXOnShowEvent");
    }

    /// <summary>Closes the top popup when it allows it; a refused press is dropped, not queued.</summary>
    public void ClosePopup()
    {
        if (popupInfoStack.Count == 0) return;
        var top = popupInfoStack.Peek();
        if (top.instance.IsAlive() && !top.instance.CanClose()) return;
        popupInfoStack.Pop();
        Finish(top, true);
    }

    // The popup of the entry leaves the stack: it closes, and the popup now on top shows again when it was hidden.
    private void Finish(PopupInfo info, bool forceDestroying)
    {
        if (info.instance.IsAlive())
        {
            Raise(ClosePopupEvent, info.instance, "PopupSystem.ClosePopupEvent");
            info.instance.Close(forceDestroying);
            Raise(PlaySFXOnCloseEvent, info.type, "PopupSystem.PlaySFXOnCloseEvent");
        }

        if (popupInfoStack.Count > 0)
        {
            var next = popupInfoStack.Peek();
            if (next.instance.IsAlive() && !next.instance.SceneObject.ActiveSelf)
            {
                next.instance.SceneObject.SetActive(true);
                try { next.instance.Show(); }
                catch (Exception ex) { Log.Exception("PopupSystem.Show", ex); }
                PopupFit.Of(next.instance)?.Refit();
            }
            if (backBlocker != null) backBlocker.PointerDownAction = next.backBlockerPressedEvent;
            bgEffect?.SetActive(next.enableBackgroundEffect);
        }
        else
        {
            Raise(ClearPopupEvent, "PopupSystem.ClearPopupEvent");
            bgEffect?.SetActive(false);
        }
    }

    /// <summary>Closes this popup wherever it is in the stack (a popup that closes itself must not close whatever
    /// was opened above it, such as a message); a popup that is not in the stack is only asked to close.</summary>
    public void ClosePopup(PopupBase popup, bool forceDestroying)
    {
        if (!popup.IsAlive()) return;
        var entries = popupInfoStack.ToArray(); // top first
        var index = Array.FindIndex(entries, e => e.instance == popup);
        if (index < 0)
        {
            popup.Close(forceDestroying);
            return;
        }
        popupInfoStack.Clear();
        for (var i = entries.Length - 1; i >= 0; i--)
            if (i != index) popupInfoStack.Push(entries[i]);
        if (index == 0) Finish(entries[0], forceDestroying);
        else
        {
            Raise(ClosePopupEvent, popup, "PopupSystem.ClosePopupEvent");
            popup.Close(forceDestroying);
        }
    }

    public void CloseAllPopups() => CloseAll(false);

    /// <summary>As <see cref="CloseAllPopups"/>, with the background effect off at once (scene changes).</summary>
    public void CloseAllPopupsImmediately() => CloseAll(true);

    private void CloseAll(bool immediately)
    {
        var open = popupInfoStack.ToArray(); // top first
        foreach (var info in open)
        {
            if (!info.instance.IsAlive()) continue;
            try { info.instance.Close(true); }
            catch (Exception ex) { Log.Exception("PopupSystem.CloseAllPopups", ex); }
        }
        popupInfoStack.Clear();
        HideBlocker();
        if (immediately) bgEffect?.SetActiveImmediately(false);
        else bgEffect?.SetActive(false);
    }

    public bool IsShowingPopup() => popupInfoStack.Count > 0;

    public void ForceBackgroundEffectActive(bool flag) => bgEffect?.SetActive(flag);

    /// <summary>Replaces what a press outside the top popup does (null: nothing).</summary>
    public void SetBackBlockerPressedEventOfCurrentPopup(Action handler)
    {
        if (popupInfoStack.Count == 0) return;
        popupInfoStack.Peek().backBlockerPressedEvent = handler;
        if (backBlocker != null) backBlocker.PointerDownAction = handler;
    }

    /// <summary>A popup finished closing (destroyed or switched off): the blocker goes under the popup now on top.</summary>
    public void OnPopupTerminate()
    {
        DropEmptyFrames();
        var top = FindLiveTop();
        if (top == null)
        {
            HideBlocker();
            return;
        }
        PlaceBlockerUnder(PopupFit.Of(top.instance)?.SceneObject ?? top.instance.SceneObject, top.backBlockerPressedEvent);
    }

    // A destroyed popup leaves its frame behind empty.
    private void DropEmptyFrames()
    {
        if (rootTransform == null) return;
        var children = rootTransform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var fit = children[i].GetComponent<PopupFit>();
            if (fit != null && !children[i].IsDestroyQueued && (!fit.popup.IsAlive() || fit.popup.SceneObject.IsDestroyQueued)) children[i].Destroy();
        }
    }

    private PopupInfo FindLiveTop()
    {
        foreach (var info in popupInfoStack)
            if (info.instance.IsAlive() && !info.instance.SceneObject.IsDestroyQueued) return info;
        return null;
    }

    /// <summary>Puts the blocker directly under the popup's object, switched on, with the given press action.</summary>
    private void PlaceBlockerUnder(SceneObject popupObject, Action action)
    {
        if (backBlocker == null) return;
        var b = backBlocker.SceneObject;
        b.SetAsFirstSibling();
        // Taking the blocker out shifts the popup one place down; putting it in at that place leaves it just below.
        b.SiblingIndex = Math.Max(0, popupObject.SiblingIndex - 1);
        b.SetActive(true);
        backBlocker.PointerDownAction = action;
    }

    private void HideBlocker()
    {
        if (backBlocker == null) return;
        backBlocker.SceneObject.SetActive(false);
        backBlocker.PointerDownAction = null;
    }

    private static void Raise<T>(Action<T> handler, T value, string where)
    {
        if (handler == null) return;
        try { handler(value); }
        catch (Exception ex) { Log.Exception(where, ex); }
    }

    private static void Raise(Action handler, string where)
    {
        if (handler == null) return;
        try { handler(); }
        catch (Exception ex) { Log.Exception(where, ex); }
    }
}
