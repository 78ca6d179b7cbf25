using System.Globalization;
using Nestcraft.Engine;
using Nestcraft.Tests.LevelScreen;

namespace Nestcraft.Tests.Economy;

/// <summary>
/// The economy as shipped: from the start scene to the home scene, the daily bonus, the wheel and a gem store purchase
/// through the real confirmation, pressed by name; the rewards fly to the top bar, which counts up; a fresh load of
/// the save (in another culture) gives back the balances, the day, the ladder step, the times and the receipt.
/// </summary>
public class EconomyFlowTests : LevelScreenTestBase
{
    private static readonly DateTime Morning = new(2026, 12, 27, 8, 0, 0, DateTimeKind.Utc);

    public EconomyFlowTests()
    {
        WallClock.Set(Morning);
        WallClock.TimeZone = TimeZoneInfo.CreateCustomTimeZone("Plus2", TimeSpan.FromHours(2), "Plus2", "Plus2");
        PurchaseService.Current = null;
        ProductTable.Instance = null;
    }

    public override void Dispose()
    {
        PurchaseService.Current = null;
        base.Dispose();
    }

    private PopupBase Top => PopupSystem.Instance.popupInfoStack.Count > 0 ? PopupSystem.Instance.popupInfoStack.Peek().instance : null;

    private void PressIn(PopupBase popup, string holder, string name)
    {
        var button = popup.SceneObject.GetComponentsInChildren<UiButton>()
            .First(b => b.SceneObject.Name == name && (holder == null || b.SceneObject.Parent.Name == holder));
        button.OnClick.Invoke();
    }

    private void Collect()
    {
        var display = Assert.IsType<PopupReward>(Top);
        stage.StepSeconds(0.6f);
        display.collectButton.OnClick.Invoke();
        stage.StepSeconds(2.5f);
    }

    [Fact]
    public void ClaimSpinAndBuyFromTheHomeScreenThenFindItAllAfterARestart()
    {
        ReachHome();
        stage.StepSeconds(0.5f);
        var bar = stage.FindComponent<CurrencyUIView>();
        Assert.Equal(PlayerData.NewPlayerCoins.ToString(), bar.coinText.Text);

        // The daily bonus: closing the claimable popup takes day 1's coins; they fly to the bar, which counts up.
        Press("Daily Bonus");
        stage.StepSeconds(0.5f);
        PressIn(Assert.IsType<PopupDailyBonus>(Top), null, "Close");
        Collect();
        Assert.Equal((PlayerData.NewPlayerCoins + 300).ToString(), bar.coinText.Text);

        // The wheel's free spin.
        Press("Wheel");
        stage.StepSeconds(0.5f);
        var wheel = Assert.IsType<PopupSpin>(Top);
        PressIn(wheel, "Spin Panel", "Spin");
        stage.StepSeconds(12f);
        Collect();

        // The top bar's gem cell opens the store; a tile asks for confirmation, Buy grants and keeps a receipt.
        var gemsBefore = PlayerData.current.gemCount;
        Press("Gems");
        stage.StepSeconds(0.8f);
        var store = Assert.IsType<PopupGemStore>(Top);
        PressIn(store, "Tile 4", "Buy");
        var confirm = Assert.IsType<PopupPurchaseConfirm>(Top);
        Assert.Equal("$4.99", confirm.priceText.Text);
        stage.StepSeconds(0.5f);
        PressIn(confirm, null, "Buy");
        Assert.Equal(gemsBefore + 500, PlayerData.current.gemCount);
        Collect();
        Assert.Equal(PlayerData.current.gemCount.ToString(), bar.gemText.Text);

        var before = PlayerData.current;
        stage.SendAppQuit();
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var loaded = new Model();
            loaded.Load();
            var r = loaded.playerData;
            Assert.Equal((before.cointCount, before.gemCount), (r.cointCount, r.gemCount));
            Assert.Equal(1, r.currentDailyBonusDay);
            Assert.Equal(before.freeGemAdCounter, r.freeGemAdCounter);
            Assert.Equal(DateTimeUtility.GetLocal(before.lastReceiveDailyBonusTime), DateTimeUtility.GetLocal(r.lastReceiveDailyBonusTime));
            Assert.Equal(DateTimeUtility.GetLocal(before.lastSpinTime), DateTimeUtility.GetLocal(r.lastSpinTime));
            Assert.Equal(before.match3Data.ingameBooster, r.match3Data.ingameBooster);
            var receipt = Assert.Single(r.purchaseReceipts);
            Assert.Equal(("gemshop_1", 4.99f, Morning), (receipt.productId, receipt.priceUsd, DateTimeUtility.Get(receipt.time)));
            // The same day in the loaded record: nothing more to claim or spin today.
            PlayerData.current = r;
            Assert.False(DailyBonusUtility.Available());
            Assert.False(SpinUtility.Available());
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }
}
