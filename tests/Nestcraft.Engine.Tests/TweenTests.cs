/*
 * Checks tweens, sequences, easing functions and keyed curves by stepping the stage in frames of
 * 1/60 s and comparing values and callback order. A tween moves on only during stage.Step, so the
 * step counts follow from the durations: 0.1 s is 6 frames. Several tests add spare frames so that
 * rounding of the summed time cannot decide the result, or stop half way, where a linear ease
 * makes the expected value easy to work out.
 */
using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft.Engine.Tests;

public class TweenTests : StageTest
{
    private readonly SceneObject obj;

    /// <summary>
    /// The base constructor runs before this body, so the stage is in place when the object is
    /// made; xUnit builds a new instance, and so a new object, for each test.
    /// </summary>
    public TweenTests() => obj = new SceneObject("o");

    [Fact]
    public void TheStartValueIsReadWhenTheTweenStartsAfterItsDelay()
    {
        var t = obj.Transform.TweenLocalPositionX(100f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);
        stage.Step(10);
        obj.Transform.LocalPosition = new Vector3(50, 0, 0); // moved while the tween waits
        stage.Step(20); // 0.5 s: the delay is over
        // The tween runs from 50, read when the delay ended, to 100; 15 of its 30 frames give 75.
        // A start read at creation would give 50.
        stage.Step(15); // half way
        Assert.Equal(75f, obj.Transform.LocalPosition.x, 1);
        stage.Step(20);
        Assert.Equal(100f, obj.Transform.LocalPosition.x);
        Assert.Equal(50f, t.StartValue);
    }

    [Fact]
    public void KillingWhatATreeOwnsLeavesOtherTweensRunning()
    {
        var child = new SceneObject("child", obj);
        var grandchild = new SceneObject("grandchild", child);
        var other = new SceneObject("other");
        var a = obj.Transform.TweenLocalPositionX(10f, 1f);
        var b = grandchild.Transform.TweenLocalPositionX(10f, 1f);
        var c = other.Transform.TweenLocalPositionX(10f, 1f);
        // The count covers the object's own tween and the grandchild's, so ownership is followed
        // through every level below the object.
        Assert.Equal(2, stage.Tweens.KillOwnedUnder(obj));
        Assert.False(a.IsActive);
        Assert.False(b.IsActive);
        Assert.True(c.IsActive);
        Assert.Equal(0, stage.Tweens.KillOwnedUnder(null));
    }

    [Fact]
    public void AKillNeverRunsTheCompletionAndLeavesTheValueWhereItWas()
    {
        var completed = 0;
        var t = obj.Transform.TweenLocalPositionX(60f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        stage.Step(30);
        t.Kill();
        // The value is read after the kill and compared 60 frames later, so neither a jump to the
        // end nor further movement can pass.
        var x = obj.Transform.LocalPosition.x;
        stage.Step(60);
        Assert.Equal(0, completed);
        Assert.Equal(x, obj.Transform.LocalPosition.x);
        Assert.False(t.IsActive);
        t.Complete(); // a killed handle stays dead
        Assert.Equal(0, completed);
    }

    [Fact]
    public void KillByTargetStopsOnlyThatTargetsTweens()
    {
        var other = new SceneObject("other");
        var done = new List<string>();
        obj.Transform.TweenScale(2f, 0.2f).OnComplete(() => done.Add("scale"));
        obj.Transform.TweenLocalRotation(90f, 0.2f).OnComplete(() => done.Add("rot"));
        other.Transform.TweenScale(2f, 0.2f).OnComplete(() => done.Add("other"));
        // The target is the Transform the tweens were made on, so the equal tween of the other
        // object runs on and completes.
        Assert.Equal(2, Tweening.Kill(obj.Transform));
        stage.Step(20);
        Assert.Equal(new[] { "other" }, done);
        Assert.False(stage.Tweens.IsTweening(obj.Transform));
    }

    [Fact]
    public void TheCapacityIsAHintNeverALimit()
    {
        // Room is set for two tweens and one sequence, then 50 tweens and 5 sequences are started;
        // all 55 must complete and leave nothing behind in the manager.
        stage.Tweens.SetCapacity(2, 1);
        var completions = 0;
        for (var i = 0; i < 50; i++)
            Tweening.Number(0f, 1f, 0.1f, null).OnComplete(() => completions++);
        for (var i = 0; i < 5; i++)
            Tweening.Sequence().Append(Tweening.Interval(0.1f)).OnComplete(() => completions++);
        stage.Step(10);
        Assert.Equal(55, completions);
        Assert.Equal(0, stage.Tweens.Count);
    }

    [Fact]
    public void HandlesAreNeverReused()
    {
        var ids = new HashSet<long>();
        for (var i = 0; i < 20; i++)
        {
            // At 0.01 s the tween is shorter than one frame, so each has ended before the next is
            // made and its id could have been handed out again.
            var t = Tweening.Number(0f, 1f, 0.01f, null);
            Assert.True(ids.Add(t.Id));
            stage.Step();
            Assert.False(t.IsActive);
        }
    }

    [Fact]
    public void ATweenOfADestroyedObjectIsKilledWithoutCallbacks()
    {
        var calls = 0;
        obj.Transform.TweenScale(3f, 0.5f).OnUpdate(() => calls++).OnComplete(() => calls += 100);
        stage.Step();
        Assert.Equal(1, calls);
        obj.Destroy(); // still there until the end of this frame
        stage.Step(60);
        // The object lives to the end of the frame in which it is destroyed, so one more update is
        // counted. A completion would have added 100.
        Assert.Equal(2, calls);
        Assert.Equal(0, stage.Tweens.Count);
    }

    [Fact]
    public void SeveralTweensOnOnePropertyAllRun()
    {
        var done = 0;
        obj.Transform.TweenLocalPositionX(10f, 0.1f).OnComplete(() => done++);
        obj.Transform.TweenLocalPositionX(20f, 0.2f).OnComplete(() => done++);
        // Twelve frames cover the longer tween; the shorter one ends after six without stopping
        // it, and the longer one writes the last value.
        stage.Step(12);
        Assert.Equal(2, done);
        Assert.Equal(20f, obj.Transform.LocalPosition.x);
    }

    [Theory]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 10f)]
    [InlineData(3, LoopType.Restart, 10f)]
    public void LoopsEndWhereTheirLastPassEnds(int loops, LoopType type, float end)
    {
        var completions = 0;
        obj.Transform.TweenLocalPositionX(10f, 0.1f).SetLoops(loops, type).OnComplete(() => completions++);
        // A pass takes 6 frames, so this stops one frame short of the end; the next two steps
        // cross it with one to spare. An even number of yoyo passes ends back at 0, an odd number
        // at 10.
        stage.Step(6 * loops - 1);
        Assert.Equal(0, completions);
        stage.Step(2);
        Assert.Equal(1, completions);
        Assert.Equal(end, obj.Transform.LocalPosition.x, 3);
    }

    [Fact]
    public void AnEndlessYoyoKeepsGoingUntilKilled()
    {
        var t = obj.Transform.TweenLocalPositionX(10f, 0.1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        stage.Step(9); // 0.15 s: half way back
        Assert.Equal(5f, obj.Transform.LocalPosition.x, 1);
        // Another 600 frames are 100 passes, and the tween with -1 loops is still active.
        stage.Step(600);
        Assert.True(t.IsActive);
    }

    [Fact]
    public void AnUnscaledTweenRunsAtTimeScaleZero()
    {
        stage.Clock.TimeScale = 0f;
        var scaled = Tweening.Number(0f, 1f, 0.1f, null);
        var unscaled = Tweening.Number(0f, 1f, 0.1f, null).SetUnscaled();
        // Ten frames are 0.167 s of unscaled time, enough for 0.1 s, while scaled time has not
        // moved at all.
        stage.Step(10);
        Assert.True(scaled.IsActive);
        Assert.False(unscaled.IsActive);
    }

    [Fact]
    public void CallbacksRunInOrderStartUpdateComplete()
    {
        var seen = new List<string>();
        Tweening.Number(0f, 1f, 1f / 30f, null).SetDelay(1f / 60f)
            .OnStart(() => seen.Add("start")).OnUpdate(() => seen.Add("update")).OnComplete(() => seen.Add("complete"));
        stage.Step(5);
        // A delay of one frame and a run of two give three updates; the last one comes before the
        // completion, and the spare frames add nothing.
        Assert.Equal(new[] { "start", "update", "update", "update", "complete" }, seen);
    }

    [Fact]
    public void ARoutineCanWaitForATween()
    {
        var host = obj.AddComponent<Host>();
        var frame = 0;
        IEnumerator R()
        {
            yield return Tweening.Number(0f, 1f, 0.1f, null);
            frame = stage.Clock.FrameCount;
        }
        // The body runs to its yield inside this call, so the tween already exists when frame 1
        // begins and its 6 frames end in frame 6.
        host.StartRoutine(R());
        stage.Step(10);
        Assert.Equal(7, frame); // the tween ends in frame 6; the routine phase of frame 7 sees it
    }

    [Fact]
    public void ASequenceAppendsJoinsInsertsAndCallsBack()
    {
        var seen = new List<string>();
        float a = 0, b = 0, c = 0;
        // The windows are a 0 to 0.1 s, b joined to it from 0 to 0.05, the callback at 0.1, c from
        // 0.1 to 0.2, and the interval inserted at 0.15 lasting to 0.35, which sets the whole
        // duration.
        var seq = Tweening.Sequence()
            .Append(Tweening.To(() => a, v => a = v, 1f, 0.1f).OnComplete(() => seen.Add("a")))
            .Join(Tweening.To(() => b, v => b = v, 1f, 0.05f).OnComplete(() => seen.Add("b")))
            .AppendCallback(() => seen.Add("cb"))
            .Append(Tweening.To(() => c, v => c = v, 1f, 0.1f).OnStart(() => seen.Add("c start")))
            .Insert(0.15f, Tweening.Interval(0.2f).OnStart(() => seen.Add("inserted")));
        seq.OnComplete(() => seen.Add("seq"));
        Assert.Equal(0.35f, seq.Duration, 4);
        stage.Step(4); // 0.067 s
        Assert.Equal(new[] { "b" }, seen);
        Assert.Equal(1f, b);
        stage.Step(3); // 0.117 s
        Assert.Equal(new[] { "b", "a", "cb", "c start" }, seen);
        // These 20 frames bring the time to 0.45 s, past the end at 0.35, so the inserted start
        // and the sequence's own completion both follow.
        stage.Step(20);
        Assert.Equal(new[] { "b", "a", "cb", "c start", "inserted", "seq" }, seen);
        Assert.Equal(1f, c);
    }

    [Fact]
    public void AShakeOfRotationsInASequenceReadsEachStartAndEndsAtRest()
    {
        // Out to -10, then a yoyo of seven passes to +10, then back to 0.
        var t = obj.Transform;
        // The second tween must read its start as -10 when its turn comes, not 0 when it is built.
        // Seven passes are odd, so it ends at +10, where the last tween takes over.
        var seq = Tweening.Sequence()
            .Append(t.TweenLocalRotation(-10f, 0.05f))
            .Append(t.TweenLocalRotation(10f, 0.06f).SetLoops(7, LoopType.Yoyo))
            .Append(t.TweenLocalRotation(0f, 0.05f));
        var min = 0f;
        var max = 0f;
        // The whole takes 0.05 + 7 x 0.06 + 0.05 = 0.52 s, a little over 31 frames, so 40 are
        // enough.
        for (var i = 0; i < 40; i++)
        {
            stage.Step();
            min = Math.Min(min, t.LocalRotation);
            max = Math.Max(max, t.LocalRotation);
        }
        Assert.False(seq.IsActive);
        Assert.Equal(0f, t.LocalRotation, 3);
        // Passes of 3.6 frames need not have a frame right on their peak, so the extremes are
        // compared only to whole degrees.
        Assert.Equal(-10f, min, 0);
        Assert.Equal(10f, max, 0);
    }

    [Fact]
    public void ALoopingSequenceReplaysItsChildrenInTheirOwnWindows()
    {
        var value = 0f;
        var seq = Tweening.Sequence()
            .Append(Tweening.To(() => value, v => value = v, 10f, 0.1f).SetEase(Ease.Linear))
            .Append(Tweening.To(() => value, v => value = v, 20f, 0.1f).SetEase(Ease.Linear))
            .SetLoops(2);
        stage.Step(15); // 0.25 s: the second pass, half way through the first child
        // In the second pass the first child starts again from 0, giving 5 half way; reading the
        // start anew from the 20 left by the first pass would give 15.
        Assert.Equal(5f, value, 1);
        stage.Step(12);
        Assert.False(seq.IsActive);
        Assert.Equal(20f, value, 3);
    }

    [Fact]
    public void AYoyoSequenceRunsBackThroughItsChildren()
    {
        var value = 0f;
        Tweening.Sequence()
            .Append(Tweening.To(() => value, v => value = v, 10f, 0.1f).SetEase(Ease.Linear))
            .Append(Tweening.To(() => value, v => value = v, 20f, 0.1f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        stage.Step(21); // 0.35 s: on the way back, in the first child's window
        // The way back begins at 0.2 s, so 0.35 s lies 0.15 s into it, which is position 0.05 s of
        // the sequence: half of the first child.
        Assert.Equal(5f, value, 1);
        stage.Step(6);
        Assert.Equal(0f, value, 3);
    }

    [Fact]
    public void KillingASequenceKillsItsChildrenWithoutCompletions()
    {
        var done = 0;
        var child = Tweening.Number(0f, 1f, 0.2f, null).OnComplete(() => done++);
        var seq = Tweening.Sequence().Append(child).OnComplete(() => done++);
        stage.Step(3);
        // After three frames the child is part way through its 12; the kill must reach it too, or
        // its own completion would be counted later.
        seq.Kill();
        stage.Step(30);
        Assert.Equal(0, done);
        Assert.False(child.IsActive);
    }

    [Fact]
    public void RotationGoesTheShortWayUnlessFullTurnsAreAsked()
    {
        obj.Transform.LocalRotation = 350f;
        obj.Transform.TweenLocalRotation(10f, 0.1f).SetEase(Ease.Linear);
        stage.Step(3);
        // From 350 to 10 the short way is 20 degrees forward, so the value rises through 360 to
        // 370 and is not wrapped back to 10.
        Assert.InRange(obj.Transform.LocalRotation, 350f, 370f);
        stage.Step(10);
        Assert.Equal(370f, obj.Transform.LocalRotation, 3);
    }

    [Fact]
    public void AShakeReturnsToWhereItStarted()
    {
        // A fixed seed makes the random offsets the same on each run.
        GameRandom.Reset(5);
        obj.Transform.Position = new Vector3(3, 4, 0);
        var moved = false;
        // The flag proves that the shake moved the object, since a shake that did nothing would
        // also end at the start; the final position is compared without tolerance.
        obj.Transform.ShakePosition(0.3f, 20f).OnUpdate(() => moved |= obj.Transform.Position != new Vector3(3, 4, 0));
        stage.Step(25);
        Assert.True(moved);
        Assert.Equal(new Vector3(3, 4, 0), obj.Transform.Position);
    }

    /// <summary>
    /// Each row is an ease, a time and the expected value, for example InOutQuad at 0.25 is 2 x
    /// 0.25^2 = 0.125. The sine rows use a third of a quarter turn, 30 degrees, and the OutBounce
    /// row uses the moment of its first touch, with InBounce as its mirror.
    /// </summary>
    public static TheoryData<Ease, float, float> EaseCases => new()
    {
        { Ease.Linear, 0.5f, 0.5f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.InCubic, 0.5f, 0.125f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.InQuart, 0.5f, 0.0625f },
        { Ease.OutQuart, 0.5f, 0.9375f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InSine, 1f / 3f, 1f - 0.8660254f },
        { Ease.OutSine, 1f / 3f, 0.5f },
        { Ease.InOutSine, 0.5f, 0.5f },
        { Ease.OutBounce, 1f / 2.75f, 1f },
        { Ease.InBounce, 1f - 1f / 2.75f, 0f },
        { Ease.InBack, 0.5f, (2.70158f * 0.125f) - (1.70158f * 0.25f) },
    };

    [Theory]
    [MemberData(nameof(EaseCases))]
    public void EasesGiveTheirKnownValues(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
        // The ends are compared exactly for every ease, so a finished tween lands on its target
        // without a rounding error.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Fact]
    public void OutBackOvershootsByTheStandardAmount()
    {
        var peak = 0f;
        // The peak is found by sampling 1001 points, which is fine enough for the two decimals
        // compared.
        for (var i = 0; i <= 1000; i++) peak = Math.Max(peak, Easing.Evaluate(Ease.OutBack, i / 1000f));
        Assert.Equal(1.1f, peak, 2); // overshoot 1.70158 peaks 10 % past the end
    }

    [Fact]
    public void AKeyedCurveIsCubicHermiteBetweenItsKeys()
    {
        // Keys given only a time and a value are level at both ends, so the curve follows 3s^2 -
        // 2s^3: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
        var flat = new KeyedCurve(new CurveKey(0f, 0f), new CurveKey(1f, 1f));
        Assert.Equal(0.5f, flat.Evaluate(0.5f), 5);
        Assert.Equal(0.15625f, flat.Evaluate(0.25f), 5); // 3s^2 - 2s^3
        var line = KeyedCurve.Linear();
        Assert.Equal(0.3f, line.Evaluate(0.3f), 5);
        var bump = new KeyedCurve(new CurveKey(0f, 0f), new CurveKey(0.5f, 1f), new CurveKey(1f, 0f));
        Assert.Equal(1f, bump.Evaluate(0.5f));
        // Outside its keys the curve holds the value of the nearest end key and does not
        // extrapolate.
        Assert.Equal(0f, bump.Evaluate(2f));
        Assert.Equal(0f, bump.Evaluate(-1f));
        var value = 0f;
        Tweening.Number(0f, 10f, 0.2f, v => value = v).SetEase(flat);
        // Three of 12 frames are a quarter of the time, and the curve's 0.15625 there, scaled to
        // the range 0 to 10, gives 1.5625.
        stage.Step(3); // a quarter of the way
        Assert.Equal(1.5625f, value, 3);
    }
}
