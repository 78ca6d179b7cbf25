/*
 * Checks that gems, coins, boosters and lives stay within their limits and that each change is
 * reported. The constructor makes AppEventTracker ready, with a sink that writes every event as
 * name(key=value,...) into events, and subscribes OnGem so that gemChanges records the raised
 * amounts. Tests then change a player record and compare the count with both lists. The tracker,
 * the gem event and PlayerData.current are static, so Dispose resets them after each test. The
 * last two tests cover owned variants and unlocked rooms.
 */
using Nestcraft.Match3;
using Nestcraft.Ravod;

namespace Nestcraft.Tests.Data;

/// <summary>Currency and booster changes on the player record, with what they report.</summary>
[Collection(DataStateCollection.Name)]
public sealed class PlayerRecordTests : IDisposable
{
    private readonly List<string> events = new();
    private readonly List<int> gemChanges = new();

    public PlayerRecordTests()
    {
        AppEventTracker.Ready = true;
        AppEventTracker.Sink = (name, ps) => events.Add(name + "(" + string.Join(",", ps.Select(p => p.Key + "=" + p.Value)) + ")");
        GlobalEventObserver.ChangeGemEvent += OnGem;
    }

    /// <summary>
    /// A named method rather than a lambda, because Dispose must pass the same target and method to
    /// remove it.
    /// </summary>
    private void OnGem(int change) => gemChanges.Add(change);

    public void Dispose()
    {
        GlobalEventObserver.ChangeGemEvent -= OnGem;
        AppEventTracker.Ready = false;
        AppEventTracker.Sink = null;
        PlayerData.current = null;
    }

    /// <summary>
    /// The report and the gem event carry the requested change, not the one applied: taking 50 from
    /// 30 ends at 0 but reports -50. A change of 0 counts as _out. The second event carries the new
    /// balance.
    /// </summary>
    [Theory]
    [InlineData(30, -50, 0, "gem(type=_out,value=-50)")]
    [InlineData(30, 0, 30, "gem(type=_out,value=0)")]
    [InlineData(30, 20, 50, "gem(type=_in,value=20)")]
    public void GemsNeverGoBelowZeroAndEveryChangeIsReported(int start, int add, int end, string report)
    {
        var p = Model.NewPlayer("x");
        p.gemCount = start;
        p.AddGem(add);
        Assert.Equal(end, p.gemCount);
        Assert.Equal(new[] { report, "hard_currency(value=" + end + ")" }, events);
        Assert.Equal(new[] { add }, gemChanges);
    }

    [Fact]
    public void TheEarnedGemsMilestoneIsSentOnceEvenAfterARestart()
    {
        var p = Model.NewPlayer("x");
        // Only gains count towards the milestone: 500 + 300 reaches 800 although 400 were spent in
        // between. After the round trip through JSON the total goes on to 900 without a second
        // event, so the record itself must carry that it was sent.
        p.AddGem(500);
        p.AddGem(-400);
        p.AddGem(300);
        var reloaded = GameJson.FromJson<PlayerData>(GameJson.ToJson(p));
        reloaded.AddGem(100);
        Assert.Equal(1, events.Count(e => e.StartsWith("Feature_selected_earn_gem_800", StringComparison.Ordinal)));
        Assert.Equal(900, reloaded.tempData.earnedGemCount);
    }

    /// <summary>
    /// A new player has 350 coins, so -400 ends at 0 while the report still says -400. Coins must
    /// not raise the gem event.
    /// </summary>
    [Theory]
    [InlineData(0, 350, "coin(type=_out,value=0)")]
    [InlineData(-400, 0, "coin(type=_out,value=-400)")]
    [InlineData(1, 351, "coin(type=_in,value=1)")]
    public void CoinsNeverGoBelowZeroAndAreReported(int add, int end, string report)
    {
        var p = Model.NewPlayer("x");
        p.AddCoin(add);
        Assert.Equal(end, p.cointCount);
        Assert.Equal(new[] { report, "soft_currency(value=" + end + ")" }, events);
        Assert.Empty(gemChanges);
    }

    /// <summary>
    /// An _out report names the level, 12, and has value=1 both for -1 and for 0; an _in report has
    /// the amount and no level. As with gems, the report is sent even when the count does not
    /// change.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 0, "item(type=_out,placement_level=12,name_item=_magic_hammer,value=1)")]
    [InlineData(2, 0, 2, "item(type=_out,placement_level=12,name_item=_magic_hammer,value=1)")]
    [InlineData(2, 3, 5, "item(type=_in,name_item=_magic_hammer,value=3)")]
    public void InGameBoostersNeverGoBelowZeroAndEachChangeIsReportedOnce(int start, int add, int end, string report)
    {
        PlayerData.current = Model.NewPlayer("x");
        PlayerData.current.match3Data.level = 12;
        var m = PlayerData.current.match3Data;
        m.ingameBooster[(int)BoosterType.Hammer] = start;
        m.AddIngameBooster(BoosterType.Hammer, add);
        Assert.Equal(end, m.GetIngameBoosterCount(BoosterType.Hammer));
        Assert.Equal(new[] { report }, events);
    }

    /// <summary>
    /// The names are compared letter by letter, _shuffe included, so respelling one changes what is
    /// reported.
    /// </summary>
    [Theory]
    [InlineData(BoosterType.CandyPack, "_candy_pack")]
    [InlineData(BoosterType.Shuffle, "_shuffe")]
    [InlineData(BoosterType.HBomb, "_horizontal_rocket")]
    [InlineData(BoosterType.VBomb, "_vertical_rocket")]
    public void InGameBoosterItemNames(BoosterType type, string name) => Assert.Equal(name, PlayerMatch3Data.ItemName(type));

    [Theory]
    [InlineData(HeadStartBoosterType.Move, "_3moves")]
    [InlineData(HeadStartBoosterType.Rocket, "_rocket")]
    [InlineData(HeadStartBoosterType.Bomb, "_bomb")]
    public void HeadStartBoostersAreCountedAndNamed(HeadStartBoosterType type, string name)
    {
        var m = new PlayerMatch3Data();
        m.AddHeadStartBooster(type, -5);
        Assert.Equal(0, m.GetHeadStartBoosterCount(type));
        Assert.Equal(name, PlayerMatch3Data.ItemName(type));
        // Assert.Single both proves that one event was sent and returns it for the name check.
        Assert.Contains("name_item=" + name, Assert.Single(events));
    }

    [Fact]
    public void NothingIsReportedBeforeTheAnalyticsServiceIsReady()
    {
        // Readiness holds back the analytics reports alone; listeners of the gem event are still
        // told.
        AppEventTracker.Ready = false;
        Model.NewPlayer("x").AddGem(5);
        Assert.Empty(events);
        Assert.Equal(new[] { 5 }, gemChanges);
    }

    /// <summary>
    /// Lives stop at 0 and at 5. Spending from a full 5 restarts the refill clock, while spending
    /// from 3 keeps the running one. During an infinite window nothing is spent, yet grants still
    /// count and the request is reported either way.
    /// </summary>
    [Theory]
    [InlineData(5, -1, 0, 4, true, "stamina(type=_out,value=-1,placement=Popup_Game_Giveup)")]
    [InlineData(3, -1, 0, 2, false, "stamina(type=_out,value=-1,placement=Popup_Game_Giveup)")]
    [InlineData(0, -1, 0, 0, false, "stamina(type=_out,value=-1,placement=Popup_Game_Giveup)")]
    [InlineData(3, -1, 600, 3, false, "stamina(type=_out,value=-1,placement=Popup_Game_Giveup)")]   // infinite lives run: nothing spent
    [InlineData(3, 5, 600, 5, false, "stamina(type=_in,value=5,placement=Gem_Refill_Stamina)")]
    public void LivesAreSpentAndGrantedWithinTheirLimits(int start, int add, int infinitySeconds, int end, bool clockRestarted, string report)
    {
        var now = new DateTime(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);
        // The clock is pinned so that the expected refill time can be compared exactly, and the
        // finally block returns it to system time for other tests.
        Nestcraft.Engine.WallClock.Set(now);
        try
        {
            var p = Model.NewPlayer("x");
            p.stamina.count = start;
            p.stamina.lastTimeAdded = "kept";
            p.stamina.infinityTime = infinitySeconds;
            // The window began 100 seconds ago, so a length of 600 is still running and a length
            // of 0 is over.
            p.stamina.lastTimeInfinityAdded = DateTimeUtility.ToText(now.AddSeconds(-100));
            p.AddStamina(add, add > 0 ? "Gem_Refill_Stamina" : "Popup_Game_Giveup");
            Assert.Equal(end, p.stamina.count);
            Assert.Equal(clockRestarted ? DateTimeUtility.ToText(now) : "kept", p.stamina.lastTimeAdded);
            Assert.Equal(new[] { report }, events);
            Assert.Equal(infinitySeconds == 0 ? -1 : infinitySeconds, p.stamina.infinityTime);   // a window that ran out is cleared
        }
        finally
        {
            Nestcraft.Engine.WallClock.UseSystemClock();
        }
    }

    /// <summary>
    /// Each variant needs its own bit: 0b101 lacks variant 1 of three. With a count of 0 or less
    /// there is nothing left to own. Of 33 variants the last has index 32, which lands on bit 0
    /// again.
    /// </summary>
    [Theory]
    [InlineData(3, 0b111, true)]
    [InlineData(3, 0b101, false)]
    [InlineData(0, 0, true)]
    [InlineData(-1, 0, true)]
    [InlineData(33, -1, true)]   // a variant index is taken modulo 32
    public void AllVariantsOwned(int variantCount, int bits, bool all) =>
        Assert.Equal(all, new DesignItemData { variantCount = variantCount, variantUnlockedBits = bits }.IsAllVariantUnlocked());

    [Fact]
    public void UnlockingARoomTwiceChangesNothing()
    {
        var n = new PlayerNestcraftData();
        n.SetUnlockRoom(3);
        n.GetUnlockedRoomData(3).enterTimeCount = 4;
        // A second record for room 3 would start its count afresh; the 4 that remains shows that
        // the first one was kept. Unlocking also does not make the room the current one, hence the
        // null below.
        n.SetUnlockRoom(3);
        Assert.Equal(4, Assert.Single(n.unlockedRoomData).enterTimeCount);
        Assert.Null(n.GetCurrentUnlockedRoomData());
    }
}
