namespace Nestcraft;

/// <summary>
/// One sub-map record of "MapData.txt"; the JSON keys are the field names. A string field that is empty,
/// absent or "NULL" carries nothing.
/// </summary>
public class PacketGameMapData
{
    public int gid;
    public int mid;
    public string board_data;
    public string road;
    public string moving;
    public string rotation;
    public string drop_block_prob;
    public string drop;
    public string map_param;

    public PacketGameMapData() { }

    /// <summary>A record written from a sub-map. Throws <see cref="LevelWriteException"/> for content the reader could not read back.</summary>
    public PacketGameMapData(int gid, int mid, GoalTarget goalTarget, MapBoardData boardData)
    {
        this.gid = gid;
        this.mid = mid;
        road = boardData.GetRoadJsonFormat();
        drop_block_prob = boardData.GetDropBlockProbJsonFormat();
        moving = boardData.GetMovingJsonFormat();
        rotation = boardData.GetRotaitonJsonFormat();
        board_data = boardData.GetBoardJsonFormat(goalTarget);
        var plain = boardData.GetGeneratorDropJsonFormat();
        var special = boardData.GetGeneratorSpecialDropJsonFormat();
        drop = plain.Length > 0 ? plain + "," + special : special;
        map_param = boardData.GetMapParamJsonFormat();
    }

    public PacketGameMapData Clone() => (PacketGameMapData)MemberwiseClone();

    /// <summary>Whether a string field carries something (not empty and not the text "NULL").</summary>
    public static bool HasText(string s) => !string.IsNullOrEmpty(s) && s != "NULL";
}
