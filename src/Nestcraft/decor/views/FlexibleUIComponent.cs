using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>A marker on home interface elements laid out by hand; it does nothing itself.</summary>
public sealed class FlexibleUIComponent : Component { }
