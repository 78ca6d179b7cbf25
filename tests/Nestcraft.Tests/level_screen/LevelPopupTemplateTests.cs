/*
 * Checks for each listed popup type that the catalog knows it and builds a template carrying a
 * popup component.
 */
using Nestcraft.Engine;
using Nestcraft.Tests.Startup;

namespace Nestcraft.Tests.LevelScreen;

public class LevelPopupTemplateTests : StartupTestBase
{
    /// <summary>
    /// The list is kept by hand, so a new level popup is covered only once it has a row here.
    /// </summary>
    [Theory]
    [InlineData(PopupType.PopupGameStart)]
    [InlineData(PopupType.PopupGameMessageStart)]
    [InlineData(PopupType.PopupGameComplete)]
    [InlineData(PopupType.PopupGameLose)]
    [InlineData(PopupType.PopupGiveup)]
    [InlineData(PopupType.PopupGameWin)]
    [InlineData(PopupType.PopupSetting)]
    [InlineData(PopupType.PopupQuitGame)]
    [InlineData(PopupType.PopupPurchaseBooster)]
    [InlineData(PopupType.PopupLiteTutorial)]
    [InlineData(PopupType.PopupRating)]
    [InlineData(PopupType.PopupRequirePlayMatch3)]
    public void EveryLevelPopupHasATemplateWithItsComponent(PopupType type)
    {
        Assert.True(PopupCatalog.Has(type));
        var t = PopupCatalog.Build(type);
        Assert.NotNull(t);
        // Asking for the base type finds whichever derived popup class the template carries.
        Assert.NotNull(t.GetComponent<PopupBase>());
    }
}
