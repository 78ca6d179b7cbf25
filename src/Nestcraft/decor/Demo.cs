using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>A developer's probe: it notes each frame whether K was typed, and does nothing with it.</summary>
public sealed class Demo : Component
{
    public bool kPressed;

    protected override void OnUpdate() => kPressed = Keyboard.Typed.Contains('k', StringComparison.OrdinalIgnoreCase);
}
