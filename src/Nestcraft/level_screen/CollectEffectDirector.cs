using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>Holds an action for a goal effect's template to call.</summary>
public sealed class CollectEffectDirector : Component
{
    public Action a;
}
