/*
 * Checks small helpers for time texts, stored moments, colours, transforms, pools and frame time.
 * Most tests make one call and compare the result, so the inline data doubles as a table of the
 * expected formats. Tests that depend on the present moment set the wall clock first. Tests that
 * depend on a culture swap the current one and put it back in a finally block, so that a failed
 * assertion does not leave it changed.
 */
using System.Globalization;
using System.Text;
using Nestcraft.Engine;
using Nestcraft.quillmere;
using Nestcraft.Zoro2019.Mossgrove;

namespace Nestcraft.Tests;

public class DateTimeUtilityTests : StageTest
{
    /// <summary>
    /// Each case gets a new test object and with it an empty builder, so these cases do not show
    /// whether the helpers clear it first.
    /// </summary>
    private readonly StringBuilder sb = new();

    /// <summary>
    /// Minutes are not carried over into hours: 7200 s is 120 minutes and reads 120:00. Both parts
    /// are padded to at least two digits.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(65, "01:05")]
    [InlineData(600, "10:00")]
    [InlineData(3599, "59:59")]
    [InlineData(1800, "30:00")]
    [InlineData(7200, "120:00")]
    public void MinuteSecond(int seconds, string expected)
    {
        DateTimeUtility.ToMinuteSecond(sb, seconds);
        Assert.Equal(expected, sb.ToString());
    }

    [Theory]
    [InlineData(3600, "01:00:00")]
    [InlineData(86399, "23:59:59")]
    [InlineData(0, "00:00:00")]
    [InlineData(3609, "01:00:09")]
    public void HourMinuteSecond(int seconds, string expected)
    {
        DateTimeUtility.ToHourMinuteSecond(sb, seconds);
        Assert.Equal(expected, sb.ToString());
    }

    /// <summary>
    /// 90000 s is one day and 3600 s, which gives 1d:01h. A day count of zero is written 00d, while
    /// other counts below ten have no leading zero.
    /// </summary>
    [Theory]
    [InlineData(90000f, "1d:01h")]
    [InlineData(3600f, "00d:01h")]
    [InlineData(2 * 86400f + 5 * 3600f, "2d:05h")]
    [InlineData(23 * 3600f, "00d:23h")]
    public void DayHour(float seconds, string expected)
    {
        DateTimeUtility.ToDayHour(sb, seconds);
        Assert.Equal(expected, sb.ToString());
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("not a date")]
    public void AnUnreadableMomentIsTheEarliestDate(string text)
    {
        Assert.Equal(DateTime.MinValue, DateTimeUtility.Get(text));
    }

    [Fact]
    public void StoredMomentsReadBackUnderAnotherCulture()
    {
        var moment = new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        var old = CultureInfo.CurrentCulture;
        try
        {
            // The text is written under en-US and read under de-DE, which order and separate dates
            // differently, so it must not depend on the current culture. The kind has to survive
            // as well, or a later conversion to local time would go wrong.
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            var text = DateTimeUtility.ToText(moment);
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var back = DateTimeUtility.Get(text);
            Assert.Equal(moment, back);
            Assert.Equal(DateTimeKind.Utc, back.Kind);
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    [Fact]
    public void NowComesFromTheSettableClock()
    {
        var t = new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        WallClock.Set(t);
        Assert.Equal(t, DateTimeUtility.GetUtcNow());
        WallClock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(t.AddHours(1), DateTimeUtility.GetUtcNow());
        // GetNow follows the same clock but gives local time. The expected value is converted
        // rather than written out, so the test holds in any time zone.
        Assert.Equal(t.AddHours(1).ToLocalTime(), DateTimeUtility.GetNow());
    }

    [Fact]
    public void TheWeekStartsOnTheCulturesFirstDay()
    {
        var old = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("en-US"); // Sunday
            // 5 March 2025 is a Wednesday: the Sunday before it is the 2nd and the Monday before
            // it the 3rd. The time of day is dropped.
            Assert.Equal(new DateTime(2025, 3, 2), DateTimeUtility.LastOfWeek(new DateTime(2025, 3, 5, 18, 0, 0)));
            CultureInfo.CurrentCulture = new CultureInfo("de-DE"); // Monday
            Assert.Equal(new DateTime(2025, 3, 3), DateTimeUtility.LastOfWeek(new DateTime(2025, 3, 5, 18, 0, 0)));
            // A day that is itself the first of its week maps to itself and not to the week
            // before.
            Assert.Equal(new DateTime(2025, 3, 3), DateTimeUtility.LastOfWeek(new DateTime(2025, 3, 3)));
        }
        finally { CultureInfo.CurrentCulture = old; }
    }
}

public class ConvertFormatTests : StageTest
{
    /// <summary>
    /// The first form keeps counting minutes past 59: 3725 s is 62 minutes and 5 s there, but 1
    /// hour, 2 minutes and 5 s in the second form.
    /// </summary>
    [Theory]
    [InlineData(65, "01:05", "00:01:05")]
    [InlineData(3725, "62:05", "01:02:05")]
    [InlineData(0, "00:00", "00:00:00")]
    public void TimeTexts(int sec, string ms, string hms)
    {
        Assert.Equal(ms, ConvertFormat.ConvertTimToMS(sec));
        Assert.Equal(hms, ConvertFormat.ConvertTimeToHMS(sec));
    }

    [Fact]
    public void RemainingTimeIsTheEndMinusNowOrZero()
    {
        WallClock.Set(new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var end = DateTimeUtility.ToText(new DateTime(2030, 1, 1, 2, 0, 0, DateTimeKind.Utc));
        var start = DateTimeUtility.ToText(new DateTime(2029, 12, 31, 0, 0, 0, DateTimeKind.Utc));
        Assert.Equal(TimeSpan.FromHours(2), ConvertFormat.GetRemainTime(start, end));
        // An empty start text gives zero even though the end is still two hours ahead.
        Assert.Equal(TimeSpan.Zero, ConvertFormat.GetRemainTime("", end));
    }

    [Fact]
    public void ColoursAreChannelsOver255()
    {
        Assert.Equal(new Color(1f, 0f, 0f, 1f), ConvertFormat.ConvertColor(255, 0, 0));
        // 51 / 255 is 0.2 and 204 / 255 is 0.8, compared to four decimals to allow for float
        // rounding. The call above shows that alpha is 1 when it is left out.
        var d = ConvertFormat.ConvertColor(51, 102, 153, 204);
        Assert.Equal(0.2f, d.r, 4);
        Assert.Equal(0.8f, d.a, 4);
    }
}

public class SmallComponentTests : StageTest
{
    [Fact]
    public void TransformAxisSettersKeepTheOtherAxes()
    {
        var p = new SceneObject("p");
        p.Transform.LocalPosition = new Vector3(100, 0, 0);
        var o = new SceneObject("o", p);
        o.Transform.LocalPosition = new Vector3(1, 2, 3);
        // The setter takes a world coordinate. The parent stands at x 100, so a world x of 50
        // becomes a local x of 50 - 100 = -50.
        o.Transform.SetPositionX(50f);
        Assert.Equal(new Vector3(50, 2, 3), o.Transform.Position);
        Assert.Equal(-50f, o.Transform.LocalPosition.x, 4);
        o.Transform.AddLocalScaleY(1f);
        Assert.Equal(new Vector3(1, 2, 1), o.Transform.LocalScale);
        o.Transform.SetLocalEulerAngles(0, 0, 30);
        o.Transform.AddLocalEulerAnglesZ(15);
        Assert.Equal(45f, o.Transform.LocalRotation, 4);
    }

    /// <summary>
    /// The figures fit a shift of both ends by the offset minus 0.5, then clamped: at 1.0 the
    /// bottom rises from 0 to about 128 while the top cannot go above 255.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 255, 0)]
    [InlineData(1.0f, 255, 128)]
    [InlineData(0.0f, 128, 0)]
    public void TheGradientColoursTopAndBottomEdges(float offset, byte topGray, byte bottomGray)
    {
        var g = new SceneObject("g").AddComponent<Gradient>();
        g.Offset = offset;
        // Twelve vertices make two quads of six. Within a quad, 0 and 5 lie on the top edge and 2
        // and 4 on the bottom edge; index 6 begins the second quad and must match index 0.
        var verts = new Color32[12];
        g.ModifyVertexColors(verts);
        // Black at the bottom and white at the top; the offset moves the blend.
        Assert.InRange(verts[0].r, topGray - 1, topGray + 1);
        Assert.InRange(verts[2].r, bottomGray - 1, bottomGray + 1);
        Assert.Equal(verts[0], verts[6]);
        Assert.Equal(verts[5], verts[0]);
        Assert.Equal(verts[4], verts[2]);
    }

    [Fact]
    public void AnInactiveGradientChangesNothing()
    {
        var g = new SceneObject("g").AddComponent<Gradient>();
        g.SceneObject.SetActive(false);
        var verts = new Color32[6];
        g.ModifyVertexColors(verts);
        Assert.All(verts, v => Assert.Equal(default, v));
    }

    /// <summary>
    /// The wheel goes through red, yellow, green, cyan, blue and magenta in steps of about a sixth
    /// and is back at red at 1. One decimal is compared because 0.166 is not exactly a sixth.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.166f, 1f, 1f, 0f)]
    [InlineData(0.332f, 0f, 1f, 0f)]
    [InlineData(0.498f, 0f, 1f, 1f)]
    [InlineData(0.664f, 0f, 0f, 1f)]
    [InlineData(0.83f, 1f, 0f, 1f)]
    [InlineData(1f, 1f, 0f, 0f)]
    public void TheCircleColourWheel(float value, float r, float g, float b)
    {
        var c = UICircleChangeColor.SetFixedColor(value, 0.5f);
        Assert.Equal(r, c.r, 1);
        Assert.Equal(g, c.g, 1);
        Assert.Equal(b, c.b, 1);
        Assert.Equal(0.5f, c.a);
    }

    [Fact]
    public void RatingIsAskedOncePerListedLevelWhileEnabled()
    {
        var o = new RealTimeOptionData { IsEnableUserLevelRating = true, ListRatingLevel = new List<int> { 10, 20 } };
        Assert.True(o.AskLevelRating(10));
        Assert.False(o.AskLevelRating(10));
        Assert.False(o.AskLevelRating(11));
        o.IsEnableUserLevelRating = false;
        // Level 20 is listed and has not been asked yet, so only the switch can be the reason for
        // this refusal.
        Assert.False(o.AskLevelRating(20));
    }

    [Fact]
    public void GamePoolsFindTheThreeNamedPools()
    {
        Assert.False(GamePools.IsEnablePoolGameBlocks);
        // Reading the property throws while the pool is missing, so callers have to ask the
        // matching flag first.
        Assert.Throws<KeyNotFoundException>(() => GamePools.PoolGameBlocks);
        var pool = stage.Pools.GetOrCreate("Blocks");
        Assert.True(GamePools.IsEnablePoolGameBlocks);
        Assert.Same(pool, GamePools.PoolGameBlocks);
        Assert.False(GamePools.IsEnablePoolGameEffect);
    }

    [Fact]
    public void PreventDestroyingOnLoadKeepsItsObject()
    {
        stage.Scenes.Register("Next", _ => { });
        var keeper = new SceneObject("curtain");
        keeper.AddComponent<PreventDestroyingOnLoad>();
        var other = new SceneObject("scenery");
        stage.Scenes.LoadNow("Next");
        Assert.True(keeper.IsAlive());
        Assert.False(other.IsAlive());
    }

    [Fact]
    public void ThePrePoolMakesNamedInactiveCopiesAndReusesThem()
    {
        var template = SceneObject.NewTemplate("Fx");
        var holder = new SceneObject("holder");
        var p = new PrePool { name = "Spark", template = template, prepoolCount = 2 };
        p.PreCache(holder);
        Assert.Equal(2, holder.ChildCount);
        Assert.All(holder.Children, c => Assert.Equal("Spark", c.Name));
        var a = p.Get();
        Assert.True(a.ActiveSelf);
        Assert.Same(holder, a.Parent);
        p.Get();
        // The two copies made in advance are in use by now, so this one is made on the spot and
        // does not hang under the holder. It still joins the active queue.
        var third = p.Get();
        Assert.Null(third.Parent);
        Assert.Equal(3, p.activeQueue.Count);
    }

    [Fact]
    public void RealTimeClampsItsFrameTime()
    {
        // A frame without time still reports 0.00001 s, so dividing by it stays finite. At the
        // other end, a 10 s frame is cut to the clock's MaxDelta.
        stage.Clock.TimeScale = 0f;
        stage.Frame(0f);
        Assert.Equal(0.00001f, RealTime.deltaTime);
        stage.Frame(10f);
        Assert.Equal(stage.Clock.MaxDelta, RealTime.deltaTime);
    }
}
