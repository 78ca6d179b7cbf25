/*
 * Checks effects and animations that play out over frames: the lightning bolt, idle animations,
 * the chameleon's change, the hint and the landing bounce. Each test builds a board, adds bare
 * scene objects where it needs them, and steps the stage so that added components have started
 * before they are called. Game time moves only through Stage.Step and StepSeconds, so waits can be
 * checked to fractions of a second. Results are read from animator trigger counts, particle
 * emitters, transforms and the pieces in the cells.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.Board;

/// <summary>
/// Building a board replaces the static level tables, so these tests must not run beside others
/// that use them.
/// </summary>
[Collection("LevelTables")]
public class EffectsAndAnimationTests
{
    [Fact]
    public void BoltBendsWithinATenthOfItsLengthAndFadesOnceWhenAnEndGoes()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("N1 N2 N3 N4 N5"));
        var a = f.Cell(0, 0).Transform;
        var b = f.Cell(4, 0).Transform;
        var bolt = Lightning.CreateLightning(5, a, b, Color.white);
        f.Stage.Step(3);
        // Five bends plus the two ends make seven points, so bend i belongs at i/6 of the straight
        // line between the cells.
        Assert.Equal(7, bolt.points.Length);
        var length = (a.Position - b.Position).Length;
        // Points 0 and 6 are the ends and are left out. Each bend may stray by a tenth of the
        // bolt's length on each axis, with a little room for rounding.
        for (var i = 1; i <= 5; i++)
        {
            var straight = Vector3.LerpUnclamped(a.Position, b.Position, i / 6f);
            Assert.InRange(MathF.Abs(bolt.points[i].x - straight.x), 0f, length * 0.1f + 1e-3f);
            Assert.InRange(MathF.Abs(bolt.points[i].y - straight.y), 0f, length * 0.1f + 1e-3f);
        }
        var last = bolt.points[6];
        // With its end gone the bolt has nothing to follow there, so its last point must stay
        // where it was while the bolt fades.
        bolt.end = null;
        bolt.Remove();
        f.Stage.Step();
        Assert.True(bolt.destroing);
        Assert.Equal(last, bolt.points[6]);
        f.Stage.StepSeconds(0.5f);
        Assert.False(bolt.IsAlive());
    }

    [Fact]
    public void FiguresAnsweringOneRequestWaitOneTermLongerEach()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("N1 N2"));
        var objects = Enumerable.Range(0, 2).Select(i =>
        {
            var o = new SceneObject("Figure" + i);
            var anim = o.AddComponent<ObjectAnimator>();
            var fig = o.AddComponent<AnimationGingermanUnderTile>();
            return (anim, fig);
        }).ToArray();
        f.Stage.Step();
        // Both figures are handed this same request, whose count matches their number; their order
        // of answering sets how long each waits.
        var prop = new AnimationProperty { numOfAniObj = 2 };
        foreach (var (_, fig) in objects) fig.PlayIdleAnimation(AnimationController.IdleAnimationType.GingermanUnderTile, prop);
        f.Stage.StepSeconds(0.12f);
        // After 0.12 s only the first has been triggered, and by 0.22 s the second has too, so the
        // second's wait ends between those times.
        Assert.Equal(1, objects[0].anim.TriggerCount(AnimationController.IdleAnimationName));
        Assert.Equal(0, objects[1].anim.TriggerCount(AnimationController.IdleAnimationName));
        f.Stage.StepSeconds(0.1f);
        Assert.Equal(1, objects[1].anim.TriggerCount(AnimationController.IdleAnimationName));
    }

    [Fact]
    public void ChameleonChangesToAnotherColourAndStaysAChameleon()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("N1 N2 N3"));
        // The powerup takes over the cell's colour, 1, which is the colour the change below must
        // move away from.
        var c = (SimpleChip)f.Board.AddPowerup(1, 0, Powerup.Chameleon, -1);
        Assert.Equal(SimpleChipSubType.Chameleon, c.subType);
        ((SimpleChip)f.Piece(0, 0)).DoDynamic();
        c.DoDynamic();
        // DoDynamic was called on a plain piece as well, so a count of 1 shows that just the
        // chameleon's call counted.
        Assert.Equal(1, f.Game.chameleonColorChanged);
        f.Stage.StepSeconds(0.7f);
        // The change puts a new piece in the cell, so it has to be read from the board again; the
        // old reference no longer stands for it.
        var now = (SimpleChip)f.Piece(1, 0);
        Assert.NotSame(c, now);
        Assert.NotEqual(1, now.id);
        Assert.Equal(SimpleChipSubType.Chameleon, now.subType);
    }

    [Fact]
    public void HintEndsOnTheFrameTheBoardChangesWithScaleAndTurnRestored()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("N1 N2 N3"));
        var p = f.Piece(1, 0);
        var scale = p.Transform.LocalScale;
        // The hint is given the event count of its start and runs while the game's count still
        // equals it. EventCounter below moves the count on, and the next frame must end the hint.
        p.StartRoutine(p.LookAtMe(f.Game.eventCount));
        f.Stage.StepSeconds(0.4f);
        // Without this check the test would also pass if the hint had never moved the piece.
        Assert.NotEqual(scale, p.Transform.LocalScale);
        f.Game.EventCounter();
        f.Stage.Step();
        Assert.Equal(scale, p.Transform.LocalScale);
        Assert.Equal(0f, p.Transform.LocalRotation);
    }

    /// <summary>
    /// Pairs each idle kind with the component that answers it. The test makes the component
    /// through Activator, so a type added here needs a public parameterless constructor.
    /// </summary>
    public static IEnumerable<object[]> Decorations() => new[]
    {
        new object[] { AnimationController.IdleAnimationType.MIlk, typeof(AnimationMilk) },
        new object[] { AnimationController.IdleAnimationType.CreamwayExit, typeof(AnimationCreamwayExit) },
        new object[] { AnimationController.IdleAnimationType.BringdownEntryExit, typeof(AnimationBringdownEntry) },
        new object[] { AnimationController.IdleAnimationType.RailPortal, typeof(AnimationRailPortal) },
        new object[] { AnimationController.IdleAnimationType.BoardLine, typeof(AnimationBoardLine) },
    };

    [Theory]
    [MemberData(nameof(Decorations))]
    public void TheIdleQueueReachesEveryDecorationOfItsKindOnTheBoard(AnimationController.IdleAnimationType kind, Type decoration)
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("N1 N2 N3 N4 N5"));
        // Two decorations on different cells show that the request does not stop at the first one
        // it finds.
        var marks = Enumerable.Range(0, 2).Select(i =>
        {
            var o = new SceneObject("decoration" + i, f.Cell(i, 0).SceneObject);
            o.AddComponent<ObjectAnimator>();
            new SceneObject("sparks", o).AddComponent<ParticleEmitter>();
            o.AddComponent((Component)Activator.CreateInstance(decoration));
            return o;
        }).ToList();
        f.Stage.Step(2);
        AnimationController.main.PlayAnimation(kind, new AnimationProperty());
        f.Stage.Step();
        // Each answers in its own way: particles, its animator's idle trigger, or a pulse.
        Assert.All(marks, o => Assert.True(o.GetComponentInChildren<ParticleEmitter>().IsPlaying
            || o.GetComponent<ObjectAnimator>().TriggerCount(AnimationController.IdleAnimationName) == 1
            || o.Transform.LocalScale.x > 1f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // a kind the idle queue loops keeps its own particles running
    public void ADecorationRestsItsParticlesUntilTheIdleQueueCalls(bool looped)
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("N1 N2 N3 N4 N5"));
        // The kind is listed before the portal exists, so the decoration finds it there when it
        // starts.
        if (looped) AnimationController.main.listLoopAnimation.Add(AnimationController.IdleAnimationType.RailPortal);
        var portal = new SceneObject("portal");
        var sparks = new SceneObject("sparks", portal).AddComponent<ParticleEmitter>();
        // Looping is switched on beforehand, so when the kind is not listed, a false Loop below
        // shows that the decoration itself turned it off.
        sparks.Loop = true;
        var idle = portal.AddComponent<AnimationRailPortal>();
        f.Stage.Step(2);
        // The test sets no kind; the component names its own.
        Assert.Equal(AnimationController.IdleAnimationType.RailPortal, idle.aniType);
        Assert.Equal(looped, sparks.IsPlaying);
        Assert.Equal(looped, sparks.Loop);

        // The direct call starts the particles in both cases, including the one where they were
        // resting.
        idle.PlayIdleAnimation(AnimationController.IdleAnimationType.RailPortal, new AnimationProperty());
        Assert.True(sparks.IsPlaying);
    }

    [Fact]
    public void ALandingPieceBouncesButACombinationEffectDoesNot()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("N1 N2 N3 N4 N5"));
        var plain = new SceneObject("plain");
        var plainAnimator = plain.AddComponent<ObjectAnimator>();
        var piece = plain.AddComponent<SimpleChip>();
        var mix = new SceneObject("mix");
        var mixAnimator = mix.AddComponent<ObjectAnimator>();
        var effect = mix.AddComponent<BombMixEffect>();
        f.Stage.Step();
        piece.SetBoundEffect();
        effect.SetBoundEffect();
        Assert.Equal(1, plainAnimator.TriggerCount("setBounce"));
        Assert.Equal(0, mixAnimator.TriggerCount("setBounce"));
        // The combination effect still reports a bounce although its animator got no trigger, so
        // this flag alone does not prove that one was played.
        Assert.True(effect.isBouncePlaying);
    }
}
