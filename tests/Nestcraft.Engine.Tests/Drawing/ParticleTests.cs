/*
 * Drives particle emitters through stage frames, or directly through Emit and Simulate, and checks
 * counts, lifetimes and positions. The Emitter helper builds one that stays idle until a test
 * calls Play or Emit, with particles living ten seconds so that none dies during a count. Tests
 * that need deaths shorten the lifetime themselves.
 */
using Nestcraft.Engine;

namespace Nestcraft.Engine.Tests;

public class ParticleTests : StageTest
{
    /// <summary>
    /// A fixed seed gives each test the same random sequence, so a failure can be repeated.
    /// </summary>
    public ParticleTests() => GameRandom.Reset(11);

    private static ParticleEmitter Emitter(SceneObject parent = null)
    {
        var obj = new SceneObject("fx", parent);
        // The object is inactive while the component is added and set up; otherwise enabling would
        // come before PlayOnEnable is cleared and the emitter could start by itself.
        obj.SetActive(false);
        var e = obj.AddComponent<ParticleEmitter>();
        e.Lifetime = new Vector2(10f, 10f);
        e.PlayOnEnable = false;
        obj.SetActive(true);
        return e;
    }

    [Theory]
    // rate, bursts (time:count), seconds, expected live count
    [InlineData(0f, "0:30", 0.1f, 30)]
    [InlineData(0f, "0:10,0.5:5", 0.4f, 10)]
    [InlineData(0f, "0:10,0.5:5", 0.6f, 15)]
    [InlineData(50f, "", 1f, 50)]
    [InlineData(50f, "0:20", 0.5f, 45)]
    public void RatesAndBurstsEmitTheirCounts(float rate, string bursts, float seconds, int expected)
    {
        var e = Emitter();
        e.Duration = 5f;
        e.RatePerSecond = rate;
        foreach (var b in bursts.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = b.Split(':');
            e.Bursts.Add(new ParticleBurst(float.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(p[1])));
        }
        e.Play();
        stage.StepSeconds(seconds);
        // Rate and bursts add up: 50 a second for 0.5 s plus a burst of 20 is 45. One fewer is
        // accepted because emission by rate builds up over frames, and the last particle may fall
        // just past the end.
        Assert.InRange(e.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void ALoopingEmitterBurstsAgainEveryRound()
    {
        var e = Emitter();
        e.Loop = true;
        e.Duration = 0.5f;
        e.Bursts.Add(new ParticleBurst(0f, 10));
        e.Play();
        stage.StepSeconds(1.6f);   // rounds begin at 0, 0.5, 1.0 and 1.5
        // Four rounds of 10 are all still alive, as the helper's ten-second lifetime outlasts the
        // run.
        Assert.Equal(40, e.ParticleCount);
    }

    [Fact]
    public void TheCapLifetimeAndStopHold()
    {
        var e = Emitter();
        e.MaxParticles = 25;
        e.Lifetime = new Vector2(0.5f, 0.5f);
        e.Duration = 1f;
        e.Bursts.Add(new ParticleBurst(0f, 100));
        e.Play();
        stage.Step();
        // The burst asks for 100, but the cap cuts it to 25 in the first frame.
        Assert.Equal(25, e.ParticleCount);
        // This passes both the 0.5 s lifetime and the 1 s duration, so the particles are gone and
        // the emitter has ended without a call to Stop.
        stage.StepSeconds(1.1f);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void PlayAndStopReachChildren()
    {
        var parent = Emitter();
        var child = Emitter(parent.SceneObject);
        child.RatePerSecond = 100f;
        child.Duration = 10f;
        parent.Duration = 10f;
        parent.Play();
        Assert.True(child.IsPlaying);
        stage.StepSeconds(0.2f);
        Assert.True(child.ParticleCount > 0);
        parent.Stop(withChildren: true, clear: true);
        Assert.False(child.IsPlaying);
        Assert.Equal(0, child.ParticleCount);
    }

    [Fact]
    public void LiveParticlesCanBeReadAndMovedAndFeelGravity()
    {
        var e = Emitter();
        e.StartSpeed = Vector2.zero;
        e.Gravity = new Vector2(0f, -10f);
        e.Emit(3);
        var buffer = new Particle[8];
        Assert.Equal(3, e.GetParticles(buffer));
        buffer[0].Position = new Vector2(50f, 50f);
        // GetParticles fills a buffer, and the moved particle takes effect when the buffer is
        // written back.
        e.SetParticles(buffer, 3);
        e.Simulate(1f);
        var p = e.Live[0];
        Assert.Equal(50f, p.Position.x, 3);
        // Velocity is updated before position, in one step of a second: it becomes -10, then 50 -
        // 10 = 40. Splitting the step or moving first would give another height.
        Assert.Equal(40f, p.Position.y, 3);
        Assert.Equal(-10f, p.Velocity.y, 3);
    }

    [Fact]
    public void SpriteAreaEmissionStaysInsideTheOutline()
    {
        var e = Emitter();
        var tri = new Sprite("tri", Texture.White, new Rect(0, 0, 100, 100), new Vector2(0.5f, 0.5f))
        {
            Outline = new[] { new Vector2(-50, -50), new Vector2(50, -50), new Vector2(-50, 50) },
        };
        e.Shape = EmitShape.SpriteArea;
        e.ShapeSprite = tri;
        e.StartSpeed = Vector2.zero;
        e.Emit(200);
        // The triangle's slanted side runs along x + y = 0, so a point scattered over the sprite's
        // whole square would fail here about half the time.
        foreach (var p in e.Live.ToArray())
            Assert.True(p.Position.x + p.Position.y <= 0.001f, "outside the triangle: " + p.Position);
    }

    [Fact]
    public void ACopyKeepsItsCurvesButNotTheOriginalsParticles()
    {
        var e = Emitter();
        e.ColorOverLife = ColorRamp.FadeOut();
        e.SizeOverLife = KeyedCurve.Linear();
        e.Emit(5);
        var copy = e.SceneObject.Clone().GetComponent<ParticleEmitter>();
        // The clone shares the same ramp object, so changing the ramp in place would show in both
        // emitters.
        Assert.Same(e.ColorOverLife, copy.ColorOverLife);
        Assert.NotNull(copy.SizeOverLife);
        Assert.Equal(0, copy.ParticleCount);
        Assert.Equal(0.5f, copy.ColorOverLife.Evaluate(0.5f).a, 3);
    }
}
