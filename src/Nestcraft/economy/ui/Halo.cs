using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>Marks a see-through light drawn around a button (an offer's turning glow): the room shows through it
/// and it takes no press, so it neither hides the room's items nor counts as the button's own place.</summary>
public sealed class Halo : Component
{
}
