namespace Nestcraft.Engine;

/// <summary>
/// The keys typed since the last frame, for one-line text inputs: the characters, the Backspace and Enter presses
/// and the Space key. The host fills it once a frame; headless it stays empty unless a test types.
/// </summary>
public static class Keyboard
{
    public static string Typed { get; private set; } = "";
    public static int Backspaces { get; private set; }
    public static bool Enter { get; private set; }
    public static bool Space { get; private set; }

    /// <summary>The keys of this frame (the host, or a test's typing).</summary>
    public static void SetFrame(string typed, int backspaces, bool enter, bool space)
    {
        Typed = typed ?? "";
        Backspaces = Math.Max(0, backspaces);
        Enter = enter;
        Space = space;
    }

    public static void Clear() => SetFrame("", 0, false, false);
}
