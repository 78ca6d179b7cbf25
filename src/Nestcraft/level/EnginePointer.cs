using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>The engine's one pointer (the mouse in the window) as the board reads it.</summary>
public sealed class EnginePointer : IPointerState
{
    public bool Down => PointerInput.Current?.Down ?? false;
    public bool Held => PointerInput.Current?.Held ?? false;
    public bool Up => PointerInput.Current?.Up ?? false;
    public Vector2 Position => PointerInput.Current?.Position ?? Vector2.zero;

    /// <summary>Reads the board through the engine's pointer, seen through the camera.</summary>
    public static void Attach(ControlAssistant control, ViewCamera camera)
    {
        control.pointer = new EnginePointer();
        control.screenToWorld = p => camera.ScreenToWorld(p);
        control.worldToScreen = w => camera.WorldToScreen(w);
        control.pressOverUi = () => PointerInput.Current?.PressOverUi ?? false;
    }
}
