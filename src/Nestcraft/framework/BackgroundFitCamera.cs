using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>Scales a full-screen background, keeping its proportions, until it covers the whole canvas.</summary>
public sealed class BackgroundFitCamera : Component
{
    public UiScaler canvasScaler;

    protected override void OnFirstFrame() => Execute();

    public void Execute()
    {
        var rect = GetComponent<UiRect>();
        if (rect == null) return;
        rect.Size = CoverSize(rect.Size, UIUtility.GetCanvasSize(canvasScaler));
    }

    /// <summary>(w, h) x max(canvas width / w, canvas height / h); an empty rectangle stays as it is.</summary>
    public static Vector2 CoverSize(Vector2 size, Vector2 canvas)
    {
        if (size.x <= 0f || size.y <= 0f) return size;
        var k = MathF.Max(canvas.x / size.x, canvas.y / size.y);
        return new Vector2(size.x * k, size.y * k);
    }
}
