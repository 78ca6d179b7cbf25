/*
 * Checks how cameras, backgrounds and the canvas adapt to the screen's shape, and how a circle
 * graphic follows its density helper. The sizing rules are tested as plain functions over tables
 * of numbers. The components that apply them are then built on scene objects and, where their work
 * waits for a frame, driven with stage.Step. The tests share the static Screen size, which Dispose
 * puts back after each one.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests;

public class CameraFittingTests : StageTest
{
    public override void Dispose()
    {
        // Screen is static, so a size set by one test would carry over to the next.
        // BackgroundFitCameraResizesItsElementOnItsFirstFrame sets no size and counts on the
        // default.
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        base.Dispose();
    }

    private static UiScaler Scaler(float rw, float rh, float match)
    {
        var s = new SceneObject("scaler").AddComponent<UiScaler>();
        s.ReferenceResolution = new Vector2(rw, rh);
        s.MatchWidthOrHeight = match;
        return s;
    }

    /// <summary>
    /// The canvas size is the screen size divided by a scale. With match 0 the scale is the width
    /// ratio, 1080 / 720 = 1.5, so the height is 1920 / 1.5 = 1280. With match 1 it is the height
    /// ratio, 1080 / 720 = 1.5, so the width is 2560 / 1.5 = 1706.667.
    /// </summary>
    [Theory]
    // screen, reference, match -> canvas size in reference units
    [InlineData(1080, 1920, 720, 1280, 0f, 720f, 1280f)]     // match 0 keeps the reference width
    [InlineData(1280, 720, 1280, 720, 0.5f, 1280f, 720f)]
    [InlineData(2560, 1080, 1280, 720, 1f, 1706.667f, 720f)] // match 1 keeps the reference height
    [InlineData(960, 720, 1280, 720, 0f, 1280f, 960f)]
    public void CanvasSizeInReferenceUnits(int w, int h, float rw, float rh, float match, float ew, float eh)
    {
        var size = UIUtility.GetCanvasSize(Scaler(rw, rh, match), w, h);
        Assert.Equal(ew, size.x, 2);
        Assert.Equal(eh, size.y, 2);
    }

    [Fact]
    public void TheCanvasFormulasReadTheCurrentScreenAndBearAMissingScaler()
    {
        // Both ratios are 2 here (2560 / 1280 and 1440 / 720), so the match of 0.3 has no
        // influence. Without a scaler the scale is 1 and the canvas size equals the screen in
        // pixels.
        Screen.SetSize(2560, 1440);
        Assert.Equal(2f, UIUtility.GetCanvasScale(Scaler(1280, 720, 0.3f)), 4);
        Assert.Equal(1f, UIUtility.GetCanvasScale(null));
        Assert.Equal(new Vector2(2560, 1440), UIUtility.GetCanvasSize(null));
    }

    /// <summary>
    /// The fitted size is the smaller of two half heights: 35, and the half width limit 25 x 21 / 9
    /// = 58.333 divided by the aspect. At 16:9 that gives 58.333 / 1.7778 = 32.8125; at 4:3 it
    /// gives 43.75, so 35 wins. The current size does not change the result, as the rows with 20
    /// and 50 show.
    /// </summary>
    [Theory]
    // current size, aspect -> fitted size (defaults: at most 116.67 wide and 70 high)
    [InlineData(35f, 16f / 9f, 32.8125f)]
    [InlineData(35f, 4f / 3f, 35f)]
    [InlineData(35f, 21f / 9f, 25f)]
    [InlineData(20f, 16f / 9f, 32.8125f)]  // too small grows to the same fit
    [InlineData(50f, 4f / 3f, 35f)]
    public void CameraSetupFitsWidthAndHeight(float size, float aspect, float expected)
    {
        var fitted = CameraSetup.FitSize(size, aspect, 35f, new Vector2(21, 9), 25f);
        Assert.Equal(expected, fitted, 3);
    }

    [Fact]
    public void CameraSetupFitsEveryCameraAndLeavesAnUnusableOneAlone()
    {
        Screen.SetSize(1920, 1080);
        var a = new SceneObject("a").AddComponent<ViewCamera>();
        a.OrthographicSize = 35f;
        var broken = new SceneObject("b").AddComponent<ViewCamera>();
        broken.OrthographicSize = 0f;
        var setup = new SceneObject("setup").AddComponent<CameraSetup>();
        // The null entry sits between two cameras so that the loop has to get past it. The camera
        // of size 0 must keep its 0 instead of growing to the fit as a small size would.
        setup.cameras.Add(a);
        setup.cameras.Add(null);
        setup.cameras.Add(broken);
        setup.Execute();
        Assert.Equal(32.8125f, a.OrthographicSize, 3);
        Assert.Equal(0f, broken.OrthographicSize);
        // A room's own values: at most 30 high and 2 x (2 / 1) x 10 = 40 wide.
        setup.Execute(new Vector2(4, 3), 15f, new Vector2(2, 1), 10f);
        // At 16:9 a width of 40 allows a half height of 40 / (2 x 16 / 9) = 11.25, which is below
        // the 15 given for the height, so the width decides.
        Assert.Equal(11.25f, a.OrthographicSize, 3);
    }

    /// <summary>
    /// The size falls from 400 at 4:3 to 325 at 7:3, but not along a straight line: that would give
    /// about 366.7 at 16:9, where the curve gives 341.2.
    /// </summary>
    [Theory]
    [InlineData(4f / 3f, 400f)]
    [InlineData(7f / 3f, 325f)]
    [InlineData(16f / 9f, 341.2f)]
    [InlineData(1f, 400f)]      // narrower than 4:3: the curve has no value there; kept at the 4:3 size
    [InlineData(0.5f, 400f)]
    [InlineData(3f, 325f)]      // wider than 7:3 stays at the 7:3 size
    public void GameCameraSizeFollowsTheAspectWithinItsRange(float aspect, float expected)
    {
        var size = GameCameraSetup.SizeFor(aspect, 325f, 400f);
        Assert.False(float.IsNaN(size));
        Assert.Equal(expected, size, 1);
    }

    [Fact]
    public void GameCameraSetupSizesBothCamerasAndShiftsLeftOnItsFirstFrame()
    {
        Screen.SetSize(1600, 1200);
        var effect = new SceneObject("effect").AddComponent<ViewCamera>();
        var obj = new SceneObject("game camera");
        obj.Transform.LocalPosition = new Vector3(3, 4, -10);
        obj.AddComponent<ViewCamera>();
        obj.AddComponent<GameCameraSetup>().effectCamera = effect;
        // 1600 x 1200 is 4:3, the narrow end of the range, so both cameras get 400. The first
        // frame takes x from 3 to -4 and leaves y and z. The second step proves that the move is
        // made once and not again in each frame.
        stage.Step();
        Assert.Equal(400f, obj.GetComponent<ViewCamera>().OrthographicSize, 3);
        Assert.Equal(400f, effect.OrthographicSize, 3);
        Assert.Equal(new Vector3(-4, 4, -10), obj.Transform.LocalPosition);
        stage.Step();
        Assert.Equal(new Vector3(-4, 4, -10), obj.Transform.LocalPosition);
    }

    /// <summary>
    /// One factor is used for both sides, the larger of the two ratios. For 2000 x 500 they are
    /// 1280 / 2000 = 0.64 and 720 / 500 = 1.44, so 1.44 gives 2880 x 720; with 0.64 the height
    /// would be 320 and leave the canvas uncovered.
    /// </summary>
    [Theory]
    [InlineData(1000f, 1000f, 1280f, 1280f)]
    [InlineData(1280f, 720f, 1280f, 720f)]
    [InlineData(2000f, 500f, 2880f, 720f)]
    [InlineData(0f, 500f, 0f, 500f)]     // an empty rectangle stays as it is
    public void BackgroundsCoverTheCanvasKeepingTheirShape(float w, float h, float ew, float eh)
    {
        Assert.Equal(new Vector2(ew, eh), BackgroundFitCamera.CoverSize(new Vector2(w, h), new Vector2(1280, 720)));
    }

    [Fact]
    public void BackgroundFitCameraResizesItsElementOnItsFirstFrame()
    {
        var canvas = UiFactory.Canvas("c", new Vector2(1280, 720), 0.5f);
        var bg = UiFactory.Element(canvas.SceneObject, "bg", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(1000, 1000));
        bg.SceneObject.AddComponent<BackgroundFitCamera>().canvasScaler = canvas.Scaler;
        stage.Step();
        Assert.Equal(new Vector2(1280, 1280), bg.Size);
    }

    /// <summary>
    /// Builds a quad that shows what the board camera draws, placed in front of the main camera. A
    /// null texture makes the delegate create its own; a given one is used as it is.
    /// </summary>
    private (CameraTargetDelegate d, ViewCamera board, ViewCamera main) Delegate(RenderTarget given = null)
    {
        var main = new SceneObject("main").AddComponent<ViewCamera>();
        main.OrthographicSize = 10f;
        main.Transform.LocalPosition = new Vector3(5, -2, -10);
        var board = new SceneObject("board").AddComponent<ViewCamera>();
        var quad = new SceneObject("quad");
        quad.Transform.LocalPosition = new Vector3(0, 0, 3);
        // The quad stays inactive while the fields are filled, so that its activation finds the
        // cameras, sorting and texture in place. The callers read the result without a frame in
        // between.
        quad.SetActive(false);
        var d = quad.AddComponent<CameraTargetDelegate>();
        d.targetCamera = board;
        d.renderCamera = main;
        d.sortingLayerName = "Board";
        d.sortingLayerOrder = 4;
        d.targetTexture = given;
        quad.SetActive(true);
        return (d, board, main);
    }

    [Fact]
    public void CameraTargetDelegateRendersTheCameraIntoAScreenTextureOnAQuad()
    {
        Screen.SetSize(1280, 720);
        var (d, board, _) = Delegate();
        var tex = d.GetTexture();
        Assert.Equal((1280, 720, 16), (tex.Width, tex.Height, tex.DepthBits));
        Assert.Same(tex, board.TargetTexture);
        // The quad fills the main camera's view: height 2 x 10 = 20, width 20 x 16 / 9 = 35.56. It
        // takes x and y from that camera but keeps its own z of 3.
        Assert.Equal(new Vector3(2f * 10f * 16f / 9f, 20f, 1f), d.Transform.LocalScale);
        Assert.Equal(new Vector3(5, -2, 3), d.Transform.Position);
        Assert.Equal(("Board", 4), (d.meshRenderer.SortingLayerName, d.meshRenderer.SortingOrder));
        Assert.Same(tex, d.GetMaterial().MainTexture);

        // The level fades the board through the material.
        d.GetMaterial().Color = new Color(1, 1, 1, 0.25f);
        // Reading the colour back through the renderer proves that GetMaterial hands out the
        // material the quad is drawn with, and not a separate copy.
        Assert.Equal(0.25f, d.meshRenderer.Material.GetColor("_Color").a);

        // A resize remakes the texture at the new size and refits the quad.
        Screen.SetSize(1600, 1200);
        // The new screen size is picked up in a frame. The asserts use the same tex variable as
        // before, so the texture object must be resized in place for those who hold it.
        stage.Step();
        Assert.Equal((1600, 1200), (tex.Width, tex.Height));
        Assert.Equal(2f * 10f * 4f / 3f, d.Transform.LocalScale.x, 3);

        d.SceneObject.Destroy();
        stage.Step();
        Assert.True(tex.Released);
    }

    [Fact]
    public void CameraTargetDelegateLeavesAGivenTextureToItsOwner()
    {
        // The delegate did not create this texture, so destroying the quad must not release it;
        // the test above expects the opposite for a texture it made itself.
        var given = new RenderTarget(64, 64, 0, "given");
        var (d, board, _) = Delegate(given);
        Assert.Same(given, board.TargetTexture);
        d.SceneObject.Destroy();
        stage.Step();
        Assert.False(given.Released);
    }
}

public class CircleGraphicTests : StageTest
{
    [Fact]
    public void TheCircleHelpersDriveTheDrawnCircle()
    {
        var canvas = UiFactory.Canvas("c", new Vector2(1280, 720), 0.5f);
        var obj = new SceneObject("circle", canvas.SceneObject);
        var circle = obj.AddComponent<CircleGraphic>();
        var label = new SceneObject("label", canvas.SceneObject).AddComponent<Nestcraft.Tests.Framework.TestLabel>();
        var density = obj.AddComponent<UICircleChangeDensity>();
        density.label = label;
        density.UpdateDensity(12.7f);
        Assert.Equal(12, circle.ArcSteps);
        Assert.Equal("12.7", label.Text);
        // Switching the helper off and on makes it write the label anew from the circle's whole
        // step count, so 12.7 turns into 12.
        density.Enabled = false;
        density.Enabled = true;
        Assert.Equal("12", label.Text);
    }
}
