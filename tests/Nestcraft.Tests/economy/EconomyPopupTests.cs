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

    // The panel's frame: its picture's rim, scaled as the panels draw it, in canvas units from the panel's edge.
    private const float PanelRim = 25f;

    [Theory]
    [InlineData(PopupType.PopupStaminaStore)]
    [InlineData(PopupType.PopupGemStore)]
    [InlineData(PopupType.PopupGetMoreGems)]
    [InlineData(PopupType.PopupPurchaseConfirm)]
    [InlineData(PopupType.PopupDailyBonus)]
    [InlineData(PopupType.PopupFreeGemAds)]
    [InlineData(PopupType.PopupSpin)]
    [InlineData(PopupType.PopupPiggyBank)]
    [InlineData(PopupType.PopupRemoveAds)]
    [InlineData(PopupType.PopupPiggyBankCollect)]
    public void APopupsTitleLineStandsInsideItsPanelsFrameWhateverItsFont(PopupType type)
    {
        var popup = Open<PopupBase>(type);
        Assert.NotNull(popup);
        var title = popup.SceneObject.GetComponentsInChildren<UiText>(true).Single(t => t.SceneObject.Name == "Title");
        var panel = title.SceneObject.Parent.GetComponent<UiRect>();
        var rect = title.Rect;
        // A face that fills its whole line (the Chinese, Japanese and Korean ones) draws up to the line's top.
        var lineTop = rect.AnchoredPosition.y + FixedFontMetrics.Instance.LineHeight(null, title.FontSize) / 2f;
        Assert.True(lineTop <= panel.Rect.height / 2f - PanelRim,
            type + ": the title's line reaches " + lineTop + ", the frame starts at " + (panel.Rect.height / 2f - PanelRim));
    }
}
