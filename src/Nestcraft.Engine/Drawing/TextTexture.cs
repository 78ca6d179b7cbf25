namespace Nestcraft.Engine;

/// <summary>
/// A text drawn once into a texture of its own, in a font by name, so that it can be shown through a material or
/// bent on a mesh like any picture. The text is centred in the texture; the drawing happens at the next pass
/// (a camera of its own draws the text's canvas once, then the helper objects go).
/// </summary>
public static class TextTexture
{
    /// <summary>Room around the text, in pixels of the texture.</summary>
    public const int Padding = 8;

    /// <summary>The pixel size (width, height) a text needs at the size, by the drawing backend's font measure.</summary>
    public static Vector2 Measure(string text, string font, float pixelSize, Stage stage = null)
    {
        stage ??= Stage.Current;
        var fonts = (stage?.Renderer as DrawPass)?.Backend?.Fonts ?? FixedFontMetrics.Instance;
        var layout = TextLayout.Build(fonts, font, text ?? "", pixelSize, 1f, 0f, false, Color.white);
        return new Vector2(MathF.Ceiling(layout.Width), MathF.Ceiling(Math.Max(layout.Height, pixelSize)));
    }

    /// <summary>A new texture holding the text (white text stays tintable by the shown colour).</summary>
    public static RenderTarget Render(string text, string font, float pixelSize, Color color, Stage stage = null)
    {
        stage ??= Stage.Current;
        var size = Measure(text, font, pixelSize, stage);
        var w = (int)size.x + 2 * Padding;
        var h = (int)size.y + 2 * Padding;
        var target = new RenderTarget(w, h, 0, "text " + text);
        if (stage == null) return target;

        var holder = new SceneObject("Text Texture");
        var cam = holder.AddComponent<ViewCamera>();
        cam.TargetTexture = target;
        cam.CullingMask = 0;
        cam.ClearColor = new Color(color.r, color.g, color.b, 0f);
        cam.Enabled = false;
        var canvas = holder.AddComponent<UiCanvas>();
        canvas.Mode = UiRenderMode.Camera;
        canvas.Camera = cam;
        var scaler = holder.AddComponent<UiScaler>();
        scaler.ReferenceResolution = new Vector2(w, h);
        scaler.MatchWidthOrHeight = 0.5f;
        canvas.Refresh();
        var label = UiFactory.Text(UiFactory.Stretched(holder, "Text"), text ?? "", pixelSize, color);
        label.FontName = font;
        label.Wrap = false;
        label.RichText = false;
        holder.AddComponent<DrawOnceThenGo>();
        cam.RenderOnce();
        return target;
    }

    /// <summary>Removes its object once the pass after its first frame has drawn it.</summary>
    private sealed class DrawOnceThenGo : Component
    {
        private int frames;

        protected override void OnLateUpdate()
        {
            if (++frames >= 2) SceneObject.Destroy();
        }
    }
}
