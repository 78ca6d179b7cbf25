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

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int option, int value);

    /// <summary>
    /// Every block of 128 kB or more (a decoded picture, its mipmap levels, the renderer's copy of a texture) gets
    /// its own mapping, given back to the system as soon as it is freed. Left to itself the C library raises that
    /// bound after the first such block is freed, and the pictures then leave holes in its pools that stay resident.
    /// The top of a pool is given back only past a few megabytes: the renderer takes and frees a few hundred
    /// kilobytes of small blocks every frame, and giving each back (and faulting it in again) cost a busy frame 2-3 ms
    /// of the game's thread, most of it the system stopping every renderer thread to drop the mapping.
    /// <see cref="Trim"/> still returns all of it after uploads. The threads that decode pictures and rasterise fonts
    /// share one pool with the rest of the game instead of each keeping a pool of its own with its leftovers resident
    /// (their large blocks are mappings of their own anyway, so they seldom wait on each other for it).
    /// Called once, before the window opens.
    /// </summary>
    public static void KeepLargeBlocksApart()
    {
        const int trimThreshold = -1, mmapThreshold = -3, arenaMax = -8, bound = 128 * 1024, kept = 4 * 1024 * 1024;
        if (unavailable) return;
        try
        {
            MallOpt(mmapThreshold, bound);
            MallOpt(trimThreshold, kept);
            MallOpt(arenaMax, 1);
        }
        catch (EntryPointNotFoundException) { unavailable = true; }
        catch (DllNotFoundException) { unavailable = true; }
    }

    public static void Trim()
    {
        if (unavailable) return;
        try { MallocTrim(0); }
        catch (EntryPointNotFoundException) { unavailable = true; }
        catch (DllNotFoundException) { unavailable = true; }
    }
}
