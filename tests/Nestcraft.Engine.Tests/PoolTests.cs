/*
 * Checks the life of pooled objects: a named pool copies its templates, hands copies out with
 * Spawn, and takes them back with Despawn for the next use. The tests share a pool named Blocks
 * with one template, Simple_R, and a Piece component that counts the callbacks. Delays and
 * destruction take effect only as the stage is stepped, at 60 frames a second.
 */
using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft.Engine.Tests;

public class PoolTests : StageTest
{
    /// <summary>
    /// Created counts once for each copy, while Spawns and Returns grow with each use, so the
    /// counters tell a reused copy from a new one.
    /// </summary>
    private sealed class Piece : Component, IPoolable
    {
        public int Spawns;
        public int Returns;
        public int Created;
        protected override void OnCreated() => Created++;
        public void OnSpawned() => Spawns++;
        public void OnDespawned() => Returns++;
        public IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    private readonly ObjectPool pool;

    public PoolTests()
    {
        pool = stage.Pools.GetOrCreate("Blocks");
        // The template must have its Piece before copies are made, since the tests look that
        // component up on the copies.
        var template = SceneObject.NewTemplate("Simple_R");
        template.AddComponent<Piece>();
        pool.AddTemplate(template, preloadCount: 3);
    }

    [Fact]
    public void APoolIsMadeEmptyOnFirstUseAndFoundByName()
    {
        Assert.True(stage.Pools.Has("Blocks"));
        Assert.Same(pool, stage.Pools.Get("Blocks"));
        // Get throws for a name that is not registered; only GetOrCreate adds one.
        Assert.Throws<KeyNotFoundException>(() => stage.Pools.Get("GameEffect"));
        var fresh = stage.Pools.GetOrCreate("GameEffect");
        Assert.Empty(fresh.Templates);
        Assert.Equal(0, fresh.SpawnedCount);
    }

    [Fact]
    public void PreloadMakesInactiveCopiesThatWereCreated()
    {
        pool.Fill();
        Assert.Equal(3, pool.FreeCount("Simple_R"));
        var copies = pool.SceneObject.Children.Where(c => c.Name == "Simple_R").ToList();
        Assert.Equal(3, copies.Count);
        Assert.All(copies, c => Assert.False(c.ActiveSelf));
        // OnCreated has run although the copies are inactive.
        Assert.All(copies, c => Assert.Equal(1, c.GetComponent<Piece>().Created));
    }

    [Fact]
    public void SpawnGivesAnActiveObjectAtThePlaceAndReusesReturnedCopies()
    {
        var parent = new SceneObject("cell");
        parent.Transform.Position = new Vector3(100, 0, 0);
        var a = pool.Spawn("Simple_R", new Vector3(10, 20, 0), 45f, parent);
        Assert.True(a.ActiveInHierarchy);
        Assert.Same(parent, a.Parent);
        // The parent stands at x = 100, but Position must still read the 10, 20 asked for: the
        // parent's offset is not added to it.
        SceneObjectTests.AssertClose(new Vector3(10, 20, 0), a.Transform.Position);
        Assert.Equal(45f, a.Transform.Rotation, 3);
        Assert.True(pool.IsSpawned(a));
        Assert.Equal(1, a.GetComponent<Piece>().Spawns);

        pool.Despawn(a);
        Assert.False(a.ActiveSelf);
        Assert.False(pool.IsSpawned(a));
        Assert.Equal(1, a.GetComponent<Piece>().Returns);
        var b = pool.Spawn("Simple_R");
        // The copy just returned is the next one handed out; the tests below rely on this to get
        // the same object again.
        Assert.Same(a, b);
        Assert.Equal(2, b.GetComponent<Piece>().Spawns);
    }

    [Fact]
    public void DespawnStopsTheRoutinesOfTheObject()
    {
        var a = pool.Spawn("Simple_R");
        var piece = a.GetComponent<Piece>();
        var r = piece.StartRoutine(piece.Forever());
        pool.Despawn(a);
        // Spawning makes the object active again, so a routine that was merely paused would go on
        // in the steps below and fail the test.
        pool.Spawn("Simple_R");
        stage.Step(3);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void ADelayedDespawnIsCancelledWhenTheCopyWasReturnedAndSpawnedAgain()
    {
        var a = pool.Spawn("Simple_R");
        pool.Despawn(a, 0.5f);
        // Returns the copy at once, while the return due in 0.5 seconds is still pending. The 60
        // frames below last a full second, well past that time.
        pool.Despawn(a);
        var again = pool.Spawn("Simple_R");
        Assert.Same(a, again);
        stage.Step(60);
        Assert.True(pool.IsSpawned(again)); // the old delayed return must not take the new use away
    }

    [Fact]
    public void ADelayedDespawnReturnsAfterItsTime()
    {
        var a = pool.Spawn("Simple_R");
        pool.Despawn(a, 0.1f);
        // 0.1 seconds is 6 frames: after 5 the copy is still out, after 7 it is back.
        stage.Step(5);
        Assert.True(pool.IsSpawned(a));
        stage.Step(2);
        Assert.False(pool.IsSpawned(a));
    }

    [Fact]
    public void DespawnAllReturnsEverySpawnedCopy()
    {
        // Five is more than the preload count of 3, so the pool has to grow; all five are then
        // kept as free copies.
        var list = Enumerable.Range(0, 5).Select(_ => pool.Spawn("Simple_R")).ToList();
        pool.DespawnAll();
        Assert.All(list, o => Assert.False(pool.IsSpawned(o)));
        Assert.Equal(0, pool.SpawnedCount);
        Assert.Equal(5, pool.FreeCount("Simple_R"));
    }

    [Fact]
    public void AnUnknownNameGivesNothingWithALogOrThrowsWhenStrict()
    {
        Assert.Null(pool.Spawn("Nope"));
        Assert.Contains(logLines, l => l.Contains("no template named Nope"));
        // An empty name gives null in both modes; strict names turn only an unknown name into an
        // exception.
        Assert.Null(pool.Spawn(""));
        stage.Pools.StrictNames = true;
        Assert.Throws<InvalidOperationException>(() => pool.Spawn("Nope"));
        Assert.Null(pool.Spawn(""));
    }

    [Fact]
    public void ATemplateSwappedBeforeFillingServesTheSameName()
    {
        var skin = new SceneObject("Jewel_R");
        skin.AddComponent<Piece>();
        new SceneObject("gem", skin);
        // The swap comes before Fill, so the copies are made from the new template. The pool keeps
        // the old name for lookup and gives it to the copies, though the skin is called Jewel_R.
        pool.SetTemplate(0, skin);
        pool.Fill();
        var a = pool.Spawn("Simple_R");
        Assert.Equal("Simple_R", a.Name);
        Assert.NotNull(a.FindChild("gem"));
        // The pool has one template, so index 5 is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => pool.SetTemplate(5, skin));
    }

    [Fact]
    public void AnOutsideObjectCanJoinThePool()
    {
        var fx = new SceneObject("CrushFx");
        // Joining switches the object off and files it as a free copy under the given name, so the
        // next spawn returns that very object.
        pool.Add(fx, "CrushFx");
        Assert.False(fx.ActiveSelf);
        var got = pool.Spawn("CrushFx");
        Assert.Same(fx, got);
        Assert.True(got.ActiveSelf);
    }

    [Fact]
    public void ADestroyedCopyIsForgottenAndThePoolLeavesTheRegistryWithItsObject()
    {
        var a = pool.Spawn("Simple_R");
        a.Destroy();
        // The destruction is carried out in this frame; after it the pool neither counts the
        // object as spawned nor hands it out again.
        stage.Step();
        Assert.False(pool.IsSpawned(a));
        Assert.NotSame(a, pool.Spawn("Simple_R"));
        pool.SceneObject.Destroy();
        stage.Step();
        Assert.False(stage.Pools.Has("Blocks"));
    }
}
