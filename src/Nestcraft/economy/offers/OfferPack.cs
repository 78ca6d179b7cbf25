namespace Nestcraft;

/// <summary>
/// One timed offer pack: its product, its test, its marks and its contents (gems, infinite lives, and the same count
/// of each of the four in-game boosters), with the reward display's items in their order.
/// </summary>
public sealed class OfferPack
{
    public string productId = "";
    /// <summary>Text key of the pack's name.</summary>
    public string titleKey = "";
    public int gems;
    public int infiniteLifeSeconds;
    public int boostersEach;
    public Func<bool> available = () => false;
    public Action<PlayerData> markTaken = _ => { };

    /// <summary>The in-game boosters in the order they are granted.</summary>
    public static readonly BoosterType[] BoosterOrder = { BoosterType.Hammer, BoosterType.CandyPack, BoosterType.HBomb, BoosterType.VBomb };

    public static readonly OfferPack Starter = new()
    {
        productId = "starter_pack", titleKey = "starter_pack", gems = 60, infiniteLifeSeconds = 3600, boostersEach = 1,
        available = StarterPackUtility.Available, markTaken = r => r.purchasedStartPack = true,
    };

    public static readonly OfferPack Weekly = new()
    {
        productId = "weekly_pack", titleKey = "weekly_pack", gems = 500, boostersEach = 3,
        available = WeeklyPackUtility.Available, markTaken = WeeklyPackUtility.MarkTaken,
    };

    public static readonly OfferPack Monthly = new()
    {
        productId = "monthly_pack", titleKey = "monthly_pack", gems = 1000, infiniteLifeSeconds = 3600, boostersEach = 5,
        available = MonthlyPackUtility.Available, markTaken = MonthlyPackUtility.MarkTaken,
    };

    public Product Product => ProductTable.Instance.Offer(productId);

    /// <summary>The reward display's items: gems, infinite lives (when the pack has them), candy pack, hammer,
    /// horizontal rocket, vertical rocket.</summary>
    public (RewardType type, int count)[] Display()
    {
        var items = new List<(RewardType, int)> { (RewardType.CurrencyGem, gems) };
        if (infiniteLifeSeconds > 0) items.Add((RewardType.CurrencyStaminaInf, infiniteLifeSeconds));
        items.Add((RewardType.IngameBoosterCandyPack, boostersEach));
        items.Add((RewardType.IngameBoosterHammer, boostersEach));
        items.Add((RewardType.IngameBoosterHRocket, boostersEach));
        items.Add((RewardType.IngameBoosterVRocket, boostersEach));
        return items.ToArray();
    }

    /// <summary>The marks, then gems, infinite lives and the boosters, on the record.</summary>
    public void Grant(PlayerData r)
    {
        markTaken(r);
        r.AddGem(gems);
        if (infiniteLifeSeconds > 0) r.stamina.AddInfinity(infiniteLifeSeconds);
        foreach (var b in BoosterOrder) r.match3Data.AddIngameBooster(b, boostersEach);
    }
}
