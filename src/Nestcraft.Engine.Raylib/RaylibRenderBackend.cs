using NVector2 = System.Numerics.Vector2;
using NVector4 = System.Numerics.Vector4;
using Raylib_cs;
using R = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Nestcraft.Engine.Raylib;

/// <summary>
/// Draws the pass's commands with raylib. The engine's pixels have y up; raylib's have y down:
/// <see cref="ToRaylib"/> is the one place that turns one into the other. Scissor rectangles go straight to
/// OpenGL, whose window coordinates have y up as well.
/// </summary>
public sealed class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private sealed class Target
    {
        public RenderTexture2D Texture;
        public uint DepthStencil;
        public int Version;
    }

    /// <summary>Vertices sent between two checks of rlgl's batch room (a multiple of 3).</summary>
    private const int BatchChunk = 3 * 256;

    private readonly RaylibAssets assets;
    private readonly Dictionary<RenderTarget, Target> targets = new();
    private readonly Stack<Rect> scissors = new();

    // The current target: its pixel height for the y flip and the scissor offset in the window.
    private int targetHeight;
    private int scissorX, scissorY;
    private RenderTarget current;
    private bool inScreen;
    private StencilMode stencil = StencilMode.None;
    private Shader? activeShader;
    // The material whose values the active shader holds (skipped when drawn again unchanged, so batches stay open).
    private Material appliedMaterial;
    private int appliedVersion;
    private uint lastTexture;
    private bool pending;
    // Whether a mask was written into the screen's stencil since it was cleared.
    private bool stencilWritten;

    // Texts held back (their glyph corners in raylib pixels) while what is drawn after them stays clear of them, so
    // that the sprites of one atlas between a screen's labels go out as one draw: a text and a sprite that share no
    // pixel look the same in either order. Held texts are drawn, in their order, before anything that touches them
    // and before any change of target, mask, shader or scissor (they are held only without mask and shader).
    private readonly struct HeldText
    {
        public readonly uint Texture;
        public readonly int Start, Count;
        public readonly Color32 Color;
        public HeldText(uint texture, int start, int count, Color32 color) { Texture = texture; Start = start; Count = count; Color = color; }
    }
    private readonly List<HeldText> heldTexts = new();
    private NVector4[] heldCorners = new NVector4[256];
    private int heldCount;
    private float heldMinX, heldMinY, heldMaxX, heldMaxY;

    /// <summary>Batches drawn, texture switches and draws since <see cref="ResetCounts"/> (benchmarks read them).</summary>
    public int Flushes { get; private set; }
    public int TextureSwitches { get; private set; }
    public int Draws { get; private set; }

    public void ResetCounts() => Flushes = TextureSwitches = Draws = 0;

    /// <summary>The letterboxed game view inside the window (raylib pixels, y down from the window's top).</summary>
    public int ViewX, ViewY, ViewWidth = Screen.DefaultWidth, ViewHeight = Screen.DefaultHeight;

    public RaylibRenderBackend(RaylibAssets assets) => this.assets = assets;

    public IFontMetrics Fonts => assets;
    /// <summary>The textures, shaders and fonts this backend draws with.</summary>
    public RaylibAssets Assets => assets;

    /// <summary>Draws rlgl's open batch (every state change that rlgl does not track itself goes through here).</summary>
    private void Flush()
    {
        if (pending) Flushes++;
        pending = false;
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Counts a draw into the open batch.</summary>
    private void Drew(uint texture)
    {
        if (Draws > 0 && texture != lastTexture) TextureSwitches++;
        lastTexture = texture;
        Draws++;
        pending = true;
    }

    /// <summary>The single y flip: engine pixels (y up) to raylib pixels (y down) of the current target.</summary>
    private NVector2 ToRaylib(Engine.Vector2 p) => new(p.x, targetHeight - p.y);

    private static RlColor ToRl(Color32 c) => new(c.r, c.g, c.b, c.a);
    private static RlColor ToRl(Engine.Color c) => ToRl((Color32)c);

    public void BeginTarget(RenderTarget target, bool clearColor, Engine.Color clear)
    {
        ReleaseTexts();
        current = target;
        if (target == null)
        {
            inScreen = true;
            ApplyScreenView();
            // The bars of the letterbox stay black; the view gets the clear colour. An opaque colour is cleared
            // (inside a scissor when there are bars), which a software renderer does for far less than a quad.
            var c = ToRl(clear);
            var bars = ViewX != 0 || ViewY != 0 || ViewWidth != R.GetRenderWidth() || ViewHeight != R.GetRenderHeight();
            var cleared = clearColor && c.A == 255;
            Gl.ClearAll(cleared && !bars ? c : RlColor.Black);
            if (cleared && bars)
            {
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(scissorX, scissorY, ViewWidth, ViewHeight);
                Gl.ClearAll(c);
                Rlgl.DisableScissorTest();
            }
            else if (clearColor && !cleared) FillRect(0, 0, ViewWidth, ViewHeight, c);
            stencilWritten = false;
            return;
        }
        var t = GetTarget(target);
        Flush();
        R.BeginTextureMode(t.Texture);
        targetHeight = target.Height;
        scissorX = 0;
        scissorY = 0;
        R.ClearBackground(clearColor ? ToRl(clear) : new RlColor(0, 0, 0, 0));
        if (t.DepthStencil != 0) Gl.ClearStencil();
        Rlgl.DisableBackfaceCulling();
    }

    public void EndTarget()
    {
        ReleaseTexts();
        SetStencil(StencilMode.None);
        UseShader(null);
        while (scissors.Count > 0) PopScissor();
        if (current != null)
        {
            Flush();
            R.EndTextureMode();
            current = null;
            if (inScreen) ApplyScreenView();
            return;
        }
        Flush();
        inScreen = false;
    }

    /// <summary>Points drawing at the letterboxed view of the window.</summary>
    private void ApplyScreenView()
    {
        Flush();
        var windowH = R.GetRenderHeight();
        Rlgl.Viewport(ViewX, windowH - ViewY - ViewHeight, ViewWidth, ViewHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, ViewWidth, ViewHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        targetHeight = ViewHeight;
        scissorX = ViewX;
        scissorY = windowH - ViewY - ViewHeight;
    }

    private void FillRect(float x, float y, float w, float h, RlColor c)
    {
        BeginTriangles(assets.White.Id);
        Drew(assets.White.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(x, y, 0, 0); Vertex(x, y + h, 0, 1); Vertex(x + w, y + h, 1, 1);
        Vertex(x + w, y + h, 1, 1); Vertex(x + w, y, 1, 0); Vertex(x, y, 0, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Starts triangles with a texture. rlgl's begin gives a draw of a new mode the default texture, and its
    /// texture switch opens a draw whose mode is left from an earlier batch; the pair twice leaves both right.
    /// </summary>
    private static void BeginTriangles(uint texture)
    {
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
    }

    private static void Vertex(float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    /// <summary>The render targets held now, with their sizes and whether they have a stencil (for the memory
    /// benchmark).</summary>
    public IEnumerable<(string Name, int Width, int Height, bool Stencil)> TargetSizes() =>
        targets.Select(t => (t.Key.Name, t.Value.Texture.Texture.Width, t.Value.Texture.Texture.Height, t.Value.DepthStencil != 0));

    private Target GetTarget(RenderTarget rt)
    {
        if (targets.TryGetValue(rt, out var t) && t.Version == rt.Version) return t;
        if (t != null) Free(t);
        t = new Target { Version = rt.Version, Texture = ColourTarget(rt.Width, rt.Height) };
        R.SetTextureFilter(t.Texture.Texture, TextureFilter.Bilinear);
        R.SetTextureWrap(t.Texture.Texture, TextureWrap.Clamp);
        // Nothing is depth tested; the buffer is there for the stencil of masks. A target that asks for depth gets it
        // at once, any other on its first mask (most never draw one: a lesson's holes, a text, a blur's steps).
        if (rt.DepthBits > 0) t.DepthStencil = Gl.AttachDepthStencil(t.Texture.Id, rt.Width, rt.Height);
        targets[rt] = t;
        return t;
    }

    /// <summary>A framebuffer with an RGBA colour texture and nothing else: raylib's own targets carry a depth
    /// buffer as well, four bytes a pixel that the software renderer keeps in memory for no draw.</summary>
    private static unsafe RenderTexture2D ColourTarget(int width, int height)
    {
        var id = Rlgl.LoadFramebuffer();
        if (id == 0) return R.LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(id);
        var colour = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(id, colour.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferComplete(id);
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D { Id = id, Texture = colour };
    }

    // The first mask drawn into a target without a stencil gives it one, cleared whole (the scissor left as it was).
    private void NeedStencil()
    {
        if (current == null || !targets.TryGetValue(current, out var t) || t.DepthStencil != 0) return;
        t.DepthStencil = Gl.AttachDepthStencil(t.Texture.Id, current.Width, current.Height, drawing: true);
        if (scissors.Count > 0) Rlgl.DisableScissorTest();
        Gl.ClearStencil();
        if (scissors.Count > 0) ApplyScissor(scissors.Peek());
    }

    private static void Free(Target t)
    {
        Gl.DeleteRenderbuffer(t.DepthStencil);
        R.UnloadRenderTexture(t.Texture);
    }

    /// <summary>Drops GPU textures of released targets (called once a frame by the host).</summary>
    public void CollectReleased()
    {
        List<RenderTarget> gone = null;
        foreach (var kv in targets)
            if (kv.Key.Released) (gone ??= new List<RenderTarget>()).Add(kv.Key);
        if (gone == null) return;
        foreach (var rt in gone)
        {
            Free(targets[rt]);
            targets.Remove(rt);
        }
    }

    private (Texture2D tex, bool flipV) Resolve(Texture texture)
    {
        if (texture is RenderTarget rt)
        {
            if (rt.Released) return (assets.White, false);
            // A target nothing has drawn into yet reads as cleared; its GPU copy is made when it is first drawn into
            // (the home's two lesson overlays wait with empty hole layers for lessons that may never come).
            if (!targets.ContainsKey(rt)) return (assets.Clear, true);
            return (GetTarget(rt).Texture.Texture, true);
        }
        return (assets.GetTexture(texture), false);
    }

    /// <summary>The GPU texture a texture draws from (loaded on first use); benchmarks replay frames with it.</summary>
    public uint TextureId(Texture texture) => Resolve(texture).tex.Id;

    public void DrawTriangles(Texture texture, Engine.Vertex[] vertices, int count, Material material, StencilMode mode)
    {
        var (tex, flipV) = Resolve(texture);
        if (heldCount > 0 && Touches(vertices, count)) ReleaseTexts();
        SetStencil(mode);
        if (mode == StencilMode.Write) stencilWritten = true;
        ApplyMaterial(material);
        // rlgl restarts a full batch as quads with the default texture, so triangles are sent in pieces that fit.
        Room(Math.Min(count, BatchChunk));
        BeginTriangles(tex.Id);
        Drew(tex.Id);
        for (var i = 0; i < count; i++)
        {
            if (i > 0 && i % BatchChunk == 0)
            {
                Rlgl.End();
                Room(Math.Min(count - i, BatchChunk));
                BeginTriangles(tex.Id);
            }
            ref var v = ref vertices[i];
            Rlgl.Color4ub(v.color.r, v.color.g, v.color.b, v.color.a);
            Rlgl.TexCoord2f(v.uv.x, flipV ? 1f - v.uv.y : v.uv.y);
            var p = ToRaylib(v.position);
            Rlgl.Vertex2f(p.X, p.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Makes room in rlgl's batch; a full batch is drawn first (and counted).</summary>
    private void Room(int vertices)
    {
        if (Rlgl.CheckRenderBatchLimit(vertices)) Flushes++;
    }

    private void SetStencil(StencilMode mode)
    {
        if (mode == stencil) return;
        ReleaseTexts();
        Flush();
        if (mode != StencilMode.None) NeedStencil();
        stencil = mode;
        switch (mode)
        {
            case StencilMode.Write:
                Gl.StencilWrite();
                Rlgl.ColorMask(false, false, false, false);
                break;
            case StencilMode.VisibleInside:
            case StencilMode.VisibleOutside:
                Rlgl.ColorMask(true, true, true, true);
                Gl.StencilTest(mode == StencilMode.VisibleInside);
                break;
            default:
                Rlgl.ColorMask(true, true, true, true);
                Gl.StencilOff();
                break;
        }
    }

    private void UseShader(Shader? shader)
    {
        if (shader.HasValue == activeShader.HasValue && (!shader.HasValue || shader.Value.Id == activeShader.Value.Id)) return;
        ReleaseTexts();
        Flush();
        if (activeShader.HasValue) R.EndShaderMode();
        activeShader = shader;
        appliedMaterial = null;
        if (shader.HasValue) R.BeginShaderMode(shader.Value);
    }

    private unsafe void ApplyMaterial(Material material)
    {
        var shader = material == null ? null : assets.GetShader(material.Shader);
        UseShader(shader);
        if (!shader.HasValue) return;
        // The same material unchanged leaves the shader's values as they are; a material with textures of its own
        // binds them again, as rlgl forgets extra texture units after each batch.
        if (ReferenceEquals(material, appliedMaterial) && material.Version == appliedVersion && material.Textures.Count == 0) return;
        Flush();
        appliedMaterial = material;
        appliedVersion = material.Version;
        var s = shader.Value;
        foreach (var kv in material.Floats)
        {
            var v = kv.Value;
            var loc = R.GetShaderLocation(s, kv.Key);
            if (loc >= 0) R.SetShaderValue(s, loc, &v, ShaderUniformDataType.Float);
        }
        foreach (var kv in material.Vectors)
        {
            var v = new NVector4(kv.Value.x, kv.Value.y, kv.Value.z, kv.Value.w);
            var loc = R.GetShaderLocation(s, kv.Key);
            if (loc >= 0) R.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec4);
        }
        var colorLoc = R.GetShaderLocation(s, Material.ColorProperty);
        if (colorLoc >= 0 && !material.Colors.ContainsKey(Material.ColorProperty))
        {
            var white = new NVector4(1, 1, 1, 1);
            R.SetShaderValue(s, colorLoc, &white, ShaderUniformDataType.Vec4);
        }
        foreach (var kv in material.Colors)
        {
            var v = new NVector4(kv.Value.r, kv.Value.g, kv.Value.b, kv.Value.a);
            var loc = R.GetShaderLocation(s, kv.Key);
            if (loc >= 0) R.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec4);
        }
        foreach (var kv in material.Textures)
        {
            // The main texture is the one being drawn (texture0); other textures bind to their own names.
            if (kv.Key == Material.MainTextureProperty || kv.Value == null) continue;
            var loc = R.GetShaderLocation(s, kv.Key);
            if (loc >= 0) R.SetShaderValueTexture(s, loc, Resolve(kv.Value).tex);
        }
    }

    /// <summary>Glyph quads through the same triangle path as everything else (one texture state for all drawing).</summary>
    public unsafe void DrawText(string font, string text, Engine.Vector2 position, float size, Engine.Color color, float rotation)
    {
        if (string.IsNullOrEmpty(text)) return;
        SetStencil(StencilMode.None);
        UseShader(null);
        var f = assets.GetFont(font, text);
        if (f.Glyphs == null || f.Recs == null || f.BaseSize <= 0) return;
        var scale = size / f.BaseSize;
        var spacing = assets.Spacing(size);
        var pad = f.GlyphPadding;
        var c = (Color32)color;
        float tw = f.Texture.Width, th = f.Texture.Height;
        var pen = ToRaylib(position);
        // Glyph corners are placed from the line's start and turned about it (y down here, so the angle flips).
        var rad = -rotation * Maths.Deg2Rad;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        void Corner(float ox, float oy, float u, float v) => Hold(pen.X + ox * cos - oy * sin, pen.Y + ox * sin + oy * cos, u, v);
        float x = 0f, top = 0f;
        var start = heldCount;
        foreach (var rune in text.EnumerateRunes())
        {
            var gi = R.GetGlyphIndex(f, rune.Value);
            var rec = f.Recs[gi];
            var glyph = f.Glyphs[gi];
            if (rune.Value != ' ' && rune.Value != '\t')
            {
                float sx = rec.X - pad, sy = rec.Y - pad, sw = rec.Width + 2 * pad, sh = rec.Height + 2 * pad;
                float dx = x + (glyph.OffsetX - pad) * scale, dy = top + (glyph.OffsetY - pad) * scale;
                float dw = sw * scale, dh = sh * scale;
                float u0 = sx / tw, v0 = sy / th, u1 = (sx + sw) / tw, v1 = (sy + sh) / th;
                Corner(dx, dy, u0, v0); Corner(dx, dy + dh, u0, v1); Corner(dx + dw, dy + dh, u1, v1);
                Corner(dx + dw, dy + dh, u1, v1); Corner(dx + dw, dy, u1, v0); Corner(dx, dy, u0, v0);
            }
            x += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale + spacing;
        }
        if (heldCount > start) heldTexts.Add(new HeldText(f.Texture.Id, start, heldCount - start, c));
    }

    private void Hold(float x, float y, float u, float v)
    {
        if (heldCount == 0)
        {
            heldMinX = heldMaxX = x;
            heldMinY = heldMaxY = y;
        }
        if (heldCount == heldCorners.Length) Array.Resize(ref heldCorners, heldCount * 2);
        heldCorners[heldCount++] = new NVector4(x, y, u, v);
        heldMinX = MathF.Min(heldMinX, x);
        heldMaxX = MathF.Max(heldMaxX, x);
        heldMinY = MathF.Min(heldMinY, y);
        heldMaxY = MathF.Max(heldMaxY, y);
    }

    /// <summary>Whether triangles may cover a pixel of the held texts (their bounds, a pixel wider each way).</summary>
    private bool Touches(Engine.Vertex[] vertices, int count)
    {
        if (count == 0) return false;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < count; i++)
        {
            var p = ToRaylib(vertices[i].position);
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        return minX <= heldMaxX + 1f && maxX >= heldMinX - 1f && minY <= heldMaxY + 1f && maxY >= heldMinY - 1f;
    }

    /// <summary>Draws the held texts in their order (texts of one font after each other go out as one draw).</summary>
    private void ReleaseTexts()
    {
        if (heldTexts.Count == 0) return;
        foreach (var t in heldTexts)
        {
            Room(Math.Min(t.Count, BatchChunk));
            BeginTriangles(t.Texture);
            Drew(t.Texture);
            Rlgl.Color4ub(t.Color.r, t.Color.g, t.Color.b, t.Color.a);
            for (var i = 0; i < t.Count; i++)
            {
                if (i > 0 && i % BatchChunk == 0)
                {
                    Rlgl.End();
                    Room(Math.Min(t.Count - i, BatchChunk));
                    BeginTriangles(t.Texture);
                    Rlgl.Color4ub(t.Color.r, t.Color.g, t.Color.b, t.Color.a);
                }
                var v = heldCorners[t.Start + i];
                Vertex(v.X, v.Y, v.Z, v.W);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        heldTexts.Clear();
        heldCount = 0;
    }

    public void PushScissor(Rect pixels)
    {
        ReleaseTexts();
        scissors.Push(pixels);
        ApplyScissor(pixels);
    }

    public void PopScissor()
    {
        ReleaseTexts();
        if (scissors.Count > 0) scissors.Pop();
        if (scissors.Count > 0) ApplyScissor(scissors.Peek());
        else
        {
            Flush();
            Rlgl.DisableScissorTest();
        }
    }

    private void ApplyScissor(Rect r)
    {
        Flush();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(scissorX + (int)MathF.Floor(r.x), scissorY + (int)MathF.Floor(r.y),
            Math.Max(0, (int)MathF.Ceiling(r.width)), Math.Max(0, (int)MathF.Ceiling(r.height)));
    }

    public void ClearStencil()
    {
        // The screen's stencil was cleared with it: clearing it again before the first mask is wasted.
        if (current == null && !stencilWritten) return;
        ReleaseTexts();
        Flush();
        Gl.ClearStencil();
    }

    public void Blit(Texture source, RenderTarget destination, Material material, int pass)
    {
        ReleaseTexts();
        var previous = current;
        var wasScreen = inScreen && previous == null;
        SetStencil(StencilMode.None);
        UseShader(null);
        var dst = GetTarget(destination);
        Flush();
        R.BeginTextureMode(dst.Texture);
        R.ClearBackground(new RlColor(0, 0, 0, 0));
        Rlgl.DisableBackfaceCulling();
        var saveHeight = targetHeight;
        targetHeight = destination.Height;
        material?.SetFloat("_Pass", pass);
        ApplyMaterial(material);
        var (tex, flipV) = Resolve(source);
        BeginTriangles(tex.Id);
        Drew(tex.Id);
        Rlgl.Color4ub(255, 255, 255, 255);
        float w = destination.Width, h = destination.Height;
        float vt = flipV ? 1f : 0f, vb = flipV ? 0f : 1f;
        Vertex(0, 0, 0, vt); Vertex(0, h, 0, vb); Vertex(w, h, 1, vb);
        Vertex(w, h, 1, vb); Vertex(w, 0, 1, vt); Vertex(0, 0, 0, vt);
        Rlgl.End();
        Rlgl.SetTexture(0);
        UseShader(null);
        Flush();
        R.EndTextureMode();
        targetHeight = saveHeight;
        if (previous != null) R.BeginTextureMode(GetTarget(previous).Texture);
        else if (wasScreen) ApplyScreenView();
    }

    public void Dispose()
    {
        foreach (var t in targets.Values) Free(t);
        targets.Clear();
    }
}
