/*
 * Checks how scene objects and their components live: hook order, activation, destruction,
 * hierarchy, transforms, cloning, a throwing hook and the app pause message. Many tests attach
 * Recorder components that write labelled lines into one shared list, then compare that list with
 * the exact expected order. Time moves only when a test calls stage.Step, so whatever happens
 * between steps took effect at once, and deferred work such as destruction shows up after the next
 * step.
 */
using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft.Engine.Tests;

public class SceneObjectTests : StageTest
{
    /// <summary>
    /// Each recorder gets its own Sink around the caller's list, so lines from several components
    /// land in one list and their relative order can be compared.
    /// </summary>
    private Recorder Add(SceneObject o, List<string> journal, string label)
    {
        // Journal and Label are set before AddComponent, because on an active object OnCreated and
        // OnEnabled run inside that call and already write to the journal.
        return (Recorder)o.AddComponent(new Recorder { Journal = new Recorder.Sink(journal), Label = label });
    }

    [Fact]
    public void HooksRunInLifeCycleOrder()
    {
        // Created and enabled arrive without a step, while the first-frame hook waits for the
        // first step and runs once, ahead of that frame's update.
        var j = new List<string>();
        var o = new SceneObject("a");
        Add(o, j, "a");
        Assert.Equal(new[] { "a:created", "a:enabled" }, j);
        stage.Step();
        stage.Step();
        Assert.Equal(new[] { "a:created", "a:enabled", "a:first", "a:update", "a:late", "a:update", "a:late" }, j);
        j.Clear();
        o.Destroy();
        // Destroy only schedules the end: nothing is written until the next step, in which the
        // object still gets its update and late update before it is disabled and destroyed.
        Assert.Empty(j);
        stage.Step();
        Assert.Equal(new[] { "a:update", "a:late", "a:disabled", "a:destroyed" }, j);
    }

    [Fact]
    public void FirstFrameWaitsUntilTheObjectIsActive()
    {
        var j = new List<string>();
        var o = new SceneObject("a");
        // Deactivating before the component is added holds back even OnCreated; three steps then
        // leave the journal empty.
        o.SetActive(false);
        Add(o, j, "a");
        stage.Step(3);
        Assert.Empty(j);
        o.SetActive(true);
        Assert.Equal(new[] { "a:created", "a:enabled" }, j);
        stage.Step();
        Assert.Equal(new[] { "a:created", "a:enabled", "a:first", "a:update", "a:late" }, j);
        j.Clear();
        // Switching off and on between two steps gives one disabled and one enabled line, but no
        // second "created" or "first", as those belong to the component's whole life.
        o.SetActive(false);
        o.SetActive(true);
        stage.Step();
        Assert.Equal(new[] { "a:disabled", "a:enabled", "a:update", "a:late" }, j);
    }

    [Fact]
    public void DeactivatingAParentDisablesTheWholeSubtreeButLeavesOwnFlags()
    {
        var j = new List<string>();
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent);
        var hidden = new SceneObject("h", parent);
        // The hidden child is switched off before its recorder is added and stays off by its own
        // flag, so reactivating the parent must not wake it and no "h" line may appear.
        hidden.SetActive(false);
        Add(child, j, "c");
        Add(hidden, j, "h");
        parent.SetActive(false);
        // ActiveSelf is the object's own flag and ActiveInHierarchy also depends on its parents,
        // so here they differ: true and false.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        Assert.Equal(new[] { "c:created", "c:enabled", "c:disabled", "c:enabled" }, j);
        Assert.False(hidden.ActiveInHierarchy);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndThenTestsAsAbsent()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent);
        var comp = child.AddComponent<Host>();
        child.Destroy();
        // Until the frame ends the object still counts as alive and still has its place among the
        // parent's children.
        Assert.True(child.IsAlive());
        Assert.Equal(1, parent.ChildCount);
        stage.Step();
        Assert.False(child.IsAlive());
        Assert.False(comp.IsAlive());
        Assert.Equal(0, parent.ChildCount);
        // IsAlive must accept a null reference, so callers can use one test for both a missing and
        // a destroyed object.
        SceneObject missing = null;
        Assert.False(missing.IsAlive());
    }

    [Fact]
    public void DestroyedHookRunsForEveryComponentOfTheObjectAndItsChildren()
    {
        var j = new List<string>();
        var parent = new SceneObject("p");
        Add(parent, j, "p1");
        Add(parent, j, "p2");
        var child = new SceneObject("c", parent);
        Add(child, j, "c");
        stage.Step();
        j.Clear();
        parent.Destroy();
        stage.Step();
        // Contains is used in place of a full list, so the order in which parent and child are
        // torn down is left open; what counts is that both components of one object and the
        // child's are told.
        Assert.Contains("p1:destroyed", j);
        Assert.Contains("p2:destroyed", j);
        Assert.Contains("c:destroyed", j);
        Assert.False(child.IsAlive());
    }

    /// <summary>
    /// A step advances 1/60 s, so 0.5 s is 30 steps and 0.1 s is 6; each case checks the frame
    /// before the end and then the end itself.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 29, 30)]
    [InlineData(0.1f, 5, 6)]
    public void DelayedDestroyWaitsItsScaledSeconds(float delay, int aliveAfter, int goneAfter)
    {
        var o = new SceneObject("a");
        o.Destroy(delay);
        stage.Step(aliveAfter);
        Assert.True(o.IsAlive());
        stage.Step(goneAfter - aliveAfter);
        Assert.False(o.IsAlive());
    }

    [Fact]
    public void ARemovedComponentLeavesAtTheEndOfTheFrameAndTheObjectStays()
    {
        var j = new List<string>();
        var o = new SceneObject("a");
        var gone = Add(o, j, "gone");
        var stays = Add(o, j, "stays");
        stage.Step();
        j.Clear();
        // Remove takes away one component and follows the same end-of-frame rule as destroying an
        // object, so the removed one still takes part in the coming frame.
        gone.Remove();
        Assert.True(gone.IsAlive());
        stage.Step();
        Assert.False(gone.IsAlive());
        Assert.True(o.IsAlive());
        Assert.Same(stays, o.GetComponent<Recorder>());
        // The order shows that a frame runs in phases: updates for both components, then late
        // updates for both, and only then the removal.
        Assert.Equal(new[] { "gone:update", "stays:update", "gone:late", "stays:late", "gone:disabled", "gone:destroyed" }, j);
        j.Clear();
        stage.Step();
        Assert.Equal(new[] { "stays:update", "stays:late" }, j);
    }

    [Fact]
    public void ChildrenKeepTheirOrderAndSiblingIndexMovesThem()
    {
        var p = new SceneObject("p");
        var a = new SceneObject("a", p);
        var b = new SceneObject("b", p);
        var c = new SceneObject("c", p);
        // Moving c to the front shifts the others, giving c, a, b; sending a to the end then gives
        // c, b, a, so a is at index 2 and b at 1.
        c.SiblingIndex = 0;
        Assert.Equal(new[] { "c", "a", "b" }, p.Children.Select(x => x.Name));
        a.SetAsLastSibling();
        Assert.Equal(2, a.SiblingIndex);
        Assert.Same(b, p.GetChild(1));
    }

    [Fact]
    public void ComponentsAreFoundInChildrenWithOrWithoutInactive()
    {
        var p = new SceneObject("p");
        var a = new SceneObject("a", p);
        var b = new SceneObject("b", a);
        var hb = b.AddComponent<Host>();
        var c = new SceneObject("c", p);
        c.AddComponent<Host>();
        c.SetActive(false);
        Assert.Same(hb, p.GetComponentInChildren<Host>());
        Assert.Single(p.GetComponentsInChildren<Host>());
        Assert.Equal(2, p.GetComponentsInChildren<Host>(includeInactive: true).Length);
        // The inactive filter covers the object the search starts from, so c does not find even
        // its own component unless inactive ones are asked for.
        Assert.Null(c.GetComponentInChildren<Host>());
        Assert.NotNull(c.GetComponentInChildren<Host>(true));
        // The upward search begins at the object itself, so b finds its own Host.
        Assert.Same(hb, b.GetComponentInParent<Host>());
    }

    [Fact]
    public void SetParentKeepsTheWorldPlaceByDefault()
    {
        var p = new SceneObject("p");
        p.Transform.LocalPosition = new Vector3(100, 50, 0);
        p.Transform.LocalRotation = 90;
        p.Transform.LocalScale = new Vector3(2, 2, 1);
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(10, 20, 0);
        // To keep the world place the local position is recomputed: the offset (-90, -30) is
        // turned back by 90 degrees to (-30, 90) and halved by the scale to (-15, 45).
        o.SetParent(p);
        AssertClose(new Vector3(10, 20, 0), o.Transform.Position);
        // Without keepWorld the local values are left as they are, and with no parent they become
        // the world position, which is no longer (10, 20, 0).
        o.SetParent(null, keepWorld: false);
        Assert.NotEqual(new Vector3(10, 20, 0), o.Transform.Position);
    }

    [Fact]
    public void WorldPositionFollowsParentRotationAndScaleWithYUp()
    {
        var p = new SceneObject("p");
        p.Transform.LocalPosition = new Vector3(10, 0, -1);
        p.Transform.LocalRotation = 90; // counter-clockwise
        p.Transform.LocalScale = new Vector3(2, 2, 1);
        var c = new SceneObject("c", p);
        c.Transform.LocalPosition = new Vector3(1, 0, -2);
        // Scale, then rotation, then offset: (1, 0, -2) becomes (2, 0, -2), turns to (0, 2, -2)
        // and moves to (10, 2, -3).
        AssertClose(new Vector3(10, 2, -3), c.Transform.Position);
        AssertClose(new Vector3(0, 1, 0), p.Transform.Right);
        // Setting the world position runs the same chain backwards: the offset (-10, 0, 1) turns
        // back to (0, 10, 1) and is divided by the scale to (0, 5, 1).
        c.Transform.Position = new Vector3(0, 0, 0);
        AssertClose(new Vector3(0, 5, 1), c.Transform.LocalPosition);
    }

    /// <summary>
    /// Compares by the length of the difference, because rotation goes through floating-point sines
    /// and cosines and seldom gives exact values.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float eps = 1e-4f)
    {
        Assert.True((expected - actual).Length < eps, "expected " + expected + " but was " + actual);
    }

    /// <summary>
    /// Holds one field for each case cloning must tell apart: references inside the tree, lists, a
    /// reference to an object outside it, a delegate and a plain number.
    /// </summary>
    private sealed class Linked : Component
    {
        public SceneObject Child;
        public Host Other;
        public List<int> Numbers = new();
        public List<SceneObject> Items = new();
        public SceneObject Outside;
        public Action Handler;
        public int createdCount;
        protected override void OnCreated() => createdCount++;
    }

    [Fact]
    public void CloneCopiesTheTreeAndPointsInnerReferencesAtTheCopies()
    {
        var outside = new SceneObject("outside");
        var t = new SceneObject("t");
        var child = new SceneObject("child", t);
        var other = child.AddComponent<Host>();
        var l = t.AddComponent<Linked>();
        l.Child = child;
        l.Other = other;
        l.Items.Add(child);
        l.Numbers.Add(7);
        l.Outside = outside;
        l.Handler = () => { };
        var parent = new SceneObject("parent");
        // With a sibling already present, the later check proves that the copy is appended as the
        // last child.
        new SceneObject("first", parent);

        var copy = t.Clone(parent);
        var lc = copy.GetComponent<Linked>();
        Assert.Same(copy, parent.GetChild(parent.ChildCount - 1));
        Assert.NotSame(l, lc);
        Assert.Same(copy.GetChild(0), lc.Child);
        Assert.Same(copy.GetChild(0).GetComponent<Host>(), lc.Other);
        Assert.Same(copy.GetChild(0), lc.Items[0]);
        Assert.Same(outside, lc.Outside);
        // Delegates are not carried over, so a copy starts without the handler of its template.
        Assert.Null(lc.Handler);
        // Adding to the copy's list must leave the template's list at one entry, which proves the
        // list itself was duplicated.
        lc.Numbers.Add(8);
        Assert.Single(l.Numbers);
        Assert.Equal(l.createdCount + 1, lc.createdCount); // fields are copied as they stand, then the copy is created
    }

    [Fact]
    public void CloneOfAnActiveTemplateIsCreatedEvenWhenDeactivatedRightAfter()
    {
        var j = new List<string>();
        var t = new SceneObject("t");
        Add(t, j, "t");
        j.Clear();
        var copy = t.Clone();
        // Clone runs the created and enabled hooks before it returns, so deactivating the copy on
        // the next line cannot suppress them.
        copy.SetActive(false);
        Assert.Equal(new[] { "t:created", "t:enabled", "t:disabled" }, j);
        var inactiveTemplate = new SceneObject("u");
        inactiveTemplate.SetActive(false);
        Add(inactiveTemplate, j, "u");
        j.Clear();
        // A copy takes over the template's own active flag, so a clone of an inactive template
        // stays silent.
        var c2 = inactiveTemplate.Clone();
        Assert.False(c2.ActiveSelf);
        Assert.Empty(j);
    }

    [Fact]
    public void AFailingUpdateIsLoggedAndTheOthersStillRun()
    {
        var j = new List<string>();
        // The failing object is made first; two steps must still give the good one two updates, so
        // an exception in one hook ends neither the frame nor later frames.
        new SceneObject("bad").AddComponent<Failing>();
        Add(new SceneObject("good"), j, "g");
        stage.Step(2);
        Assert.Equal(2, j.Count(x => x == "g:update"));
        Assert.Contains(logLines, l => l.StartsWith("Tarnwick Failing.OnUpdate ex: boom"));
    }

    private sealed class Failing : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AppPauseReachesActiveComponentsOnly()
    {
        var j = new List<string>();
        Add(new SceneObject("a"), j, "a");
        var b = new SceneObject("b");
        Add(b, j, "b");
        b.SetActive(false);
        j.Clear();
        // The message is delivered directly, without a step, and the deactivated object gets none.
        stage.SendAppPause(true);
        Assert.Equal(new[] { "a:pause True" }, j);
    }
}
