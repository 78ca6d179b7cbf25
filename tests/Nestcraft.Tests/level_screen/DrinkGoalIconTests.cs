/*
 * Checks that a drink goal's sprite comes from the colour in its code, or from the level's bottles
 * when the code has none. The table cases build small boards and run code and level through
 * ShownCode and then GetSpriteName. The panel test sets the static MapData.main to a shipped level
 * and reads the sprite of the built goal cell. The last test sweeps the goals of the shipped
 * levels for missing icons.
 */
namespace Nestcraft.Tests.LevelScreen;

/// <summary>The drink goal's icon: a goal of any drink shows the colour of the level's bottles.</summary>
public class DrinkGoalIconTests : Nestcraft.Tests.Framework.ServiceTestBase
{
    /// <summary>
    /// Fills the board row by row, nine to a row, so the eleventh drink would land at column 1, row
    /// 1.
    /// </summary>
    private static MapData Level(params IBlockType[] drinks)
    {
        var level = new MapData();
        var board = level.CurrentMapBoardData;
        for (var i = 0; i < drinks.Length; i++) board.blocks[i % 9, i / 9] = drinks[i];
        return level;
    }

    public static IEnumerable<object[]> Cases()
    {
        // Both strengths count as one colour, and the HP3 bottle does not change the sprite's
        // ending.
        yield return new object[] { "one colour (green, two strengths)", "O11", Level(IBlockType.SpriteDrink_4_HP1, IBlockType.SpriteDrink_4_HP3), "Obstacle_Sprite_Drink_G1" };
        yield return new object[] { "most are orange", "O11", Level(IBlockType.SpriteDrink_1_HP1, IBlockType.SpriteDrink_2_HP2, IBlockType.SpriteDrink_2_HP1), "Obstacle_Sprite_Drink_O1" };
        // First means the lower colour number, not the earlier cell: colour 6 is placed before
        // colour 3, yet the sprite is colour 3's.
        yield return new object[] { "a tie takes the first colour", "O11", Level(IBlockType.SpriteDrink_6_HP1, IBlockType.SpriteDrink_3_HP1), "Obstacle_Sprite_Drink_Y1" };
        yield return new object[] { "purple", "O11", Level(IBlockType.SpriteDrink_6_HP2), "Obstacle_Sprite_Drink_P1" };
        yield return new object[] { "no drinks on the board", "O11", Level(), "Obstacle_Sprite_Drink_B1" };
        yield return new object[] { "a coloured code keeps its colour", "O11.1", Level(IBlockType.SpriteDrink_5_HP1), "Obstacle_Sprite_Drink_R1" };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ADrinkGoalShowsTheColourOfTheLevelsDrinks(string why, string code, MapData level, string sprite)
    {
        var kind = MapDataCollectBlock.GetCollectBlockTypeFromString(code);
        Assert.True(sprite == CollectIconTable.GetSpriteName(kind, CollectIconTable.ShownCode(code, level)), why);
    }

    [Theory]
    [InlineData(52, "Obstacle_Sprite_Drink_R1")]
    [InlineData(56, "Obstacle_Sprite_Drink_G1")]
    public void TheShippedDrinkLevelsShowTheirBottlesColourInTheGoalPanel(int gid, string sprite)
    {
        LevelContentFiles.LoadIntoLevelModel();
        MapData.main = new MapData(gid);
        var info = new Nestcraft.Engine.SceneObject("Goals").AddComponent<GameProgressInfoView>();
        info.GoalGroupTransform = Nestcraft.Engine.UiFactory.Element(info.SceneObject, "Tray", new Nestcraft.Engine.Vector2(0.5f, 0.5f),
            Nestcraft.Engine.Vector2.zero, new Nestcraft.Engine.Vector2(240, 240));
        // Reset fills dicCollectObjs, read below, so the tray is assigned before it.
        info.Reset(MapData.main.collectBlocks, gid);
        var cell = info.dicCollectObjs[CollectBlockType.CarbonatedDrink];
        Assert.Equal(sprite, cell.targetImage.Sprite.Name);
    }

    [Fact]
    public void EveryGoalOfEveryShippedLevelHasItsIconInTheTable()
    {
        var (levels, _) = LevelContentFiles.Read();
        var missing = new List<string>();
        foreach (var level in levels)
            foreach (var goal in (level.collect_data ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                // An entry's code is the text before its first colon, so "O11:20" gives "O11".
                var code = goal.Split(':')[0].Trim();
                var kind = MapDataCollectBlock.GetCollectBlockTypeFromString(code);
                // Misses are gathered as level:code, so one failing run names them all.
                if (CollectBlockView.GetCollectSprite(kind, code) == null) missing.Add(level.gid + ":" + code);
            }
        Assert.Empty(missing);
    }
}
