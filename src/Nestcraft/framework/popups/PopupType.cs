namespace Nestcraft;

/// <summary>The id of every popup. The values are stored with the templates and never change; they are not consecutive.</summary>
public enum PopupType
{
    None = 0,
    PopupLiteMessage = 12,
    PopupGiveup = 252,
    PopupGameStart = 324,
    PopupSetting = 432,
    PopupGameMessageStart = 493,
    PopupLiteTutorial = 541,
    PopupGameWin = 644,
    PopupRequirePlayMatch3 = 658,
    PopupGameComplete = 732,
    PopupGetMoreGems = 821,
    PopupGemStore = 883,
    PopupPurchaseBooster = 901,
    PopupGameLose = 904,
    PopupStaminaStore = 912,
    PopupStarterPack = 1023,
    PopupWeeklyPack = 1052,
    PopupMonthlyPack = 1088,
    PopupPiggyBank = 1102,
    PopupFreeGemAds = 1124,
    PopupDailyBonus = 1293,
    PopupRating = 1355,
    PopupReward = 1467,
    PopupPiggyBankCollect = 1532,
    PopupDailyQuest = 1643,
    PopupQuitGame = 1755,
    PopupRemoveAds = 1848,
    PopupLanguage = 1932,
    PopupSpin = 2041,
    PopupSelectJewel = 2187,
}

/// <summary>What happens to the popup on top when another opens over it.</summary>
public enum CurrentPopupBehaviour
{
    /// <summary>It stays visible under the new one.</summary>
    KeepShowing = 0,
    /// <summary>It is closed without destroying, stays on the stack and shows again when the new one closes.</summary>
    HideTemporary = 1,
    /// <summary>It is taken off the stack and destroyed.</summary>
    Close = 2,
}
