using Nestcraft.Engine;

namespace Nestcraft.TestSupport;

/// <summary>The window's size for one test: <c>using var window = TestScreen.At(1680, 720);</c> puts the old size
/// back when the test ends, pass or fail.</summary>
public sealed class TestScreen : IDisposable
{
    private readonly int oldWidth, oldHeight;

    private TestScreen(int width, int height)
    {
        (oldWidth, oldHeight) = (Screen.Width, Screen.Height);
        Screen.SetSize(width, height);
    }

    public static TestScreen At(int width, int height) => new(width, height);

    public void Dispose() => Screen.SetSize(oldWidth, oldHeight);
}
