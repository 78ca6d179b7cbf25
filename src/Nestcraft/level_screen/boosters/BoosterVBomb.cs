/*
 * Selects the non-horizontal case of BoosterLineRocket, which supplies the rest.
 */
namespace Nestcraft;

/// <summary>The vertical rocket.</summary>
public sealed class BoosterVBomb : BoosterLineRocket
{
    protected override bool Horizontal => false;
}
