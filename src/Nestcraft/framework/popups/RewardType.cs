namespace Nestcraft;

/// <summary>The kinds of reward the reward display shows: currencies (below 4) first, then boosters.</summary>
public enum RewardType
{
    CurrencyCoin = 0,
    CurrencyGem = 1,
    CurrencyStamina = 2,
    CurrencyStaminaInf = 3,
    StartBoosterMove = 4,
    StartBoosterRocket = 5,
    StartBoosterBomb = 6,
    IngameBoosterHammer = 7,
    IngameBoosterVRocket = 8,
    IngameBoosterHRocket = 9,
    IngameBoosterCandyPack = 10,
    IngameBoosterShuffle = 11,
}
