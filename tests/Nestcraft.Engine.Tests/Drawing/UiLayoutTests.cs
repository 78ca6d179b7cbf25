/*
 * Checks the layout arithmetic from the window down to single elements: the canvas scale, the
 * pixel rectangle that anchors, pivot, position and size delta give, and the letterboxed view. The
 * element tests build a canvas through the base class and read PixelBounds, which is in screen
 * pixels with y going up, while positions and sizes are set in reference units.
 */
using Nestcraft.Engine;

namespace Nestcraft.Engine.Tests;

public class UiLayoutTests : DrawTest
{
    [Theory]
    // screen, reference, match, expected scale
    [InlineData(1280, 720, 1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 1280, 720, 0f, 2f)]
    [InlineData(2560, 720, 1280, 720, 0f, 2f)]
    [InlineData(2560, 720, 1280, 720, 1f, 1f)]
    [InlineData(2560, 720, 1280, 720, 0.5f, 1.41421356f)]
    [InlineData(1080, 1920, 720, 1280, 0f, 1.5f)]
    [InlineData(960, 720, 1280, 720, 0.5f, 0.8660254f)]
    public void TheScalerMixesWidthAndHeightByTheMatch(int w, int h, float rw, float rh, float match, float expected)
    {
        var s = new SceneObject("s").AddComponent<UiScaler>();
        s.ReferenceResolution = new Vector2(rw, rh);
        s.MatchWidthOrHeight = match;
        // Match 0 takes the width ratio, 1 the height ratio, and values between mix them as
        // powers. For 2560 x 720 the ratios are 2 and 1, so 0.5 gives 2^0.5 x 1^0.5 = 1.4142, not
        // the plain average 1.5.
        Assert.Equal(expected, s.ScaleFor(w, h), 4);
    }

    [Theory]
    // anchorMin, anchorMax, pivot, anchored position, size delta -> pixel rect (x, y, w, h) on a 1280 x 720 canvas
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 590f, 335f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 1170f, 650f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 20f, 10f, 1240f, 700f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -5f, 0f, 80f, 0f, 635f, 1280f, 80f)]
    [InlineData(0.25f, 0f, 0.75f, 1f, 0f, 0f, 0f, 0f, 0f, 0f, 320f, 0f, 640f, 720f)]
    public void ElementsFollowAnchorsPivotPositionAndSize(float ax0, float ay0, float ax1, float ay1, float px, float py,
        float x, float y, float dw, float dh, float ex, float ey, float ew, float eh)
    {
        var canvas = Canvas();
        var r = new SceneObject("e", canvas.SceneObject).AddComponent<UiRect>();
        // The size is the anchors' span plus the size delta, and the pivot is the point that the
        // position places. In the fifth case the span is 1280 x 0, so the size is 1280 x 80; the
        // pivot is the top edge, at 720 - 5 = 715, which puts the bottom at 635.
        r.Set(new Vector2(ax0, ay0), new Vector2(ax1, ay1), new Vector2(px, py), new Vector2(x, y), new Vector2(dw, dh));
        var b = r.PixelBounds;
        Assert.Equal(ex, b.x, 3);
        Assert.Equal(ey, b.y, 3);
        Assert.Equal(ew, b.width, 3);
        Assert.Equal(eh, b.height, 3);
    }

    [Fact]
    public void AScaledCanvasKeepsItsReferenceLayoutAndAChildFollowsItsParent()
    {
        Screen.SetSize(2560, 1440);
        var canvas = Canvas(match: 0f);
        Assert.Equal(new Vector2(1280, 720), canvas.Rect.Size);
        var panel = UiFactory.Element(canvas.SceneObject, "panel", new Vector2(1f, 0f), new Vector2(-100, 100), new Vector2(200, 200));
        var child = new SceneObject("c", panel.SceneObject).AddComponent<UiRect>();
        child.Stretch();
        // On a stretched element a negative delta is an inset: 10 units a side, or 20 pixels at
        // scale 2.
        child.SizeDelta = new Vector2(-20, -20);
        // The panel sits 100 reference units in from the lower-right corner: 200 pixels at scale 2.
        Assert.Equal(new Rect(2160, 0, 400, 400), panel.PixelBounds);
        Assert.Equal(new Rect(2180, 20, 360, 360), child.PixelBounds);

        // A resize re-places the tree at the next refresh.
        Screen.SetSize(1280, 720);
        canvas.Refresh();
        Assert.Equal(new Rect(1080, 0, 200, 200), panel.PixelBounds);
        Assert.Equal(new Rect(1090, 10, 180, 180), child.PixelBounds);
    }

    [Fact]
    public void SettingTheSizeKeepsTheAnchorsSpan()
    {
        var canvas = Canvas();
        var r = new SceneObject("e", canvas.SceneObject).AddComponent<UiRect>();
        r.Set(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero);
        r.Size = new Vector2(800, 40);
        // The anchors span half of 1280, so a width of 800 needs a delta of 800 - 640 = 160. They
        // span no height, so there the delta is the whole 40.
        Assert.Equal(new Vector2(160, 40), r.SizeDelta);
        Assert.Equal(new Vector2(800, 40), r.Size);
    }

    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1000, 1000, 0, 125, 1000, 750)]      // square window: 4:3 with bars above and below
    [InlineData(3000, 1000, 333, 0, 2333, 1000)]     // wider than 21:9: bars at the sides
    [InlineData(2100, 900, 0, 0, 2100, 900)]         // exactly 21:9
    public void TheViewKeepsItsAspectInsideTheLetterbox(int ww, int wh, int x, int y, int w, int h)
    {
        // For 1000 x 1000 the height becomes 1000 x 3/4 = 750 and the 250 left over is halved into
        // bars of 125. For 3000 x 1000 the width is 1000 x 21/9, cut to 2333.
        Assert.Equal((x, y, w, h), Screen.FitView(ww, wh));
    }
}
