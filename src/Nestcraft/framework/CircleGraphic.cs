using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>The interface circle the circle helpers work on: the engine's arc graphic seen through <see cref="ICircleGraphic"/>.</summary>
public sealed class CircleGraphic : UiCircle, ICircleGraphic
{
}
