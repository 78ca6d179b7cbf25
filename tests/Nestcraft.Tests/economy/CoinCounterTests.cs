using Nestcraft.Engine;
using Nestcraft.Tests.Decor;

namespace Nestcraft.Tests.Economy;

/// <summary>The top bar's coin counter in the home, pressed by the pointer: it sends the player to win coins in levels.</summary>
public class CoinCounterTests : HomeTestBase
{
    [Theory]
    [InlineData("Coins")]
    [InlineData("Coins Plus")]
    public void TheCoinCounterOpensThePlayLevelsPopupWhosePlayOpensTheLevelStart(string control)
    {
        hand.OpenHome();
        stage.StepSeconds(0.5f);
        hand.TapUi(control);
        stage.StepSeconds(0.5f);
        var popup = Assert.IsType<PopupRequireChallenge>(Top);
        Assert.Equal(PopupType.PopupRequirePlayMatch3, popup.type);

        hand.Tap(popup.playButton.SceneObject.GetComponent<UiRect>().PixelBounds.Center);
        stage.StepSeconds(0.5f);
        Assert.IsType<PopupGameStart>(Top);
        Assert.Single(PopupSystem.Instance.popupInfoStack);
    }
}
