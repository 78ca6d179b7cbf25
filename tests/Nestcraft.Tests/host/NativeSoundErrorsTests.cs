using System.Runtime.InteropServices;
using Nestcraft.Engine.Raylib;

namespace Nestcraft.Tests.Host;

/// <summary>The Linux sound library writes its errors to the process's error output by itself (about thirty lines
/// at a start without a sound card); while the audio device is looked for they are held back.</summary>
public class NativeSoundErrorsTests
{
    private delegate int PcmOpen(out nint pcm, [MarshalAs(UnmanagedType.LPStr)] string name, int stream, int mode);

    [DllImport("libc")] private static extern int dup(int fd);
    [DllImport("libc")] private static extern int dup2(int from, int to);
    [DllImport("libc")] private static extern int close(int fd);

    [Fact]
    public void TheSoundLibrarysOwnErrorsAreHeldBackWhileQuietAndShownAgainAfter()
    {
        // Elsewhere, or without the library, there is nothing to hold back.
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        var open = Marshal.GetDelegateForFunctionPointer<PcmOpen>(NativeLibrary.GetExport(lib, "snd_pcm_open"));
        // A device name that exists nowhere: the library always complains about it.
        void OpenMissing() => Assert.NotEqual(0, open(out _, "nestcraft_no_such_device", 0, 0));

        Assert.Equal("", ErrorOutputOf(() => NativeSoundErrors.Quiet(OpenMissing)));
        Assert.Contains("nestcraft_no_such_device", ErrorOutputOf(OpenMissing));
    }

    // What native code writes to file descriptor 2 while the action runs.
    private static string ErrorOutputOf(Action action)
    {
        var file = Path.GetTempFileName();
        var saved = dup(2);
        try
        {
            using (var f = new FileStream(file, FileMode.Open, FileAccess.Write))
            {
                dup2((int)f.SafeFileHandle.DangerousGetHandle(), 2);
                try
                {
                    action();
                }
                finally
                {
                    dup2(saved, 2);
                }
            }
            return File.ReadAllText(file);
        }
        finally
        {
            close(saved);
            File.Delete(file);
        }
    }
}
