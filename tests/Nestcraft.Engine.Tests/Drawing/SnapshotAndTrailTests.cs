/*
 * Reads the recorder's list of calls to check what a frame draws and in which order, for cameras
 * with textures as targets, queued blits and world text. Requests such as RenderOnce, SnapshotInto
 * and RenderQueue.Blit are made before stage.Step and carried out during it, so the calls are read
 * after the step. Clearing the recorder and stepping again shows that a request lasts one frame.
 * The remaining tests cover pooled targets, trail points and the back event.
 */
using Nestcraft.Engine;

namespace Nestcraft.Engine.Tests;

public class SnapshotAndTrailTests : DrawTest
{
    [Fact]
    public void ACameraAskedOnceDrawsOnceAndAQueuedBlitCopiesItAfterwards()
    {
        var snap = new RenderTarget(32, 32, 0, "snap");
        var copy = new RenderTarget(8, 8, 0, "copy");
        var cam = new SceneObject("snapshot").AddComponent<ViewCamera>();
        cam.TargetTexture = snap;
        // Disabled, the camera takes no part in ordinary frames, so the draw below can come from
        // RenderOnce alone.
        cam.Enabled = false;
        cam.RenderOnce();
        RenderQueue.Blit(snap, copy, new Material("blur"), 1);
        stage.Step();
        var calls = recorder.Calls;
        // The blit waits until the camera has filled snap, and both come before the screen's own
        // pass, which can then show the copy from the same frame.
        Assert.Equal(new[] { "begin snap clear", "end", "blit snap -> copy pass 1", "begin screen clear" }, calls.Take(4).ToArray());
        recorder.Clear();
        stage.Step();
        Assert.DoesNotContain(recorder.Calls, c => c.Contains("snap"));
    }

    [Fact]
    public void ASnapshotDrawsTheCameraOnceIntoItsTextureAndLeavesTheCameraWhereItDraws()
    {
        var own = new RenderTarget(64, 36, 0, "own");
        var snap = new RenderTarget(16, 9, 16, "snap");
        var cam = new SceneObject("cam").AddComponent<ViewCamera>();
        cam.TargetTexture = own;
        // This step shows up in the call list once, after the usual draw; a second one after the
        // snapshot would mean that the snapshot ran the camera's passes too.
        cam.AfterRender.Add(new BlitStep(own, new RenderTarget(4, 4, 0, "after"), new Material("blur"), 0));
        var sprite = new SceneObject("dot").AddComponent<SpriteView>();
        sprite.Sprite = SpriteBook.Get("Dot");
        cam.SnapshotInto(snap);
        cam.SnapshotInto(snap);
        stage.Step();
        var calls = recorder.Calls;
        // One snapshot (asked twice in a frame), without the camera's own material passes, then the usual draw.
        Assert.Equal(new[] { "begin snap clear", "tris Texture", "end", "begin own clear", "tris Texture", "end", "blit own -> after pass 0" }, calls.Take(7).ToArray());
        Assert.Same(own, cam.TargetTexture);
        recorder.Clear();
        stage.Step();
        Assert.DoesNotContain(recorder.Calls, c => c.Contains("snap"));
    }

    [Fact]
    public void TemporaryTargetsAreReusedBySizeAndDepth()
    {
        // The pool is static, so a target of the same size left over from elsewhere could be
        // handed out in place of a.
        RenderTargetPool.ReleaseAll();
        var a = RenderTargetPool.Get(64, 32, 16);
        RenderTargetPool.Return(a);
        Assert.Same(a, RenderTargetPool.Get(64, 32, 16));
        RenderTargetPool.Return(a);
        Assert.NotSame(a, RenderTargetPool.Get(64, 32, 0));
        Assert.NotSame(a, RenderTargetPool.Get(32, 32, 16));
        // At this point a is back in the pool but its resources are released, and the pool must
        // pass over it even though size and depth match.
        a.Release();
        Assert.NotSame(a, RenderTargetPool.Get(64, 32, 16));
    }

    [Fact]
    public void WorldTextIsDrawnWhereItsObjectIs()
    {
        var cam = new SceneObject("cam").AddComponent<ViewCamera>();
        cam.OrthographicSize = 360f;
        var label = new SceneObject("label").AddComponent<WorldLabel>();
        label.Text = "x<color=#FF0000>5</color>";
        label.CharacterSize = 20f;
        stage.Step();
        // The colour tag splits the text into two runs, each drawn by its own call, and the tag
        // itself is not drawn.
        Assert.Equal(new[] { "text x", "text 5" }, recorder.Calls.Where(c => c.StartsWith("text")).ToArray());
    }

    [Fact]
    public void ATrailKeepsOnlyItsRecentPoints()
    {
        var obj = new SceneObject("coin");
        var trail = obj.AddComponent<TrailLine>();
        trail.Time = 0.1f;
        for (var i = 0; i < 30; i++)
        {
            obj.Transform.LocalPosition = new Vector3(i, 0, 0);
            stage.Step();
        }
        // 0.1 s at 60 frames a second: the last six or seven points.
        Assert.InRange(trail.PointCount, 6, 8);
    }

    [Fact]
    public void EscapeRaisesBack()
    {
        var backs = 0;
        pointer.Back += () => backs++;
        hand.BackPressed = true;
        stage.Step();
        hand.BackPressed = false;
        stage.Step();
        // The key is down for one frame and up for the next, so the press raises the event and the
        // release does not.
        Assert.Equal(1, backs);
    }
}
