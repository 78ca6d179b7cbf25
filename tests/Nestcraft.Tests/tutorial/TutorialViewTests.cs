/*
 * Checks the lesson overlay without a lesson: each test sets a screen size, creates a view, places
 * holes and compares their screen position with the sprite drawn in the hole layer. That layer is
 * half the screen in each direction, so positions and sizes there are half the screen's. A
 * counting render backend shows when the layer is redrawn, and stepping the stage through the fade
 * time shows what is active before, during and after a fade. The screen size is static state, so
 * it is put back after each test.
 */
using Nestcraft.Engine;
using Nestcraft.Match3;
using Nestcraft.TestSupport;

namespace Nestcraft.Tests.Tutorial;

/// <summary>The lesson overlay on its own: where holes go (on the screen and in the half-size hole layer), how
/// they scale with the screen, and its fades.</summary>
public sealed class TutorialViewTests : StageTest
{
    public override void Dispose()
    {
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        base.Dispose();
    }

    /// <summary>
    /// The size is set before the view is created, so the view is built for that screen.
    /// </summary>
    private static TutorialView View(int width, int height)
    {
        Screen.SetSize(width, height);
        return TutorialView.Create();
    }

    /// <summary>The centre of a hole sprite in the hole layer's pixels.</summary>
    private static Vector2 LayerCentre(UiRect hole) => hole.PixelBounds.Center;

    /// <summary>
    /// The expected nudge is 15 * height / 1080, which gives 30 at 2160 and 10 at 720.
    /// </summary>
    [Theory]
    // screen height, how far a piece with offset (0, -1) sits below its cell
    [InlineData(1080, 15f)]
    [InlineData(2160, 30f)]
    [InlineData(720, 10f)]
    public void AJoiningPieceIsNudgedFifteenPixelsAUnitAt1080AndItsSpriteSitsAtHalfThatInTheHoleLayer(int height, float below)
    {
        // Multiplying first keeps the integer division exact: 1080 * 16 / 9 is 1920, whereas 16 /
        // 9 by itself would be 1.
        var view = View(height * 16 / 9, height);
        var cell = new Vector2(600f, 400f);
        // At 1080 the hole's centre comes to (600, 385), and its sprite's to (300, 192.5) in the
        // layer.
        var hole = view.PlaceSlotCombinedMask(cell, 80f, new Vector2(0f, -1f), 90f);
        Assert.Equal(cell.x, hole.center.x, 3);
        Assert.Equal(cell.y - below, hole.center.y, 3);
        // Turned 90 degrees the piece is taller than wide.
        Assert.True(hole.halfSize.y > hole.halfSize.x);
        var sprite = Assert.Single(view.holeObjects);
        Assert.Equal(hole.center.x / 2f, LayerCentre(sprite).x, 2);
        Assert.Equal(hole.center.y / 2f, LayerCentre(sprite).y, 2);
    }

    [Fact]
    public void TheHoleLayerIsHalfTheScreenAndFollowsTheWindow()
    {
        var view = View(1920, 1080);
        Assert.Equal((960, 540), (view.maskTexture.Width, view.maskTexture.Height));
        Assert.Same(view.maskTexture, view.rawImage.mask);
        Screen.SetSize(1024, 768);
        Assert.Equal((512, 384), (view.maskTexture.Width, view.maskTexture.Height));
        // No stage step runs between the resize and the placing, so the mask canvas is brought up
        // to date by hand. The hole is at the middle of the new screen and must land at the middle
        // of the layer, (256, 192).
        view.canvasMask.Refresh();
        view.PlaceSlotMask(new Vector2(512f, 384f), 60f);
        Assert.Equal(new Vector2(256f, 192f), LayerCentre(view.holeObjects[0]));
    }

    [Fact]
    public void ACircleIsSizedByTheScreenAloneWhateverTheCamerasShow()
    {
        var view = View(1920, 1080);
        // This camera is never read again; it exists so that a radius worked out from a camera's
        // view could come out different.
        var small = new SceneObject("cam").AddComponent<ViewCamera>();
        small.OrthographicSize = 50f;
        var hole = view.PlaceCircleMask(new Vector2(300f, 300f), 0.62f);
        Assert.True(hole.round);
        Assert.Equal(0.62f * TutorialView.CircleRadius, hole.halfSize.x, 3);
        // In the half-size layer the disc is its radius across, plus its soft rim.
        var sprite = view.holeObjects[0].PixelBounds;
        Assert.Equal(hole.halfSize.x, sprite.width, 1);
    }

    [Fact]
    public void AnImageHoleTakesTheImagesSpriteAtHalfItsSizeInTheHoleLayer()
    {
        var view = View(1280, 720);
        // The canvas matches the screen size, so the 200 by 80 element covers as many pixels. 100
        // by 40 then appears twice for different reasons: as half extents on the screen, and as
        // the full size in the half-size layer.
        var canvas = UiFactory.Canvas("popup", new Vector2(1280, 720), 0.5f);
        var button = UiFactory.Image(UiFactory.Element(canvas.SceneObject, "Button", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(200f, 80f)),
            SpriteBook.Get("ButtonGreen"));
        var at = button.GetComponent<UiRect>().PixelBounds;
        var hole = view.PlaceImageMask(at.Center, button);
        Assert.Equal(new Vector2(100f, 40f), hole.halfSize);
        var sprite = view.holeObjects[0];
        Assert.Same(button.Sprite, sprite.GetComponent<UiImage>().Sprite);
        Assert.Equal(100f, sprite.PixelBounds.width, 2);
        Assert.Equal(40f, sprite.PixelBounds.height, 2);
        // The list is emptied at once, while the sprite object is only required to be gone after
        // the next step; the local reference keeps it checkable.
        view.ClearMasks();
        Assert.Empty(view.holeObjects);
        stage.Step();
        Assert.False(sprite.IsAlive());
    }

    /// <summary>Counts the passes into one target and the quads of the last.</summary>
    private sealed class TargetCounter : NullRenderBackend
    {
        public RenderTarget Watched;
        public int Passes, Quads;
        private bool inside;

        public override void BeginTarget(RenderTarget target, bool clearColor, Color clear)
        {
            // Watched is null until the test sets it, so without the null test a pass with no
            // target would count as the watched one.
            inside = target != null && target == Watched;
            if (!inside) return;
            Passes++;
            // Passes adds up over the whole test, but the quads start again so that they describe
            // the last pass alone.
            Quads = 0;
        }

        public override void EndTarget() => inside = false;

        public override void DrawTriangles(Texture texture, Vertex[] vertices, int count, Material material, StencilMode stencil)
        {
            // A quad is two triangles, or six vertices, so a call with 12 vertices adds two.
            if (inside) Quads += count / 6;
        }
    }

    // The hole layer is a picture of the holes: drawn when they are placed or cleared (or the screen changes size),
    // not in every frame the lesson shows.
    [Fact]
    public void TheHoleLayerIsDrawnWhenItsHolesChangeAndNotEveryFrame()
    {
        var backend = new TargetCounter();
        stage.Renderer = new DrawPass(backend);
        var view = View(1280, 720);
        // The layer's target exists only once the view does, so counting starts here and not with
        // the backend.
        backend.Watched = view.maskTexture;
        view.SetInvisibleActive();
        view.Show();
        view.PlaceSlotMask(new Vector2(600f, 400f), 80f);
        stage.Step();
        // The first drawing may take more than one pass, so this count is a baseline and later
        // checks are relative to it.
        var passes = backend.Passes;
        Assert.True(passes >= 1);
        var oneHole = backend.Quads;
        Assert.True(oneHole > 0);
        stage.Step(30);
        Assert.Equal(passes, backend.Passes);

        view.PlaceSlotMask(new Vector2(700f, 400f), 80f);
        stage.Step();
        Assert.Equal(passes + 1, backend.Passes);
        // A redraw paints all the holes again and not just the new one, so two equal holes give
        // twice the quads.
        Assert.Equal(oneHole * 2, backend.Quads);

        view.ClearMasks();
        stage.Step();
        Assert.Equal(passes + 2, backend.Passes);
        // Clearing needs a pass of its own, with nothing in it, or the old holes would stay in the
        // picture.
        Assert.Equal(0, backend.Quads);

        view.PlaceSlotMask(new Vector2(600f, 400f), 80f);
        // This step gives the placing its own pass, the third; the resize after it makes the
        // fourth. Without it the two changes could share one. Watched is not set again, so the
        // count also relies on the layer keeping its target through a resize.
        stage.Step();
        Screen.SetSize(1680, 720);
        stage.Step();
        Assert.Equal(passes + 4, backend.Passes);
        Assert.Equal(oneHole, backend.Quads);
        stage.Step(10);
        Assert.Equal(passes + 4, backend.Passes);
    }

    [Fact]
    public void TheSkipShowsOnlyOnceTheVeilHasFadedInAndANewShowKeepsAFadingViewActive()
    {
        var view = View(1280, 720);
        view.showSkipButton = true;
        view.SetInvisibleActive();
        view.Show();
        Assert.True(view.maskCamera.Enabled);
        Assert.False(view.skipButton.SceneObject.ActiveSelf);
        // The extra 0.05 s carries the clock past the end of the fade.
        stage.StepSeconds(view.fadeTime + 0.05f);
        Assert.True(view.skipButton.SceneObject.ActiveSelf);

        // Hide(false) hides the guide at once and deactivates after the fade, unless a Show comes first.
        view.Hide(false);
        Assert.False(view.character.SceneObject.ActiveSelf);
        Assert.True(view.SceneObject.ActiveSelf);
        // Show arrives halfway through the fade-out. The wait after it runs past the moment at
        // which the hide would have switched the view off.
        stage.StepSeconds(view.fadeTime / 2f);
        view.Show();
        stage.StepSeconds(view.fadeTime + 0.05f);
        Assert.True(view.SceneObject.ActiveSelf);
        Assert.True(view.maskCamera.Enabled);

        // The same hide with nothing to interrupt it, for contrast: the view and its camera both
        // go off.
        view.Hide(false);
        stage.StepSeconds(view.fadeTime + 0.05f);
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.False(view.maskCamera.Enabled);
        // Without the skip wanted, the fade-in shows none.
        view.showSkipButton = false;
        view.Show();
        stage.StepSeconds(view.fadeTime + 0.05f);
        Assert.False(view.skipButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheHandsFingertipIsOnThePoint()
    {
        var view = View(1280, 720);
        view.SetInvisibleActive();
        view.SetHand(new Vector2(400f, 300f), "TutorialHandTouch");
        var hand = view.handRoot.PixelBounds;
        var tip = view.handRoot.GetComponent<UiImage>().Sprite.Pivot;
        // The pivot is a fraction of the sprite, with y counted down from the top edge: a pivot y
        // of 0.25 on a hand 80 pixels tall puts the tip 20 below yMax.
        Assert.Equal(400f, hand.xMin + tip.x * hand.width, 1);
        Assert.Equal(300f, hand.yMax - tip.y * hand.height, 1);
    }
}
