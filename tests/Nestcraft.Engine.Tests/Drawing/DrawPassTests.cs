/*
 * Checks what the draw pass sends to the backend and in which order. Most tests build a small
 * scene with View, Camera and Box, run one stage.Step, and compare the text lines the inherited
 * recorder collected, such as "tris near". The later geometry tests skip the stage and call Emit
 * on a single element with a probe backend that keeps the vertices or text placement it was given.
 * DigitSet supplies extra draws for the warm-up test.
 */
using Nestcraft.Engine;

namespace Nestcraft.Engine.Tests;

public class DrawPassTests : DrawTest
{
    /// <summary>
    /// The name goes to the texture as well as the sprite, which lets a test recognise each draw in
    /// the recorded calls by its name.
    /// </summary>
    private static Sprite Sprite(string name) => new(name, Texture.Placeholder(name, 10, 10), new Rect(0, 0, 10, 10), new Vector2(0.5f, 0.5f));

    /// <summary>
    /// Two unrelated layers are set here: objectLayer is the bit number a camera's CullingMask is
    /// tested against, while layer and order only decide sorting.
    /// </summary>
    private static SpriteView View(string name, string layer, int order, int objectLayer = 0, float z = 0f)
    {
        var obj = new SceneObject(name) { Layer = objectLayer };
        obj.Transform.LocalPosition = new Vector3(0, 0, z);
        var v = obj.AddComponent<SpriteView>();
        v.Sprite = Sprite(name);
        v.SortingLayerName = layer;
        v.SortingOrder = order;
        return v;
    }

    /// <summary>
    /// The mask holds one bit per object layer: -1 sets all of them, and 1 &lt;&lt; 8 admits only
    /// objects on layer 8. Without a target the camera draws to the screen.
    /// </summary>
    private static ViewCamera Camera(string name, float depth, int mask, RenderTarget target = null)
    {
        var c = new SceneObject(name).AddComponent<ViewCamera>();
        c.Depth = depth;
        c.CullingMask = mask;
        c.TargetTexture = target;
        return c;
    }

    /// <summary>The sprite batches drawn, without the cameras' clear fills.</summary>
    private string[] Draws() => recorder.Calls.Where(c => c.StartsWith("tris") && c != "tris Texture").ToArray();

    [Fact]
    public void DrawablesSortByLayerThenOrderThenDistanceThenEnableOrder()
    {
        Camera("cam", 0, -1);
        // Views are created out of drawing order on purpose, so creation order alone would fail.
        // Only near and second tie on layer, order and z, and there the earlier one comes first.
        View("top", "UI", 0);
        View("pieceHigh", "Pieces", 5);
        View("pieceLow", "Pieces", -5);
        View("near", "Default", 0, z: 0f);
        View("far", "Default", 0, z: 5f);
        View("second", "Default", 0, z: 0f);
        stage.Step();
        Assert.Equal(new[] { "far", "near", "second", "pieceLow", "pieceHigh", "top" }, Draws().Select(d => d.Split(' ')[1]).ToArray());
    }

    [Fact]
    public void AWarmUpDrawsEachKindOfDrawOfATemplateTreeOnceUnderTheInterface()
    {
        Camera("cam", 0, -1);
        var templates = new SceneObject("templates");
        // The templates are inactive, so an ordinary step would not draw them; what is recorded
        // for them comes from the warm-up request.
        templates.SetActive(false);
        var shared = Sprite("piece");
        // Three copies but two kinds: the second None repeats the first texture and mask, so "tris
        // piece" is expected once.
        foreach (var mask in new[] { StencilMode.None, StencilMode.VisibleInside, StencilMode.None })
            new SceneObject("copy", templates).AddComponent(new SpriteView { Sprite = shared, MaskInteraction = mask });
        new SceneObject("burst", templates).AddComponent(new ParticleEmitter { Sprite = Sprite("spark") });
        new SceneObject("score", templates).AddComponent(new WorldLabel { FontName = "digits" });
        var chosen = new[] { Sprite("digit0"), Sprite("digit1") };
        // The appended entry repeats the shared texture with no mask, already drawn for the
        // copies, so only the two digits add draws.
        new SceneObject("number", templates).AddComponent(new DigitSet { Uses = chosen.Select(s => (s.Texture, (Material)null, StencilMode.None)).Append((shared.Texture, null, StencilMode.None)).ToArray() });
        Box(Canvas(1).SceneObject, "curtain", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(10, 10)).Sprite = Sprite("curtain");
        DrawWarmUp.Request(templates);
        stage.Step();
        Assert.Equal(new[] { "tris piece", "tris piece VisibleInside", "tris spark", "tris digit0", "tris digit1", "tris curtain" }, Draws());
        Assert.Contains("text 0123456789", recorder.Calls);
        // Without clearing, the first step's calls would hide whether the warm-up runs again. The
        // second step must leave only the curtain.
        recorder.Clear();
        stage.Step();
        Assert.Equal(new[] { "tris curtain" }, Draws());
    }

    [Fact]
    public void TargetCamerasDrawFirstThenScreenCamerasByDepthThenCanvasesByOrder()
    {
        var target = new RenderTarget(64, 64, 0, "board");
        var blurred = new RenderTarget(16, 16, 0, "blurred");
        // The board camera has the highest depth, 5, yet is expected first because it renders to a
        // target; depth orders only the screen cameras here.
        var board = Camera("board", 5, 1 << 8, target);
        board.AfterRender.Add(new BlitStep(target, blurred, new Material("blur"), 1));
        // With nothing to clear, this later camera adds no "tris Texture" fill between backThing
        // and frontThing.
        Camera("front", 2, 1 << 1).Clear = CameraClear.Nothing;
        Camera("back", 1, 1 << 0);
        View("boardPiece", "Default", 0, objectLayer: 8);
        View("frontThing", "Default", 0, objectLayer: 1);
        View("backThing", "Default", 0, objectLayer: 0);
        // The higher canvas is made first, so the expected loImage before hiImage must come from
        // the canvas order.
        var high = Canvas(3);
        var low = Canvas(1);
        Box(high.SceneObject, "hi", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(10, 10)).Sprite = Sprite("hiImage");
        Box(low.SceneObject, "lo", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(10, 10)).Sprite = Sprite("loImage");
        stage.Step();
        Assert.Equal(new[]
        {
            "begin board clear", "tris boardPiece", "end", "blit board -> blurred pass 1",
            "begin screen clear", "tris backThing", "tris frontThing", "tris loImage", "tris hiImage", "end",
        }, recorder.Calls.ToArray());
    }

    public static TheoryData<CameraClear, float, bool, string> ScreenClears => new()
    {
        // The first screen camera's clear and its alpha; whether the screen is begun with its colour; the screen's
        // draws (the cameras' fills are "Texture").
        { CameraClear.Color, 1f, true, "thing Texture" },
        { CameraClear.Color, 0.5f, false, "Texture thing Texture" },
        { CameraClear.Nothing, 1f, false, "thing Texture" },
    };

    [Theory]
    [MemberData(nameof(ScreenClears))]
    public void TheFirstScreenCamerasOpaqueClearIsTheScreensOwnAndLaterCamerasStillFill(CameraClear clear, float alpha, bool screenTakesIt, string draws)
    {
        var colour = new Color(0.2f, 0.4f, 0.6f, alpha);
        var first = Camera("first", 0, 1 << 0);
        first.Clear = clear;
        first.ClearColor = colour;
        // No view is on layer 1, so this camera's only draw is its fill, the last "Texture" in
        // each row. In the half-transparent row the first camera's own fill comes before "thing"
        // as well.
        Camera("second", 1, 1 << 1).ClearColor = new Color(0.9f, 0.8f, 0.7f, 1f);
        View("thing", "Default", 0, objectLayer: 0);
        stage.Step();
        Assert.Equal(screenTakesIt ? colour : pass.ScreenClear, recorder.ScreenClear);
        // Skips anything before the screen is begun, then cuts the five characters of "tris " to
        // leave the names.
        Assert.Equal(draws, string.Join(" ", recorder.Calls.SkipWhile(c => c != "begin screen clear").Where(c => c.StartsWith("tris ")).Select(c => c[5..])));
    }

    [Theory]
    [InlineData(false, "tris maskShape [stencil_cutout] Write")]
    [InlineData(true, "tris Texture Write")]
    public void ClippedElementsAreDrawnInsideAScissorAndMaskedSpritesAfterTheStencil(bool solidMask, string maskDraw)
    {
        Camera("cam", 0, -1);
        var mask = new SceneObject("mask").AddComponent<SpriteStencil>();
        mask.Sprite = Sprite("maskShape");
        mask.Solid = solidMask;
        View("inside", "Default", 0).MaskInteraction = StencilMode.VisibleInside;
        var canvas = Canvas();
        var clip = UiFactory.Element(canvas.SceneObject, "clip", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(100, 50));
        clip.SceneObject.AddComponent<ClipRect>();
        // The child is larger than its 100 by 50 clip in both directions, and the element after it
        // sits outside the clip, which shows that the scissor is lifted again.
        Box(clip.SceneObject, "child", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(400, 400)).Sprite = Sprite("clippedImage");
        Box(canvas.SceneObject, "after", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(10, 10)).Sprite = Sprite("afterImage");
        stage.Step();
        var calls = recorder.Calls;
        var i = calls.IndexOf("clear stencil");
        Assert.True(i >= 0);
        Assert.Equal(maskDraw, calls[i + 1]);
        Assert.Equal("tris inside VisibleInside", calls[i + 2]);
        var s = calls.FindIndex(c => c.StartsWith("scissor"));
        // The clip is centred on (640, 360): 640 - 50 = 590 and 360 - 25 = 335.
        Assert.Equal("scissor (x 590, y 335, w 100, h 50)", calls[s]);
        Assert.Equal(new[] { "tris clippedImage", "unscissor", "tris afterImage" }, calls.Skip(s + 1).Take(3).ToArray());
    }

    [Fact]
    public void CullingLayersAndViewBoundsLeaveThingsOut()
    {
        var cam = Camera("cam", 0, 1 << 0);
        cam.OrthographicSize = 10f;
        View("seen", "Default", 0);
        // Layer 3 is missing from the camera's mask, which has only bit 0. The next view passes
        // the mask but lies 500 units off, outside a view of size 10.
        View("otherLayer", "Default", 0, objectLayer: 3);
        View("farAway", "Default", 0).Transform.LocalPosition = new Vector3(500, 0, 0);
        stage.Step();
        Assert.Equal(new[] { "tris seen" }, Draws());
    }

    [Fact]
    public void ScreenBoundTargetsAreRemadeOnResizeAndReleasedOnesAreSkipped()
    {
        var t = RenderTarget.ForScreen(4, 0, "quarter");
        // A quarter of the 1280 by 720 screen; after the resize to 1000 by 800 the same divisor
        // gives 250 by 200.
        Assert.Equal((320, 180), (t.Width, t.Height));
        var cam = Camera("cam", 0, -1, t);
        Screen.SetSize(1000, 800);
        stage.Step();
        Assert.Equal((250, 200, 1), (t.Width, t.Height, t.Version));
        t.Release();
        // Drops the "begin quarter" of the first step, which would otherwise fail the check below.
        recorder.Clear();
        stage.Step();
        Assert.DoesNotContain(recorder.Calls, c => c.StartsWith("begin quarter"));
        _ = cam;
    }

    [Fact]
    public void SlicedAndFilledImagesMakeTheirTriangles()
    {
        var canvas = Canvas();
        var bordered = new Sprite("panel", Texture.White, new Rect(0, 0, 100, 100), new Vector2(0.5f, 0.5f), 1f, new Vector4(30, 30, 30, 30));
        var sliced = Box(canvas.SceneObject, "sliced", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(300, 200));
        sliced.Sprite = bordered;
        sliced.Type = ImageType.Sliced;
        var bar = Box(canvas.SceneObject, "bar", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(300, 20));
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.25f;
        canvas.Refresh();

        sliced.Rect.Size = new Vector2(300, 200);
        var vertices = Emit(sliced);
        // Each quad is two triangles of three vertices, so 9 * 6 = 54. The right edge is the
        // centre plus half the width: 640 + 150 = 790.
        Assert.Equal(54, vertices.Length);            // nine quads
        Assert.Equal(790f, vertices.Max(v => v.position.x), 3);

        sliced.Rect.Size = new Vector2(40, 40);      // smaller than its borders: the middle row and column vanish
        // Borders of 30 + 30 exceed 40 on both axes, so only the four corners are left: 4 * 6 =
        // 24.
        Assert.Equal(24, Emit(sliced).Length);

        var barVerts = Emit(bar);
        Assert.Equal(6, barVerts.Length);
        // The bar starts at 640 - 150 = 490, and a quarter of its 300 width is 75, so it ends at
        // 565.
        Assert.Equal(490f, barVerts.Min(v => v.position.x), 3);
        Assert.Equal(565f, barVerts.Max(v => v.position.x), 3);
    }

    /// <summary>
    /// Returns the vertices of the last DrawTriangles call only, so an element that draws in
    /// several calls would be seen in part. With no call the result is empty.
    /// </summary>
    private Vertex[] Emit(UiGraphic g)
    {
        var probe = new CapturingBackend();
        g.Emit(new DrawContext(probe), 1f);
        return probe.Last;
    }

    private sealed class CapturingBackend : NullRenderBackend
    {
        public Vertex[] Last = Array.Empty<Vertex>();
        /// <summary>
        /// Only the first count entries belong to the draw, and ToArray takes a copy that later
        /// changes to the caller's array cannot alter.
        /// </summary>
        public override void DrawTriangles(Texture texture, Vertex[] vertices, int count, Material material, StencilMode stencil) =>
            Last = vertices.Take(count).ToArray();
    }

    [Fact]
    public void TurnedTextTurnsAboutItsElementsPivot()
    {
        var canvas = Canvas();
        var r = UiFactory.Element(canvas.SceneObject, "label", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(100, 20));
        var t = UiFactory.Text(r, "ab", 10f, Color.white, TextAnchor.UpperLeft);
        r.Transform.LocalRotation = 90f;
        var probe = new TextProbe();
        t.Emit(new DrawContext(probe), 1f);
        // Unturned, the line would start at the box's upper-left corner (590, 370); a quarter turn about the
        // pivot (640, 360) takes it to (630, 310) and turns the glyphs with it.
        Assert.Equal(630f, probe.Position.x, 3);
        // The corner lies (-50, 10) from the pivot; a quarter turn makes that (-10, -50), hence
        // 640 - 10 and 360 - 50.
        Assert.Equal(310f, probe.Position.y, 3);
        Assert.Equal(90f, probe.Rotation, 3);
    }

    private sealed class TextProbe : NullRenderBackend
    {
        public Vector2 Position;
        public float Rotation;
        public override void DrawText(string font, string text, Vector2 position, float size, Color color, float rotation)
        {
            // Each call overwrites the last, so the asserts rely on the label being drawn with one
            // DrawText.
            Position = position;
            Rotation = rotation;
        }
    }
}

/// <summary>A component naming the textures it may draw with.</summary>
internal sealed class DigitSet : Component, IWarmUpDraws
{
    /// <summary>
    /// Handed out unchanged through WarmUpDraws, repeats included, so dropping duplicates is left
    /// to the reader of the list. The empty default means no draws rather than null.
    /// </summary>
    public (Texture texture, Material material, StencilMode mask)[] Uses = Array.Empty<(Texture, Material, StencilMode)>();
    public IEnumerable<(Texture texture, Material material, StencilMode mask)> WarmUpDraws => Uses;
}
