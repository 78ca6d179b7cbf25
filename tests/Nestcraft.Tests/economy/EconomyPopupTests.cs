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

    // Each popup is a copy of its template, and a copy starts without the template's press handlers: the round
    // close button has to be wired on the copy, or it does nothing in the game.
    [Theory]
    [InlineData(PopupType.PopupStaminaStore)]
    [InlineData(PopupType.PopupGemStore)]
    [InlineData(PopupType.PopupGetMoreGems)]
    [InlineData(PopupType.PopupFreeGemAds)]
    [InlineData(PopupType.PopupSpin)]
    [InlineData(PopupType.PopupRating)]
    [InlineData(PopupType.PopupRequirePlayMatch3)]
    public void TheCloseButtonClosesTheOpenedCopy(PopupType type)
    {
        var popup = Open<PopupBase>(type);
        stage.StepSeconds(0.6f);
        Press(popup.SceneObject.GetComponentsInChildren<UiButton>(true).First(b => b.SceneObject.Name is "Close" or "ButtonClose"));
        stage.StepSeconds(0.3f);
        Assert.False(popup.IsAlive());
        Assert.Equal(0, LogCount(" ex: "));
    }
}
