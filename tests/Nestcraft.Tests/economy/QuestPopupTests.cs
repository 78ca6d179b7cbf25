using Nestcraft.Engine;
using Nestcraft.Tests.LevelScreen;

namespace Nestcraft.Tests.Economy;

/// <summary>The quest popup as shipped: from the home button, claims, swaps, gift boxes, the dot and the midnight close.</summary>
public class QuestPopupTests : LevelScreenTestBase
{
    private static readonly DateTime Evening = new(2026, 12, 27, 23, 59, 30, DateTimeKind.Utc);

    public QuestPopupTests()
    {
        WallClock.Set(Evening);
        WallClock.TimeZone = TimeZoneInfo.Utc;
    }

    private PopupBase Top => PopupSystem.Instance.popupInfoStack.Count > 0 ? PopupSystem.Instance.popupInfoStack.Peek().instance : null;

    private SceneObject Dot() => stage.FindComponent<DailyQuestButton>().noticeObject;

    [Fact]
    public void AClaimFromTheHomeButtonPaysOnceMarksTheRowClearsTheDotAndSurvivesARestart()
    {
        ReachHome();
        stage.StepSeconds(0.5f);
        var q = PlayerData.current.questData;
        Assert.Equal(10, q.allQuest.Count);
        // Earning gems completes the everyday gem quest (row 2); the first decoration counts on row 1.
        var earn = (QuestConfigIntTarget)q.allQuest[2].GetConfig();
        PlayerData.current.AddGem(earn.targetCount);
        Assert.True(q.allQuest[2].IsCompleted());

        Press("Daily Quests");
        stage.StepSeconds(0.5f);
        var popup = Assert.IsType<PopupQuest>(Top);
        var row = popup.GetQuestView(2);
        Assert.True(row.claimButton.SceneObject.ActiveSelf);
        Assert.False(row.changeButton.SceneObject.ActiveSelf);
        Assert.True(popup.GetQuestView(0).changeButton.SceneObject.ActiveSelf);
        Assert.Equal(1, popup.completedQuestCount);
        var before = PlayerData.current.gemCount;
        row.claimButton.OnClick.Invoke();
        row.claimButton.OnClick.Invoke();
        Assert.Equal(before + earn.rewardGemCount, PlayerData.current.gemCount);
        Assert.True(row.tick.ActiveSelf);
        Assert.False(row.claimButton.SceneObject.ActiveSelf);
        // The counter counts up while the gems fly from the row; the popup stays until it has.
        Assert.Equal(before.ToString(), popup.gemCountText.Text);
        Assert.False(popup.CanClose());
        Assert.True(popup.collectParticles.particleSystem.IsPlaying);
        stage.StepSeconds(PopupQuest.CountDelay + PopupQuest.CountDuration + 0.1f);
        Assert.Equal((before + earn.rewardGemCount).ToString(), popup.gemCountText.Text);
        Assert.True(popup.CanClose() && popup.canClaim);
        // The gift box for three quests does nothing at one.
        popup.giftButtons[0].OnClick.Invoke();
        Assert.False(q.unboxProgress1);
        Assert.Same(popup, Top);

        // At local midnight the popup closes itself; the dot is refreshed then.
        Assert.EndsWith("00:00:30", popup.timeText.Text);
        WallClock.Set(Evening.AddSeconds(31));
        stage.StepSeconds(2f);
        Assert.NotSame(popup, Top);
        Assert.False(Dot().ActiveSelf);

        Model.Instance.Load();
        Assert.True(PlayerData.current.questData.allQuest[2].Claimed());
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void TheThreeQuestBoxOpensAtThreeCompletedQuestsAndGivesAHeadStartBooster(int completed, bool opens)
    {
        ReachHome();
        stage.StepSeconds(0.5f);
        var q = PlayerData.current.questData;
        for (var i = 0; i < completed; i++)
        {
            var c = (QuestConfigIntTarget)q.allQuest[i].GetConfig();
            q.allQuest[i].GetType().GetField("currentCount")!.SetValue(q.allQuest[i], c.targetCount);
        }
        var boosters = PlayerData.current.match3Data;
        var before = Enum.GetValues<HeadStartBoosterType>().Sum(t => boosters.GetHeadStartBoosterCount(t));
        Press("Daily Quests");
        stage.StepSeconds(0.5f);
        var popup = Assert.IsType<PopupQuest>(Top);
        popup.giftButtons[0].OnClick.Invoke();
        stage.StepSeconds(0.2f);
        Assert.Equal(opens, q.unboxProgress1);
        Assert.Equal(before + (opens ? 1 : 0), Enum.GetValues<HeadStartBoosterType>().Sum(t => boosters.GetHeadStartBoosterCount(t)));
        if (opens) Assert.IsType<PopupReward>(Top);
        else Assert.Same(popup, Top);
    }
}
