using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The builders of popup templates by type. A subsystem registers the builder of each popup it owns; the popup
/// manager builds a template the first time its type opens and keeps it. A builder returns a template
/// (<see cref="SceneObject.NewTemplate"/>) carrying the popup's component.
/// </summary>
public static class PopupCatalog
{
    private static readonly Dictionary<PopupType, Func<SceneObject>> Builders = new()
    {
        { PopupType.PopupReward, PopupReward.BuildTemplate },
        { PopupType.PopupLanguage, PopupLanguage.BuildTemplate },
        { PopupType.PopupGameStart, PopupGameStart.BuildTemplate },
        { PopupType.PopupGameMessageStart, PopupGameMessageStart.BuildTemplate },
        { PopupType.PopupGameComplete, PopupGameComplete.BuildTemplate },
        { PopupType.PopupGameLose, PopupGameOutOfMoves.BuildTemplate },
        { PopupType.PopupGiveup, PopupGameGiveup.BuildTemplate },
        { PopupType.PopupGameWin, PopupGameWin.BuildTemplate },
        { PopupType.PopupSetting, PopupSetting.BuildTemplate },
        { PopupType.PopupQuitGame, PopupQuitGame.BuildTemplate },
        { PopupType.PopupPurchaseBooster, PopupPurchaseBooster.BuildTemplate },
        { PopupType.PopupLiteTutorial, PopupLiteTutorial.BuildTemplate },
        { PopupType.PopupRating, PopupRating.BuildTemplate },
        { PopupType.PopupRequirePlayMatch3, PopupRequireChallenge.BuildTemplate },
        { PopupType.PopupStaminaStore, PopupStaminaStore.BuildTemplate },
        { PopupType.PopupGemStore, PopupGemStore.BuildTemplate },
        { PopupType.PopupGetMoreGems, PopupGetMoreGems.BuildTemplate },
        { PopupType.PopupPurchaseConfirm, PopupPurchaseConfirm.BuildTemplate },
        { PopupType.PopupDailyBonus, PopupDailyBonus.BuildTemplate },
        { PopupType.PopupDailyQuest, PopupQuest.BuildTemplate },
        { PopupType.PopupFreeGemAds, PopupFreeGemAds.BuildTemplate },
        { PopupType.PopupSpin, PopupSpin.BuildTemplate },
        { PopupType.PopupPiggyBank, PopupPiggyBank.BuildTemplate },
        { PopupType.PopupPiggyBankCollect, PopupPiggyBankCollect.BuildTemplate },
        { PopupType.PopupStarterPack, PopupStarterPack.BuildTemplate },
        { PopupType.PopupWeeklyPack, PopupWeeklyPack.BuildTemplate },
        { PopupType.PopupMonthlyPack, PopupMonthlyPack.BuildTemplate },
        { PopupType.PopupRemoveAds, PopupRemoveAds.BuildTemplate },
        { PopupType.PopupSelectJewel, PopupSelectJewel.BuildTemplate },
    };

    /// <summary>Adds or replaces the builder of a type.</summary>
    public static void Register(PopupType type, Func<SceneObject> builder)
    {
        if (builder == null) Builders.Remove(type);
        else Builders[type] = builder;
    }

    public static bool Has(PopupType type) => Builders.ContainsKey(type);

    /// <summary>A new template for the type, or null when none is registered (or its builder failed).</summary>
    public static SceneObject Build(PopupType type)
    {
        if (!Builders.TryGetValue(type, out var builder)) return null;
        try { return builder(); }
        catch (Exception ex)
        {
            Log.Exception("PopupCatalog.Build", ex);
            return null;
        }
    }
}
