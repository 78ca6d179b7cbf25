namespace Nestcraft;

/// <summary>The piggy bank's saved state. The three times are stored moments in universal time.</summary>
[Serializable]
public class PiggyBankData
{
    public const int MinLevel = 1;
    public const int MaxLevel = 5;

    /// <summary>The bank is gone for good.</summary>
    public bool removed;
    /// <summary>A smash period was started and its miss is not counted yet.</summary>
    public bool enterPeriod;
    /// <summary>The player smashed the bank at least once at level 5.</summary>
    public bool smashLvl5Flag;
    /// <summary>Bank level 1..5.</summary>
    public int level = 1;
    public int gemCount;
    /// <summary>Periods missed since the last smash.</summary>
    public int missingCount;
    public string nextLevelAvailaibleTime = "";
    public string periodExpireTime = "";
    public string periodAvailableTime = "";
}
