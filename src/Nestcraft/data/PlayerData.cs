using Nestcraft.Engine;
using Nestcraft.Match3;
using Nestcraft.Ravod;

namespace Nestcraft;

/// <summary>
/// The player's whole progress, saved as one JSON file (see <see cref="Model"/>). Keys are the public fields,
/// in this order. Every stored moment is text in the one invariant form of <see cref="DateTimeUtility.ToText"/>.
/// </summary>
[Serializable]
public class PlayerData
{
    public const string playerDataFileName = "playerdata.txt";
    public const int NewPlayerCoins = 350;

    /// <summary>The record in use; every subsystem changes it in place.</summary>
    public static PlayerData current;

    public string localFirstActiveTime = "";
    public string localLastActiveTime = "";
    public int enterGameTimeCount;
    public int cointCount;
    public int gemCount;
    public int freeGemAdCounter;
    public bool purchasedStartPack;
    /// <summary>End of the starter pack window, universal time.</summary>
    public string starterPackExpiredTime = "";
    public int weeklyPackPurchaseNo = -5;
    public int monthlyPackPurchaseNo = -5;
    /// <summary>Universal year of <see cref="weeklyPackPurchaseNo"/>; 0 in a save from before it was kept.</summary>
    public int weeklyPackPurchaseYear;
    /// <summary>Universal year of <see cref="monthlyPackPurchaseNo"/>; 0 in a save from before it was kept.</summary>
    public int monthlyPackPurchaseYear;
    /// <summary>Local time of the last daily bonus claim.</summary>
    public string lastReceiveDailyBonusTime = "";
    /// <summary>Day 0..6 of the daily bonus cycle that the next claim gives.</summary>
    public int currentDailyBonusDay;
    /// <summary>Universal time from which the video for an extra wheel spin is offered again.</summary>
    public string nextFreeSpinAdsTime = "";
    /// <summary>Local time of the end of the last spin.</summary>
    public string lastSpinTime = "";
    public bool noAds;
    public bool appRated;
    public Stamina stamina = new();
    public PiggyBankData piggyBankData = new();
    public PlayerMatch3Data match3Data = new();
    public PlayerNestcraftData nestcraftData = new();
    public QuestData questData = new();
    public TempData tempData = new();
    /// <summary>Every completed purchase, oldest first.</summary>
    public List<PurchaseReceipt> purchaseReceipts = new();

    /// <summary>The save file: "playerdata.txt" inside the player's data folder.</summary>
    public static string GetFilePath() => GamePaths.DataFile(playerDataFileName);

    /// <summary>A balance plus a change, added in long so a balance near the top stays there instead of wrapping.</summary>
    public static int Saturated(int balance, int count) => (int)Math.Clamp((long)balance + count, 0L, int.MaxValue);

    /// <summary>Adds gems (spends with a negative count), never below 0 nor past the largest balance, and reports the change.</summary>
    public void AddGem(int count)
    {
        gemCount = Saturated(gemCount, count);
        if (count > 0)
        {
            tempData.earnedGemCount = Saturated(tempData.earnedGemCount, count);
            if (tempData.earnedGemCount >= TempData.EarnedGemMilestone && !tempData.push_earnedGemCount_event)
            {
                tempData.push_earnedGemCount_event = true;
                AppEventTracker.PushEventGemEarned_Gequal800();
            }
            AppEventTracker.LogEventGem(AppEventTracker.TypeIn, count);
        }
        else
        {
            AppEventTracker.LogEventGem(AppEventTracker.TypeOut, count);
        }
        AppEventTracker.LogEventUserProperty_Gem(gemCount);
        GlobalEventObserver.InvokeChangeGemEvent(count);
    }

    /// <summary>Adds coins (spends with a negative count), never below 0 nor past the largest balance, and reports the change.</summary>
    public void AddCoin(int count)
    {
        cointCount = Saturated(cointCount, count);
        AppEventTracker.LogEventCoin(count >= 1 ? AppEventTracker.TypeIn : AppEventTracker.TypeOut, count);
        AppEventTracker.LogEventUserProperty_Coin(cointCount);
    }

    /// <summary>Adds (or spends) lives through the lives record and reports the change with its reason.</summary>
    public void AddStamina(int count, string placement)
    {
        stamina.Add(count, false);
        AppEventTracker.LogEventStamina(count >= 1 ? AppEventTracker.TypeIn : AppEventTracker.TypeOut, count, placement);
    }
}
