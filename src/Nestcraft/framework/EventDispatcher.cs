namespace Nestcraft;

/// <summary>
/// A bus of handler lists keyed by an enumeration; one instance per enumeration through
/// <c>Singleton&lt;EventDispatcher&lt;T&gt;&gt;.Instance</c>. Handlers run in registration order on the caller's
/// thread. The list is copied before a notification, so a handler may add or remove handlers safely; a handler
/// that fails stops the notification and its failure reaches the notifier.
/// </summary>
public class EventDispatcher<T> : Singleton<EventDispatcher<T>> where T : struct, Enum
{
    public readonly Dictionary<T, List<Action<object>>> allCallbacks = new();

    public void RegisterEvent(T eventId, Action<object> handler)
    {
        if (!allCallbacks.TryGetValue(eventId, out var list))
        {
            list = new List<Action<object>>();
            allCallbacks[eventId] = list;
        }
        if (handler != null) list.Add(handler);
    }

    /// <summary>Removes the last registration of an equal handler (same method on the same object).</summary>
    public void RemoveEvent(T eventId, Action<object> handler)
    {
        if (handler == null || !allCallbacks.TryGetValue(eventId, out var list)) return;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].Equals(handler))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    public void NotifyEvent(T eventId, object param)
    {
        if (!allCallbacks.TryGetValue(eventId, out var list) || list.Count == 0) return;
        var snapshot = list.ToArray();
        foreach (var h in snapshot) h(param);
    }

    public void ClearEvent() => allCallbacks.Clear();

    public int HandlerCount(T eventId) => allCallbacks.TryGetValue(eventId, out var list) ? list.Count : 0;
}
