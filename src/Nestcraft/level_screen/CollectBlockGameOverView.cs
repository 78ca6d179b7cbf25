namespace Nestcraft;

/// <summary>The goal cell of the level's end popups: a plain goal cell.</summary>
public sealed class CollectBlockGameOverView : CollectBlockView
{
}
