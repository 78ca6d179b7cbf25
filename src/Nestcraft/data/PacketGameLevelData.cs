namespace Nestcraft;

/// <summary>One level record of "LevelData.txt"; the JSON keys are the field names.</summary>
public class PacketGameLevelData
{
    public int gid;
    public int game_mode;
    public int move_count;
    public string collect_data;
    public string map_mode;
    public int map_count;
    public int arrival_time;

    public PacketGameLevelData() { }

    /// <summary>The record of a level model, with the collect and parameter texts written from it.</summary>
    public PacketGameLevelData(MapData level)
    {
        gid = level.gid;
        game_mode = (int)level.target;
        move_count = level.orgMoveCount;
        collect_data = level.GetCollectJsonFormat();
        map_mode = level.GetParamJsonFormat();
        map_count = Math.Max(1, level.SubMapCount);
    }

    public PacketGameLevelData Clone() => (PacketGameLevelData)MemberwiseClone();
}
