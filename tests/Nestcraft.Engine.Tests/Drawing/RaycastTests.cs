/*
 * Follows a pointer position to the element or shape that receives it. Some tests read the hit
 * list from UiCanvas.RaycastAll directly; others move the simulated hand with Touch or Tap, which
 * step the stage so that PointerInput sends its events, and then read counters. Interface elements
 * are tried before world shapes, and the nearest element takes the press even when nothing on it
 * listens. The canvases are laid out for 1280 x 720, the size of the screen, so one canvas unit is
 * one pixel.
 */
using Nestcraft.Engine;

namespace Nestcraft.Engine.Tests;

public class RaycastTests : DrawTest
{
    /// <summary>
    /// The centre of the 1280 x 720 screen, where an element anchored at (0.5, 0.5) with a zero
    /// position has its middle.
    /// </summary>
    private static readonly Vector2 Middle = new(640, 360);

    private static string Names(List<UiGraphic> hits) => string.Join(",", hits.Select(h => h.Name));

    [Fact]
    public void HitsComeTopMostFirstByCanvasOrderThenSiblingOrder()
    {
        var low = Canvas(0);
        var high = Canvas(5);
        Box(low.SceneObject, "lowA", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(200, 200));
        Box(low.SceneObject, "lowB", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(100, 100));
        var parent = Box(high.SceneObject, "highParent", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(300, 300));
        Box(parent.SceneObject, "highChild", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(50, 50));
        Box(high.SceneObject, "elsewhere", new Vector2(0f, 0f), new Vector2(50, 50), new Vector2(50, 50));

        Assert.Equal("highChild,highParent,lowB,lowA", Names(UiCanvas.RaycastAll(stage, Middle)));
        // 90 pixels to the side is still within highParent (half width 150) and lowA (100), but
        // past lowB (50) and highChild (25).
        Assert.Equal("highParent,lowA", Names(UiCanvas.RaycastAll(stage, Middle + new Vector2(90, 0))));
        // Anchored to the corner at (0, 0), this box covers 25 to 75 on both axes, away from the
        // others.
        Assert.Equal("elsewhere", Names(UiCanvas.RaycastAll(stage, new Vector2(50, 50))));
    }

    [Fact]
    public void HiddenBlockedClippedAndNonTargetElementsAreNotHit()
    {
        var canvas = Canvas();
        var root = canvas.SceneObject;
        Box(root, "bottom", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(400, 400));
        Box(root, "inactive", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(400, 400)).SceneObject.SetActive(false);
        Box(root, "noTarget", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(400, 400)).RaycastTarget = false;
        var grouped = Box(root, "grouped", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(400, 400));
        // The setting reaches down the tree: neither the grouped box nor underGroup inside it may
        // appear in the hits, though both are targets.
        grouped.SceneObject.AddComponent<UiGroup>().BlocksRaycasts = false;
        Box(grouped.SceneObject, "underGroup", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(400, 400));
        var clip = UiFactory.Element(root, "clip", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(100, 100));
        clip.SceneObject.AddComponent<ClipRect>();
        Box(clip.SceneObject, "clipped", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(400, 400));

        // The clip element is missing from the list because it has a rectangle but no graphic;
        // what is hit is its child, which at this point lies inside the 100 x 100 clip.
        Assert.Equal("clipped,bottom", Names(UiCanvas.RaycastAll(stage, Middle)));
        // Outside the clip rectangle its child is cut away even though its own rectangle is there.
        Assert.Equal("bottom", Names(UiCanvas.RaycastAll(stage, Middle + new Vector2(150, 0))));
    }

    [Fact]
    public void APressReachesOnlyTheTopMostElementAndABareElementSwallowsIt()
    {
        var canvas = Canvas();
        var root = canvas.SceneObject;
        // Added before the button and the blocker, the catcher lies beneath both and gets the
        // presses that neither of them covers.
        var catcher = new SceneObject("catcher", root).AddComponent<TapCatcher>();
        var caught = 0;
        catcher.Pressed += _ => caught++;
        var button = UiFactory.Button(root, "button", null, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(200, 100), "go", 20, Color.white);
        var clicks = 0;
        button.OnClick.Add(() => clicks++);
        var blocker = Box(root, "blocker", new Vector2(0f, 0f), new Vector2(100, 100), new Vector2(200, 200));

        Tap(Middle);
        Assert.Equal((1, 0), (clicks, caught));
        Tap(new Vector2(1000, 600));
        Assert.Equal((1, 1), (clicks, caught));
        Tap(new Vector2(100, 100));   // on the bare image above the catcher
        Assert.Equal((1, 1), (clicks, caught));
        // The press counts as being over the interface even though no handler ran, so game code
        // can tell it from a press on the world.
        Assert.True(pointer.PressOverUi);
        _ = blocker;
    }

    [Theory]
    [InlineData(-60f, 360f)]
    [InlineData(1340f, 360f)]
    [InlineData(640f, -30f)]
    [InlineData(640f, 750f)]
    public void OutsideTheViewNeitherAnElementNorAShapeTakesAPress(float x, float y)
    {
        // A button and a world shape just beyond the view's edge (as a button slid off screen, under a letterbox bar).
        var cam = new SceneObject("cam").AddComponent<ViewCamera>();
        // The size is half the view's height, so 720 world units span 720 pixels: one unit is one
        // pixel, with the world's origin at the middle of the screen.
        cam.OrthographicSize = 360f;
        var beyond = new Vector2(x, y);
        var world = cam.ScreenToWorld(beyond);
        var piece = new SceneObject("piece");
        piece.Transform.LocalPosition = new Vector3(world.x, world.y, 0);
        piece.AddComponent<HitCircle>().Radius = 40f;
        var counter = piece.AddComponent<PressCounter>();
        var canvas = Canvas();
        // The anchor is the screen's middle, so subtracting Middle centres the button on the point
        // outside. At 200 wide it reaches 40 pixels into the view: centred on x = -60, it spans
        // -160 to 40.
        var button = UiFactory.Button(canvas.SceneObject, "button", null, new Vector2(0.5f, 0.5f), beyond - Middle, new Vector2(200, 200), "go", 20, Color.white);
        var clicks = 0;
        button.OnClick.Add(() => clicks++);

        Tap(beyond);
        Assert.Equal((0, 0), (clicks, counter.Downs));
        // Asks the target search directly as well, so the zero counts above cannot come from a
        // press that found a target and was then lost.
        Assert.Null(PointerInput.FindTarget(stage, beyond, out _, out _, out _));
        // Their parts inside the view still take presses.
        var inside = new Vector2(Math.Clamp(x, 20f, 1260f), Math.Clamp(y, 20f, 700f));
        // The point is clamped to 20 pixels inside the edge, for instance x = -60 becomes 20,
        // which is on the button's visible strip.
        Tap(inside);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void WorldShapesTakePressesOnlyWhereNoElementIs()
    {
        var camObj = new SceneObject("cam");
        var cam = camObj.AddComponent<ViewCamera>();
        cam.OrthographicSize = 360f;
        var piece = new SceneObject("piece");
        piece.Transform.LocalPosition = new Vector3(100, 0, 0);
        piece.AddComponent<HitCircle>().Radius = 30f;
        var counter = piece.AddComponent<PressCounter>();
        var canvas = Canvas();
        Box(canvas.SceneObject, "panel", new Vector2(0f, 0f), new Vector2(100, 100), new Vector2(200, 200));

        Tap(new Vector2(740, 360));
        Assert.Equal(1, counter.Downs);
        // Pixel 740 is 100 to the right of the middle, which is 100 world units at this camera
        // size.
        Assert.Equal(new Vector2(100, 0), pointer.WorldPosition(cam));
        Assert.False(pointer.PressOverUi);

        // The same shape under the panel gets nothing.
        piece.Transform.LocalPosition = new Vector3(-540, -260, 0);
        // World (-540, -260) is pixel (640 - 540, 360 - 260) = (100, 100), the panel's centre. The
        // count stays at 1 because the panel takes the press, though it has no receiver.
        Tap(new Vector2(100, 100));
        Assert.Equal(1, counter.Downs);
    }

    [Fact]
    public void AClickIsAPressAndReleaseOnTheSameReceiverWithoutADrag()
    {
        var canvas = Canvas();
        var a = Box(canvas.SceneObject, "a", new Vector2(0.5f, 0.5f), new Vector2(-200, 0), new Vector2(100, 100)).SceneObject.AddComponent<PressCounter>();
        var b = Box(canvas.SceneObject, "b", new Vector2(0.5f, 0.5f), new Vector2(200, 0), new Vector2(100, 100)).SceneObject.AddComponent<PressCounter>();

        Touch(new Vector2(440, 360), true);
        Touch(new Vector2(840, 360), true);
        Touch(new Vector2(840, 360), false);   // released on the other one
        // The press belongs to the element it began on: a has its down but no click, and b gets
        // neither, since the button was already held when the hand arrived.
        Assert.Equal((1, 0, 0, 0), (a.Downs, a.Clicks, b.Downs, b.Clicks));

        Touch(new Vector2(440, 360), true);
        Touch(new Vector2(445, 360), true);    // under the drag threshold
        Touch(new Vector2(445, 360), false);
        // Five pixels of movement do not make a drag, so this release is the first to count as a
        // click.
        Assert.Equal(1, a.Clicks);
    }

    [Theory]
    [InlineData(false, "inner,sibling,other")]
    [InlineData(true, "sibling,other,inner")]
    public void ANestedCanvasSortsOnItsOwnOnlyWhenAsked(bool overrideSorting, string drawOrder)
    {
        var root = Canvas(0);
        var nestedObj = new SceneObject("nested", root.SceneObject);
        nestedObj.AddComponent<UiRect>().Stretch();
        nestedObj.AddComponent<UiGroup>().Alpha = 0.5f;
        var nested = nestedObj.AddComponent<UiCanvas>();
        // When false, the order of 10 is ignored and the nested canvas is drawn at its place among
        // root's children, ahead of sibling. When true, it sorts against the other canvases: 0 for
        // root, 5 for other, then 10.
        nested.OverrideSorting = overrideSorting;
        nested.SortingOrder = 10;
        // Each box gets a texture with its own name, because the recorder's calls name the texture
        // and not the element.
        Box(nestedObj, "inner", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(100, 100)).Sprite =
            new Sprite("inner", Texture.Placeholder("inner", 4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        Box(root.SceneObject, "sibling", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(100, 100)).Sprite =
            new Sprite("sibling", Texture.Placeholder("sibling", 4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        var other = Canvas(5);
        Box(other.SceneObject, "other", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(100, 100)).Sprite =
            new Sprite("other", Texture.Placeholder("other", 4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        stage.Step();

        // Cutting the five characters of "tris " leaves the texture's name, and draws with a
        // texture called just Texture are dropped, so what remains is the order of the three
        // boxes.
        var drawn = recorder.Calls.Where(c => c.StartsWith("tris ") && c != "tris Texture").Select(c => c.Substring(5));
        Assert.Equal(drawOrder, string.Join(",", drawn));
        // Ray casts run the other way round.
        Assert.Equal(string.Join(",", drawOrder.Split(',').Reverse()), Names(UiCanvas.RaycastAll(stage, Middle)));
        // The nested canvas keeps its parent's placement and scale.
        Assert.Equal(new Rect(590, 310, 100, 100), nested.GetComponentInChildren<UiImage>().Rect.PixelBounds);
    }
}
