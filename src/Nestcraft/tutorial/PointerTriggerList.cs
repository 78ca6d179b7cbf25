using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>What a trigger entry listens for.</summary>
public enum PointerTriggerKind { PointerDown, Drag }

/// <summary>One entry of a trigger list: its kind and its listeners, run in the order they were added.</summary>
public sealed class PointerTriggerEntry
{
    public PointerTriggerKind kind;
    public readonly List<Action<PointerEvent>> listeners = new();
}

/// <summary>
/// A list of pointer entries on an object (the lesson overlay's blocking panel): every press and drag event on the
/// object runs the listeners of the entries of that kind. Lesson steps add entries and empty the list when done.
/// </summary>
public sealed class PointerTriggerList : UiGraphic, IPointerDownReceiver, IDragReceiver
{
    public readonly List<PointerTriggerEntry> triggers = new();

    public PointerTriggerEntry Add(PointerTriggerKind kind, params Action<PointerEvent>[] listeners)
    {
        var entry = new PointerTriggerEntry { kind = kind };
        entry.listeners.AddRange(listeners);
        triggers.Add(entry);
        return entry;
    }

    // Takes presses without drawing anything.
    protected override void Populate(DrawContext ctx, in Affine2D m, Rect rect, Color32 color) { }

    public void OnPointerDown(PointerEvent e) => Raise(PointerTriggerKind.PointerDown, e);
    public void OnBeginDrag(PointerEvent e) { }
    public void OnDrag(PointerEvent e) => Raise(PointerTriggerKind.Drag, e);
    public void OnEndDrag(PointerEvent e) { }

    private void Raise(PointerTriggerKind kind, PointerEvent e)
    {
        // A listener may empty the list (a step finishing): run a copy taken before.
        foreach (var entry in triggers.ToArray())
        {
            if (entry.kind != kind) continue;
            foreach (var l in entry.listeners.ToArray()) l(e);
        }
    }
}
