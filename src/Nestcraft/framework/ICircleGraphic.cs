using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>The interface circle (a ring drawn in arc steps with a base and a progress colour) as the two
/// circle helpers see it; the drawing component implements it.</summary>
public interface ICircleGraphic
{
    Color BaseColor { get; set; }
    Color ProgressColor { get; set; }
    int ArcSteps { get; set; }
}
