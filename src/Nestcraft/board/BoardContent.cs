/*
 * Builds a library of template objects, most of them registered under a string name in a pool or
 * the content registry, a few handed over by reference. CreateLevelScene is the entry: it makes
 * the pools, the registry and the controller, switches off a common holder for the templates, has
 * the Register methods fill it, and only then adds the board. Pieces and effects go to pools,
 * cells and most fixed board items to the registry. Sprite makes the basic one-picture template,
 * and Burst and Piece build on it. The class keeps no state of its own, so everything made hangs
 * under the returned root.
 */
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The level scene's board content made in code: the templates of cells, pieces, blockers, marks, effects and
/// border pieces (each showing its sprite from content/sprites), registered in the content registry and in the
/// three pools, and the level-scene objects the board works with. Tests, benchmarks and the window use it alike.
/// </summary>
public static class BoardContent
{
    /// <summary>The level-scene objects made by <see cref="CreateLevelScene"/>.</summary>
    public sealed class LevelScene
    {
        /// <summary>
        /// Carries the controller, board and registry as its own components, with the pools and the
        /// templates in child objects.
        /// </summary>
        public SceneObject Root;
        public GameMain Game;
        public BoardManager Board;
        public ContentAssistant Content;
    }

    /// <summary>Makes the level controller, board, content registry, animators and the three pools on the stage.</summary>
    public static LevelScene CreateLevelScene(Stage stage)
    {
        var root = new SceneObject("Match3Scene");
        var pools = new SceneObject("Pools", root);
        var effect = AddPool(pools, GamePools.GameEffectName);
        var blocks = AddPool(pools, GamePools.BlocksName);
        var playing = AddPool(pools, GamePools.GamePlayingName);
        var content = root.AddComponent<ContentAssistant>();
        root.AddComponent<AnimationController>();
        root.AddComponent<AnimationAssistant>();
        var game = root.AddComponent<GameMain>();
        // The holder is switched off before the first template goes under it, so no template is
        // ever active in the hierarchy. The Register calls below need the pools, the registry and
        // this holder to exist already.
        var templates = new SceneObject("Templates", root);
        templates.SetActive(false);

        RegisterPieces(blocks, templates);
        RegisterEffects(effect, templates);
        PieceContent.Register(blocks, effect, templates);
        playing.AddTemplate(Sprite(templates, SpawnStringGamePlaying.Get(SpawnStringGamePlayingType.MovableBoardEffect), 20), 0,
            SpawnStringGamePlaying.Get(SpawnStringGamePlayingType.MovableBoardEffect));
        playing.AddTemplate(Sprite(templates, "PocketCollect", 60), 0, SpawnStringGamePlaying.Get(SpawnStringGamePlayingType.PocketCollect));
        // Sprite and pool name differ for these four, so each pair states both. The Dig family
        // marks them as pictures that only some levels show.
        foreach (var (kind, sprite) in new[] { (SpawnStringGamePlayingType.EffectDiggingCollect, "DigCandy"),
                     (SpawnStringGamePlayingType.EffectDiggingCollectTreasureG1, "DigTreasure1"),
                     (SpawnStringGamePlayingType.EffectDiggingCollectTreasureG2, "DigTreasure2"),
                     (SpawnStringGamePlayingType.EffectDiggingCollectTreasureG3, "DigTreasure3") })
            playing.AddTemplate(Sprite(templates, sprite, 60, BoardFamily.Dig), 0, SpawnStringGamePlaying.Get(kind));
        RegisterItems(content, templates);
        BlockerContent.Register(content, effect, playing, templates);
        // The boosters make their strike and falling pack at the use: their sprites are here for the warm-up below.
        foreach (var boosterEffect in new[] { "EffItemHammer", "EffItemCandyPack" }) Sprite(templates, boosterEffect, 60);
        // The two tutorial templates go to the controller by reference and are not registered
        // under a name, so code looking them up by name would not find them.
        game.PrefabTutorialGuideCursor = Sprite(templates, "TutorialGuideCursor", 40);
        game.PrefabTutorialOutlineEffect = Sprite(templates, "TutorialOutlineEffect", 30);
        // Attached after the pools and the registry are filled, so the piece, effect and item
        // templates are in place when the board component starts its life.
        var board = root.AddComponent<BoardManager>();
        for (var t = 0; t < (int)BoardOutlineType.Max; t++)
        {
            // The sprite name is built from the enum member's name, so renaming a member also
            // changes the picture asked for. Lines are added in rising enum value, with Max left
            // out as the end mark, so the list's order follows the enum's.
            var line = Sprite(templates, "BoardOutline_" + (BoardOutlineType)t, -20);
            line.AddComponent<AnimationBoardLine>();
            board.PrefabBoardOutlines.Add(line);
        }
        // The level is built behind the curtain: its pieces' and effects' first draws are paid there, not in play.
        DrawWarmUp.Request(root);
        return new LevelScene { Root = root, Game = game, Board = board, Content = content };
    }

    /// <summary>
    /// PoolName is set in the initializer, so the pool already has its name at the moment it is
    /// attached.
    /// </summary>
    private static ObjectPool AddPool(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent(new ObjectPool { PoolName = name }) as ObjectPool;
    }

    /// <summary>A template showing one sprite (of a blocker family that only some levels show, or of every level).</summary>
    public static SceneObject Sprite(SceneObject holder, string sprite, int order, BoardFamily family = BoardFamily.Any)
    {
        // The object takes its sprite's name. A caller that needs another name, as Piece and the
        // cells do, renames it afterwards.
        var o = new SceneObject(sprite, holder);
        var s = o.AddComponent<BoardSprite>();
        s.sprite = sprite;
        s.sortingOrder = order;
        s.family = family;
        return o;
    }

    private static SceneObject Burst(SceneObject holder, string sprite, int order)
    {
        var o = Sprite(holder, sprite, order);
        o.AddComponent<BurstEffect>();
        return o;
    }

    /// <summary>
    /// Makes one piece template and pools it under the given name. The sprite defaults to that
    /// name; number chocolate passes its own, so its picture and its pool name differ.
    /// </summary>
    private static void Piece<T>(ObjectPool pool, SceneObject holder, string name, int id, Action<T> setup = null, string sprite = null,
        BoardFamily family = BoardFamily.Any) where T : Chip, new()
    {
        var o = Sprite(holder, sprite ?? name, 10, family);
        // Sprite named the object after its picture; this puts the pool's name back, so object and
        // pool entry agree.
        o.Name = name;
        // Pieces show only inside the mask that the cells' stencils write, so a piece moving past
        // the board's edge is cut off there.
        o.GetComponent<BoardSprite>().maskedByBoard = true;
        o.AddComponent<ObjectAnimator>();
        // The id and the setup's values are written before the piece is attached, so code that
        // runs on attaching sees them. The animator is added earlier for the same reason.
        var c = new T { id = id };
        setup?.Invoke(c);
        o.AddComponent(c);
        pool.AddTemplate(o, 0, name);
    }

    private static void RegisterPieces(ObjectPool pool, SceneObject holder)
    {
        // The colour index doubles as the piece's id. The plus-move piece is an ordinary
        // SimpleChip with one flag set and its own name and picture.
        for (var c = 0; c < ChipColors.Count; c++)
        {
            Piece<SimpleChip>(pool, holder, SpawnStringBlock.Get(SpawnStringBlock.SimpleChipKind(c)), c);
            Piece<SimpleBomb>(pool, holder, SpawnStringBlock.Get(SpawnStringBlock.SimpleBombKind(c)), c);
            Piece<ColorHBomb>(pool, holder, SpawnStringBlock.Get(SpawnStringBlock.HBombKind(c)), c);
            Piece<ColorVBomb>(pool, holder, SpawnStringBlock.Get(SpawnStringBlock.VBombKind(c)), c);
            Piece<SimpleChip>(pool, holder, SpawnStringBlock.Get(SpawnStringBlock.PlusMoveChipKind(c)), c, p => p.increaseMoveCount = true);
        }
        // These pieces get id -1, which lies outside the colour indices 0 to Count - 1 used above.
        Piece<RainbowBomb>(pool, holder, SpawnStringBlock.Get(SpawnStringBlockType.RainbowBomb), -1);
        Piece<CandyChip>(pool, holder, SpawnStringBlock.Get(SpawnStringBlockType.SmallCandy), -1);
        // The lambda captures the loop variable itself, not its value. That works because Piece
        // runs the setup at once; if it were kept and run after the loop, all three would read k
        // as 3.
        for (var k = 0; k < 3; k++)
            Piece<BringDownChip>(pool, holder, SpawnStringBlock.Get(SpawnStringBlock.BringDownKind(k)), -1, p => p.spriteType = k);
        Piece<OreoCracker>(pool, holder, SpawnStringBlock.Get(SpawnStringBlockType.OreoCracker), -1);
        Piece<NumberChocolateChip>(pool, holder, SpawnStringBlock.Get(SpawnStringBlockType.NumberChocolate), 4, sprite: "NumberChocolateBlue1",
            family: BoardFamily.NumberChocolate);
    }

    private static void RegisterEffects(ObjectPool pool, SceneObject holder)
    {
        for (var c = 0; c < ChipColors.Count; c++)
        {
            // The four crush effects of a colour share one picture, but each gets a template
            // object of its own.
            var letter = ChipColors.Letters[c];
            foreach (var kind in new[] { SpawnStringEffect.SimpleChipCrushKind(c), SpawnStringEffect.SimpleBombCrushKind(c),
                                         SpawnStringEffect.HBombCrushKind(c), SpawnStringEffect.VBombCrushKind(c) })
                pool.AddTemplate(Burst(holder, "CrushBurst" + letter, 30), 0, SpawnStringEffect.Get(kind));
            // Adds the colour index to the red member's value: index 2 gives the member two places
            // after it. The enum's tail members must therefore stay consecutive and in the order
            // of ChipColors.
            pool.AddTemplate(Sprite(holder, "EffSimple" + letter, 35), 0,
                SpawnStringEffect.Get((SpawnStringEffectType)((int)SpawnStringEffectType.CandyCollectTailBlockRed + c)));
        }
        // Has no sprite of its own: the digits are added first, so they are there when ScoreEffect
        // is attached.
        var score = new SceneObject(SpawnStringEffect.Get(SpawnStringEffectType.ScoreEffect), holder);
        ScoreEffect.AddDigits(score, 60);
        score.AddComponent<ScoreEffect>();
        pool.AddTemplate(score, 0, score.Name);
        pool.AddTemplate(Sprite(holder, "JellyLayer", -7), 0, SpawnStringEffect.Get(SpawnStringEffectType.JellyLayerMake));
        // Route milk, rescued friends and pockets.
        pool.AddTemplate(Sprite(holder, "MilkFlow", -4), 0, SpawnStringEffect.Get(SpawnStringEffectType.FillingSweetMilk));
        pool.AddTemplate(Sprite(holder, "MilkFlowDiagonal", -4), 0, SpawnStringEffect.Get(SpawnStringEffectType.FillingSweetMilkDiagonal));
        pool.AddTemplate(Burst(holder, "FriendRescueBurst", 30), 0, SpawnStringEffect.Get(SpawnStringEffectType.RescueFriendCrush));
        pool.AddTemplate(Sprite(holder, "Obstacle_gingerman_idle", 35), 0, SpawnStringEffect.Get(SpawnStringEffectType.RescueFriendCollect));
        // These pool names are joined from text here instead of coming from SpawnStringEffect: T
        // gives the sprite PocketGoalInT under Obstacle_Pocket_goalin_T.
        foreach (var side in "TBRL")
            pool.AddTemplate(Sprite(holder, "PocketGoalIn" + side, 14), 0, "Obstacle_Pocket_goalin_" + side);
        pool.AddTemplate(Burst(holder, "Sparkle", 70), 0, SpawnStringEffect.Get(SpawnStringEffectType.PocketCollectFinish));
    }

    private static void RegisterItems(ContentAssistant content, SceneObject holder)
    {
        // Makes a complete cell template, so that the plain and the rail cell have the same
        // components.
        SceneObject Cell(string name)
        {
            var o = Sprite(holder, "SlotBackground0", -10);
            o.Name = name;
            o.AddComponent<Slot>();
            o.AddComponent<SlotForChip>();
            o.AddComponent<SlotGravity>();
            // The cell's square writes the board's mask, inside which pieces are seen (opaque to its edges).
            o.AddComponent(new SpriteStencil { Sprite = SpriteBook.Get("SlotBackground0"), Solid = true });
            return o;
        }
        content.Register("SlotEmpty", Cell("SlotEmpty"));
        // Only the drawn sprite changes for the rail cell. Its stencil was made from
        // SlotBackground0 and stays so, which gives both cells the same mask shape.
        var rail = Cell("SlotEmptyRail");
        rail.GetComponent<BoardSprite>().sprite = "SlotBackground1";
        content.Register("SlotEmptyRail", rail);

        var wall = Sprite(holder, "Wall", 8);
        wall.AddComponent<Wall>();
        content.Register("Wall", wall);
        foreach (var name in new[] { "BringDownEndInfo", "BringDownStartInfo", "CowBell" })
            content.Register(name, Sprite(holder, name, 6));
        // The loop above kept no references, so the two templates are fetched back by name; they
        // must be registered before this. CowBell gets no animation component here.
        content.GetTemplate("BringDownStartInfo").AddComponent<AnimationBringdownEntry>();
        content.GetTemplate("BringDownEndInfo").AddComponent<AnimationBringdownExit>();
        foreach (var letter in ChipColors.Letters)
        {
            var portal = Sprite(holder, "EffPotal" + letter, 7);
            portal.AddComponent<AnimationRailPortal>();
            content.Register("EffPotal" + letter, portal);
        }
        var friend = Sprite(holder, "Obstacle_gingerman_idle", 12);
        friend.AddComponent<ObjectAnimator>();
        friend.AddComponent<RescueFriend>();
        content.Register("Obstacle_gingerman_idle", friend);
        foreach (var name in new[] { "Eff_Saveginger_21", "Eff_Saveginger_42", "Eff_Saveginger_63", "Eff_Saveginger_84" })
        {
            // Under the covers (rock candy -7, jails and slimes above) and over the cell.
            var fig = Sprite(holder, name, -8, BoardFamily.RescueFriend);
            // AnimationGingermanUnderTile looks for this animator on its own object; without it,
            // its idle requests would do nothing.
            fig.AddComponent<ObjectAnimator>();
            fig.AddComponent<AnimationGingermanUnderTile>();
            content.Register(name, fig);
        }
        var gate = Sprite(holder, "RouteGate", 6);
        gate.Name = "CreamwayGate";
        content.Register("CreamwayGate", gate);
        var arrow = Sprite(holder, "RouteArrow", 7);
        arrow.Name = "Eff_straw_arrow2";
        // The arrow marks the route's exit and carries its idle animation.
        arrow.AddComponent<ObjectAnimator>();
        arrow.AddComponent<AnimationCreamwayExit>();
        content.Register("Eff_straw_arrow2", arrow);
        // The same picture is also in the effect pool at order -4; this one sits at 7, level with
        // the arrow and above the gate at 6.
        var milk = Sprite(holder, "MilkFlow", 7);
        milk.Name = "Eff_CWmode_fillmilk";
        milk.AddComponent<AnimationMilk>();
        content.Register("Eff_CWmode_fillmilk", milk);
        var chocolate = Sprite(holder, "Obstacle_Number_Chocolate_1", 12, BoardFamily.NumberChocolate);
        chocolate.Name = "Obstacle_Number_Chocolate";
        chocolate.AddComponent<NumberChocolateBlock>();
        content.Register("Obstacle_Number_Chocolate", chocolate);
        // Dig blocks, one template per kind and level, and the permanent blank.
        foreach (var kind in Enumerable.Range(21, 15).Concat(Enumerable.Range(42, 9)).Select(v => (IBlockType)v))
        {
            // The ranges give kinds 21 to 35 and 42 to 50, 24 templates in all; 36 to 41 get none
            // here. A new kind outside these ranges needs the loop widened.
            var dig = Sprite(holder, Dig.SpriteOf(kind, 1), 12, BoardFamily.Dig);
            // The name comes from the board's own rule, so a change to DigTemplate carries over to
            // the registered names.
            dig.Name = BoardManager.DigTemplate(kind);
            dig.AddComponent<ObjectAnimator>();
            dig.AddComponent<Dig>();
            content.Register(dig.Name, dig);
        }
        var blank = Sprite(holder, "DigBlank", 12, BoardFamily.Dig);
        blank.Name = "Obstacle_D_Blank";
        blank.AddComponent<ObjectAnimator>();
        blank.AddComponent<DigBlank>();
        content.Register("Obstacle_D_Blank", blank);
        var pocket = Sprite(holder, "Obstacle_Pocket", 12);
        pocket.AddComponent<ObjectAnimator>();
        pocket.AddComponent<Pocket>();
        content.Register("Obstacle_Pocket", pocket);
        // A daily reward's power-up appears with a sparkle.
        content.Register(GameMain.BuffItemEffect, Burst(holder, "Sparkle", 70));
        // Starts from a bare object, since LightningLine takes the place of a BoardSprite and
        // carries the sorting order itself.
        var bolt = new SceneObject("Lightning", holder);
        bolt.AddComponent<Lightning>();
        bolt.AddComponent(new LightningLine { SortingOrder = 40 });
        content.Register("Lightning", bolt);
    }
}
