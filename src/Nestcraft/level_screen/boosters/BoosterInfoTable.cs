using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>Each booster's icon and the text key of its hint line. One shared table, published at start-up.</summary>
public sealed class BoosterInfoTable
{
    public sealed class BoosterInfo
    {
        public BoosterType type;
        public string sprite;
        public string guide;
    }

    public BoosterInfo[] data = Array.Empty<BoosterInfo>();

    private static BoosterInfoTable instance;

    /// <summary>The shared table (the game's own rows until start-up publishes one).</summary>
    public static BoosterInfoTable Instance
    {
        get => instance ??= CreateDefault();
        set => instance = value;
    }

    public BoosterInfo Find(BoosterType type) => data.FirstOrDefault(r => r.type == type);

    /// <summary>The sprite name of a booster's icon.</summary>
    public static string IconName(BoosterType type) => "Booster" + type;

    public static BoosterInfoTable CreateDefault() => new()
    {
        data = Enum.GetValues<BoosterType>()
            .Select(t => new BoosterInfo { type = t, sprite = IconName(t), guide = BoosterUtility.TextKeys(t).description })
            .ToArray(),
    };

    public static Sprite Icon(BoosterType type) => SpriteBook.Get(Instance.Find(type)?.sprite ?? IconName(type));
}
