using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Nestcraft.Engine.Raylib;

/// <summary>The mouse as the one finger, in the game view's pixels (y up); Escape is the Back key; the
/// keys typed go to the <see cref="Keyboard"/>.</summary>
public sealed class RaylibPointer : IPointerSource
{
    public Vector2 Position { get; private set; }
    public bool Held { get; private set; }
    public bool BackPressed { get; private set; }

    /// <summary>Reads the mouse for a view placed at (x, y) of the window (raylib pixels, y down).</summary>
    public void Poll(int viewX, int viewY, int viewHeight)
    {
        var m = R.GetMousePosition();
        // The input side of the y flip: window pixels (y down) to view pixels (y up).
        Position = new Vector2(m.X - viewX, viewHeight - (m.Y - viewY));
        Held = R.IsMouseButtonDown(MouseButton.Left);
        BackPressed = R.IsKeyPressed(KeyboardKey.Escape);
        var typed = new System.Text.StringBuilder();
        for (var c = R.GetCharPressed(); c > 0; c = R.GetCharPressed()) typed.Append(char.ConvertFromUtf32(c));
        var backspaces = R.IsKeyPressed(KeyboardKey.Backspace) || R.IsKeyPressedRepeat(KeyboardKey.Backspace) ? 1 : 0;
        Keyboard.SetFrame(typed.ToString(), backspaces, R.IsKeyPressed(KeyboardKey.Enter), R.IsKeyPressed(KeyboardKey.Space));
    }
}
