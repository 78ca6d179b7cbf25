using Nestcraft.Engine;

namespace Nestcraft.Tests.Economy;

public class EconomyPopupTests : EconomyTestBase
{
    [Theory]
    [InlineData(PopupType.PopupStaminaStore)]
    [InlineData(PopupType.PopupGemStore)]
    [InlineData(PopupType.PopupGetMoreGems)]
    [InlineData(PopupType.PopupPurchaseConfirm)]
    [InlineData(PopupType.PopupDailyBonus)]
    [InlineData(PopupType.PopupFreeGemAds)]
    [InlineData(PopupType.PopupSpin)]
    public void EveryEconomyPopupOpensShowsAndCloses(PopupType type)
    {
        var popup = Open<PopupBase>(type);
        Assert.True(popup != null, string.Join("\n", logLines));
        stage.StepSeconds(0.6f);
        Assert.True(popup.CanClose());
        PopupSystem.Instance.ClosePopup();
        stage.StepSeconds(0.3f);
        Assert.False(popup.IsAlive());
        Assert.Equal(0, LogCount(" ex: "));
    }
}
