/*
 * Measures where a balance's digits land in window pixels and checks that they stay inside their
 * cell. Both tests size the window, reach the home, put balances into the player's record, and
 * compare the drawn span with neighbouring parts. The home bar is tried at three window shapes,
 * the popups at one.
 */
using Nestcraft.Engine;
using Nestcraft.Tests.LevelScreen;

namespace Nestcraft.Tests.Economy;

/// <summary>A balance's digits stay between its icon and the end of its cell at every window shape, however long.</summary>
public class BalanceFitTests : LevelScreenTestBase
{
    public static TheoryData<int, int, int> HomeCases => new()
    {
        { 1024, 768, 900 }, { 1280, 720, 900 }, { 1680, 720, 900 },
        { 1024, 768, int.MaxValue }, { 1280, 720, int.MaxValue }, { 1680, 720, int.MaxValue },
    };

    /// <summary>The digits as drawn (centred in the text's box), in window pixels along x.</summary>
    private static (float min, float max) Drawn(UiText text)
    {
        // The text's preferred width is in canvas units, so it is scaled by the box's own ratio. A
        // box 200 pixels wide and 100 units across gives 2 pixels a unit; digits 60 units wide
        // then reach 60 pixels either side of the centre. Digits wider than the box therefore show
        // as an overflow.
        var box = text.Rect.PixelBounds;
        var pixelsPerUnit = box.width / text.Rect.Size.x;
        var half = text.PreferredSize().x * pixelsPerUnit / 2f;
        return (box.Center.x - half, box.Center.x + half);
    }

    private static void AssertBetween(UiText text, float left, float right, string what)
    {
        // Half a pixel of overlap is allowed on each side for rounding.
        var (min, max) = Drawn(text);
        Assert.True(min >= left - 0.5f && max <= right + 0.5f, $"{what} '{text.Text}' spans {min:0.0}..{max:0.0}, its room {left:0.0}..{right:0.0}");
    }

    private static UiRect Part(SceneObject parent, string name) => parent.FindChild(name).GetComponent<UiRect>();

    [Theory]
    [MemberData(nameof(HomeCases))]
    public void TheHomeBarsCoinsAndGemsStayBetweenTheirIconAndTheirPlusButton(int w, int h, int balance)
    {
        using var window = TestScreen.At(w, h);
        ReachHome();
        stage.StepSeconds(0.5f);
        var record = PlayerData.current;
        record.cointCount = balance;
        record.gemCount = balance;
        // The record is written first, then both change events carry the new balances to the bar
        // before the step and the measuring.
        var bus = EventDispatcher<GlobalEventId>.Instance;
        bus.NotifyEvent(GlobalEventId.CoinChange, record.cointCount);
        bus.NotifyEvent(GlobalEventId.GemChange, record.gemCount);
        stage.Step();

        var bar = stage.FindComponent<CurrencyUIView>();
        var expected = balance.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var (text, icon, plus) in new[] { (bar.coinText, "Coin", "Coins Plus"), (bar.gemText, "Gem", "Gems Plus") })
        {
            // The text is checked before its span, so a bar still showing an older, shorter
            // balance cannot pass.
            Assert.Equal(expected, text.Text);
            AssertBetween(text, Part(bar.SceneObject, icon).PixelBounds.xMax, Part(bar.SceneObject, plus).PixelBounds.xMin, icon);
            // An ordinary balance looks as it always did.
            if (balance < 100_000) Assert.Equal(28f, text.FontSize);
        }
    }

    public static TheoryData<PopupType> Popups => new()
    {
        PopupType.PopupDailyQuest, PopupType.PopupGameWin, PopupType.PopupSelectJewel, PopupType.PopupPurchaseBooster,
    };

    [Theory]
    [MemberData(nameof(Popups))]
    public void APopupsSaturatedBalanceStaysBetweenItsIconAndItsPanelsRim(PopupType type)
    {
        using var window = TestScreen.At(1024, 768);
        ReachHome();
        stage.StepSeconds(0.5f);
        // Popups already open on the home are closed, so that the one under test stands alone.
        PopupSystem.Instance.CloseAllPopupsImmediately();
        // The balances are set before the popup opens, because no change event is sent in this
        // test.
        PlayerData.current.cointCount = int.MaxValue;
        PlayerData.current.gemCount = int.MaxValue;
        var popup = PopupSystem.GetOpenBuilder().SetType(type).Open<PopupBase>();
        (popup as PopupGameWin)?.SetBonusCoin(0);
        stage.StepSeconds(3f);
        // Each popup keeps its counters in its own fields, so a type added to Popups needs an arm
        // here or the test throws.
        var counts = popup switch
        {
            PopupQuest q => new[] { q.gemCountText },
            PopupGameWin win => new[] { win.currentCoinText, win.currentGemText },
            PopupSelectJewel jewel => new[] { jewel.gemCountText },
            PopupPurchaseBooster booster => new[] { booster.gemCountText },
            _ => throw new InvalidOperationException(type.ToString()),
        };
        foreach (var text in counts)
        {
            // Ten digits (the win popup shows the balance before the level's gem).
            Assert.Equal(10, text.Text.Length);
            // The counter's parent is its cell: the icon in it bounds the digits on the left, its
            // own right edge on the right.
            var cell = text.SceneObject.Parent;
            AssertBetween(text, Part(cell, "Icon").PixelBounds.xMax, cell.GetComponent<UiRect>().PixelBounds.xMax, type + " " + cell.Name);
        }
    }
}
