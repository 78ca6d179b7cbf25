using Nestcraft.Engine;
using Nestcraft.TestSupport;

namespace Nestcraft.Tests.LevelScreen;

/// <summary>The price tag's coin stream: its time and bulge by distance, its facing, its burst and its curve.</summary>
public class FlyingCoinsTests : StageTest
{
    private FlyingCoinsController Coins(Vector2 from)
    {
        var coins = new SceneObject("FlyingCoins").AddComponent<FlyingCoinsController>();
        coins.sourceTransform = new SceneObject("Source");
        coins.sourceTransform.Transform.Position = new Vector3(from.x, from.y, 0f);
        return coins;
    }

    // Distances below 40 units take 0.6 s, from 40 on 0.75 s; the bulge lies below a sideways path and to the
    // right of one going straight up.
    [Theory]
    [InlineData(20f, 0f, 0.6f, -2.4f)]
    [InlineData(-20f, 0f, 0.6f, 2.4f)]
    [InlineData(100f, 0f, 0.75f, -8f)]
    [InlineData(0f, 100f, 0.75f, -8f)]
    public void TheFlightsTimeAndBulgeFollowItsLength(float dx, float dy, float duration, float bulge)
    {
        var coins = Coins(new Vector2(10f, 5f));
        var arrived = 0;
        coins.StartWithTarget(new Vector2(10f + dx, 5f + dy), out var returned, () => arrived++);
        Assert.Equal(duration, returned, 4);
        Assert.Equal(bulge, coins.outRange, 3);
        // Half way along the path the bulge is at its largest: below it, or to the right of an upward path.
        var mid = coins.PointAt(1f - MathF.Sqrt(0.5f));
        var line = new Vector2(10f + dx / 2f, 5f + dy / 2f);
        if (dy == 0f) Assert.Equal(5f - Math.Abs(bulge), mid.y, 2);
        else Assert.Equal(10f + Math.Abs(bulge), mid.x, 2);
        Assert.Equal(dy == 0f ? line.x : line.y, dy == 0f ? mid.x : mid.y, 2);
        // The caller's count-down of the returned length ends with the flight (two frames of the routine aside).
        stage.StepSeconds(returned);
        Assert.Equal(0, arrived);
        stage.Step(3);
        Assert.Equal(1, arrived);
    }

    [Fact]
    public void TheStreamFacesAlongItsWayAndBurstsAtTheTarget()
    {
        var coins = Coins(Vector2.zero);
        var arrived = false;
        coins.StartWithTarget(new Vector2(-60f, 30f), out var duration, () => arrived = true);
        stage.StepSeconds(duration / 2f);
        var head = coins.Transform.Position;
        Assert.True(head.x < -5f, "the head is under way: " + head.x);
        Assert.Equal(MathF.Atan2(head.y, head.x) * Maths.Rad2Deg, coins.Transform.Rotation, 2);
        Assert.False(coins.contactParticleSystem.IsPlaying);
        while (!arrived) stage.Step();
        Assert.True(coins.contactParticleSystem.IsPlaying);
        stage.Step();
        Assert.True(coins.contactParticleSystem.ParticleCount > 0);
        Assert.Equal(-60f, coins.contactParticleSystem.Transform.Position.x, 3);
        Assert.Equal(30f, coins.contactParticleSystem.Transform.Position.y, 3);
        Assert.All(coins.coins, c => Assert.False(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void TheCurveShapesTheProgress()
    {
        var plain = Coins(Vector2.zero);
        plain.StartWithTarget(new Vector2(100f, 0f), out _, null);
        var shaped = Coins(Vector2.zero);
        // A curve that holds the progress back for most of the way.
        shaped.curveEvaluator = new KeyedCurve(new CurveKey(0f, 0f, 0.2f, 0.2f), new CurveKey(0.8f, 0.16f, 0.2f, 4.2f), new CurveKey(1f, 1f, 4.2f, 4.2f));
        shaped.StartWithTarget(new Vector2(100f, 0f), out _, null);
        Assert.Equal(75f, plain.PointAt(0.5f).x, 2);
        Assert.True(shaped.PointAt(0.5f).x > 95f, "shaped " + shaped.PointAt(0.5f).x);
        Assert.Equal(100f, shaped.PointAt(1f).x, 3);
        Assert.Equal(0f, shaped.PointAt(0f).x, 3);
    }
}
