/*
 * Pins down the shared helpers for board sides, shuffling, waiting, sprites, texts, versions and
 * delayed actions. Plain functions are checked against tables of inputs and expected results.
 * Routines are started on a small host component and driven with stage.Step, so the exact frame in
 * which something ends is part of what is tested. The shuffle tests reset the shared random source
 * before they compare or count, which makes their runs repeatable.
 */
using System.Collections;
using System.Globalization;
using Nestcraft.Engine;

namespace Nestcraft.Tests;

public class SideTableTests
{
    /// <summary>
    /// Up is +y and right is +x. A straight side has Null for the axis it lacks. A value outside
    /// the enum, here 42, behaves like Null: no step, no mirror and no parts.
    /// </summary>
    [Theory]
    [InlineData(Side.Top, 0, 1, Side.Bottom, Side.Null, Side.Top, false)]
    [InlineData(Side.Bottom, 0, -1, Side.Top, Side.Null, Side.Bottom, false)]
    [InlineData(Side.Right, 1, 0, Side.Left, Side.Right, Side.Null, false)]
    [InlineData(Side.Left, -1, 0, Side.Right, Side.Left, Side.Null, false)]
    [InlineData(Side.TopRight, 1, 1, Side.BottomLeft, Side.Right, Side.Top, true)]
    [InlineData(Side.TopLeft, -1, 1, Side.BottomRight, Side.Left, Side.Top, true)]
    [InlineData(Side.BottomRight, 1, -1, Side.TopLeft, Side.Right, Side.Bottom, true)]
    [InlineData(Side.BottomLeft, -1, -1, Side.TopRight, Side.Left, Side.Bottom, true)]
    [InlineData(Side.Null, 0, 0, Side.Null, Side.Null, Side.Null, false)]
    [InlineData((Side)42, 0, 0, Side.Null, Side.Null, Side.Null, false)]
    public void EachSideHasItsOffsetsMirrorAndParts(Side s, int dx, int dy, Side mirror, Side horizontal, Side vertical, bool diagonal)
    {
        Assert.Equal(dx, Utils.SideOffsetX(s));
        Assert.Equal(dy, Utils.SideOffsetY(s));
        Assert.Equal(mirror, Utils.MirrorSide(s));
        Assert.Equal(horizontal, Utils.SideHorizontal(s));
        Assert.Equal(vertical, Utils.SideVertical(s));
        Assert.Equal(diagonal, Utils.IsDiagonalSide(s));
        // Mirroring twice must lead back to the start. The undefined value is left out, since it
        // mirrors to Null and cannot come back.
        if (s != Side.Null && Enum.IsDefined(s)) Assert.Equal(s, Utils.MirrorSide(Utils.MirrorSide(s)));
    }

    [Fact]
    public void TheSideListsKeepTheirWalkingOrder()
    {
        // The comparison includes the order. A loop that stops at its first hit can give another
        // result if two entries change places.
        Assert.Equal(new[] { Side.Top, Side.Bottom, Side.Right, Side.Left, Side.TopLeft, Side.TopRight, Side.BottomRight, Side.BottomLeft }, Utils.allSides);
        Assert.Equal(new[] { Side.Top, Side.Bottom, Side.Right, Side.Left }, Utils.straightSides);
        Assert.Equal(new[] { Side.TopLeft, Side.TopRight, Side.BottomRight, Side.BottomLeft }, Utils.slantedSides);
    }

    /// <summary>
    /// The sides turn together with the drop direction. For Right, pieces move to the right, so
    /// down is Right, up is Left, left is Bottom and down-left is BottomRight.
    /// </summary>
    [Theory]
    [InlineData(DropDirection.Down, Side.Top, Side.Bottom, Side.Left, Side.Right, Side.BottomLeft, Side.BottomRight)]
    [InlineData(DropDirection.Right, Side.Left, Side.Right, Side.Bottom, Side.Top, Side.BottomRight, Side.TopRight)]
    [InlineData(DropDirection.Left, Side.Right, Side.Left, Side.Top, Side.Bottom, Side.TopLeft, Side.BottomLeft)]
    [InlineData(DropDirection.Up, Side.Bottom, Side.Top, Side.Right, Side.Left, Side.TopRight, Side.TopLeft)]
    public void SidesSeenFromADropDirection(DropDirection d, Side up, Side down, Side left, Side right, Side downLeft, Side downRight)
    {
        Assert.Equal(up, Utils.DropUpSide(d));
        Assert.Equal(down, Utils.DropDownSide(d));
        Assert.Equal(left, Utils.DropLeftSide(d));
        Assert.Equal(right, Utils.DropRightSide(d));
        Assert.Equal(downLeft, Utils.DropDownLeftSide(d));
        Assert.Equal(downRight, Utils.DropDownRightSide(d));
        // The feeding neighbour sits on the drop-up side and drops this way.
        Assert.True(Utils.IsFeedingNeighbour(up, d));
        Assert.False(Utils.IsFeedingNeighbour(down, d));
    }
}

public class UtilsTests : StageTest
{
    [Fact]
    public void ShuffleLeavesShortListsAloneAndReplaysFromTheSameRandomStart()
    {
        Utils.Shuffle<int>(null);
        var one = new List<int> { 7 };
        Utils.Shuffle(one);
        Assert.Equal(new[] { 7 }, one);

        GameRandom.Reset(1234);
        var a = Enumerable.Range(0, 20).ToList();
        Utils.Shuffle(a);
        GameRandom.Reset(1234);
        var b = Enumerable.Range(0, 20).ToList();
        Utils.Shuffle(b);
        Assert.Equal(a, b);
        // Sorted, the result equals the input, so no item is lost or doubled. The next check shows
        // that the order did change for this start value.
        Assert.Equal(Enumerable.Range(0, 20), a.OrderBy(x => x));
        Assert.NotEqual(Enumerable.Range(0, 20), a);
    }

    [Fact]
    public void ShuffleOfTwoItemsSwapsAboutHalfTheTime()
    {
        GameRandom.Reset(99);
        var swaps = 0;
        for (var i = 0; i < 2000; i++)
        {
            var l = new[] { 0, 1 };
            Utils.Shuffle(l);
            if (l[0] == 1) swaps++;
        }
        // A fair shuffle swaps 1000 times out of 2000 on average, with a standard deviation of
        // about 22, so the range leaves more than six deviations on each side.
        Assert.InRange(swaps, 850, 1150);
    }

    /// <summary>
    /// Routines need a component to run on; this one adds nothing of its own.
    /// </summary>
    private sealed class Host : Component { }

    [Fact]
    public void WaitForOfZeroEndsTheFrameAfterTheConditionFirstHeld()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        var open = false;
        var r = host.StartRoutine(Utils.WaitFor(() => open, 0f));
        // With the condition false, frames pass without ending the wait, even though the required
        // time is zero.
        stage.Step(3);
        Assert.True(r.IsRunning);
        open = true;
        stage.Step(); // held in this frame
        Assert.True(r.IsRunning);
        stage.Step();
        Assert.True(r.IsDone);
    }

    [Fact]
    public void WaitForStartsAgainWhenTheConditionFails()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        var frame = 0;
        var r = host.StartRoutine(Utils.WaitFor(() => frame != 5, 0.1f));
        var ended = 0;
        // The frame number is raised before the step, so the condition sees the number of the
        // running frame: it fails at 5, holds from 6 to 12, and the routine is done at 13. The
        // limit of 100 ends the loop if the routine never does.
        while (r.IsRunning && frame < 100)
        {
            frame++;
            stage.Step();
            if (r.IsDone) ended = frame;
        }
        // The count restarts after frame 5; then seven held frames pass 0.1 s and it ends the frame after.
        Assert.Equal(13, ended);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AllSpritesShowInactiveChildrenIncludedAndHideOnlyUnderActiveOnes(bool show)
    {
        var o = new SceneObject("piece");
        var board = o.AddComponent<BoardSprite>();
        var plain = new SceneObject("plain", o).AddComponent<SpriteView>();
        var hidden = new SceneObject("hidden", o).AddComponent<BoardSprite>();
        hidden.SceneObject.SetActive(false);
        // The sprites start in the state opposite to the call, so the checks on the active ones
        // cannot pass without its work. The inactive child starts hidden before a show and visible
        // before a hide, which is why it must end up visible in both cases.
        board.visible = hidden.visible = !show;
        plain.Enabled = !show;
        if (show) Utils.EnableAllSpriteRenderer(o);
        else Utils.DisableAllSpriteRenderer(o);
        Assert.Equal(show, board.visible);
        Assert.Equal(show, plain.Enabled);
        // The inactive child is shown by a show, and a hide leaves it as it was (shown).
        Assert.True(hidden.visible);
        // A shown board sprite stays shown when its look changes.
        board.sprite = "Coin";
        // This covers the hide as well: a new look must not switch the view on again after it was
        // hidden.
        Assert.Equal(show, board.GetComponent<SpriteView>().Enabled);
    }

    [Fact]
    public void LookAtTargetPointsTheUpAxisAlongTheMotionAndSkipsFramesWithoutTime()
    {
        var o = new SceneObject("thrown");
        var host = o.AddComponent<Host>();
        host.StartRoutine(Utils.LookAtTarget(o, 1f));
        IEnumerator MoveRight()
        {
            while (true)
            {
                o.Transform.Position += new Vector3(5f, 0f, 0f);
                yield return null;
            }
        }
        host.StartRoutine(MoveRight());
        stage.Step(3);
        // Turning the up axis to the right is a quarter turn clockwise, -90 degrees. DeltaAngle
        // makes 270 and -90 count as the same angle.
        Assert.Equal(-90f, Maths.DeltaAngle(0f, o.Transform.Rotation), 2);
        // The mover goes on shifting the object while no time passes, so a speed worked out from
        // the frame time would be a division by zero. The rotation has to keep its last value.
        stage.Clock.TimeScale = 0f;
        stage.Step(3);
        Assert.False(float.IsNaN(o.Transform.Rotation));
        Assert.Equal(-90f, Maths.DeltaAngle(0f, o.Transform.Rotation), 2);
    }

    /// <summary>
    /// Width and height pick the enum value that carries both numbers, so 6 and 3 give Size6x3. A
    /// pair without such a value, like 3 and 3 or a negative width, gives Null, and Null reads back
    /// as 0 by 0.
    /// </summary>
    [Theory]
    [InlineData(6, 3, RescueGingerManSize.Size6x3, 6, 3)]
    [InlineData(1, 2, RescueGingerManSize.Size1x2, 1, 2)]
    [InlineData(8, 4, RescueGingerManSize.Size8x4, 8, 4)]
    [InlineData(3, 3, RescueGingerManSize.Null, 0, 0)]
    [InlineData(-1, 2, RescueGingerManSize.Null, 0, 0)]
    public void RescueFigureSizesComeFromTheirNames(int w, int h, RescueGingerManSize size, int width, int height)
    {
        Assert.Equal(size, Utils.GetRescueGingerManSize(w, h));
        Assert.Equal(width, Utils.GetRescueGingerManSizeWidth(size));
        Assert.Equal(height, Utils.GetRescueGingerManSizeHeight(size));
    }

    /// <summary>
    /// 90061 s is 86400 + 3600 + 60 + 1, hence 1d:01:01:01. The hour part first appears at 3600 s,
    /// and the day count is not padded.
    /// </summary>
    [Theory]
    [InlineData(59, "00:59")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(86399, "23:59:59")]
    [InlineData(90061, "1d:01:01:01")]
    public void TimeFormatGrowsWithTheDuration(int seconds, string expected)
    {
        Assert.Equal(expected, Utils.GetTimeFormat(seconds));
    }

    /// <summary>
    /// An index outside the text, here 3 or -1 for three characters, gives the value back unchanged
    /// and does not throw.
    /// </summary>
    [Theory]
    [InlineData("abc", 1, 'x', "axc")]
    [InlineData("abc", 3, 'x', "abc")]
    [InlineData("abc", -1, 'x', "abc")]
    public void StringReplaceAtChangesOneCharacterInside(string value, int index, char c, string expected)
    {
        Assert.Equal(expected, Utils.StringReplaceAt(value, index, c));
    }

    [Fact]
    public void TimestampsCountWholeSecondsSince1970InUniversalTime()
    {
        // The half second is dropped, not rounded. The local form of the same moment must give the
        // same number, so its kind has to be respected.
        var utc = new DateTime(2024, 5, 1, 12, 0, 0, 500, DateTimeKind.Utc);
        Assert.Equal(1714564800, Utils.ConvertToTimestamp(utc));
        Assert.Equal(1714564800, Utils.ConvertToTimestamp(utc.ToLocalTime()));
        Assert.Equal(new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc), Utils.UnixTimeStampToDateTime(1714564800));
    }

    [Fact]
    public void JsonHelpersReadObjectsAndGiveAnEmptyFormAField()
    {
        var d = Utils.JsonToDict("{\"uid\":\"ab\",\"level\":12,\"ratio\":0.5,\"gone\":null}");
        Assert.Equal("ab", d["uid"]);
        // Whole numbers arrive as long and fractions as double, so a direct cast of the boxed
        // value to int would throw.
        Assert.Equal(12L, d["level"]);
        Assert.Equal(0.5, d["ratio"]);
        var form = Utils.JsonToWWWForm("{\"level\":12,\"gone\":null}");
        Assert.Equal(new Dictionary<string, string> { ["level"] = "12" }, form);
        // A form without any field gets this single one with the text 0. Null fields are dropped,
        // as the line above shows.
        Assert.Equal("0", Utils.JsonToWWWForm("{}")["this post is null"]);
        Assert.Empty(Utils.JsonToDict("not json"));
    }

    [Fact]
    public void CurrencyTextsUseGroupSeparators()
    {
        var old = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal("1,234,567", Utils.GetCurrencyNumberString(1234567));
            Assert.Equal("0", Utils.GetCurrencyNumberString(0));
            // The value is rounded to a whole number, not cut: 12345.6 becomes 12,346.
            Assert.Equal("12,346", Utils.GetCurrencyNumberString(12345.6));
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    /// <summary>
    /// Text in front of the number is skipped and missing parts count as 0. So 17.0.0 equals 17,
    /// and 10 is lower than 10.0.1 in the third number only.
    /// </summary>
    [Theory]
    [InlineData("17.2.1", "17.2", true)]
    [InlineData("iOS 16.4", "17.0", false)]
    [InlineData("iPhone OS 17.0.0", "17", true)]
    [InlineData("10", "10.0.1", false)]
    public void VersionComparisonLooksAtThreeNumbers(string system, string target, bool expected)
    {
        Assert.Equal(expected, Utils.IsEqualOrHigherVersion(system, target));
    }
}

public class ExecuteUtilityTests : StageTest
{
    private sealed class Host : Component { }

    [Fact]
    public void ActionsRunLaterOnTheCallersSchedule()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        var ran = new List<string>();
        ExecuteUtility.ExecuteAfterSeconds(host, 0f, () => ran.Add("zero"));
        ExecuteUtility.ExecuteAfterSeconds(host, 0.1f, () => ran.Add("later"));
        ExecuteUtility.ExecuteNextFrame(host, () => ran.Add("next"));
        // A null action is accepted, and the other scheduled actions must still run.
        ExecuteUtility.ExecuteAfterSeconds(host, 0f, null);
        // Nothing runs inside the call itself, not even with a delay of 0.
        Assert.Empty(ran);
        stage.Step();
        Assert.Equal(new[] { "zero", "next" }, ran);
        stage.Step(6);
        Assert.Equal(new[] { "zero", "next", "later" }, ran);
    }

    [Fact]
    public void ADeactivatedCallerNeverRunsItsAction()
    {
        var host = new SceneObject("popup").AddComponent<Host>();
        var ran = false;
        ExecuteUtility.ExecuteAfterSeconds(host, 0.05f, () => ran = true);
        // Switching the object off ends its waiting routine, and switching it on again does not
        // resume it. The steps that follow last longer than the 0.05 s.
        host.SceneObject.SetActive(false);
        host.SceneObject.SetActive(true);
        stage.Step(10);
        Assert.False(ran);
    }

    [Fact]
    public void AConditionalActionRunsInTheFirstFrameItsConditionHolds()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        var count = 0;
        var ranAt = -1;
        // The condition counts how often it is asked and first holds on the third call; the action
        // runs in that same frame. The 99 s are far longer than the test, so elapsed time is not
        // what fires it.
        ExecuteUtility.ExecuteWithCondition(host, 99f, () => ++count >= 3, () => ranAt = stage.Clock.FrameCount);
        stage.Step(5);
        Assert.Equal(2, ranAt);
    }
}
