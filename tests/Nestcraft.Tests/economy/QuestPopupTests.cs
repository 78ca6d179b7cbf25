/*
 * Drives the daily quest popup on a running home stage: it invokes the real buttons, steps the
 * stage clock and compares what the popup shows with PlayerData.current. The constructor puts the
 * wall clock just before midnight, and the stage clock is stepped separately from it, so day
 * changes are made by setting the wall clock and then stepping. Some tests walk to the popup
 * themselves, others use OpenWithCompleted, which fills quest counts before the popup opens.
 * Claims, boxes and swaps are then checked in the record, on the row and on the popup at the top
 * of the stack. Where saving matters the model is loaded again and PlayerData.current is read
 * afresh.
 */
using Nestcraft.Engine;
using Nestcraft.Tests.LevelScreen;

namespace Nestcraft.Tests.Economy;

/// <summary>The quest popup as shipped: from the home button, claims, swaps, gift boxes, the dot and the midnight close.</summary>
public class QuestPopupTests : LevelScreenTestBase
{
    /// <summary>
    /// Half a minute before the day ends: the countdown starts at 00:00:30, and adding 31 seconds
    /// lands at 00:00:01 of the next day.
    /// </summary>
    private static readonly DateTime Evening = new(2026, 12, 27, 23, 59, 30, DateTimeKind.Utc);

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts from this clock. The
    /// zone is fixed to UTC so that local midnight does not depend on the machine.
    /// </summary>
    public QuestPopupTests()
    {
        WallClock.Set(Evening);
        WallClock.TimeZone = TimeZoneInfo.Utc;
    }

    /// <summary>
    /// Looks at the stack without changing it. An empty stack gives null, which a following
    /// Assert.IsType reports as a failure, instead of reaching Peek.
    /// </summary>
    private PopupBase Top => PopupSystem.Instance.popupInfoStack.Count > 0 ? PopupSystem.Instance.popupInfoStack.Peek().instance : null;

    /// <summary>
    /// Searches the stage at each call, so a check after midnight reads the button that is there
    /// then.
    /// </summary>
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
        // The gems go through AddGem and not straight into gemCount, because the quest has to
        // notice the earning. Exactly the target amount must be enough to complete it.
        PlayerData.current.AddGem(earn.targetCount);
        Assert.True(q.allQuest[2].IsCompleted());

        Press("Daily Quests");
        stage.StepSeconds(0.5f);
        var popup = Assert.IsType<PopupQuest>(Top);
        var row = popup.GetQuestView(2);
        // A row offers one button at a time: claim when its quest is completed, change while it is
        // not. Row 2 is checked for the first case and row 0 for the second.
        Assert.True(row.claimButton.SceneObject.ActiveSelf);
        Assert.False(row.changeButton.SceneObject.ActiveSelf);
        Assert.True(popup.GetQuestView(0).changeButton.SceneObject.ActiveSelf);
        Assert.Equal(1, popup.completedQuestCount);
        // Taken after AddGem, so the difference measured below is the quest reward alone and not
        // the gems earned to complete it.
        var before = PlayerData.current.gemCount;
        row.claimButton.OnClick.Invoke();
        // Pressed again with no step in between: the balance must still rise by one reward only.
        row.claimButton.OnClick.Invoke();
        Assert.Equal(before + earn.rewardGemCount, PlayerData.current.gemCount);
        Assert.True(row.tick.ActiveSelf);
        Assert.False(row.claimButton.SceneObject.ActiveSelf);
        // The counter counts up while the gems fly from the row; the popup stays until it has.
        Assert.Equal(before.ToString(), popup.gemCountText.Text);
        Assert.False(popup.CanClose());
        Assert.True(popup.collectParticles.particleSystem.IsPlaying);
        // Waits out the delay and the count-up, with a tenth of a second to spare for frame
        // rounding.
        stage.StepSeconds(PopupQuest.CountDelay + PopupQuest.CountDuration + 0.1f);
        Assert.Equal((before + earn.rewardGemCount).ToString(), popup.gemCountText.Text);
        Assert.True(popup.CanClose() && popup.canClaim);
        // The gift box for three quests does nothing at one.
        popup.giftButtons[0].OnClick.Invoke();
        Assert.False(q.unboxProgress1);
        Assert.Same(popup, Top);

        // At local midnight the popup closes itself; the dot is refreshed then.
        Assert.EndsWith("00:00:30", popup.timeText.Text);
        // Moving the wall clock alone closes nothing within the test; the popup gets to react
        // during the steps that follow.
        WallClock.Set(Evening.AddSeconds(31));
        stage.StepSeconds(2f);
        Assert.NotSame(popup, Top);
        Assert.False(Dot().ActiveSelf);

        // q was taken before this load, so the check below goes through PlayerData.current again
        // to see what was saved.
        Model.Instance.Load();
        Assert.True(PlayerData.current.questData.allQuest[2].Claimed());
    }

    /// <summary>
    /// The two rows stand on either side of the threshold: two completed quests leave the box shut
    /// and the boosters unchanged, three open it for one booster.
    /// </summary>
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
            // Quests have different classes, so the count is set by reflection on the actual type.
            // GetField finds public fields only; if currentCount is renamed or hidden it returns
            // null and this line throws.
            q.allQuest[i].GetType().GetField("currentCount")!.SetValue(q.allQuest[i], c.targetCount);
        }
        var boosters = PlayerData.current.match3Data;
        // Summed over every kind, because the test does not fix which booster the box gives, only
        // that the total rises by one.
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

    /// <summary>Counts the clips the game plays.</summary>
    private sealed class CountingDevice : IAudioDevice
    {
        /// <summary>
        /// One entry per sound started, repeats included, so a test can count how often a clip was
        /// asked for.
        /// </summary>
        public readonly List<string> clips = new();
        public bool Available => true;
        /// <summary>
        /// The length of the list after adding serves as the voice number, so the sounds get 1, 2,
        /// 3 and so on, with no number used twice.
        /// </summary>
        public int PlaySound(string clip, float volume, float pitch) { clips.Add(clip); return clips.Count; }
        public bool IsVoicePlaying(int voice) => false;
        public void StopVoice(int voice) { }
        public int StartMusic(string clip, float volume) => -1;
        public void SetMusicVolume(int stream, float volume) { }
        public void StopMusic(int stream) { }
        public void Update() { }
    }

    /// <summary>
    /// Brings the first quests of the list to their targets, unclaimed, and then opens the popup
    /// from the home. The counts are written before the press so the popup opens on them. The
    /// argument may be 0, but not more than the number of quests, or the index runs past the list.
    /// </summary>
    private PopupQuest OpenWithCompleted(int completed)
    {
        ReachHome();
        stage.StepSeconds(0.5f);
        var q = PlayerData.current.questData;
        for (var i = 0; i < completed; i++)
        {
            var c = (QuestConfigIntTarget)q.allQuest[i].GetConfig();
            q.allQuest[i].GetType().GetField("currentCount")!.SetValue(q.allQuest[i], c.targetCount);
        }
        Press("Daily Quests");
        stage.StepSeconds(0.5f);
        return Assert.IsType<PopupQuest>(Top);
    }

    [Fact]
    public void ATwentyGemClaimOnAHundredCountsUpWithAtMostTwentyCoinSoundsAndRefusesASecondClaimMeanwhile()
    {
        var popup = OpenWithCompleted(2);
        var q = PlayerData.current.questData;
        // Changed after the popup has opened, so the claim has to take the reward from the config
        // when pressed: 100 + 20 gives the 120 expected below.
        q.allQuest[0].GetConfig().rewardGemCount = 20;
        var second = q.allQuest[1].GetConfig().rewardGemCount;
        PlayerData.current.gemCount = 100;
        var device = new CountingDevice();
        // Installed only now, so sounds from reaching the home and opening the popup are not in
        // the count.
        board.Device = device;
        popup.GetQuestView(0).claimButton.OnClick.Invoke();
        Assert.Equal(120, PlayerData.current.gemCount);
        Assert.Equal("100", popup.gemCountText.Text);
        Assert.False(popup.CanClose());
        // Quest 1 is completed too, so only the running count-up can refuse it. The same press
        // succeeds at the end of the test, once the popup may close again.
        popup.GetQuestView(1).claimButton.OnClick.Invoke();
        Assert.False(q.allQuest[1].Claimed());
        // The gems fly first; the count-up then runs with the stream.
        Assert.True(popup.collectParticles.particleSystem.ParticleCount > 0 || popup.collectParticles.particleSystem.IsPlaying);
        // Flight time plus half the stream lands in the middle of the count, so the text must have
        // left 100 and not yet reached 120.
        stage.StepSeconds(popup.collectParticles.GetParticleMoveDuration() + popup.collectParticles.GetDuration() / 2f);
        Assert.InRange(int.Parse(popup.gemCountText.Text), 101, 119);
        stage.StepSeconds(2f);
        Assert.Equal("120", popup.gemCountText.Text);
        Assert.True(popup.CanClose());
        var coins = device.clips.Count(c => c.Contains("AddCoin"));
        // At least two sounds show that the coins tick along with the count; twenty is one for
        // each gem.
        Assert.InRange(coins, 2, 20);
        popup.GetQuestView(1).claimButton.OnClick.Invoke();
        Assert.Equal(120 + second, PlayerData.current.gemCount);
    }

    [Fact]
    public void TheSevenBoxGivesOneInGameBoosterButNeverAShuffle()
    {
        var popup = OpenWithCompleted(7);
        var m = PlayerData.current.match3Data;
        // Keeps the count of each kind, so the comparison below finds the kind that changed, and
        // Assert.Single fails if two kinds did.
        var before = Enum.GetValues<BoosterType>().ToDictionary(t => t, t => m.GetIngameBoosterCount(t));
        popup.giftButtons[1].OnClick.Invoke();
        stage.StepSeconds(0.2f);
        Assert.True(PlayerData.current.questData.unboxProgress2);
        var gained = Enum.GetValues<BoosterType>().Where(t => m.GetIngameBoosterCount(t) != before[t]).ToArray();
        var kind = Assert.Single(gained);
        Assert.NotEqual(BoosterType.Shuffle, kind);
        Assert.Equal(before[kind] + 1, m.GetIngameBoosterCount(kind));
        Assert.IsType<PopupReward>(Top);
        // The three-box waits for its own press.
        Assert.False(PlayerData.current.questData.unboxProgress1);
    }

    /// <summary>
    /// Only the last row waits for an advertisement: the first is below the ads level, and the
    /// second is past it but has noAds set.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void TheTenBoxGivesFifteenMinutesOfLivesAndTwoDistinctHeadStartBoostersAfterAnInterstitialPastTheAdsLevel(bool pastAdsLevel, bool noAds)
    {
        ads.showSeconds = 1f; // an interstitial stays a second on screen
        var popup = OpenWithCompleted(10);
        var r = PlayerData.current;
        r.match3Data.level = pastAdsLevel ? RemoteConfig.level_full_ads + 1 : 1;
        r.noAds = noAds;
        var before = Enum.GetValues<HeadStartBoosterType>().ToDictionary(t => t, t => r.match3Data.GetHeadStartBoosterCount(t));
        // The interval must be over and an interstitial loaded before the press, or none would be
        // due; the short step gives the load time to finish.
        AdvertisementManager.Instance.doneAdsInterval = true;
        AdvertisementManager.Instance.LoadInterstitialAd();
        stage.StepSeconds(0.1f);
        popup.giftButtons[2].OnClick.Invoke();
        var waitsForAd = pastAdsLevel && !noAds;
        // With an interstitial due nothing is granted until it has closed.
        Assert.Equal(!waitsForAd, r.questData.unboxProgress3);
        // Returns at once in the cases without an advertisement; with one, it allows up to ten
        // seconds for it to close.
        StepUntil(() => r.questData.unboxProgress3, 10f);
        stage.StepSeconds(0.2f);
        // Fifteen minutes are 900 seconds, and one may have passed by the time of reading.
        Assert.InRange(r.stamina.GetInfinityRemainingTime(), 899, 900);
        // Counts kinds that rose by exactly one. Two boosters of the same kind would raise it by
        // two, match nothing here and fail the test.
        var gained = Enum.GetValues<HeadStartBoosterType>().Where(t => r.match3Data.GetHeadStartBoosterCount(t) == before[t] + 1).ToArray();
        Assert.Equal(2, gained.Length);
        Assert.IsType<PopupReward>(Top);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheChangeButtonSwapsTheQuestForTheNextOfItsGroupAfterAVideoAndChangesNothingWithoutOne(bool videoReady)
    {
        ads.rewardedAvailable = videoReady;
        var popup = OpenWithCompleted(0);
        var q = PlayerData.current.questData;
        var old = q.allQuest[4];
        var group = QuestPool.Instance.questGroups[q.poolIndices[4]];
        // The swap takes the following entry of the slot's group and wraps at the end: in a group
        // of three, position 2 gives (2 + 1) % 3 = 0.
        var next = group.data[(q.groupIndices[4] + 1) % group.data.Length];
        popup.GetQuestView(4).changeButton.OnClick.Invoke();
        stage.StepSeconds(1f);
        if (!videoReady)
        {
            Assert.Same(old, q.allQuest[4]);
            return;
        }
        Assert.NotSame(old, q.allQuest[4]);
        Assert.Equal(next.name, q.allQuest[4].GetConfig().name);
        Assert.Equal(QuestUtility.GetQuestDescription(q.allQuest[4])[0], popup.GetQuestView(4).descriptionText.Text);
        Assert.StartsWith("0/", popup.GetQuestView(4).progressText.Text);
        // Loading again shows that the swap was saved and not only made in memory.
        Model.Instance.Load();
        Assert.Equal(next.name, PlayerData.current.questData.allQuest[4].GetConfig().name);
    }

    // The window's drawing pass fits the canvases to a new size; headless this does it.
    private void RefreshCanvases()
    {
        foreach (var c in stage.FindComponents<UiCanvas>(true)) c.Refresh();
    }

    [Fact]
    public void InAShortWindowThePanelFitsAndTheRowsScrollToTheLastOne()
    {
        // Screen size is static and outlives the test, so it is kept here and put back in the
        // finally block even when an assertion fails.
        var (w, h) = (Screen.Width, Screen.Height);
        try
        {
            Screen.SetSize(1680, 720);
            RefreshCanvases();
            var popup = OpenWithCompleted(0);
            stage.StepSeconds(0.3f);
            var screen = popup.SceneObject.GetComponent<UiRect>().Size.y;
            // The panel must leave at least 80 canvas units of the height free.
            Assert.True(popup.main.SizeDelta.y <= screen - 80f, popup.main.SizeDelta.y + " in " + screen);
            Assert.True(popup.scroller.MaxOffset > 0f);
            // Any offset past the end is cut to MaxOffset, so the largest float means the last
            // row.
            popup.scroller.ScrollTo(float.MaxValue);
            Assert.Equal(popup.scroller.MaxOffset, popup.scroller.Offset);
            // The last row's bottom is now at the window's bottom, inside the panel.
            var last = popup.GetQuestView(9).SceneObject.GetComponent<UiRect>().PixelBounds;
            var view = popup.rowViewport.PixelBounds;
            Assert.InRange(last.y - view.y, -1f, 6f);
            // The height stays the same and only the width shrinks; after the refresh all rows
            // fit, so nothing is left to scroll.
            Screen.SetSize(1280, 720);
            RefreshCanvases();
            stage.StepSeconds(0.1f);
            Assert.Equal(0f, popup.scroller.MaxOffset);
        }
        finally { Screen.SetSize(w, h); }
    }
}
