/*
 * Selects a direction for the firing routine inherited from BoosterLineRocket.
 */
namespace Nestcraft;

/// <summary>The horizontal rocket.</summary>
public sealed class BoosterHBomb : BoosterLineRocket
{
    /// <summary>
    /// True makes Fire call GetNewColorHBomb.
    /// </summary>
    protected override bool Horizontal => true;
}
