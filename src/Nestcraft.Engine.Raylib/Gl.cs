/*
 * Masks sprites with the stencil buffer through OpenGL functions held as static pointers. Load
 * must run first, with the context current; until it succeeds Ready is false and the stencil
 * methods return without doing anything. A mask then goes in order: StencilWrite marks the shape
 * with 1, StencilTest limits what follows to its inside or outside, and StencilOff ends it. These
 * calls act at once while raylib gathers its draws in a batch, so a batch not flushed before a
 * switch is drawn under the new state.
 */
using System.Runtime.InteropServices;

namespace Nestcraft.Engine.Raylib;

/// <summary>
/// The few OpenGL calls raylib's layer does not offer (stencil state, a depth-stencil buffer for render targets),
/// looked up through GLX once the window's context exists. When a call cannot be found the masks are simply off.
/// </summary>
internal static unsafe class Gl
{
    public const uint STENCIL_TEST = 0x0B90;
    public const uint STENCIL_BUFFER_BIT = 0x00000400, DEPTH_BUFFER_BIT = 0x00000100, COLOR_BUFFER_BIT = 0x00004000;
    public const uint ALWAYS = 0x0207, EQUAL = 0x0202, NOTEQUAL = 0x0205;
    public const uint KEEP = 0x1E00, REPLACE = 0x1E01;
    public const uint FRAMEBUFFER = 0x8D40, RENDERBUFFER = 0x8D41;
    public const uint DEPTH24_STENCIL8 = 0x88F0, DEPTH_STENCIL_ATTACHMENT = 0x821A;

    [DllImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
    private static extern IntPtr GetProc([MarshalAs(UnmanagedType.LPStr)] string name);

    private static delegate* unmanaged<uint, void> enable, disable;
    private static delegate* unmanaged<uint, int, uint, void> stencilFunc;
    private static delegate* unmanaged<uint, uint, uint, void> stencilOp;
    private static delegate* unmanaged<uint, void> stencilMask, clear;
    private static delegate* unmanaged<int, int, void> clearStencil;
    private static delegate* unmanaged<int, uint*, void> genRenderbuffers, deleteRenderbuffers;
    private static delegate* unmanaged<uint, uint, void> bindRenderbuffer, bindFramebuffer;
    private static delegate* unmanaged<uint, uint, int, int, void> renderbufferStorage;
    private static delegate* unmanaged<uint, uint, uint, uint, void> framebufferRenderbuffer;

    /// <summary>
    /// True only when every lookup in Load succeeded, so one check covers all the pointers.
    /// </summary>
    public static bool Ready { get; private set; }

    /// <summary>
    /// A missing libGL ends in the same catch as a missing function, so the game goes on without
    /// masks.
    /// </summary>
    public static void Load()
    {
        try
        {
            enable = (delegate* unmanaged<uint, void>)Need("glEnable");
            disable = (delegate* unmanaged<uint, void>)Need("glDisable");
            stencilFunc = (delegate* unmanaged<uint, int, uint, void>)Need("glStencilFunc");
            stencilOp = (delegate* unmanaged<uint, uint, uint, void>)Need("glStencilOp");
            stencilMask = (delegate* unmanaged<uint, void>)Need("glStencilMask");
            clear = (delegate* unmanaged<uint, void>)Need("glClear");
            clearStencil = (delegate* unmanaged<int, int, void>)Need("glClearStencil");
            genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Need("glGenRenderbuffers");
            deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Need("glDeleteRenderbuffers");
            bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Need("glBindRenderbuffer");
            bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Need("glBindFramebuffer");
            renderbufferStorage = (delegate* unmanaged<uint, uint, int, int, void>)Need("glRenderbufferStorage");
            framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Need("glFramebufferRenderbuffer");
            Ready = true;
        }
        catch (Exception ex)
        {
            Ready = false;
            Log.Exception("Gl.Load", ex);
            Log.Warning("Sprite masks are off: the stencil calls are not available");
        }
    }

    /// <summary>
    /// Throws on a null pointer, which stops Load at the first missing name instead of leaving a
    /// null to be called later.
    /// </summary>
    private static IntPtr Need(string name)
    {
        var p = GetProc(name);
        if (p == IntPtr.Zero) throw new EntryPointNotFoundException(name);
        return p;
    }

    /// <summary>
    /// Every fragment passes, and REPLACE writes the reference value 1 where it lands. Fragments
    /// the shader discards mark nothing. Older marks stay, so shapes add up until a clear.
    /// </summary>
    public static void StencilWrite()
    {
        if (!Ready) return;
        enable(STENCIL_TEST);
        stencilMask(0xFF);
        stencilFunc(ALWAYS, 1, 0xFF);
        stencilOp(KEEP, KEEP, REPLACE);
    }

    public static void StencilTest(bool inside)
    {
        if (!Ready) return;
        enable(STENCIL_TEST);
        // A zero write mask keeps the marks unchanged while the masked sprites are drawn. With
        // inside true they show where the buffer holds 1, otherwise where it does not, such as the
        // 0 left by a clear.
        stencilMask(0x00);
        stencilFunc(inside ? EQUAL : NOTEQUAL, 1, 0xFF);
        stencilOp(KEEP, KEEP, KEEP);
    }

    public static void StencilOff()
    {
        if (!Ready) return;
        stencilMask(0xFF);
        disable(STENCIL_TEST);
    }

    /// <summary>Clears colour, depth and stencil in one pass (three buffers cleared apart cost a software renderer
    /// three passes).</summary>
    public static void ClearAll(Raylib_cs.Color color)
    {
        // Set through raylib's layer, so the colour holds for both paths below.
        Raylib_cs.Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        if (!Ready)
        {
            Raylib_cs.Rlgl.ClearScreenBuffers();
            return;
        }
        // glClear obeys the stencil write mask: under the 0x00 left by StencilTest, the old marks
        // would survive the clear.
        stencilMask(0xFF);
        clearStencil(0, 0);
        clear(COLOR_BUFFER_BIT | DEPTH_BUFFER_BIT | STENCIL_BUFFER_BIT);
    }

    /// <summary>
    /// Wipes the marks but keeps the picture, so a second mask in the same frame does not take in
    /// the first one's shape.
    /// </summary>
    public static void ClearStencil()
    {
        if (!Ready) return;
        stencilMask(0xFF);
        clearStencil(0, 0);
        clear(STENCIL_BUFFER_BIT);
    }

    /// <summary>Adds a depth-stencil buffer to a framebuffer; returns its id (0 when not possible). The framebuffer
    /// stays bound when it is being drawn into (<paramref name="drawing"/>), else none is.</summary>
    public static uint AttachDepthStencil(uint framebuffer, int width, int height, bool drawing = false)
    {
        if (!Ready) return 0;
        uint rb;
        genRenderbuffers(1, &rb);
        bindRenderbuffer(RENDERBUFFER, rb);
        // Depth and stencil share one buffer, 24 and 8 bits per pixel, so a single attachment
        // serves both.
        renderbufferStorage(RENDERBUFFER, DEPTH24_STENCIL8, width, height);
        bindFramebuffer(FRAMEBUFFER, framebuffer);
        framebufferRenderbuffer(FRAMEBUFFER, DEPTH_STENCIL_ATTACHMENT, RENDERBUFFER, rb);
        // Binding 0 selects the window's own framebuffer. Without drawing set, a caller in the
        // middle of a render target would have its next draws land there.
        if (!drawing) bindFramebuffer(FRAMEBUFFER, 0);
        bindRenderbuffer(RENDERBUFFER, 0);
        // The caller owns this id and hands it to DeleteRenderbuffer when the target goes.
        return rb;
    }

    /// <summary>
    /// Takes 0 as nothing to delete, so a failed AttachDepthStencil needs no check by the caller.
    /// </summary>
    public static void DeleteRenderbuffer(uint rb)
    {
        if (!Ready || rb == 0) return;
        deleteRenderbuffers(1, &rb);
    }
}
