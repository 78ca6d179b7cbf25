namespace Nestcraft.Engine;

/// <summary>What a pointer handler is told.</summary>
public sealed class PointerEvent
{
    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 Position;
    public Vector2 PressPosition;
    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 Delta;
    /// <summary>The world point under the pointer for world hits (through <see cref="Camera"/>).</summary>
    public Vector2 WorldPosition;
    public ViewCamera Camera;
    /// <summary>The object the press landed on (a graphic or a hit shape's object).</summary>
    public SceneObject PressTarget;
    public bool Dragged;
}

public interface IPointerDownReceiver { void OnPointerDown(PointerEvent e); }
public interface IPointerUpReceiver { void OnPointerUp(PointerEvent e); }
/// <summary>Press and release over the same receiver without a drag.</summary>
public interface IPointerClickReceiver { void OnPointerClick(PointerEvent e); }
public interface IPointerEnterExitReceiver
{
    void OnPointerEnter(PointerEvent e);
    void OnPointerExit(PointerEvent e);
}
public interface IDragReceiver
{
    void OnBeginDrag(PointerEvent e);
    void OnDrag(PointerEvent e);
    void OnEndDrag(PointerEvent e);
}

/// <summary>Where the pointer comes from: the mouse of the window, or a test's hand.</summary>
public interface IPointerSource
{
    /// <summary>Screen pixels of the game view, origin bottom-left, y up.</summary>
    Vector2 Position { get; }
    bool Held { get; }
    /// <summary>The Back key (Escape) went down since the last frame.</summary>
    bool BackPressed { get; }
}

/// <summary>A pointer driven by code (tests, bots, the demo's replay).</summary>
public sealed class SimulatedPointer : IPointerSource
{
    public Vector2 Position { get; set; }
    public bool Held { get; set; }
    public bool BackPressed { get; set; }
}
