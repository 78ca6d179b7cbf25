using Nestcraft.Engine;

namespace Nestcraft.Tests.Decor;

/// <summary>The popup the home opens after a level, pressed beside it by the pointer: the rating and the daily bonus
/// wait for an answer.</summary>
public class PostLevelPopupPressTests : HomeTestBase
{
    public PostLevelPopupPressTests()
    {
        // A Wednesday morning: no offer of the week or the month is due.
        WallClock.Set(new DateTime(2026, 12, 16, 9, 0, 0, DateTimeKind.Utc));
        WallClock.TimeZone = TimeZoneInfo.Utc;
    }

    public override void Dispose()
    {
        WallClock.UseSystemClock();
        base.Dispose();
    }

    [Theory]
    [InlineData(6, PopupType.PopupRating)]
    [InlineData(4, PopupType.PopupDailyBonus)]
    public void APressBesideTheRatingOrTheDailyBonusAfterALevelLeavesItOpen(int level, PopupType expected)
    {
        GameMain.played = true;
        hand.OpenHome(false, p => p.match3Data.level = level);
        stage.StepSeconds(1f);
        var popup = Top;
        Assert.NotNull(popup);
        Assert.Equal(expected, popup.type);

        // Beside the popup, at the left edge of the window halfway up.
        var beside = new Vector2(8f, Screen.Height / 2f);
        Assert.Same(PopupSystem.Instance.backBlocker.SceneObject, PointerInput.FindTarget(stage, beside, out _, out _, out _));
        hand.Tap(beside);
        stage.StepSeconds(0.5f);
        Assert.Same(popup, Top);
        Assert.True(popup.SceneObject.ActiveInHierarchy);
    }
}
