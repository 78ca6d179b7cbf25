/*
 * Plain data holders whose shape decides what is logged. A caller fills one and passes it to
 * Tracker, which hands it to the live TrackerController; RecordReader then walks the public
 * properties by reflection and turns their values into text. Names here are therefore output:
 * renaming a property changes a parameter key, and renaming an enumeration member changes a sent
 * value. Reordering matters as well, because position picks the event name. ML_EVENT_TYPE skips
 * the reflection and is sent by its member name alone.
 */
namespace Nestcraft.Analytics;

// The event vocabulary. The sender reads a record's properties in declaration order: the first is the event name,
// every further one that is set (not null, not NONE) becomes a parameter under the property's name.

public class Feature_LEVEL_STATUS
{
    /// <summary>
    /// NONE is 0, so a property nobody assigns holds it and is left out. Other members go out by
    /// name, underscore included, as in action_type=_start; the numbers are not sent.
    /// </summary>
    public enum ACTION_TYPE { NONE = 0, _start = 1, _break = 2, _end = 3 }
    public enum STATUS_PLAY { NONE = 0, _normal = 1, _watch_ads = 2 }
    public enum RESULT { NONE = 0, _win = 1, _lose = 2 }

    /// <summary>
    /// Must stay the first property and non-null: if it were null, the next set property's text
    /// would be taken as the event name.
    /// </summary>
    public string event_name { get; set; } = "level_status";
    public string level { get; set; }
    public string lose_number { get; set; }
    public string name_item { get; set; }
    public ACTION_TYPE action_type { get; set; }
    public STATUS_PLAY status_play { get; set; }
    public RESULT result { get; set; }
    public string use_item { get; set; }
}

public class Feature_AD_STATUS
{
    public enum ACTION_NAME { NONE = 0, _ads_reward = 1, _force_ads = 2 }
    public enum STATUS_RESULT { NONE = 0, _succeed = 1, _fail = 2 }
    /// <summary>
    /// Three states keep "not set" apart from "no"; a plain bool would report false whenever it was
    /// left unassigned.
    /// </summary>
    public enum STATUS_INTERNET { NONE = 0, _yes = 1, _no = 2 }

    public string event_name { get; set; } = "ad_status";
    public ACTION_NAME action_name { get; set; }
    public string status_Ad_position { get; set; }
    public STATUS_RESULT status_result { get; set; }
    public STATUS_INTERNET status_internet { get; set; }
    public string status_remove_ads { get; set; }
}

public class Feature_DECORATION
{
    public enum ACTION_NAME { NONE = 0, _swap_decoration = 1, _buy_decoration = 2 }
    public enum TYPE_UNLOCK { NONE = 0, _coin = 1, _gem = 2, _watch_ads = 3 }

    public string event_name { get; set; } = "decoration";
    public string name_decoration { get; set; }
    public string name_room { get; set; }
    public string duration { get; set; }
    /// <summary>
    /// A string here, unlike the enumeration of that name in Feature_LEVEL_STATUS, so it is null
    /// and left out until assigned.
    /// </summary>
    public string action_type { get; set; }
    public ACTION_NAME action_name { get; set; }
    /// <summary>
    /// A separate parameter from name_decoration, sent under this exact spelling; when both are
    /// set, both are sent.
    /// </summary>
    public string name_decortion { get; set; }
    /// <summary>"_1" to "_3": the variant index + 1.</summary>
    public string index_decoration { get; set; }
    public TYPE_UNLOCK type_unlock { get; set; }
    public string price { get; set; }
}

public class Feature_DAILY_BONUS
{
    public enum ACTION_NAME { NONE = 0, _watch_ads = 1, _claim_reward = 2 }

    public string event_name { get; set; } = "daily_bonus";
    public ACTION_NAME action_name { get; set; }
}

public class Feature_SHOP
{
    /// <summary>
    /// The numbers differ from Feature_LEVEL_STATUS.ACTION_TYPE (_end is 2 here, 3 there), so don't
    /// cast between the two.
    /// </summary>
    public enum ACTION_TYPE { NONE = 0, _start = 1, _end = 2, _action = 3 }
    public enum ACTION_NAME { NONE = 0, _buy_item = 1 }
    public enum TYPE_ITEM { NONE = 0, _gem = 1, _pack = 2 }

    public string event_name { get; set; } = "shop";
    public string duration { get; set; }
    public ACTION_TYPE action_type { get; set; }
    public ACTION_NAME action_name { get; set; }
    public TYPE_ITEM type_item { get; set; }
    public string name_item { get; set; }
}

public class Feature_GEM
{
    public enum TYPE { NONE = 0, _in = 1, _out = 2 }

    /// <summary>
    /// With type = _in and value = "5", the event is gem with type=_in and value=5; the null target
    /// and id_room are absent.
    /// </summary>
    public string event_name { get; set; } = "gem";
    public TYPE type { get; set; }
    public string value { get; set; }
    public string target { get; set; }
    public string id_room { get; set; }
}

public class Feature_COIN
{
    public enum TYPE { NONE = 0, _in = 1, _out = 2 }

    public string event_name { get; set; } = "coin";
    public TYPE type { get; set; }
    public string value { get; set; }
    public string target { get; set; }
    public string id_room { get; set; }
}

public class Feature_ITEM
{
    public enum TYPE { NONE = 0, _in = 1, _out = 2 }
    public enum NAME_ITEM
    {
        NONE = 0, _magic_hammer = 1, _horizontal_rocket = 2, _vertical_rocket = 3, _shuffe = 4, _candy_pack = 5,
        _3moves = 6, _rocket = 7, _bomb = 8,
    }

    public string event_name { get; set; } = "item";
    public TYPE type { get; set; }
    public string placement_level { get; set; }
    public NAME_ITEM name_item { get; set; }
    public string value { get; set; }
}

public class Feature_STAMINA
{
    public enum TYPE { NONE = 0, _in = 1, _out = 2 }

    public string event_name { get; set; } = "stamina";
    public TYPE type { get; set; }
    public string value { get; set; }
    public string placement { get; set; }
}

public enum USER_PROPERTIES_TYPE { unlock_level = 0, hard_currency = 1, soft_currency = 2, time_play = 3 }

/// <summary>A user property: the first property names it, the second is its value.</summary>
public class USER_PROPERTIES
{
    /// <summary>
    /// This enumeration has no NONE, so an unassigned property still names unlock_level. If value
    /// is null, only one entry remains and SetUserProperties sends nothing.
    /// </summary>
    public USER_PROPERTIES_TYPE user_properties { get; set; }
    public string value { get; set; }
}

/// <summary>The one-shot milestone events; a member's name is the event's name.</summary>
public enum ML_EVENT_TYPE
{
    /// <summary>
    /// The default value; this path has no NONE filter, so passing it sends an event named
    /// "EventName".
    /// </summary>
    EventName = 0,
    Feature_selected_7_ads = 1,
    Feature_selected_unlockroom1 = 2,
    Feature_selected_5_ads_3move = 3,
    feature_selected_level_win_01 = 4,
    feature_selecterd_level_fail_01 = 5,
    feature_selected_predict_ad_gem_end = 6,
    Feature_selected_level_unlock_44 = 7,
    Feature_selected_earn_gem_800 = 8,
    Feature_selected_in_app_purchase_5 = 9,
}

/// <summary>The counters of one level's play at its end (our own local record: what the level's scratch record
/// counted, so a log of play shows how each level went).</summary>
public class Feature_LEVEL_PLAY
{
    public string event_name { get; set; } = "level_play";
    public string level { get; set; }
    /// <summary>
    /// Shares the level status enumeration, so renaming a member there changes both events.
    /// </summary>
    public Feature_LEVEL_STATUS.RESULT result { get; set; }
    /// <summary>
    /// The counters are text: "0" is reported as a zero, while null leaves the parameter out.
    /// </summary>
    public string used_moves { get; set; }
    public string unmatched_swaps { get; set; }
    public string made_4x1 { get; set; }
    public string made_3x3 { get; set; }
    public string made_5x1 { get; set; }
    public string player_quit { get; set; }
    public string area_tutorial { get; set; }
    public string goal_totals { get; set; }
}
