/*
 * Steps a stage through the flights started by SetupAnimation, ThrowFestivalCoin and a following
 * particle stream, and compares position, scale and rotation with values worked out by hand. The
 * candy, ginger and bring-down pieces are built alone on a bare Stage, while the bonus coins need
 * a running game from PlayFixture, whose coin total and in-flight count are checked too. Samples
 * are taken in mid-flight, where the shape of the path shows, and just after the end, where the
 * piece must have settled.
 */
using Nestcraft.Engine;
using Nestcraft.Tests.Level;

namespace Nestcraft.Tests.LevelScreen;

/// <summary>The flights of collected goal pieces and of the festival's bonus coins.</summary>
public class GoalFlightTests
{
    /// <summary>
    /// Each rounded unit is worth 720 degrees and the speed is that total over the duration: 0.7 s
    /// gives 720 / 0.7, about 1028.6 degrees a second. The total is a multiple of 360, so the candy
    /// lands upright.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 720f)]    // rounds to one turn
    [InlineData(1.4f, 720f)]
    [InlineData(1.5f, 1440f)]   // a half goes to the even two
    [InlineData(1.6f, 1440f)]
    [InlineData(2.5f, 1440f)]   // and here to the even two, not three
    [InlineData(0.5f, 0f)]      // half a second rounds to zero: no spin
    [InlineData(0.3f, 0f)]
    public void ACandySpinsAWholeNumberOfTurnsRoundedHalfToEven(float duration, float degreesInAll)
    {
        Assert.Equal(degreesInAll / duration, ThrownCollectCandy.RotationSpeedFor(duration), 3);
    }

    [Fact]
    public void ACandyArrivesAtItsGoalAfterDelayAndDurationHavingTurnedItsTurns()
    {
        var stage = new Stage();
        var candy = new SceneObject("candy").AddComponent<ThrownCollectCandy>();
        // The last two arguments are duration and delay: the flight runs from 0.3 s to 1.0 s.
        candy.SetupAnimation(new Vector3(0, 0, 0), new Vector3(300, 600, 0), 0.7f, 0.3f);
        // Still inside the delay, so no rotation may have begun.
        stage.StepSeconds(0.25f);
        Assert.Equal(0f, candy.Transform.LocalRotation, 3);
        // Now at 0.65 s, which is 0.35 s into the flight and exactly half way; the straight line
        // would be at y 300.
        stage.StepSeconds(0.4f);
        // Mid-flight it rides above the straight line and swells.
        Assert.True(candy.Transform.Position.y > 300f + 100f);
        Assert.True(candy.Transform.LocalScale.x > 1.3f);
        stage.StepSeconds(0.4f);
        Assert.Equal(300f, candy.Transform.Position.x, 2);
        Assert.Equal(600f, candy.Transform.Position.y, 2);
        Assert.Equal(1f, candy.Transform.LocalScale.x, 3);
        Assert.Equal(720f, candy.Transform.LocalRotation, 0);
        // Its depth follows its place on the screen.
        Assert.Equal(-0.01f * 300 - 0.01f * 600 - 5f, candy.Transform.Position.z, 2);
    }

    /// <summary>
    /// The end scale is 60 divided by the height at the start, times the start scale: 60 / 30 gives
    /// 2, 60 / 120 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(30f, 1f, 2f)]
    [InlineData(120f, 1f, 0.5f)]
    [InlineData(30f, 0.5f, 2f)]  // the child's world height counts: 15 units at half scale -> 4 x 0.5
    public void AGingermanArrivesSixtyUnitsTallAfterSwellingAtMidFlight(float spriteHeight, float startScale, float endScale)
    {
        var stage = new Stage();
        var figure = new SceneObject("figure");
        figure.Transform.LocalScale = new Vector3(startScale, startScale, 1);
        // The sprite sits on a child, so its height has to be measured with the parent's scale
        // included.
        var body = new SceneObject("body", figure);
        body.AddComponent<SpriteView>().Sprite = new Sprite("body", Texture.White, new Rect(0, 0, 20, spriteHeight), new Vector2(0.5f, 0.5f));
        var flight = figure.AddComponent<ThrownCollectGinger>();
        flight.SetupAnimation(new Vector3(-100, -200, 0), new Vector3(200, 500, 0), 1f, 0f);
        stage.StepSeconds(0.5f);
        // The swelling is relative to the start scale, so a figure starting at 0.5 is at 0.625
        // here, whatever its end scale.
        Assert.Equal(1.25f * startScale, figure.Transform.LocalScale.x, 2);
        stage.StepSeconds(0.6f);
        Assert.Equal(endScale, figure.Transform.LocalScale.x, 3);
        Assert.Equal(500f, figure.Transform.Position.y, 2);
    }

    [Fact]
    public void ABringDownPieceSlowsAlongAStraightLine()
    {
        var stage = new Stage();
        var piece = new SceneObject("piece").AddComponent<ThrownCollectBringdown>();
        piece.SetupAnimation(Vector3.zero, new Vector3(400, 0, 0), 1f, 0f);
        // Half time tells the slowing from a constant speed, which would be at 200.
        stage.StepSeconds(0.5f);
        Assert.Equal(300f, piece.Transform.Position.x, 0);   // 1 - (1 - 0.5)^2 of the way
        Assert.Equal(0f, piece.Transform.Position.y, 3);
    }

    /// <summary>
    /// The steps run from fine to very coarse; at 0.3 s the whole loop is only seven frames, so a
    /// flight that overshoots or pays twice would show.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(1f / 17f)]
    [InlineData(0.3f)]
    public void ABonusCoinLandsExactlyOnTheCounterAndAddsTenOnceAtAnyFrameRate(float frame)
    {
        using var f = new PlayFixture().Start(SwipeAndSwapTests.OneMove);
        f.Game.currentBonusCoin = 300;
        var end = f.Game.bonusCoinTargetPosition;
        f.Game.ThrowFestivalCoin(new Vector3(-200, -300, 0));
        var coin = f.Game.thrownBonusCoinPool[0].GetComponent<ThrownBonusCoin>();
        var lastPosition = coin.Transform.Position;
        for (var time = 0f; time < 2f; time += frame)
        {
            // Read before the frame runs, so the last value kept is from the frame before the coin
            // switches off. The coin must therefore stand on the counter for a frame before it
            // disappears.
            if (coin.SceneObject.ActiveSelf) lastPosition = coin.Transform.Position;
            f.Stage.Frame(frame);
        }
        Assert.Equal(310, f.Game.currentBonusCoin);
        Assert.Equal(0, f.Game.coinsInFlight);
        Assert.False(coin.SceneObject.ActiveSelf);
        Assert.Equal(end.x, lastPosition.x, 2);
        Assert.Equal(end.y, lastPosition.y, 2);
    }

    [Fact]
    public void ABonusCoinSwitchedOffInFlightAddsNothingAndFreesTheFestival()
    {
        using var f = new PlayFixture().Start(SwipeAndSwapTests.OneMove);
        f.Game.currentBonusCoin = 300;
        f.Game.ThrowFestivalCoin(Vector3.zero);
        f.StepSeconds(0.5f);
        Assert.Equal(1, f.Game.coinsInFlight);
        // Switching the object off ends the flight early: the count of coins in flight must still
        // drop to zero, but the ten coins are not paid.
        f.Game.thrownBonusCoinPool[0].SetActive(false);
        f.StepSeconds(1f);
        Assert.Equal(300, f.Game.currentBonusCoin);
        Assert.Equal(0, f.Game.coinsInFlight);
    }

    // A stream on the line to its target: each particle goes along the line with its age and bows sideways by its
    // own amount, most at mid-life, landing on the target.
    [Theory]
    [InlineData(0.25f, 25f, 7.5f)]
    [InlineData(0.5f, 50f, 10f)]
    [InlineData(0.95f, 95f, 1.9f)]
    public void AFollowingStreamBowsEachParticleByItsOwnAmountOnTheWayToTheTarget(float age, float along, float side)
    {
        var stage = new Stage();
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(100f, 0f, 0f);
        var host = new SceneObject("stream");
        // Equal ends in each range take out the randomness: the particle lives 1 s, has no speed
        // of its own and gets a bow of exactly 10.
        var emitter = host.AddComponent(new ParticleEmitter
            { PlayOnEnable = false, Lifetime = new Vector2(1f, 1f), StartSpeed = Vector2.zero, CustomDataRange = new Vector2(10f, 10f) }) as ParticleEmitter;
        emitter.Bursts.Add(new ParticleBurst(0f, 1));
        var stream = host.AddComponent<ParticlesFollowTarget>();
        stream.targetTransform = target.Transform;
        // Measure comes after the target is set and before Play, as the path depends on where the
        // target stands.
        stream.Measure();
        stream.Play();
        while (emitter.ParticleCount == 0 || emitter.Live[0].Age < age - 0.001f) stage.Step();
        var p = emitter.Live[0];
        // The share of life left, running from 1 at birth to 0 at the target.
        var r = 1f - p.Age / p.Lifetime;
        Assert.Equal(100f * (1f - r), p.Position.x, 1);
        // A parabola that is zero at both ends and 10 at mid-life: at age 0.25, r is 0.75 and 10 x
        // (1 - 0.25) gives 7.5.
        Assert.Equal(10f * (1f - (2f * r - 1f) * (2f * r - 1f)), p.Position.y, 1);
        // The loop stops on the first frame at or past the wanted age, so the fixed numbers need
        // some room, while the formulas above use the particle's real age.
        Assert.InRange(p.Position.x, along - 2f, along + 2f);
        Assert.InRange(p.Position.y, side - 0.7f, side + 0.7f);
        Assert.Equal(10f, stream.customData[0].x);
    }
}
