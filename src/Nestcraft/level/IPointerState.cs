using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>The one pointer as the board reads it: pressed this frame, held, released this frame, and where it is
/// in screen pixels (y up). The mouse is the finger.</summary>
public interface IPointerState
{
    bool Down { get; }
    bool Held { get; }
    bool Up { get; }
    Vector2 Position { get; }
}

/// <summary>A pointer moved by code: tests and the bot press, drag and release it between frames.</summary>
public sealed class ScriptedPointer : IPointerState
{
    private bool held, wasHeld;

    public bool Down { get; private set; }
    public bool Held { get; private set; }
    public bool Up { get; private set; }
    public Vector2 Position { get; set; }

    public void Press(Vector2 at)
    {
        Position = at;
        held = true;
    }

    public void MoveTo(Vector2 at) => Position = at;

    public void Release() => held = false;

    /// <summary>Takes this frame's state: down and up last one frame each.</summary>
    public void BeginFrame()
    {
        Down = held && !wasHeld;
        Up = !held && wasHeld;
        Held = held;
        wasHeld = held;
    }
}
