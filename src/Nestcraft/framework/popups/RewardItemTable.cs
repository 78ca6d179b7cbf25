using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>One reward kind and the template of its item.</summary>
public sealed class RewardItemWithKey
{
    public RewardType key;
    public SceneObject template;
}

/// <summary>
/// The reward item templates by <see cref="RewardType"/>. The start-up publishes its table; without one the
/// game's own table is built on first use (a picture, a soft glow and a count for every kind).
/// </summary>
public sealed class RewardItemTable
{
    private static RewardItemTable instance;

    public RewardItemWithKey[] data = Array.Empty<RewardItemWithKey>();
    public readonly Dictionary<RewardType, SceneObject> rewardItemData = new();

    /// <summary>The published table, or the built-in one (remade when its templates belong to an earlier stage).</summary>
    public static RewardItemTable Instance
    {
        get
        {
            if (instance == null || instance.IsStale)
            {
                instance = BuildDefault();
                instance.GetDictionary();
            }
            return instance;
        }
        set => instance = value;
    }

    private bool IsStale => data.Any(d => d?.template == null || d.template.IsDestroyed || d.template.Stage != Stage.Current);

    /// <summary>Adds every entry of <see cref="data"/> in order; a kind listed twice keeps its first template.</summary>
    public Dictionary<RewardType, SceneObject> GetDictionary()
    {
        foreach (var entry in data)
        {
            if (entry?.template == null) continue;
            if (!rewardItemData.TryAdd(entry.key, entry.template)) Log.Error("RewardItemTable: reward listed twice: " + entry.key);
        }
        return rewardItemData;
    }

    /// <summary>A new item of the kind, parented to nothing; null (logged) for a kind the table lacks.</summary>
    public SceneObject Get(RewardType key)
    {
        if (rewardItemData.Count == 0) GetDictionary();
        if (!rewardItemData.TryGetValue(key, out var template))
        {
            Log.Error("RewardItemTable: no item for " + key);
            return null;
        }
        return template.Clone();
    }

    /// <summary>The picture of each kind.</summary>
    public static string SpriteOf(RewardType type) => type switch
    {
        RewardType.CurrencyCoin => "RewardCoinPile",
        RewardType.CurrencyGem => "RewardGemPile",
        RewardType.CurrencyStamina or RewardType.CurrencyStaminaInf => "RewardInfiniteLife",
        RewardType.StartBoosterMove => "HeadStartMove",
        RewardType.StartBoosterRocket => "HeadStartRocket",
        RewardType.StartBoosterBomb => "HeadStartBomb",
        RewardType.IngameBoosterHammer => "BoosterHammer",
        RewardType.IngameBoosterVRocket => "BoosterVBomb",
        RewardType.IngameBoosterHRocket => "BoosterHBomb",
        RewardType.IngameBoosterCandyPack => "BoosterCandyPack",
        RewardType.IngameBoosterShuffle => "BoosterShuffle",
        _ => null,
    };

    /// <summary>Coins and gems fly to their counters as a stream of small coins or gems; the rest as pictures.</summary>
    public static SceneObject BuildItem(RewardType type) => type switch
    {
        RewardType.CurrencyCoin => RewardItemParticle.BuildTemplate(type, SpriteBook.Get(SpriteOf(type)), SpriteBook.Get("Coin")),
        RewardType.CurrencyGem => RewardItemParticle.BuildTemplate(type, SpriteBook.Get(SpriteOf(type)), SpriteBook.Get("Gem")),
        _ => RewardItemController.BuildTemplate(type, SpriteBook.Get(SpriteOf(type))),
    };

    public static RewardItemTable BuildDefault()
    {
        var table = new RewardItemTable();
        table.data = Enum.GetValues<RewardType>()
            .Select(t => new RewardItemWithKey { key = t, template = BuildItem(t) })
            .ToArray();
        return table;
    }
}
