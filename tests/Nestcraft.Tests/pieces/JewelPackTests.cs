/*
 * Tests how a chosen jewel pack changes sprites, in three stages: JewelPackTable turns JSON into a
 * list of packs, JewelPackManager swaps pool templates by name when it is added to a scene object,
 * and CollectIconTable tries the pack's suffixed sprite before the plain icon. The manager and the
 * icon lookup both take the pack from PlayerData.current.match3Data.jewelPackId, so the tests set
 * that id first. PlayerData.current, SpriteBook and CollectIconTable.instance are static, so what
 * one test leaves there can reach the next.
 */
using Nestcraft.Engine;
using Nestcraft.Match3;

namespace Nestcraft.Tests.Pieces;

/// <summary>The chip-skin packs: the table file, the templates the level scene's pools get, and the goal icons.</summary>
public class JewelPackTests : StageTest
{
    public JewelPackTests() => PlayerData.current = new PlayerData();

    public override void Dispose()
    {
        // The player record and the sprite book outlive a test; resetting them drops the chosen
        // pack and sprites registered by hand, such as JellyLayer_jp.
        PlayerData.current = null;
        SpriteBook.Reset();
        base.Dispose();
    }

    [Theory]
    [InlineData(null, "jp")]
    [InlineData("{ damaged", "jp")]
    [InlineData("{\"packs\": {}}", "jp")]
    [InlineData("{\"packs\": [{\"id\": \"gem\", \"gemCost\": 80}]}", "jp,gem")]
    // Skipped rows: no id, an id unfit for sprite names, a negative or missing cost, a repeated id, the default again.
    [InlineData("{\"packs\": [{\"gemCost\": 5}, {\"id\": \"Gem\", \"gemCost\": 5}, {\"id\": \"a_b\", \"gemCost\": 5}, {\"id\": \"x\", \"gemCost\": -1}, {\"id\": \"y\"}]}", "jp")]
    [InlineData("{\"packs\": [{\"id\": \"gem\", \"gemCost\": 1}, {\"id\": \"gem\", \"gemCost\": 2}, {\"id\": \"jp\", \"gemCost\": 3}]}", "jp,gem")]
    public void TheTableAlwaysStartsWithTheFreeDefaultAndSkipsUnsoundRows(string json, string ids)
    {
        // Input that is null, malformed or of the wrong shape must not throw: the list then holds
        // the default alone.
        var packs = JewelPackTable.Load(json);
        Assert.Equal(ids, string.Join(",", packs.Select(p => p.id)));
        Assert.Equal((0, "jewel_pack_jp"), (packs[0].gemCost, packs[0].nameKey));
        // Index 1 is the first pack after the default. With gem listed at cost 1 and again at 2,
        // the first row wins, so 1 is expected. The count check also keeps a null json from being
        // read.
        if (packs.Count > 1) Assert.Equal(json.Contains("\"gemCost\": 80") ? 80 : 1, packs[1].gemCost);
    }

    [Fact]
    public void EveryShippedPackHasAPriceANameAndItsPiecesAndCrushBursts()
    {
        // Reset makes Packs load anew, so the shipped table is judged and not one left from
        // earlier use.
        JewelPackTable.Reset();
        var packs = JewelPackTable.Packs;
        Assert.True(packs.Count >= 3, "the default and at least two packs to buy");
        // The default at index 0 is left out: it costs 0, and its pieces use names without a
        // suffix, such as EffSimpleR.
        foreach (var pack in packs.Skip(1))
        {
            Assert.True(pack.gemCost > 0, pack.id);
            Assert.Equal("jewel_pack_" + pack.id, pack.nameKey);
            foreach (var letter in ChipColors.Letters)
            {
                Assert.True(SpriteBook.Contains("EffSimple" + letter + "_" + pack.id), "EffSimple" + letter + "_" + pack.id);
                Assert.True(SpriteBook.Contains("CrushBurst" + letter + "_" + pack.id), "CrushBurst" + letter + "_" + pack.id);
            }
        }
    }

    /// <summary>
    /// Looks the template up on each call, so it shows the look in force at that moment, before or
    /// after a swap.
    /// </summary>
    private static string SpriteOf(ObjectPool pool, string name) => pool.FindTemplate(name).Template.GetComponent<BoardSprite>().sprite;

    [Fact]
    public void TheSelectedPackDressesThePiecesTheirCrushAndTheirGoalFlightAndNothingElse()
    {
        var scene = BoardContent.CreateLevelScene(stage);
        var blocks = GamePools.PoolGameBlocks;
        var effects = GamePools.PoolGameEffect;
        var bomb = SpriteOf(blocks, "EffBombR");
        var bombCrush = blocks.FindTemplate("EffBombR").Template;
        // The id has to be set before AddComponent, because the manager applies the pack while
        // being added; no clock step comes before the checks.
        PlayerData.current.match3Data.jewelPackId = "gem";
        var manager = scene.Root.AddComponent(new JewelPackManager { poolBlock = blocks, poolEffect = effects, jewelPacks = JewelPackTable.Load("{\"packs\":[{\"id\":\"gem\",\"gemCost\":80}]}") }) as JewelPackManager;

        Assert.Equal("gem", manager.Applied.id);
        for (var c = 0; c < ChipColors.Count; c++)
        {
            var letter = ChipColors.Letters[c];
            Assert.Equal("EffSimple" + letter + "_gem", SpriteOf(blocks, "EffSimple" + letter));
            Assert.Equal("CrushBurst" + letter + "_gem", SpriteOf(effects, "EffSimpleRemove" + letter));
            // The goal flight uses the piece sprite and not the burst, although its template lives
            // in the effect pool beside the crush template.
            Assert.Equal("EffSimple" + letter + "_gem", SpriteOf(effects, SpawnStringEffect.Get(JewelPackManager.CollectBlockKind(c))));
            // Applied.effSimple is indexed by colour id, and the pool must hold that very object,
            // not a copy with the same sprite.
            Assert.Same(manager.Applied.effSimple[c], blocks.FindTemplate("EffSimple" + letter).Template);
            // The skinned piece is still a plain piece of its colour.
            Assert.Equal(c, manager.Applied.effSimple[c].GetComponent<SimpleChip>().id);
        }
        // Bombs and other pieces keep their looks.
        Assert.Equal(bomb, SpriteOf(blocks, "EffBombR"));
        Assert.Same(bombCrush, blocks.FindTemplate("EffBombR").Template);
        var spawned = blocks.Spawn("EffSimpleB");
        Assert.Equal("EffSimpleB_gem", spawned.GetComponent<BoardSprite>().sprite);
    }

    [Fact]
    public void TemplatesAreSwappedByNameWhateverThePoolsOrder()
    {
        var blocks = new SceneObject("Blocks").AddComponent(new ObjectPool { PoolName = "SkinBlocks" }) as ObjectPool;
        var effects = new SceneObject("Effects").AddComponent(new ObjectPool { PoolName = "SkinEffects" }) as ObjectPool;
        SceneObject Piece(string sprite)
        {
            var o = BoardContent.Sprite(new SceneObject("holder"), sprite, 10);
            return o;
        }
        // Another order than the board's and a stranger first: a swap by position would dress the wrong ones.
        blocks.AddTemplate(Piece("Wall"), 0, "Wall");
        foreach (var c in new[] { 5, 3, 1, 0, 2, 4 })
            blocks.AddTemplate(Piece("EffSimple" + ChipColors.Letters[c]), 0, SpawnStringBlock.Get(SpawnStringBlock.SimpleChipKind(c)));
        // This pool gets a single burst template, so the other five colours are missing and the
        // manager must pass over them without adding any.
        effects.AddTemplate(Piece("CrushBurstG"), 0, "EffSimpleRemoveG");
        PlayerData.current.match3Data.jewelPackId = "flower";
        new SceneObject("Skin").AddComponent(new JewelPackManager { poolBlock = blocks, poolEffect = effects, jewelPacks = JewelPackTable.Load("{\"packs\":[{\"id\":\"flower\",\"gemCost\":1}]}") });

        Assert.Equal("Wall", SpriteOf(blocks, "Wall"));
        foreach (var letter in ChipColors.Letters)
            Assert.Equal("EffSimple" + letter + "_flower", SpriteOf(blocks, "EffSimple" + letter));
        Assert.Equal("CrushBurstG_flower", SpriteOf(effects, "EffSimpleRemoveG"));
        // A pool without a name keeps what it has: nothing was added under the missing ones.
        Assert.False(effects.HasTemplate("EffSimpleRemoveR"));
    }

    [Theory]
    [InlineData("nope")]
    [InlineData("jp")]
    public void AnUnknownPackOrTheDefaultKeepsTheTemplatesOfTheScene(string id)
    {
        var scene = BoardContent.CreateLevelScene(stage);
        var before = GamePools.PoolGameBlocks.FindTemplate("EffSimpleR").Template;
        PlayerData.current.match3Data.jewelPackId = id;
        var manager = scene.Root.AddComponent(new JewelPackManager
            { poolBlock = GamePools.PoolGameBlocks, poolEffect = GamePools.PoolGameEffect, jewelPacks = JewelPackTable.Packs }) as JewelPackManager;
        Assert.Null(manager.Applied);
        // Same compares the object itself, so replacing the template by a look-alike would fail
        // too.
        Assert.Same(before, GamePools.PoolGameBlocks.FindTemplate("EffSimpleR").Template);
        Assert.Equal("EffSimpleR", SpriteOf(GamePools.PoolGameBlocks, "EffSimpleR"));
    }

    [Theory]
    [InlineData("gem", "N1", "EffSimpleR_gem")]
    [InlineData("flower", "N6", "EffSimpleP_flower")]
    // No skinned look: the plain icon.
    [InlineData("gem", "B", "RockCandy1")]
    [InlineData("jp", "N1", "EffSimpleR")]
    // The default's own look, when drawn, comes before the plain icon too.
    [InlineData("jp", "J", "JellyLayer_jp")]
    public void AGoalIconIsLookedUpWithThePackSuffixBeforeThePlainOne(string pack, string code, string drawn)
    {
        // Registered by hand so that the row "jp", "J" can find a suffixed sprite of the default
        // pack; the row "jp", "N1" shows the fall back to the plain EffSimpleR.
        SpriteBook.Register(new Sprite("JellyLayer_jp", Texture.White, new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f)));
        PlayerData.current.match3Data.jewelPackId = pack;
        var table = CollectIconTable.CreateShipped();
        table.BuildDictionary();
        Assert.Equal(drawn, table.GetSprite(code).Name);
        // A null or unknown code yields null and must not throw, which a plain dictionary indexer
        // would do.
        Assert.Null(table.GetSprite(null));
        Assert.Null(table.GetSprite("no such code"));
    }

    [Fact]
    public void ARepeatedGoalIconIdKeepsItsFirstSpriteAndIsLogged()
    {
        Sprite Plain(string name) => new(name, Texture.White, new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f));
        var table = new CollectIconTable
        {
            elements = new[]
            {
                new CollectIconTable.Element { id = "N1", sprite = Plain("first") },
                new CollectIconTable.Element { id = "N2", sprite = Plain("other") },
                new CollectIconTable.Element { id = "N1", sprite = Plain("second") },
            },
        };
        table.BuildDictionary();
        Assert.Equal("first", table.GetSprite("N1").Name);
        Assert.Equal(2, table.dictionary.Count);
        Assert.Single(logLines, l => l.Contains("Duplicate collect icon ID: N1"));
    }

    [Fact]
    public void TheStartUpPublishesTheGoalIconTableWithItsMapBuilt()
    {
        // Clearing the static first proves that the table below was published by the hook and not
        // left by an earlier test.
        CollectIconTable.instance = null;
        StartUpHooks.PublishCollectIconTable();
        var table = CollectIconTable.instance;
        Assert.NotNull(table);
        // Every goal code of the level records that has an icon is in the map, once.
        Assert.Equal(table.elements.Length, table.dictionary.Count);
        Assert.Equal("DigTreasure3", table.GetSprite("O8.3").Name);
        // The Instance property must hand back the published object rather than build another.
        Assert.Same(table, CollectIconTable.Instance);
    }
}
