namespace Nestcraft;

/// <summary>The level records as the server sends them.</summary>
[Serializable]
public class ResPacketLoadGameData : ResPacketBase
{
    public PacketGameLevelData[] game;
}

/// <summary>The sub-map records as the server sends them.</summary>
[Serializable]
public class ResPacketLoadMapData : ResPacketBase
{
    public PacketGameMapData[] map;
}

/// <summary>A level's record for the level editor's save, written from the level model.</summary>
[Serializable]
public class ReqPacketSaveGameData : ReqPacketBase
{
    public string collect_data = "";
    public int game_mode;
    public int gid;
    public string map_mode = "";
    public int move_count;
    public string type;

    public ReqPacketSaveGameData() { }

    public ReqPacketSaveGameData(MapData level)
    {
        var record = new PacketGameLevelData(level);
        collect_data = record.collect_data;
        game_mode = record.game_mode;
        gid = record.gid;
        map_mode = record.map_mode;
        move_count = record.move_count;
    }
}

/// <summary>A sub-map's record for the level editor's save, written exactly as the sub-map record is.</summary>
[Serializable]
public class ReqPacketSaveMapData : ReqPacketBase
{
    public string ab_test = "a";
    public string board_data = "";
    public string drop = "";
    public string drop_block_prob = "";
    public int gid;
    public string map_param = "";
    public int mid;
    public string moving = "";
    public string road = "";
    public string rotation = "";

    public ReqPacketSaveMapData() { }

    /// <summary>Throws <see cref="LevelWriteException"/> for content the level reader could not read back.</summary>
    public ReqPacketSaveMapData(int gid, int mid, GoalTarget goalTarget, MapBoardData boardData)
    {
        var record = new PacketGameMapData(gid, mid, goalTarget, boardData);
        board_data = record.board_data;
        drop = record.drop;
        drop_block_prob = record.drop_block_prob;
        this.gid = gid;
        map_param = record.map_param;
        this.mid = mid;
        moving = record.moving;
        road = record.road;
        rotation = record.rotation;
    }
}
