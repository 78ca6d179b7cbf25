using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>A room's dialog marker, kept from the room authoring; it does nothing itself (the room pager uses
/// <see cref="RoomPageElement"/>).</summary>
public sealed class RoomDialog : Component { }
