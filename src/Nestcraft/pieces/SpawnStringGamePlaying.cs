namespace Nestcraft;

/// <summary>
/// Template names of the gameplay pool by kind; every kind has one. The spawning operation lives beside the
/// pools (another part of this class).
/// </summary>
public static partial class SpawnStringGamePlaying
{
    public static readonly DictEnumKeyGenericVal<string> dicSpawnStringType = Build();

    public static string Get(SpawnStringGamePlayingType type) =>
        dicSpawnStringType.TryGetValue((int)type, out var name) ? name : "";

    private static DictEnumKeyGenericVal<string> Build()
    {
        string[] names =
        {
            "Eff_board_light_04", "Eff_Boss_stick_appear", "Eff_Boss_stick", "Eff_witch_hit",
            "Eff_Crow_move", "Eff_Crow_attack", "Eff_Crow_remove",
            "Eff_MC_move", "Eff_MC_attack", "Eff_MC_remove", "Eff_MC_hit", "Eff_MC_magic",
            "Effect_Digging_Collect", "Effect_Digging_Collect_Treasure_G1", "Effect_Digging_Collect_Treasure_G2",
            "Effect_Digging_Collect_Treasure_G3", "Obstacle_Pocket_collect_02",
        };
        var d = new DictEnumKeyGenericVal<string>(names.Length);
        for (var i = 0; i < names.Length; i++) d.Add(i, names[i]);
        return d;
    }
}
