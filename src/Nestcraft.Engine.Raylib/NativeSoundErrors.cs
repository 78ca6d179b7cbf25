using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Nestcraft.Engine.Raylib;

/// <summary>
/// On Linux the sound library under raylib (ALSA) writes its own errors straight to the error output: a machine
/// without a sound card gets some thirty "cannot find card" lines while the audio device is looked for. While
/// <see cref="Quiet"/> runs, its error handler is one that says nothing; afterwards the library's own is back, so
/// the errors of a device that does exist still show.
/// </summary>
public static unsafe class NativeSoundErrors
{
    private static readonly delegate* unmanaged[Cdecl]<nint, int> SetHandler = FindSetHandler();

    private static delegate* unmanaged[Cdecl]<nint, int> FindSetHandler()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return null;
        return NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var f) ? (delegate* unmanaged[Cdecl]<nint, int>)f : null;
    }

    // The library calls it with a format and its values; this one reads none of them.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int err, nint format) { }

    public static void Quiet(Action action)
    {
        if (SetHandler == null)
        {
            action();
            return;
        }
        SetHandler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
        try
        {
            action();
        }
        finally
        {
            SetHandler(0);
        }
    }
}
