/*
 * Checks how scenes are registered by name and loaded, either at once with LoadNow or as a queued
 * load from LoadAsync that finishes during a later step. The tests pin down the order within the
 * loading frame, what survives a load, how routines wait for one and what an unknown name gives.
 * Recorder components and routines write into lists whose order is then compared.
 */
using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft.Engine.Tests;

public class SceneTests : StageTest
{
    private readonly List<string> journal = new();

    /// <summary>
    /// Labels the recorder with the object's name, so one journal shows the old and new scenes side
    /// by side.
    /// </summary>
    private SceneObject Make(string name)
    {
        var o = new SceneObject(name);
        o.AddComponent(new Recorder { Journal = new Recorder.Sink(journal), Label = name });
        return o;
    }

    [Fact]
    public void AReplaceDestroysBuildsAndStartsTheNewSceneBeforeReportingDone()
    {
        stage.Scenes.Register("Start", _ => Make("old"));
        stage.Scenes.Register("Home", _ => Make("new"));
        stage.Scenes.LoadNow("Start");
        // This step uses up the old scene's first-frame hook, so after the clear only its regular
        // frame lines remain.
        stage.Step();
        journal.Clear();
        var load = stage.Scenes.LoadAsync("Home");
        load.OnDone(() => journal.Add("done"));
        Assert.False(load.IsDone);
        stage.Step();
        Assert.True(load.IsDone);
        // The old scene finishes its frame before it is torn down; the new one is then created and
        // gets its first-frame hook, but no update, before the load reports done.
        Assert.Equal(new[]
        {
            "old:update", "old:late",
            "old:disabled", "old:destroyed",
            "new:created", "new:enabled", "new:first",
            "done",
        }, journal);
        Assert.Equal("Home", stage.Scenes.ActiveScene);
        Assert.Null(stage.FindRoot("old"));
    }

    [Fact]
    public void ObjectsMarkedToSurviveKeepTheirRoutinesAcrossALoad()
    {
        stage.Scenes.Register("A", _ => new SceneObject("scenery"));
        stage.Scenes.Register("B", _ => { });
        stage.Scenes.LoadNow("A");
        var keeper = new SceneObject("manager");
        var child = new SceneObject("part", keeper);
        var host = child.AddComponent<Host>();
        child.KeepAcrossScenes(); // marks the root
        var ticks = 0;
        IEnumerator Count()
        {
            while (true) { ticks++; yield return null; }
        }
        host.StartRoutine(Count());
        stage.Scenes.LoadAsync("B");
        stage.Step(3);
        Assert.True(keeper.IsAlive());
        Assert.Null(stage.FindRoot("scenery"));
        // StartRoutine runs the body to its first yield at once, which counts one, and three steps
        // add three more, so the load costs the routine no frame.
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void ARoutineWaitingForALoadGoesOnTheFrameAfterItIsDone()
    {
        stage.Scenes.Register("B", _ => Make("b"));
        var keeper = new SceneObject("curtain");
        keeper.KeepAcrossScenes();
        var host = keeper.AddComponent<Host>();
        var seen = new List<string>();
        IEnumerator Curtain()
        {
            // The load is requested inside StartRoutine, before frame 1; it finishes in frame 1,
            // after the routines have had their turn, so the wait ends in frame 2.
            var load = stage.Scenes.LoadAsync("B");
            yield return load;
            seen.Add("after load, frame " + stage.Clock.FrameCount + ", b alive " + (stage.FindRoot("b") != null));
        }
        host.StartRoutine(Curtain());
        stage.Step(2);
        Assert.Equal(new[] { "after load, frame 2, b alive True" }, seen);
    }

    [Fact]
    public void LoadsRunOneAtATimeInOrder()
    {
        var built = new List<string>();
        stage.Scenes.Register("A", _ => built.Add("A"));
        stage.Scenes.Register("B", _ => built.Add("B"));
        var a = stage.Scenes.LoadAsync("A");
        var b = stage.Scenes.LoadAsync("B");
        // One step completes one queued load, so the second scene is not built until the next
        // step.
        stage.Step();
        Assert.True(a.IsDone);
        Assert.False(b.IsDone);
        stage.Step();
        Assert.True(b.IsDone);
        Assert.Equal(new[] { "A", "B" }, built);
    }

    [Fact]
    public void AnUnknownSceneFailsAtOnceWithALog()
    {
        var load = stage.Scenes.LoadAsync("Nowhere");
        // The failure is known without a step, so a caller waiting on IsDone is not left hanging;
        // Succeeded tells the two outcomes apart.
        Assert.True(load.IsDone);
        Assert.False(load.Succeeded);
        Assert.Contains(logLines, l => l.Contains("no scene named Nowhere"));
    }
}
