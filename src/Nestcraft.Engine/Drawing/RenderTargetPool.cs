namespace Nestcraft.Engine;

/// <summary>
/// Temporary render targets: one handed back can be handed out again for the same size and depth, so effects that
/// need a texture for a moment (a snapshot, a blur step) do not make a new one each time.
/// </summary>
public static class RenderTargetPool
{
    private static readonly List<RenderTarget> Free = new();

    public static int FreeCount
    {
        get { lock (Free) return Free.Count; }
    }

    public static RenderTarget Get(int width, int height, int depthBits = 0)
    {
        lock (Free)
        {
            // A target released while it waited is no use to anyone.
            Free.RemoveAll(t => t.Released);
            for (var i = 0; i < Free.Count; i++)
            {
                var t = Free[i];
                if (t.Width != width || t.Height != height || t.DepthBits != depthBits) continue;
                Free.RemoveAt(i);
                return t;
            }
        }
        return new RenderTarget(width, height, depthBits, "temporary");
    }

    /// <summary>Hands a target back; a released one is dropped.</summary>
    public static void Return(RenderTarget target)
    {
        if (target == null || target.Released) return;
        lock (Free)
            if (!Free.Contains(target)) Free.Add(target);
    }

    /// <summary>Releases every waiting target (a scene change).</summary>
    public static void ReleaseAll()
    {
        lock (Free)
        {
            foreach (var t in Free) t.Release();
            Free.Clear();
        }
    }
}

/// <summary>One-off texture-to-texture material passes, run at the next drawing pass after the cameras that draw into
/// textures (so a camera asked to draw once is ready to be copied).</summary>
public static class RenderQueue
{
    public static void Blit(Texture source, RenderTarget destination, Material material = null, int pass = 0, Stage stage = null)
    {
        stage ??= Stage.Current;
        if (stage == null || source == null || destination == null) return;
        DrawRegistry.For(stage).PendingBlits.Add(new BlitStep(source, destination, material, pass));
    }
}
