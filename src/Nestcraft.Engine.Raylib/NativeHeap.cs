using System.Runtime.InteropServices;

namespace Nestcraft.Engine.Raylib;

/// <summary>
/// Gives the C heap's free pages back to the system. Decoding pictures and building their mipmap levels on worker
/// threads leaves tens of megabytes freed but resident in the C library's per-thread pools once the GPU has its
/// copy; nothing else returns them. Linux with the GNU C library only; elsewhere it does nothing.
/// </summary>
internal static class NativeHeap
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    public static void Trim()
    {
        if (unavailable) return;
        try { MallocTrim(0); }
        catch (EntryPointNotFoundException) { unavailable = true; }
        catch (DllNotFoundException) { unavailable = true; }
    }
}
