using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>Real (unscaled) time for things that go on while the game is paused.</summary>
public static class RealTime
{
    public static float time => GameTime.UnscaledTime;

    /// <summary>The unscaled frame time, clamped to [0.00001, the longest frame the engine lets pass].</summary>
    public static float deltaTime => Maths.Clamp(GameTime.UnscaledDelta, 0.00001f, GameTime.MaxDelta);
}
