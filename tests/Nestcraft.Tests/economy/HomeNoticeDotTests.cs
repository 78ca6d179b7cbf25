/*
 * Plays on the real home screen and watches the notice dots of the spin and quest buttons while
 * that screen stays loaded. The clock starts one minute before midnight, so a test can move into
 * the next day with a small jump. Each test reaches the home first, then acts through the named
 * buttons and popups and looks the dot up again for every check.
 */
using Nestcraft.Engine;
using Nestcraft.Tests.LevelScreen;

namespace Nestcraft.Tests.Economy;

/// <summary>The home buttons' red dots follow what they announce while the home stays open, without a reload.</summary>
public class HomeNoticeDotTests : LevelScreenTestBase
{
    private static readonly DateTime Evening = new(2026, 12, 27, 23, 59, 0, DateTimeKind.Utc);

    public HomeNoticeDotTests()
    {
        WallClock.Set(Evening);
        // With UTC as the local zone, local midnight falls on the universal date change that the
        // wheel test computes.
        WallClock.TimeZone = TimeZoneInfo.Utc;
    }

    private SceneObject SpinDot() => stage.FindComponent<SpinButton>().warningObject;
    private SceneObject QuestDot() => stage.FindComponent<DailyQuestButton>().noticeObject;

    [Fact]
    public void TheWheelsDotGoesWithTheFreeSpinAndComesBackWithTheNextLocalDay()
    {
        ReachHome();
        stage.StepSeconds(0.5f);
        Assert.True(SpinDot().ActiveSelf);

        Press("Wheel");
        stage.StepSeconds(0.5f);
        var wheel = Open<PopupSpin>();
        Assert.NotNull(wheel);
        Press("Spin");
        StepUntil(() => !wheel.spinning, 30f);
        // The dot has to be off as soon as the free spin ends, before the popup closes; the later
        // check shows that closing does not bring it back.
        Assert.False(SpinDot().ActiveSelf);
        PopupSystem.Instance.CloseAllPopupsImmediately();
        stage.StepSeconds(2f);
        Assert.False(SpinDot().ActiveSelf);

        // A video spin (the wait it starts shows no dot) leaves it off too.
        Press("Wheel");
        stage.StepSeconds(0.5f);
        wheel = Open<PopupSpin>();
        Press("Spin Video");
        stage.StepSeconds(0.5f);
        Press("Spin");
        StepUntil(() => !wheel.spinning, 30f);
        PopupSystem.Instance.CloseAllPopupsImmediately();
        stage.StepSeconds(1f);
        Assert.False(SpinDot().ActiveSelf);

        // Local midnight passes while the home is open.
        WallClock.Set(DateTimeUtility.GetUtcNow().Date.AddDays(1).AddSeconds(1));
        // The clock went from 23:59:00 on the 27th to 00:00:01 on the 28th; these frames give the
        // open home time to notice.
        stage.StepSeconds(1.5f);
        Assert.True(SpinDot().ActiveSelf);
    }

    [Fact]
    public void TheQuestsDotComesWhenAQuestIsCompletedOnTheHomeScreenAndGoesWithItsClaim()
    {
        ReachHome();
        stage.StepSeconds(0.5f);
        Assert.False(QuestDot().ActiveSelf);
        var quests = PlayerData.current.questData.allQuest;
        // The index is kept because GetQuestView below takes it; FindIndex gives -1 when no such
        // quest exists.
        var earn = quests.FindIndex(q => q is QuestGemChange g && g.config.actionType == QuestGemChangeConfig.ActionType.Earn);
        Assert.True(earn >= 0);

        // Free gems, as often as the quest's target asks.
        for (var i = 0; i < 40 && !quests[earn].IsCompleted(); i++)
        {
            // Each round earns gems from one video, then closes the popups so that the home button
            // can be used again.
            Press("Free Gems");
            stage.StepSeconds(3f);
            PopupSystem.Instance.CloseAllPopupsImmediately();
            stage.StepSeconds(0.3f);
        }
        Assert.True(quests[earn].IsCompleted());
        Assert.True(QuestDot().ActiveSelf);

        Press("Daily Quests");
        stage.StepSeconds(0.5f);
        Open<PopupQuest>().GetQuestView(earn).claimButton.OnClick.Invoke();
        // No frame runs between the claim and this check, so the claim itself must switch the dot
        // off.
        Assert.False(QuestDot().ActiveSelf);
    }
}
