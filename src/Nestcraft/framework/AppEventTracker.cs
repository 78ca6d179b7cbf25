namespace Nestcraft;

/// <summary>
/// The game's reporting facade for player-record changes (currencies, lives, boosters, milestones).
/// Each call becomes one named event with text parameters handed to <see cref="Sink"/>; nothing is sent
/// while <see cref="Ready"/> is false (the analytics service sets it once it is up).
/// </summary>
public static class AppEventTracker
{
    public static bool Ready { get; set; }

    /// <summary>Receives (event name, parameters in order). Set by the analytics service, or by tests.</summary>
    public static Action<string, KeyValuePair<string, string>[]> Sink { get; set; }

    public const string TypeIn = "_in";
    public const string TypeOut = "_out";

    public static void LogEventGem(string type, int value) => Send("gem", ("type", type), ("value", Num(value)));
    public static void LogEventCoin(string type, int value) => Send("coin", ("type", type), ("value", Num(value)));

    public static void LogEventStamina(string type, int value, string placement) =>
        Send("stamina", ("type", type), ("value", Num(value)), ("placement", placement ?? ""));

    /// <summary>One booster spent at the given level.</summary>
    public static void LogEventUseItem(string nameItem, int level) =>
        Send("item", ("type", TypeOut), ("placement_level", Num(level)), ("name_item", nameItem), ("value", "1"));

    /// <summary>Boosters received.</summary>
    public static void LogEventRewardItem(string nameItem, int value) =>
        Send("item", ("type", TypeIn), ("name_item", nameItem), ("value", Num(value)));

    public static void LogEventUserProperty_Gem(int count) => Send("hard_currency", ("value", Num(count)));
    public static void LogEventUserProperty_Coin(int count) => Send("soft_currency", ("value", Num(count)));

    public static void PushEventGemEarned_Gequal800() => Send("Feature_selected_earn_gem_800");

    private static string Num(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void Send(string name, params (string Key, string Value)[] parameters)
    {
        if (!Ready) return;
        var sink = Sink;
        if (sink == null) return;
        var list = new KeyValuePair<string, string>[parameters.Length];
        for (var i = 0; i < parameters.Length; i++) list[i] = new(parameters[i].Key, parameters[i].Value);
        sink(name, list);
    }
}
