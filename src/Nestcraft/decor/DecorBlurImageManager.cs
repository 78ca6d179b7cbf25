using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>
/// The room's picture behind the level board: the home camera draws the room once into a small texture just before a
/// level loads, and the level scene blurs it in two passes onto a second texture. Both are a quarter of the window's
/// width and height (at least 1 x 1), sized from the window when first used, and live for the whole run: a resize
/// later leaves them as they are, and no level start after the first makes a new one.
/// </summary>
public static class DecorBlurImageManager
{
    public const string TexelSize = "_TexelSize";
    public const int Divisor = 4;

    private static RenderTarget sourceTexture;
    private static RenderTarget targetTexture;

    /// <summary>Whether the room was drawn into the snapshot in this run (a level opened directly has none).</summary>
    public static bool HasSnapshot { get; private set; }

    /// <summary>The room snapshot (with a 16-bit depth buffer), made at the window's size / 4 when first asked for.</summary>
    public static RenderTarget GetSourceTexture() => sourceTexture ??= Make(16, "room snapshot");

    /// <summary>The camera draws the room into the snapshot at the next drawing pass.</summary>
    public static void TakeSnapshot(ViewCamera camera)
    {
        if (camera == null) return;
        camera.SnapshotInto(GetSourceTexture());
        HasSnapshot = true;
    }

    /// <summary>Blurs the snapshot with the material's two passes (pass 0 into a pooled texture, pass 1 from it into
    /// the blurred picture) at the next drawing pass, and returns the blurred picture.</summary>
    public static RenderTarget ApplyBlur(Material material)
    {
        var target = targetTexture ??= Make(0, "room blurred");
        int w = target.Width, h = target.Height;
        material.SetVector(TexelSize, new Vector4(1f / w, 1f / h, 0f, 0f));
        var stage = Stage.Current;
        if (stage == null) return target;
        var between = RenderTargetPool.Get(w, h);
        RenderQueue.Blit(GetSourceTexture(), between, material, 0, stage);
        RenderQueue.Blit(between, target, material, 1, stage);
        // The pooled texture goes back once the pass has drawn through it.
        void GiveBack(Stage s)
        {
            s.Rendered -= GiveBack;
            RenderTargetPool.Return(between);
        }
        stage.Rendered += GiveBack;
        return target;
    }

    private static RenderTarget Make(int depthBits, string name) =>
        new(Math.Max(1, Screen.Width / Divisor), Math.Max(1, Screen.Height / Divisor), depthBits, name);

    /// <summary>Forgets both pictures (a new run in tests).</summary>
    public static void Reset()
    {
        sourceTexture?.Release();
        targetTexture?.Release();
        sourceTexture = null;
        targetTexture = null;
        HasSnapshot = false;
    }
}
