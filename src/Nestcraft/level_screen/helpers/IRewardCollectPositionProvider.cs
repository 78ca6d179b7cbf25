using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>Marks an object as a place rewards can be collected to; it carries no behaviour of its own.</summary>
public class IRewardCollectPositionProvider : Component
{
}
