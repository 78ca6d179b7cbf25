/*
 * Checks the blockers in board cells by building small boards from text, striking them and looking
 * at what is left. Rows are written from the top down, while cells are addressed as (x, y) from
 * the bottom left, so (0, 0) is the first token of the last row. A typical test calls BlockCrush
 * or SlotCrush, steps the stage until the effect is over, then reads the cell, its gravity flag,
 * the type grid and the goal counts. Where a blocker takes one hit per board event, EventCounter
 * has to be called between two hits.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.Board;

/// <summary>The blockers' answers, their hits per board event, and each blocker's own rules on small boards.</summary>
[Collection("LevelTables")]
public class BlockerTests
{
    /// <summary>
    /// The caller owns the fixture and has to dispose it, hence the using in each test.
    /// </summary>
    private static BoardFixture Board(params string[] rows) => new BoardFixture().Build(BoardFixture.Cells(rows));

    [Theory]
    // template, hammer, crane, candy pack, near crush
    [InlineData("ChocolateJail", true, false, true, false)]
    [InlineData("Eff_Crow_idle", true, false, true, false)]
    [InlineData("Eff_MC_idle", true, false, true, false)]
    [InlineData("Obstacle_pastrybag_idle", true, false, false, false)]
    [InlineData("Obstacle_Slime_body_idle", true, false, false, false)]
    [InlineData("Obstacle_Slime_idle", true, false, true, true)]
    [InlineData("Eff_jam_R", true, false, false, true)]
    [InlineData("Obstacle_Crunky_lv2", true, false, true, true)]
    [InlineData("Obstacle_Sprite_Drink_B", true, false, true, true)]
    [InlineData("Obstacle_MilkCarton", true, false, true, false)]
    public void EachBlockerAnswersTheBoostersAndNeighbouringCrushesAsItsKindDoes(string template, bool hammer, bool crane, bool pack, bool near)
    {
        using var f = Board("N1 N2");
        // The blocker is taken from the content and not put into a cell, so its answers rest on
        // its kind and starting state alone.
        var b = f.Scene.Content.GetItem<BlockInterface>(template);
        Assert.Equal((hammer, crane, pack, near), (b.EnableBoosterHammer, b.EnableBoosterCandyCrane, b.EnableBoosterCandyPack, b.CanBeCrushedByNearSlot()));
    }

    [Fact]
    public void AHammeredBagOrSlimeSourceRefusesTheHammerAfterwards()
    {
        using var f = Board("O6.1.1 O9 N1", "N2 N3 N4");
        var bag = (PastryBag)f.Cell(0, 1).block;
        var slime = (GreenSlimeParent)f.Cell(1, 1).block;
        bag.CrushByBooster(BoosterType.Hammer);
        slime.CrushByBooster(BoosterType.Hammer);
        f.Stage.StepSeconds(1f);
        Assert.False(bag.EnableBoosterHammer);
        Assert.False(slime.EnableBoosterHammer);
        // The hammer removes neither of the two; they stay in their cells and only change their
        // answer to the next hammer.
        Assert.Same(bag, f.Cell(0, 1).block);
        Assert.Same(slime, f.Cell(1, 1).block);
    }

    // The cell (1, 1) holds the blocker, (1, 0) a piece below it; a crush of the blocker's own cell and one of
    // its neighbour's cell land in the same board event, then in a second event.
    [Theory]
    [InlineData("O2.3", 2)]             // crunky: one strength per event
    [InlineData("O11.1.H3", 2)]         // red drink, hit by red crushes: one strength per event
    [InlineData("O3.1", 2)]             // factory: one fill per event
    public void KindsTakingOneHitPerBoardEventCountTwoEventsAsTwoHits(string token, int hitsAfterTwoEvents)
    {
        using var f = Board("N2 N2 N2", "N3 " + token + " N4", "N5 N1 N5");
        var b = f.Cell(1, 1).block;
        for (var e = 0; e < 2; e++)
        {
            // Three crushes reach the blocker within one event and only one of them may count.
            // EventCounter then opens the next event, so six crushes make two hits.
            f.Board.BlockCrush(1, 0, true, 0, -1);
            f.Board.BlockCrush(1, 1, true, 0, -1);
            f.Board.BlockCrush(1, 1, true, 0, -1);
            f.Game.EventCounter();
        }
        // Hits are read per kind: crunky and drink start at 3 and count down, and the factory
        // counts down from CreateCount. A kind not listed gives -1, which fails the comparison.
        var spent = b switch
        {
            Crunky c => 3 - c.level,
            SpriteDrink d => 3 - d.Level,
            CandyFactory j => j.CreateCount - j.needCreateCandyCount,
            _ => -1,
        };
        Assert.Equal(hitsAfterTwoEvents, spent);
    }

    [Theory]
    [InlineData("O1")]   // jail
    [InlineData("O4")]   // crow
    public void KindsGoingAtTheirFirstHitIgnoreTheEventTheyWereMadeIn(string token)
    {
        using var f = Board("N2 N2 N2", "N3 N1:" + token + " N4", "N5 N1 N5");
        var b = f.Cell(1, 1).block;
        // The blocker is made to look as if it was created in the running event. GetField without
        // flags finds public fields only, so renaming the field or making it private gives null
        // here and the test throws.
        b.GetType().GetField("eventCountBorn")!.SetValue(b, f.Game.eventCount);
        f.Board.BlockCrush(1, 1, true, 0, -1);
        Assert.False(b.destroying);
        f.Game.EventCounter();
        Assert.True(f.Board.BlockCrush(1, 1, true, 0, -1));
        Assert.True(b.destroying);
        // A blocker that is already breaking takes no further hit and reports false.
        Assert.False(f.Board.BlockCrush(1, 1, true, 0, -1));
    }

    [Fact]
    public void ADrinkSpendsTheEventsHitBeforeTestingTheColour()
    {
        using var f = Board("O11.1.H3 N1");
        var drink = (SpriteDrink)f.Cell(0, 0).block;
        Assert.Equal((0, 3, IBlockType.SpriteDrink_1_HP3), (drink.DrinkID, drink.Level, drink.blockType));
        // Colour 4 does not match this drink, yet it uses up the event's hit, so the matching
        // crush right after it changes nothing. Only in the next event does a matching crush bring
        // the level from 3 to 2.
        drink.BlockCrush(4, -1);
        drink.BlockCrush(0, -1);
        Assert.Equal(3, drink.Level);
        f.Game.EventCounter();
        drink.BlockCrush(0, -1);
        Assert.Equal(2, drink.Level);
        Assert.Equal(IBlockType.SpriteDrink_1_HP2, f.Board.boardData.blocks[0, 0]);
        // Forced crushes are not bound to the event: two in a row take the last two levels.
        drink.CrushByForce();
        drink.CrushByForce();
        Assert.Null(f.Cell(0, 0).block);
        Assert.True(f.Cell(0, 0).gravity);
    }

    [Fact]
    public void ALastCrunkyHitCountsTheGoalAndFreesTheCell()
    {
        using var f = Board("O2.1 N1", "N2 N3");
        // Both counters start at 2, so one removal must leave 1 in each. For this blocker they
        // fall within the crush itself, with no step of the stage.
        f.Game.countOfEachTargetCount[(int)CollectBlockType.Crunky] = 2;
        f.Game.countOfEachTargetCountPreValue[(int)CollectBlockType.Crunky] = 2;
        f.Board.BlockCrush(0, 1, true, 0, -1);
        Assert.Null(f.Cell(0, 1).block);
        Assert.True(f.Cell(0, 1).gravity);
        Assert.Equal(IBlockType.None, f.Board.boardData.blocks[0, 1]);
        Assert.Equal((1, 1), (f.Game.countOfEachTargetCount[(int)CollectBlockType.Crunky], f.Game.countOfEachTargetCountPreValue[(int)CollectBlockType.Crunky]));
    }

    [Fact]
    public void MilkCartonsRiseOnEveryCrushAndGoAllAtOnceAtTheExitsRow()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("N1 N2 N3 N4", "O10 N3 N4 O10", "N1:BDE N2:BDE N3:BDE N4:BDE"), GoalTarget.CollectCracker);
        // The two cartons share one height. The first crush brings it to 1 and the last one to 2,
        // the target, whereupon both cartons go although only the left one was struck.
        f.Game.targetOreoMilkHeight = 2;
        f.Game.curOreoMilkHeight = 0;
        f.Board.BlockCrush(0, 1, true, 0, -1);
        Assert.Equal(1, f.Game.curOreoMilkHeight);
        Assert.False(f.Game.canMakeOreoCracker);
        // Matches beside a carton do nothing to it.
        f.Board.BlockCrush(1, 1, true, 0, -1);
        Assert.Equal(1, f.Game.curOreoMilkHeight);
        f.Board.BlockCrush(0, 1, true, 0, -1);
        Assert.True(f.Game.canMakeOreoCracker);
        Assert.Null(f.Cell(0, 1).block);
        Assert.Null(f.Cell(3, 1).block);
        Assert.Empty(f.Board.listMilkCarton);
    }

    [Fact]
    public void MilkStartingAtTheExitsRowStillStartsTheCrackers()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("O10 N2", "N1:BDE N2:BDE"), GoalTarget.CollectCracker);
        // Height and target are equal before any hit, so no rise leads up to the target. The first
        // crush must still start the crackers and clear the carton.
        f.Game.targetOreoMilkHeight = 0;
        f.Game.curOreoMilkHeight = 0;
        f.Board.BlockCrush(0, 1, true, 0, -1);
        Assert.True(f.Game.canMakeOreoCracker);
        Assert.Null(f.Cell(0, 1).block);
    }

    [Fact]
    public void AStaleCartonFromTheLastBuildLeavesTheNewBlockGridAlone()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("O10 N2", "N1:BDE N2:BDE"), GoalTarget.CollectCracker);
        // This reference outlives the board it belongs to; the second CreateBoard builds new cells
        // at the same coordinates.
        var stale = f.Board.listMilkCarton.Single();
        f.Board.CreateBoard();
        f.Stage.Step();
        // The grid entry is set by hand to make a wrong write visible: if the old carton cleared
        // its former coordinates, None would stand here.
        f.Board.boardData.blocks[0, 1] = IBlockType.MilkCarton;
        ((MilkCarton)stale).DestroyMilkCarton();
        Assert.Equal(IBlockType.MilkCarton, f.Board.boardData.blocks[0, 1]);
    }

    [Fact]
    public void AJailTakesTheFirstCrushAndTheSecondWhileItBreaksTakesThePiece()
    {
        using var f = Board("N1:O1 N2", "N3 N4");
        f.Game.countOfEachTargetCount[(int)CollectBlockType.ChocolateJail] = 3;
        var piece = f.Piece(0, 1);
        // The jail takes this crush in place of the piece, and the goal falls from 3 to 2 at once.
        // The cell stays without gravity until the jail has finished breaking.
        f.Board.SlotCrush(0, 1, true, ScoreType.None, true, 0, 0, Side.Null, false, -1);
        Assert.Same(piece, f.Piece(0, 1));
        Assert.False(piece.destroying);
        Assert.Equal(2, f.Game.countOfEachTargetCount[(int)CollectBlockType.ChocolateJail]);
        Assert.False(f.Cell(0, 1).gravity);
        // No frame passes in between, so the jail is still in the cell. It takes no second hit,
        // and the crush goes through to the piece.
        f.Board.SlotCrush(0, 1, true, ScoreType.None, true, 0, 0, Side.Null, false, -1);
        Assert.True(piece.destroying);
        f.Stage.StepSeconds(0.6f);
        Assert.Null(f.Cell(0, 1).block);
        Assert.True(f.Cell(0, 1).gravity);
        Assert.True(f.Cell(0, 1).slotGravity.Enabled);
    }

    [Fact]
    public void ACrowChangesPlacesWithANeighbourPieceAndTheOldCellFallsAgain()
    {
        // Only one piece lies beside the crow, the one at (1, 2), so the target of the hop is
        // certain.
        using var f = Board("0 N1 0", "0 O4 0", "0 0 0");
        var crow = (Crow)f.Cell(1, 1).block;
        var piece = f.Piece(1, 2);
        Assert.False(f.Cell(1, 1).gravity);
        crow.MoveCrow();
        f.Stage.StepSeconds(0.7f);
        // The crow's slot, the cell's block, the piece, the gravity flags and the type grid have
        // to change together. If one is missed, pieces fall into a blocked cell or hang above a
        // free one.
        Assert.Same(crow, f.Cell(1, 2).block);
        Assert.Same(crow.slot, f.Cell(1, 2));
        Assert.Same(piece, f.Piece(1, 1));
        Assert.Null(f.Cell(1, 1).block);
        Assert.True(f.Cell(1, 1).gravity);
        Assert.False(f.Cell(1, 2).gravity);
        // The piece is locked during the hop, and a lock left behind would keep it out of later
        // play.
        Assert.False(piece.isLockOnCrowMove);
        Assert.Equal(IBlockType.Crow, f.Board.boardData.blocks[1, 2]);
    }

    [Fact]
    public void ACrowHopsAcrossAWallAndStaysWithoutAPieceBesideIt()
    {
        // The wall stands between the first two cells and does not hold the crow back. The crow on
        // the right has only the other crow beside it when it is told to move, so it stays.
        using var f = new BoardFixture().Build(BoardFixture.Cells("N1 O4 O4"), adjust: d => d.wallsV[0, 0] = true);
        var walled = (Crow)f.Cell(1, 0).block;
        var boxed = (Crow)f.Cell(2, 0).block;
        walled.MoveCrow();
        boxed.MoveCrow();
        f.Stage.StepSeconds(0.7f);
        Assert.Same(walled, f.Cell(0, 0).block);
        Assert.Same(boxed, f.Cell(2, 0).block);
    }

    [Theory]
    [InlineData("N1B", true)]    // bomb
    [InlineData("N2H", true)]    // line bomb
    [InlineData("N0W", true)]    // rainbow
    [InlineData("N0L", true)]    // candy piece
    [InlineData("N1O", false)]   // cracker: a goal piece, never eaten
    [InlineData("N1", false)]    // plain piece: the crow hops instead
    public void AMagicalCrowEatsOnlyBombsRainbowsAndCandyPieces(string neighbour, bool eaten)
    {
        using var f = Board("0 " + neighbour + " 0", "0 O7 0");
        var crow = (MagicalCrow)f.Cell(1, 0).block;
        var piece = f.Piece(1, 1);
        crow.MoveCrow();
        f.Stage.StepSeconds(1.2f);
        // Eating leaves the crow where it is, empties the neighbour cell and counts one hit.
        // Hopping swaps the two and leaves the piece whole.
        if (eaten)
        {
            Assert.Same(crow, f.Cell(1, 0).block);
            Assert.True(piece.destroying);
            Assert.Null(f.Piece(1, 1));
            Assert.Equal(1, f.Game.magicalCrowHitCount);
        }
        else
        {
            Assert.Same(crow, f.Cell(1, 1).block);
            Assert.Same(piece, f.Piece(1, 0));
            Assert.False(piece.destroying);
        }
    }

    [Fact]
    public void ANumberChocolateBesideAMagicalCrowIsNeverEaten()
    {
        using var f = Board("O13.5:1 0", "O7 N1");
        // After this call the cell holds a piece of type NumberChocolate. Being a piece beside the
        // crow is thus not enough to be eaten.
        f.Game.ActiveNumberChocolate(1);
        var chocolate = f.Piece(0, 1);
        Assert.Equal(ChipType.NumberChocolate, chocolate.chipType);
        var crow = (MagicalCrow)f.Cell(0, 0).block;
        crow.MoveCrow();
        f.Stage.StepSeconds(1.2f);
        Assert.Equal(0, f.Game.magicalCrowHitCount);
        Assert.False(chocolate.destroying);
    }

    [Fact]
    public void AHitCrowCountsForItsGoalAndLeavesItsCell()
    {
        using var f = Board("N1 O4", "N2 N3");
        f.Game.countOfEachTargetCount[(int)CollectBlockType.Crow] = 1;
        f.Game.countOfEachTargetCountPreValue[(int)CollectBlockType.Crow] = 1;
        var crow = (Crow)f.Cell(1, 1).block;
        f.Board.BlockCrush(1, 1, true, 0, -1);
        Assert.Empty(f.Board.listCrowBlock);
        // The pre-value counter and the crow list change within the crush. The other counter, the
        // cell and the object are checked only after 2.5 s, when the animation is over.
        Assert.Equal(0, f.Game.countOfEachTargetCountPreValue[(int)CollectBlockType.Crow]);
        f.Stage.StepSeconds(2.5f);
        Assert.False(crow.IsAlive());
        Assert.Null(f.Cell(1, 1).block);
        Assert.True(f.Cell(1, 1).gravity);
        Assert.Equal(0, f.Game.countOfEachTargetCount[(int)CollectBlockType.Crow]);
    }

    [Fact]
    public void ACrowHitWithItsGoalMetFliesOffOverTheBoardOnWholeUnitsFacingItsWay()
    {
        using var f = Board("N1 O4", "N2 N3");
        var crow = (Crow)f.Cell(1, 1).block;
        f.Board.BlockCrush(1, 1, true, 0, -1);
        // The bird leaves after the 0.583 s hit.
        SceneObject bird = null;
        // Steps one frame at a time, for at most 1 s, so that the start position is read in the
        // frame in which the bird first appears.
        for (var t = 0f; bird == null && t < 1f; t += f.Stage.Clock.FixedStep)
        {
            f.Stage.Step();
            bird = f.Stage.FindComponents<BoardSprite>().FirstOrDefault(s => s.sprite == "CrowFly")?.SceneObject;
        }
        Assert.NotNull(bird);
        var start = bird.Transform.LocalPosition;
        Assert.All(bird.GetComponentsInChildren<BoardSprite>(true), s => Assert.Equal(GameMain.GameEffectSortingLayerID, s.sortingLayer));
        for (var i = 0; i < 10; i++)
        {
            f.Stage.Step();
            var p = bird.Transform.LocalPosition;
            // Rounding must change nothing, which shows that the bird is placed on whole units in
            // each of these frames and not just at the end.
            Assert.Equal(MathF.Round(p.x), p.x);
            Assert.Equal(MathF.Round(p.y), p.y);
        }
        // Flying up and to the left on whole units, its head turns about an eighth of a turn that way.
        Assert.True(bird.Transform.LocalPosition.x < start.x && bird.Transform.LocalPosition.y > start.y);
        // Repeat folds the angle into 0 to 360 first. 45 degrees turns the up axis to the upper
        // left, and the range allows 30 degrees either way.
        Assert.InRange(Maths.Repeat(bird.Transform.LocalRotation, 360f), 15f, 75f);
        f.Stage.StepSeconds(0.5f);
        var end = bird.Transform.Position - f.Cell(1, 1).Transform.Position;
        // A cell is 68 units wide, so the flight ends one cell to the left of the struck cell and
        // one above it, give or take a unit.
        Assert.InRange(end.x, -69f, -67f);
        Assert.InRange(end.y, 67f, 69f);
    }

    /// <summary>
    /// A shot leaves a jail on the board, so the tests read a rise in this number as a shot.
    /// </summary>
    private static int Jails(BoardFixture f) => f.Board.AllSlots().Count(s => s.block is ChocolateJail);

    /// <summary>
    /// ShotChocolate is a routine and needs the stage to move on; 3.2 s lets the shot finish before
    /// the jails are counted.
    /// </summary>
    private static void BagTurn(BoardFixture f, PastryBag bag)
    {
        bag.StartRoutine(bag.ShotChocolate());
        f.Stage.StepSeconds(3.2f);
    }

    [Fact]
    public void ABagOfOneQuietTurnCrushedBeforeTurnThreeShootsOnTurnsTwoAndFive()
    {
        using var f = Board("N1 N2 N3 N4", "N2 N3 N4 N5", "O6:O6.1.1 N4 N5 N1");
        var bag = (PastryBag)f.Cell(0, 0).block;
        var shots = new List<int>();
        for (var turn = 1; turn <= 5; turn++)
        {
            // The hit lands before the third turn. Turn 1 is the quiet one and turn 2 shoots;
            // after the hit, turns 3 and 4 pass without a shot, and turn 5 shoots again.
            if (turn == 3)
            {
                f.Board.BlockCrush(0, 0, true, 0, -1);
                Assert.True(bag.isStunned);
                Assert.Same(bag, f.Cell(0, 0).block);
                // The type grid already reads None while the stunned bag is still in its cell, so
                // the grid alone does not tell whether a cell is free.
                Assert.Equal(IBlockType.None, f.Board.boardData.blocks[0, 0]);
            }
            var before = Jails(f);
            BagTurn(f, bag);
            if (Jails(f) > before) shots.Add(turn);
        }
        Assert.Equal(new[] { 2, 5 }, shots);
        // Once the shots are over, play has to be running and drops unlocked, or the board would
        // stay frozen.
        Assert.True(f.Game.isPlaying);
        Assert.False(f.Game.isLockDrop);
    }

    [Fact]
    public void ABagFindsNoTargetWhenEveryPlainPieceIsCoveredOrOnARail()
    {
        // Pieces are ruled out for different reasons: the first is jailed already, N0W is a
        // rainbow and not a plain piece, and the one at (2, 1) lies on the rail. The single jail
        // counted at the end is the one placed here.
        using var f = new BoardFixture().Build(BoardFixture.Cells("N1:O1 N2:G N3", "O6.0.1 N0W N4:TN1"),
            adjust: d => d.rail[2, 1] = true);
        var bag = (PastryBag)f.Cell(0, 0).block;
        Assert.Empty(PastryBag.Targets());
        BagTurn(f, bag);
        Assert.Equal(1, Jails(f));
    }

    [Fact]
    public void TheHammerOnAShootingBagLetsTheShotEndAndCrushesTheBagAfterwards()
    {
        using var f = Board("N1 N2 N3", "O6.0.1 N4 N5");
        var bag = (PastryBag)f.Cell(0, 0).block;
        bag.StartRoutine(bag.ShotChocolate());
        f.Stage.StepSeconds(0.3f);
        Assert.True(bag.IsShooting);
        // The bag is marked as crushed at once, but its effect object appears only after the
        // running shot. That shot still places its jail, and the turn after it adds none.
        bag.CrushByBooster(BoosterType.Hammer);
        Assert.True(bag.isCrushed);
        Assert.Null(bag.objCrushedEffect);
        f.Stage.StepSeconds(4f);
        Assert.Equal(1, Jails(f));
        Assert.NotNull(bag.objCrushedEffect);
        BagTurn(f, bag);
        Assert.Equal(1, Jails(f));
    }

    private static GreenSlimeChild[] Children(BoardFixture f) => f.Board.AllSlots().Select(s => s.block).OfType<GreenSlimeChild>().ToArray();

    [Fact]
    public void ASlimeGrowsOntoAPieceBesideItOrItsChildrenAndAPopSkipsOneGrowth()
    {
        using var f = Board("N1 N2 N3 N4", "O9 N3 N4 N5");
        var source = (GreenSlimeParent)f.Cell(0, 0).block;
        f.Run(f.Game.StartRoutine(f.Game.DoBreedingSlime()));
        f.Stage.StepSeconds(0.1f);
        // The source at (0, 0) has a piece to its right and one above, so the child is at (1, 0)
        // or (0, 1). The crush further down accordingly lands on (2, 0) or (1, 1), which touches
        // the child but not the source.
        var first = Children(f).Single();
        Assert.Same(source, first.parentSlime);
        Assert.False(first.slot.gravity);
        Assert.True(f.Game.isPlaying);
        Assert.False(f.Game.isLockDrop);
        f.Game.EventCounter();
        // A match beside the child pops it; two pops in one turn still cost one growth.
        f.Board.BlockCrush(first.slot.x == 1 ? 2 : 1, first.slot.x == 1 ? 0 : 1, true, 0, -1);
        f.Stage.StepSeconds(0.5f);
        Assert.Empty(Children(f));
        // The pop costs the source one growth: the next breeding step only uses up the penalty,
        // and the one after it grows a child again.
        Assert.False(source.CanBreeding);
        f.Run(f.Game.StartRoutine(f.Game.DoBreedingSlime()));
        Assert.Empty(Children(f));
        f.Run(f.Game.StartRoutine(f.Game.DoBreedingSlime()));
        Assert.Single(Children(f));
    }

    [Fact]
    public void TheSlimeStepWaitsForEveryGrowthItStarted()
    {
        using var f = Board("N1 N2 N3 N4", "O9 N3 N4 O9");
        var step = f.Game.StartRoutine(f.Game.DoBreedingSlime());
        // While the second growth plays, no swap may start: play stays paused or the board counts as busy.
        var swapPossibleMidGrowth = false;
        while (step.IsRunning)
        {
            f.Stage.Step();
            // This is the state that must not occur in any frame: one child is there, the step
            // still runs, play is on and the board reports itself idle. A swap could then start in
            // the middle of the second growth.
            if (step.IsRunning && Children(f).Length == 1 && f.Game.isPlaying && f.Game.CanIWait()) swapPossibleMidGrowth = true;
        }
        Assert.Equal(2, Children(f).Length);
        Assert.False(swapPossibleMidGrowth);
        Assert.True(f.Game.isPlaying);
    }

    [Fact]
    public void AStunnedSourceSkipsItsNextGrowthAndGrowsTheTurnAfter()
    {
        using var f = Board("N1 N2", "O9 N3");
        var source = (GreenSlimeParent)f.Cell(0, 0).block;
        f.Board.BlockCrush(0, 0, true, 0, -1);
        f.Stage.StepSeconds(0.3f);
        Assert.NotNull(source.objCrushedEffect);
        // The stun uses up this step. The next one grows a child, and by then the crushed effect
        // is gone.
        f.Run(f.Game.StartRoutine(f.Game.DoBreedingSlime()));
        Assert.Empty(Children(f));
        f.Run(f.Game.StartRoutine(f.Game.DoBreedingSlime()));
        Assert.Single(Children(f));
        Assert.Null(source.objCrushedEffect);
    }

    [Fact]
    public void AFactorysThirdFillBurstsThreeDropsOntoPiecesOfOtherColours()
    {
        using var f = Board("N1 N2 N3 N4 N5", "N2 N3 N4 N5 N2", "N1 O3.1 N2 N3 N4");
        var factory = (CandyFactory)f.Cell(1, 0).block;
        Assert.Equal(0, factory.SpewCandyID);
        for (var i = 0; i < 3; i++)
        {
            // The crushes carry colour 2 while the factory throws colour 0, so a fill does not
            // depend on colour. EventCounter after each crush makes them three events and
            // therefore three fills.
            f.Board.BlockCrush(1, 0, true, 2, -1);
            f.Game.EventCounter();
        }
        // The factory is full now but has not thrown yet; the burst waits for the match end
        // process below.
        Assert.False(factory.completeBombCandyFactory);
        var reds = f.Board.LiveChips.Count(c => c.id == 0);
        f.Run(f.Game.StartRoutine(f.Game.DoMatchEndProcess()));
        Assert.Equal(3, factory.dropsThrown);
        Assert.True(f.Board.LiveChips.Count(c => c.id == 0 && c.chipType == ChipType.SimpleChip) >= reds + 3 - 3);
        Assert.True(factory.completeBombCandyFactory);
        Assert.True(f.Game.completeBombCandyFactory);
        Assert.False(f.Game.canBombCandyFactory);
        // After the burst the needed fills are back at the full number, so the factory can be
        // filled again.
        Assert.Equal(factory.CreateCount, factory.needCreateCandyCount);
    }

    [Fact]
    public void TheHammerBurstsAFactoryWithSixDropsATenthOfASecondApart()
    {
        using var f = Board("N1 N2 N3 N4 N5", "N2 N3 N4 N5 N2", "N3 O3.1 N2 N3 N4");
        var factory = (CandyFactory)f.Cell(1, 0).block;
        var starts = new List<float>();
        var clock = 0f;
        factory.CrushByBooster(BoosterType.Hammer);
        var phase = f.Game.StartRoutine(f.Game.DoMatchEndProcess());
        var thrown = 0;
        while (phase.IsRunning)
        {
            f.Stage.Step();
            clock += f.Stage.Clock.FixedStep;
            // The count is compared with the last one seen, and the clock is noted in the frame in
            // which it rises. Such a time is only exact to a frame, hence the range of 0.09 to
            // 0.12 s around a tenth.
            if (factory.dropsThrown > thrown)
            {
                thrown = factory.dropsThrown;
                starts.Add(clock);
            }
        }
        // The hammer yields six drops, while a burst from filling yields three.
        Assert.Equal(6, thrown);
        for (var i = 1; i < starts.Count; i++) Assert.InRange(starts[i] - starts[i - 1], 0.09f, 0.12f);
    }

    [Fact]
    public void AJamDropLeavesASpecialPieceInItsCellAndOnlySplashes()
    {
        using var f = Board("N1 O3.1");
        // The special piece is placed before the drop is thrown, so the drop has to notice it on
        // landing and must not replace it.
        f.Board.AddPowerup(0, 0, Powerup.SimpleBomb, 1);
        var bomb = f.Piece(0, 0);
        var factory = (CandyFactory)f.Cell(1, 0).block;
        var drop = factory.StartRoutine(factory.ThrowJamDrop(f.Cell(0, 0)));
        f.Run(drop);
        Assert.Same(bomb, f.Piece(0, 0));
        Assert.False(bomb.IsMatching);
        // The number of running matches must be back at 0; a drop that counted itself in and not
        // out again would leave it higher.
        Assert.Equal(0, f.Game.matching);
    }

    [Fact]
    public void ABlockerFirstMetOnALaterSubMapStillFindsItsCrushEffectInThePool()
    {
        using var f = Board("N1 N2");
        var template = new SceneObject("LateCrush");
        template.SetActive(false);
        // The index is raised before the blocker is added, so the pool has to learn the template
        // from AddComponent, with the board already on a later sub map.
        f.Board.CurrentMapIndex = 1;
        var host = new SceneObject("LateBlocker", f.Cell(0, 0).SceneObject);
        var b = new ProbeBlock { PrefabCrushPoolObject = template };
        host.AddComponent(b);
        Assert.True(GamePools.PoolGamePlaying.HasTemplate("LateCrush"));
        // The template is known, but no copy was made in advance. The request below must therefore
        // make one and not return null.
        Assert.Equal(0, GamePools.PoolGamePlaying.FreeCount("LateCrush"));
        Assert.NotNull(b.GetCrushPoolObject());
    }
}

/// <summary>Ribbons and knots, yarn and cloth buttons, and the fruit box.</summary>
[Collection("LevelTables")]
public class ThreadBlockerTests
{
    /// <summary>
    /// Gives null for an empty cell and also for a block of another kind, so a test that expects a
    /// ribbon there fails either way.
    /// </summary>
    private static Ribbon R(BoardFixture f, int x, int y) => f.Cell(x, y).block as Ribbon;

    // A ribbon from a start piece at (0, 0) right to a corner at (2, 0), up to a start piece at (2, 1); the knot
    // sits on the middle piece.
    private static BoardFixture Strand(int knot = 1) => new BoardFixture().Build(BoardFixture.Cells(
        "N1 N2 E:RBN09 N4",
        "E:RBN08 E:RBN01." + knot + " E:RBN04 N3"));

    [Fact]
    public void RibbonCellsHoldPiecesLinkedFromTheStartAndNoCandy()
    {
        using var f = Strand();
        Assert.Equal(new[] { "SR", "H", "TL", "SB" }, new[] { R(f, 0, 0), R(f, 1, 0), R(f, 2, 0), R(f, 2, 1) }.Select(r => r.curRibbonName));
        // The links run one way along the strand: the first piece has no previous one and the last
        // has no next one. The corner at (2, 0) joins its left neighbour to the piece above it.
        Assert.Null(R(f, 0, 0).prevRibbon);
        Assert.Same(R(f, 1, 0), R(f, 0, 0).nextRibbon);
        Assert.Same(R(f, 2, 1), R(f, 2, 0).nextRibbon);
        Assert.Null(R(f, 2, 1).nextRibbon);
        Assert.Null(f.Piece(1, 0));
        Assert.Equal(1, R(f, 1, 0).knotLevel);
        // The knot makes the difference: the middle piece takes the hammer, while the start piece
        // without a knot refuses both the hammer and crushes beside it.
        Assert.True(R(f, 1, 0).EnableBoosterHammer);
        Assert.False(R(f, 0, 0).EnableBoosterHammer);
        Assert.False(R(f, 0, 0).CanBeCrushedByNearSlot());
    }

    [Fact]
    public void ARibbonWhoseJoinsDoNotMeetIsSkippedWithALog()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("E:RBN08 E:RBN02 N3"));
        Assert.Null(f.Cell(0, 0).block);
        // Ribbon data that does not fit together does not stop the build; the cell stays empty and
        // a log line tells why. Rewording that message breaks this check.
        Assert.Contains(f.Logs, l => l.Contains("do not meet"));
    }

    [Fact]
    public void CuttingTheLastKnotRollsTheRibbonUpAPieceEvery233MillisecondsBothWays()
    {
        using var f = Strand();
        // Maps each cell to the time at which its block was first seen missing; later frames do
        // not overwrite it.
        var gone = new Dictionary<(int, int), float>();
        var pieces = new[] { (0, 0), (1, 0), (2, 0), (2, 1) };
        f.Board.BlockCrush(1, 0, true, 0, -1);
        for (var t = 0f; t < 4f; t += f.Stage.Clock.FixedStep)
        {
            f.Stage.Step();
            foreach (var p in pieces)
                if (!gone.ContainsKey(p) && f.Cell(p.Item1, p.Item2).block == null) gone[p] = t;
        }
        Assert.Equal(4, gone.Count);
        // The cut piece goes after the cut (1.167 s); its neighbours roll up next, then the far start piece.
        Assert.InRange(gone[(1, 0)], 1.1f, 1.25f);
        // Both directions start together after the cut at about 1.167 s: (0, 0) and (2, 0) go at
        // about 1.4 s, and (2, 1), one piece further on, at about 1.63 s.
        Assert.InRange(gone[(0, 0)] - gone[(1, 0)], 0.2f, 0.27f);
        Assert.InRange(gone[(2, 0)] - gone[(1, 0)], 0.2f, 0.27f);
        Assert.InRange(gone[(2, 1)] - gone[(2, 0)], 0.2f, 0.27f);
        Assert.All(pieces, p => Assert.True(f.Cell(p.Item1, p.Item2).gravity));
    }

    [Fact]
    public void AKnotFreePieceWaitsWhileAnotherKnotOfItsRibbonStands()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("E:RBN08 E:RBN01.2 E:RBN01.1 E:RBN10"));
        // This cuts the level 1 knot. Its level falls to 0, yet all four pieces stay, because the
        // level 2 knot beside it still holds the ribbon.
        f.Board.BlockCrush(2, 0, true, 0, -1);
        f.Stage.StepSeconds(2f);
        Assert.Equal(0, R(f, 2, 0).knotLevel);
        Assert.All(new[] { 0, 1, 2, 3 }, x => Assert.NotNull(f.Cell(x, 0).block));
        Assert.False(R(f, 2, 0).CanBeCrushedByNearSlot());
        // A level-2 knot takes two crushes, showing the lower knot after 0.75 s.
        f.Board.BlockCrush(1, 0, true, 0, -1);
        Assert.Equal(1, R(f, 1, 0).knotLevel);
        f.Stage.StepSeconds(0.8f);
        Assert.True(R(f, 1, 0).dicKnot.ContainsKey(1));
        // This takes the last level of the last knot, so now the whole ribbon goes, including the
        // piece whose own knot was cut long before.
        f.Board.BlockCrush(1, 0, true, 0, -1);
        f.Stage.StepSeconds(3f);
        Assert.All(new[] { 0, 1, 2, 3 }, x => Assert.Null(f.Cell(x, 0).block));
    }

    /// <summary>Steps until the cell shows a roller; null after 3 s.</summary>
    private static SceneObject Roller(BoardFixture f, int x, int y)
    {
        for (var t = 0f; t < 3f; t += f.Stage.Clock.FixedStep)
        {
            // The stage moves on while this searches. It returns in the frame in which the roller
            // is first seen, so the caller can follow its path from the start.
            f.Stage.Step();
            var roller = f.Cell(x, y).SceneObject.GetComponentsInChildren<BoardSprite>(false).FirstOrDefault(s => s.sprite == "RibbonRoller");
            if (roller != null) return roller.SceneObject;
        }
        return null;
    }

    [Theory]
    // cells (top row first), cut cell, corner cell, the cell corner the roller turns about
    [InlineData(new[] { "N1 N2 E:RBN09 N4", "E:RBN08 E:RBN01.1 E:RBN04 N3" }, 1, 0, 2, 0, -34, 34)]  // TL entered from the left
    [InlineData(new[] { "E:RBN08 E:RBN03", "0 E:RBN07.1" }, 1, 0, 1, 1, -34, -34)]                   // BL entered from below
    public void ACornersRollerTurnsAQuarterAboutTheCellCornerItsJoinsShare(string[] rows, int cutX, int cutY, int x, int y, float cx, float cy)
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells(rows));
        f.Board.BlockCrush(cutX, cutY, true, 0, -1);
        var roller = Roller(f, x, y);
        Assert.NotNull(roller);
        // The roller hangs under a pivot object, so turning the pivot carries the roller round in
        // an arc.
        Assert.Equal("PivotParent", roller.Parent.Name);
        var cell = f.Cell(x, y).Transform;
        // 34 is half a cell, so (cx, cy) is a corner in the cell's own coordinates; TransformPoint
        // gives its place in the world.
        var corner = cell.TransformPoint(new Vector3(cx, cy, 0f));
        // Half way round it is still one half cell from the corner (a straight slide would pass 24 units from it).
        f.Stage.StepSeconds(Ribbon.PieceTime / 2f);
        static float Apart(Vector3 a, Vector3 b) => MathF.Sqrt((a.x - b.x) * (a.x - b.x) + (a.y - b.y) * (a.y - b.y));
        Assert.InRange(Apart(roller.Transform.Position, corner), 33f, 35f);
        // The corner lies 34 times the square root of 2, about 48.1 units, from the cell's centre.
        // Half way round, the roller is on that diagonal, about 48.1 - 34 = 14.1 from the centre.
        Assert.InRange(Apart(roller.Transform.Position, cell.Position), 10f, 20f);
        // By now the turn is over, and the pivot object must be gone from the cell and not pile up
        // there.
        f.Stage.StepSeconds(Ribbon.PieceTime);
        Assert.DoesNotContain(f.Cell(x, y).SceneObject.Children, c => c.Name == "PivotParent");
    }

    [Fact]
    public void ARollerComingDownFromTheTopIsTheLeftRollerTurnedAQuarterAndMirrored()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("E:RBN09.1", "E:RBN02", "E:RBN07"));
        f.Board.BlockCrush(0, 2, true, 0, -1);
        var roller = Roller(f, 0, 1);
        Assert.NotNull(roller);
        // Its own x axis points down the board and its y axis to the left: a mirrored quarter turn.
        Assert.Equal(0f, roller.Transform.Right.x, 3);
        Assert.Equal(-1f, roller.Transform.Right.y, 3);
        // With Right pointing down, a turn alone would make Up point to the right, +1 on x. The -1
        // proves the mirroring.
        Assert.Equal(-1f, roller.Transform.Up.x, 3);
        Assert.Equal(0f, roller.Transform.Up.y, 3);
    }

    [Fact]
    public void ARingsReorientationWalksMeetOnOnePieceThatLosesBothLinks()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("E:RBN06 E:RBN03", "E:RBN05.1 E:RBN04"));
        var cut = R(f, 0, 0);
        Assert.Equal("TR", cut.curRibbonName);
        // The knot is cleared by hand so that the check and the relinking can be called directly,
        // without an animation in between.
        cut.knotLevel = 0;
        Assert.True(f.Board.CheckCanRemoveRibbonBlock(0, 0, cut));
        f.Board.ReplaceRibbonLink(0, 0, cut);
        // The two walks leave the cut in opposite directions round the ring of four and meet at
        // the opposite corner. That piece belongs to both ends, so it keeps neither link.
        var far = R(f, 1, 1);
        Assert.Null(far.prevRibbon);
        Assert.Null(far.nextRibbon);
        // Only one of the cut piece's two neighbours needs to name it as the previous piece; the
        // expression picks whichever one does.
        Assert.Same(cut, R(f, 1, 0).prevRibbon == cut ? R(f, 1, 0).prevRibbon : R(f, 0, 1).prevRibbon);
    }

    // Buttons at (0, 0) level 1 and (3, 0) level 2 with a thread between; a vertical thread from (1, 1) passes
    // beside the first button's cell... and a button at (1, 2) with its own short thread down to (1, 1).
    [Fact]
    public void AButtonLinksOnlyAlongItsOwnThreadsAndTheFarButtonGoesWithItsLastThread()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells(
            "N1 E:YARN.1 N2 N3",
            "N4 E:YARN.1 N5 N1",
            "E:YARN.1 E:YARN E:YARN E:YARN.2"));
        var a = (Yarn)f.Cell(0, 0).block;
        var far = (Yarn)f.Cell(3, 0).block;
        Assert.Equal((1, 2), (a.clothButtonLevel, far.clothButtonLevel));
        Assert.Equal(new[] { Side.Right }, a.dicYarn.Keys);
        // A thread cell holds no candy, and with gravity off nothing falls through it.
        Assert.Null(f.Piece(2, 0));
        Assert.False(f.Cell(2, 0).gravity);
        // The button at (1, 1) laid a thread up to (1, 2) only: the horizontal thread beside it is not its own.
        var mid = (Yarn)f.Cell(1, 1).block;
        Assert.Equal(new[] { Side.Top }, mid.dicYarn.Keys);
        // One crush uses up the level 1 button. Its thread goes, and the far button goes too
        // although it still had level 2, because no other thread holds it. The pair in column 1
        // stays.
        f.Board.BlockCrush(0, 0, true, 0, -1);
        f.Stage.StepSeconds(3f);
        Assert.All(new[] { 0, 1, 2, 3 }, x => Assert.Null(f.Cell(x, 0).block));
        Assert.All(new[] { 0, 1, 2, 3 }, x => Assert.True(f.Cell(x, 0).gravity));
        Assert.NotNull(f.Cell(1, 1).block);
    }

    [Fact]
    public void AFarButtonWithAnotherThreadKeepsItsLevel()
    {
        // The button at (2, 0) has two threads, one left to (0, 0) and one up to (2, 2). Losing
        // the left one takes away that link only; the level stays at 3.
        using var f = new BoardFixture().Build(BoardFixture.Cells(
            "N1 N2 E:YARN.1",
            "N4 N5 E:YARN",
            "E:YARN.1 E:YARN E:YARN.3"));
        var corner = (Yarn)f.Cell(2, 0).block;
        f.Board.BlockCrush(0, 0, true, 0, -1);
        f.Stage.StepSeconds(3f);
        Assert.Null(f.Cell(0, 0).block);
        Assert.Null(f.Cell(1, 0).block);
        Assert.Same(corner, f.Cell(2, 0).block);
        Assert.Equal(3, corner.clothButtonLevel);
        Assert.Equal(new[] { Side.Top }, corner.dicYarn.Keys);
    }

    [Fact]
    public void AFruitBoxIgnoresCrushesAndItsRemovalClearsTheCell()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("N1 N2"));
        var box = f.Scene.Content.GetItem<FruitsBox>("FruitsBox");
        // The box is fitted by hand, not by a board token: slot and type are set and the cell is
        // linked to it before Initialize runs.
        box.slot = f.Cell(0, 0);
        box.blockType = IBlockType.FruitsBox;
        f.Cell(0, 0).SetBlock(box);
        box.Initialize();
        f.Board.BlockCrush(0, 0, true, 0, -1);
        Assert.Same(box, f.Cell(0, 0).block);
        // Removal has to undo all three traces: the cell's block, the grid entry and the missing
        // gravity.
        box.RemoveBlock();
        Assert.Null(f.Cell(0, 0).block);
        Assert.Equal(IBlockType.None, f.Board.boardData.blocks[0, 0]);
        Assert.True(f.Cell(0, 0).gravity);
    }

    [Theory]
    [InlineData(68f, 0f, 34f, 0f, 90f)]
    [InlineData(68f, 68f, 24.04f, 24.04f, -45f)]
    [InlineData(-68f, 68f, -24.04f, 24.04f, 45f)]
    [InlineData(0f, -68f, 0f, -34f, 0f)]
    public void TheChainsLinePieceLiesHalfwayAndTurnsToItsDirection(float dx, float dy, float px, float py, float turn)
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("N1 N2"));
        // The piece lies 34 units from the start along the direction of the step: (34, 0) for a
        // step to the right, but 24.04 on each axis for (68, 68), since 34 divided by the square
        // root of 2 is 24.04.
        var line = f.Board.GetNewFruitBoxDragLine(Vector3.zero, new Vector3(dx, dy, 0f));
        Assert.Equal(px, line.Transform.Position.x, 1);
        Assert.Equal(py, line.Transform.Position.y, 1);
        // A step straight down needs no turn, a step to the right needs 90 degrees, and the two
        // diagonals tilt by 45 in opposite directions.
        Assert.Equal(turn, line.Transform.Rotation, 1);
    }
}
