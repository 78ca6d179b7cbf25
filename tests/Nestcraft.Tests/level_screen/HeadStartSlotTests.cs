/*
 * Opens the start popup from the home screen and checks which head-start slots are open, what a
 * press does to gems, counts and choice, and what is spent once a level loads. Every test goes
 * through StartPopup, which writes level, gems and counts into the player data before Play is
 * pressed. The constructor and Dispose attach and detach a handler on a global event, and the
 * handler fills the list of used boosters that the load tests compare. Buttons are pressed by
 * name, with the stage stepped wherever a popup or a scene needs time.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.LevelScreen;

/// <summary>The three head-start slots of the home screen's start popup, pressed by name, and what the level
/// controller receives after the load.</summary>
public class HeadStartSlotTests : LevelScreenTestBase
{
    private readonly List<HeadStartBoosterType> used = new();

    /// <summary>
    /// The event is static and outlives the test object, so without the removal in Dispose this
    /// list would go on receiving boosters used in later tests.
    /// </summary>
    public HeadStartSlotTests() => GlobalEventObserver.UseHeadStartBoosterEvent += Used;

    public override void Dispose()
    {
        GlobalEventObserver.UseHeadStartBoosterEvent -= Used;
        base.Dispose();
    }

    private void Used(HeadStartBoosterType t) => used.Add(t);

    /// <summary>
    /// The player data is written after home is reached and before Play opens the popup. With
    /// counts left null the player's own counts stay, and with the default of no gems nothing can
    /// be bought.
    /// </summary>
    private PopupGameStart StartPopup(int level, int gems = 0, int[] counts = null)
    {
        ReachHome();
        var player = PlayerData.current;
        player.match3Data.level = level;
        player.gemCount = gems;
        if (counts != null) player.match3Data.headStartBoosterCounts = counts;
        Press("Play");
        stage.StepSeconds(0.5f);
        var popup = Open<PopupGameStart>();
        Assert.NotNull(popup);
        return popup;
    }

    /// <summary>
    /// Looked up anew on each use, so a test sees the current counts even if the array in the
    /// player data was replaced.
    /// </summary>
    private static int[] Counts => PlayerData.current.match3Data.headStartBoosterCounts;

    /// <summary>
    /// The slots open from left to right as the level rises: one at 14, two at 15, three at 17.
    /// Level 16 has no row, so the third slot's exact limit is not pinned here.
    /// </summary>
    [Theory]
    [InlineData(14, new[] { true, false, false })]
    [InlineData(15, new[] { true, true, false })]
    [InlineData(17, new[] { true, true, true })]
    public void SlotsBelowTheirUnlockLevelAreLocked(int level, bool[] open)
    {
        var popup = StartPopup(level);
        Assert.Equal(open, popup.headStartBoosterViews.Select(v => v.IsAvailable()));
        // Only the level 14 row presses a locked slot. The message has to name 15, the level whose
        // row shows that slot open, and the press must choose nothing.
        if (level == 14)
        {
            Press("HeadStart1");
            stage.Step();
            Assert.Contains("15", PopupUtility.popupLiteMessage.messageText.Text);
            Assert.False(popup.boosterSelected[1]);
        }
    }

    [Fact]
    public void ACountShowsOnlyOnItsBadgeNeverBesideThePriceTagOrTheTick()
    {
        var popup = StartPopup(17, gems: 25, counts: new[] { 0, 2, 0 });
        // Asks the whole hierarchy, because the text may be hidden through an inactive parent
        // while active itself.
        bool Shown(HeadStartBoosterView v) => v.countText.SceneObject.ActiveInHierarchy;
        var (none, two) = (popup.headStartBoosterViews[0], popup.headStartBoosterViews[1]);
        Assert.True(none.priceTag.ActiveSelf);
        Assert.False(Shown(none));
        Assert.True(Shown(two));
        Assert.Equal("2", two.countText.Text);
        // Choosing the slot swaps its badge for the tick, so the number goes although two are
        // still owned.
        Press("HeadStart1");
        Assert.True(two.tickButton.ActiveSelf);
        Assert.False(Shown(two));
    }

    [Fact]
    public void WithNoneOwnedTwentyGemsBuyOneThatStaysUnchosenUntilPressedAgain()
    {
        // The first press takes 20 of the 25 gems and lifts the count from 0 to 1, the second
        // chooses and the third takes the choice back. The count stays 1 through the last two,
        // since choosing spends nothing.
        var popup = StartPopup(17, gems: 25, counts: new[] { 0, 2, 2 });
        var slot = popup.headStartBoosterViews[0];
        Assert.True(slot.priceTag.ActiveSelf);
        Press("HeadStart0");
        Assert.Equal(5, PlayerData.current.gemCount);
        Assert.Equal(1, Counts[0]);
        Assert.False(popup.boosterSelected[0]);
        Assert.False(slot.priceTag.ActiveSelf);
        Assert.Equal("1", slot.countText.Text);
        Press("HeadStart0");
        Assert.True(popup.boosterSelected[0]);
        Assert.True(slot.tickButton.ActiveSelf);
        Press("HeadStart0");
        Assert.False(popup.boosterSelected[0]);
        Assert.True(slot.countBgImage.ActiveSelf);
        Assert.Equal(1, Counts[0]);
    }

    [Fact]
    public void WithoutTheGemsTheGemShopOpensAboveTheStartPopup()
    {
        // One gem short of the price of 20, so the press must leave both gems and count as they
        // were.
        var popup = StartPopup(17, gems: 19, counts: new[] { 0, 2, 2 });
        Press("HeadStart0");
        stage.StepSeconds(0.5f);
        Assert.NotNull(Open<PopupGetMoreGems>());
        // The start popup waits hidden below the shop.
        Assert.Null(Open<PopupGameStart>());
        Assert.Contains(PopupSystem.Instance.popupInfoStack, i => i.instance == popup);
        Assert.Equal(19, PlayerData.current.gemCount);
        Assert.Equal(0, Counts[0]);
    }

    [Fact]
    public void ChosenBoostersAreSpentOnlyAfterTheLevelLoadsAndReachTheLevelController()
    {
        var popup = StartPopup(17, counts: new[] { 2, 2, 2 });
        Press("HeadStart1");
        Press("HeadStart2");
        Press("ButtonPlay");
        // Nothing is spent before the load.
        Assert.Equal(new[] { 2, 2, 2 }, Counts);
        // Both conditions are needed, since the level scene can be active while the loader is
        // still busy.
        StepUntil(() => stage.Scenes.ActiveScene == LoadSceneUtility.Match3SceneName && !LoadSceneManager.Instance.IsLoading, 10f);
        var game = stage.FindComponent<GameMain>();
        // One entry per slot, 1 for a chosen booster. Each chosen slot then costs one, 2 to 1, and
        // raises the event in slot order.
        Assert.Equal(new[] { 0, 1, 1 }, game.headstartBooster);
        Assert.Equal(new[] { 2, 1, 1 }, Counts);
        Assert.Equal(new[] { HeadStartBoosterType.Rocket, HeadStartBoosterType.Bomb }, used);
        // The level starts with the two line pieces and two bombs on the board.
        StepUntil(() => game.isMessageStartCompleted, 10f);
        stage.StepSeconds(3f);
        // An empty slot's null chip fails the type pattern, so it drops out together with the
        // ordinary pieces.
        var specials = BoardManager.main.AllSlots().Select(s => s.GetChip()).Where(c => c is ColorHBomb or ColorVBomb or SimpleBomb).ToList();
        Assert.Equal(4, specials.Count);
    }

    [Fact]
    public void AStartThatNeverLoadsSpendsNothing()
    {
        var popup = StartPopup(17, counts: new[] { 2, 2, 2 });
        // A choice is only a mark in the popup until a level loads, so closing with one set must
        // cost nothing.
        Press("HeadStart0");
        PressClose();
        stage.StepSeconds(1f);
        Assert.Equal(new[] { 2, 2, 2 }, Counts);
        Assert.Empty(used);
    }

    private void PressClose() => Press("ButtonClose");
}
