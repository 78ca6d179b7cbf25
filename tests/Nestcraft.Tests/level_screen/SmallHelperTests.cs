/*
 * Tests small components on bare scene objects: each test makes its own stage, adds the component,
 * sets its fields and steps the clock to chosen moments. The expected values come from rate times
 * elapsed time, or from a check shortly before and after an event is due. Fields are set before
 * the first step, so the components start with them. The second class covers the stream that flies
 * to a target and the loop that replays a tween.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.LevelScreen;

/// <summary>The small interface helpers: the spinner and the particle layer and lifetime helpers.</summary>
public class SmallHelperTests
{
    [Fact]
    public void TheSpinnerTurnsAHundredDegreesASecondFromItsStartAngles()
    {
        var stage = new Stage();
        var o = new SceneObject("spinner");
        o.Transform.LocalEulerAngles = new Vector3(10, 20, 30);
        o.AddComponent<Rotate>();
        // 1.5 s at 100 degrees a second add 150 to the start angle of 20; x and z must not move.
        stage.StepSeconds(1.5f);
        var e = o.Transform.LocalEulerAngles;
        Assert.Equal(10f, e.x, 3);
        Assert.Equal(20f + 150f, e.y, 0);
        Assert.Equal(30f, e.z, 3);
    }

    /// <summary>
    /// The effect is due to go at 0.5 s duration plus the longest lifetime of 0.8 s, so at 1.3 s.
    /// It is checked at 1.2 s, when it must still exist, and at 1.4 s. Counting with the shortest
    /// lifetime would remove it at 0.8 s and fail the first check.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]   // stays until its owner removes it
    public void AParticleEffectTakesItsLayerAndLeavesAfterDurationAndLifetime(bool kill, bool aliveAtTheEnd)
    {
        var stage = new Stage();
        var o = new SceneObject("burst");
        var ps = o.AddComponent<ParticleEmitter>();
        ps.Duration = 0.5f;
        ps.Lifetime = new Vector2(0.3f, 0.8f);
        var effect = o.AddComponent<ParticleEffect>();
        effect.killAfterLifetime = kill;
        effect.sortingLayer = "Effect";
        effect.sortingOrder = 7;
        stage.StepSeconds(1.2f);
        Assert.True(o.IsAlive());
        Assert.Equal("Effect", ps.SortingLayerName);
        Assert.Equal(7, ps.SortingOrder);
        stage.StepSeconds(0.2f);
        Assert.Equal(aliveAtTheEnd, o.IsAlive());
    }

    [Fact]
    public void TheChildrenHelperLayersEveryActiveStreamBelowIt()
    {
        var stage = new Stage();
        var root = new SceneObject("effect");
        var own = root.AddComponent<ParticleEmitter>();
        var child = new SceneObject("child", root).AddComponent<ParticleEmitter>();
        var hidden = new SceneObject("hidden", root);
        var off = hidden.AddComponent<ParticleEmitter>();
        // Switched off before the first step, so the helper passes this emitter over and it keeps
        // the default layer.
        hidden.SetActive(false);
        var helper = root.AddComponent<ParticleEffectIncChildren>();
        helper.sortingLayer = "Effect";
        helper.sortingOrder = 3;
        stage.Step();
        // The emitter on the helper's own object is layered along with the one on its child.
        Assert.All(new[] { own, child }, p => Assert.Equal(("Effect", 3), (p.SortingLayerName, p.SortingOrder)));
        Assert.Equal(SortingLayers.Default, off.SortingLayerName);
    }
}

/// <summary>The particle stream steered onto a target.</summary>
public class CollectParticlesTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]  // without a target transform the stream flies to its target position
    public void EveryParticleEndsItsLifeOnTheTarget(bool followTransform)
    {
        var stage = new Stage();
        var o = new SceneObject("stream");
        var ps = o.AddComponent<ParticleEmitter>();
        ps.StartSpeed = new Vector2(200f, 300f);
        // Nothing may be emitted before the stream is configured and Play is called.
        ps.PlayOnEnable = false;
        var stream = o.AddComponent<CollectParticles>();
        stream.particleSystem = ps;
        stream.duration = 0.5f;
        stream.lifeTime = 1f;
        stream.spawnRate = 40f;
        stream.Configure();
        var target = new SceneObject("counter");
        target.Transform.Position = new Vector3(500, 300, 0);
        if (followTransform) stream.targetTransform = target.Transform;
        else stream.targetPosition = new Vector3(500, 300, 0);
        Assert.Equal(0.5f, stream.GetDuration());
        Assert.Equal(1f, stream.GetParticleMoveDuration());
        stream.Play();
        // Emission ends at 0.5 s and particles live for 1 s, so at 0.6 s the target moves while
        // they are in flight, and they have to change course.
        stage.StepSeconds(0.6f);
        // The counter moves; the stream follows it.
        if (followTransform) target.Transform.Position = new Vector3(-400, 200, 0);
        var goal = followTransform ? new Vector2(-400, 200) : new Vector2(500, 300);
        var old = 0;
        for (var i = 0; i < 60; i++)
        {
            stage.Step();
            foreach (var p in ps.Live)
                if (p.NormalizedAge > 0.97f)
                {
                    // Counts the particles checked in the last 3% of their life; without it the
                    // test would pass even if none got that old.
                    old++;
                    Assert.True((p.Position - goal).Length < 40f, p.Position.ToString());
                }
        }
        Assert.True(old > 0);
    }

    [Fact]
    public void TheLoopRestartsItsObjectsTweenAfterEveryDelayAndDoesNothingWithoutOne()
    {
        var stage = new Stage();
        var o = new SceneObject("pack");
        var animation = o.AddComponent<TweenAnimation>();
        animation.kind = TweenAnimationKind.Pulse;
        animation.amount = 0.2f;
        animation.duration = 0.5f;
        // The delay of 1 s is longer than the 0.5 s tween, which leaves a rest between plays that
        // the checks can see.
        o.AddComponent<TweenLoopAnimation>().delay = 1f;
        stage.StepSeconds(0.25f);
        // The pulse peaks halfway through its 0.5 s, at 1 + 0.2 = 1.2 times the size.
        Assert.Equal(1.2f, o.Transform.LocalScale.x, 1);            // the first play, at its height
        stage.StepSeconds(0.4f);
        Assert.False(animation.IsPlaying);
        Assert.Equal(1f, o.Transform.LocalScale.x, 3);              // back at rest
        stage.StepSeconds(0.5f);                                    // 1.15 s: restarted at 1 s
        Assert.True(animation.IsPlaying);
        stage.StepSeconds(1f);                                      // 2.15 s: and again at 2 s
        Assert.True(animation.IsPlaying);

        // With no tween on the object the loop has nothing to restart, so stepping must neither
        // throw nor change scale or rotation.
        var alone = new SceneObject("alone");
        alone.AddComponent<TweenLoopAnimation>();
        stage.StepSeconds(3f);
        Assert.Equal(1f, alone.Transform.LocalScale.x);
        Assert.Equal(0f, alone.Transform.LocalRotation);
    }
}
