using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The developer switch of the host: only under it do the settings popup's developer input and the Space key's
/// replay of the letter effects exist.
/// </summary>
public static class DeveloperSwitch
{
    public static bool Enabled;

    /// <summary>Whether the Space key went down this frame.</summary>
    public static bool SpacePressed() => Keyboard.Space;
}
