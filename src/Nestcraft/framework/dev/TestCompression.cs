using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>A developer component that does nothing (the archive helpers it tried are empty on the desktop).</summary>
public sealed class TestCompression : Component { }
