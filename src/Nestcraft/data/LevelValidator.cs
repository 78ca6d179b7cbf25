/*
 * Tests level data against a content profile and returns the problems as text, so an empty list
 * means the level passed. Validate checks level-wide values, runs ValidateBoard on each sub-map,
 * then compares each goal with what the sub-maps together hold or can produce. ValidateBoard goes
 * cell by cell first, then looks at the board as a whole; for feeding it relies on Fed, which
 * spreads out from the generators and respects the walls listed by CutLinks. CheckTaughtSwap works
 * separately and plays one swap on a grid of colour codes. Throughout, a chip of -1 is no piece, 0
 * a random colour and 1 or more a preset colour.
 */
namespace Nestcraft;

/// <summary>
/// What a set of levels may use: the goals, blockers, collect kinds and placed special pieces the board can build.
/// <see cref="Basic"/> is the shipped content: colour pieces, placed special pieces, jelly, milk, walls, generators,
/// pieces to bring down, crackers, number chocolates and rock candy, route levels with friends, rescue figures under
/// covers, pockets, and digging boards.
/// </summary>
public sealed class LevelContentProfile
{
    /// <summary>
    /// The four sets are allow-lists: a value missing from its set is reported as not available, so
    /// new content must be added here before levels can use it. The None entries in Blocks and
    /// Powerups matter too, since plain cells are looked up like any other.
    /// </summary>
    public HashSet<GoalTarget> Goals = new();
    public HashSet<IBlockType> Blocks = new();
    public HashSet<CollectBlockType> Collects = new();
    public HashSet<Powerup> Powerups = new();

    /// <summary>
    /// Each read builds a new profile with its own sets, so a caller may add to the result without
    /// changing what the next reader gets. Keep the result in a variable when adding to it.
    /// </summary>
    public static LevelContentProfile Basic => WithDrinks(new()
    {
        Goals = { GoalTarget.Score, GoalTarget.BringDown, GoalTarget.Jelly, GoalTarget.CollectCracker, GoalTarget.Creamway, GoalTarget.Digging },
        Blocks =
        {
            IBlockType.None, IBlockType.NumberChocolate, IBlockType.NumberChocolate_1, IBlockType.NumberChocolate_2,
            IBlockType.NumberChocolate_3, IBlockType.NumberChocolate_4, IBlockType.NumberChocolate_5, IBlockType.NumberChocolate_6,
            // Route friends, pockets, jails over rescue figures, and the digging board's blocks.
            IBlockType.RescueFriend, IBlockType.Pocket, IBlockType.DiggingBlank,
            IBlockType.Digging_HP1, IBlockType.Digging_HP2, IBlockType.Digging_HP3, IBlockType.Digging_HP1_Collect, IBlockType.Digging_HP2_Collect,
            IBlockType.Digging_HP3_Collect, IBlockType.Digging_HP1_Bomb1, IBlockType.Digging_HP2_Bomb1, IBlockType.Digging_HP3_Bomb1,
            IBlockType.Digging_HP1_Bomb2, IBlockType.Digging_HP2_Bomb2, IBlockType.Digging_HP3_Bomb2, IBlockType.Digging_HP1_Bomb3,
            IBlockType.Digging_HP2_Bomb3, IBlockType.Digging_HP3_Bomb3, IBlockType.Digging_HP1_Treasure_G1, IBlockType.Digging_HP2_Treasure_G1,
            IBlockType.Digging_HP3_Treasure_G1, IBlockType.Digging_HP1_Treasure_G2, IBlockType.Digging_HP2_Treasure_G2,
            IBlockType.Digging_HP3_Treasure_G2, IBlockType.Digging_HP1_Treasure_G3, IBlockType.Digging_HP2_Treasure_G3,
            IBlockType.Digging_HP3_Treasure_G3,
            IBlockType.ChocolateJail, IBlockType.Crunky_HP1, IBlockType.Crunky_HP2, IBlockType.Crunky_HP3, IBlockType.Crow,
            IBlockType.MagicalCrow, IBlockType.PastryBag, IBlockType.GreenSlime, IBlockType.MilkCarton,
            IBlockType.CandyFactory_1, IBlockType.CandyFactory_2, IBlockType.CandyFactory_3, IBlockType.CandyFactory_4,
            IBlockType.CandyFactory_5, IBlockType.CandyFactory_6,
        },
        Collects =
        {
            CollectBlockType.NormalRed, CollectBlockType.NormalOrange, CollectBlockType.NormalYellow, CollectBlockType.NormalGreen,
            CollectBlockType.NormalBlue, CollectBlockType.NormalPurple, CollectBlockType.BringDown, CollectBlockType.RockCandy,
            CollectBlockType.Jelly, CollectBlockType.MakeSimpleBomb, CollectBlockType.MakeHBomb, CollectBlockType.MakeVBomb,
            CollectBlockType.MakeRainbowChip, CollectBlockType.OreoCracker, CollectBlockType.NumberChocolate,
            CollectBlockType.RescueFriend, CollectBlockType.RescueGingerMan, CollectBlockType.DiggingCandy, CollectBlockType.DiggingTreasure_G1,
            CollectBlockType.DiggingTreasure_G2, CollectBlockType.DiggingTreasure_G3, CollectBlockType.PocketCandy,
            CollectBlockType.Crow, CollectBlockType.MagicalCrow, CollectBlockType.Crunky, CollectBlockType.ChocolateJail,
            CollectBlockType.CarbonatedDrink,
        },
        Powerups =
        {
            Powerup.None, Powerup.SimpleBomb, Powerup.RainbowBomb, Powerup.ColorHBomb, Powerup.ColorVBomb,
            Powerup.BringDownObject, Powerup.OreoCracker, Powerup.CandyChip,
        },
    });

    /// <summary>
    /// Fills the sets of the profile it is given and returns that same object, which lets Basic
    /// stay a single expression.
    /// </summary>
    private static LevelContentProfile WithDrinks(LevelContentProfile p)
    {
        // Walks the numeric enum values with both ends included, so whatever is declared between
        // SpriteDrink_1_HP1 and SpriteDrink_6_HP3 becomes allowed. Inserting an unrelated blocker
        // in that range would admit it as well.
        for (var k = IBlockType.SpriteDrink_1_HP1; k <= IBlockType.SpriteDrink_6_HP3; k++) p.Blocks.Add(k);
        return p;
    }
}

/// <summary>
/// Checks that a level can be built and won: a valid collect goal the board can count, goal-specific cells
/// (jelly, exits, rock candy, number chocolate order), enough colours, every cell that can empty fed by a
/// generator, no ready-made line among preset colours. Each problem is one readable line; none means valid.
/// </summary>
public static partial class LevelValidator
{
    /// <summary>
    /// Problems are collected rather than stopping at the first, so one run can list faults of the
    /// level, its sub-maps and its goals together. A null profile means Basic.
    /// </summary>
    public static List<string> Validate(MapData level, LevelContentProfile profile = null)
    {
        profile ??= LevelContentProfile.Basic;
        var errors = new List<string>();
        void Err(string s) => errors.Add("level " + level.gid + ": " + s);

        if (!profile.Goals.Contains(level.target)) Err("goal " + level.target + " is not available");
        if (level.orgMoveCount < 1) Err("no moves");
        if (level.orgMoveCount > MapData.MaxMoveCount) Err("more than " + MapData.MaxMoveCount + " moves");
        foreach (var p in level.readProblems) Err("the record " + p);
        if (level.SubMapCount == 0) Err("no sub-map");

        // Empty goal slots are dropped here, and the later goal checks use this filtered list,
        // never collectBlocks itself.
        var goals = level.collectBlocks.Where(c => !c.IsEmpty).ToList();
        if (goals.Count == 0) Err("no collect goal");
        // Kinds are compared after decoding, so two different codes that decode to one kind clash.
        // Two codes that both decode to Null also count as a pair.
        if (goals.Select(g => g.GetCollectBlockType()).Distinct().Count() != goals.Count) Err("two goals of one kind");

        var boards = level.listBoardData;
        for (var i = 0; i < boards.Count; i++)
        {
            // The sub-maps behind a digging board's first are its dig grid: fed through the board, not by generators.
            var digGrid = level.target == GoalTarget.Digging && i > 0;
            // ValidateBoard knows nothing of the level around it, so the sub-map number is added
            // here, counted from 1, and Err puts the level id in front.
            foreach (var e in ValidateBoard(boards[i], level.target, profile, digGrid)) Err("sub-map " + (i + 1) + ": " + e);
        }
        foreach (var e in SubMapErrors(level)) Err(e);

        // Goals are met across the whole level, so amounts are added over all sub-maps, dig grids
        // included.
        int Sum(Func<MapBoardData, int> f) => boards.Sum(f);
        foreach (var g in goals)
        {
            var kind = g.GetCollectBlockType();
            // These three tests run from unknown to unsupported, and each skips the rest for that
            // goal. This gives one clear message and keeps rejected kinds out of the switch, where
            // the kind's number is used as an array index.
            if (kind == CollectBlockType.Null) { Err("unknown goal code " + g.blockType); continue; }
            if (kind is CollectBlockType.PastryBag or CollectBlockType.Chameleon) { Err("goal " + g.blockType + " is never counted"); continue; }
            if (!profile.Collects.Contains(kind)) { Err("goal " + g.blockType + " is not available"); continue; }
            var deliverable = Deliverable(kind, boards);
            // A negative value means no limit is known, while 0 is a real limit: a goal of 3 crows
            // on boards without a crow is reported as exceeding 0.
            if (deliverable >= 0 && g.count > deliverable) Err("goal " + g.blockType + " of " + g.count + " exceeds the " + deliverable + " the level can deliver");
            switch (kind)
            {
                // Matches every kind numbered up to NormalPurple, so the colour kinds must stay at
                // the start of the enum, in the order of the drop weights.
                case <= CollectBlockType.NormalPurple:
                {
                    var colour = (int)kind;
                    // The two arrays count colours differently: dropBlockProb starts at 0, but
                    // chips hold colour + 1 because 0 there means random. Colour 2 is therefore
                    // dropBlockProb[2] or a chip of 3, and either one on any sub-map is enough.
                    if (!boards.Any(b => b.dropBlockProb[colour] > 0 || Cells(b).Any(c => b.chips[c.x, c.y] == colour + 1)))
                        Err("goal colour " + g.blockType + " never appears");
                    break;
                }
                case CollectBlockType.RescueFriend:
                    if (level.target != GoalTarget.Creamway) Err("a friend goal on a " + level.target + " level");
                    break;
                case CollectBlockType.Jelly:
                {
                    if (level.target != GoalTarget.Jelly) Err("a jelly goal on a " + level.target + " level");
                    // Rail cells cannot count and cells already covered in jelly are not painted
                    // again. With 60 cells, 4 of them rail and 6 others jelly, the goal may be at
                    // most 50.
                    var paintable = Sum(b => Cells(b).Count(c => !b.rail[c.x, c.y] && !b.jellyTile[c.x, c.y]));
                    if (g.count > paintable) Err("jelly goal " + g.count + " exceeds the " + paintable + " cells to paint");
                    break;
                }
                case CollectBlockType.BringDown:
                {
                    if (level.target != GoalTarget.BringDown) Err("a bring-down goal on a " + level.target + " level");
                    var placed = Sum(b => Cells(b).Count(c => b.powerUps[c.x, c.y] == (int)Powerup.BringDownObject));
                    var entries = Sum(b => Cells(b).Count(c => b.bringDownGenerator[c.x, c.y]));
                    // One entry cell lifts the limit altogether, as it can bring in more pieces. A
                    // goal of 4 with 2 placed passes with an entry cell and fails without one.
                    if (g.count > placed && entries == 0) Err("bring-down goal " + g.count + " with " + placed + " placed and no entry cell");
                    if (Sum(b => Cells(b).Count(c => b.bringDownGoal[c.x, c.y])) == 0) Err("no exit cell");
                    break;
                }
                case CollectBlockType.OreoCracker:
                {
                    if (level.target != GoalTarget.CollectCracker) Err("a cracker goal on a " + level.target + " level");
                    var placed = Sum(b => Cells(b).Count(c => b.powerUps[c.x, c.y] == (int)Powerup.OreoCracker));
                    var cartons = Sum(b => Cells(b).Count(c => b.blocks[c.x, c.y] == IBlockType.MilkCarton));
                    // Crackers beyond the placed ones need both a milk carton and an entry cell.
                    // The two are tested separately, so a level lacking both gets two messages.
                    if (g.count > placed && cartons == 0) Err("cracker goal " + g.count + " with only " + placed + " placed and no milk carton");
                    if (g.count > placed && Sum(b => Cells(b).Count(c => b.bringDownGenerator[c.x, c.y])) == 0)
                        Err("cracker goal " + g.count + " with only " + placed + " placed and no entry cell for new crackers");
                    if (Sum(b => Cells(b).Count(c => b.bringDownGoal[c.x, c.y])) == 0) Err("no exit cell");
                    break;
                }
                case CollectBlockType.RockCandy:
                {
                    if (level.target == GoalTarget.Jelly) Err("rock candy cannot break on a jelly level");
                    // Counts cells, not layers: a cell of level 2 adds one to the total, just like
                    // a cell of level 1.
                    var tiles = Sum(b => Cells(b).Count(c => b.rockCandyTile[c.x, c.y] > 0));
                    if (g.count > tiles) Err("rock candy goal " + g.count + " exceeds the " + tiles + " rock candy cells");
                    break;
                }
                case CollectBlockType.NumberChocolate:
                {
                    // Orders are followed within each sub-map on its own, then added up, so a gap
                    // on one board does not hide the chocolates of another.
                    var reachable = Sum(ReachableNumberChocolates);
                    if (g.count > reachable) Err("number chocolate goal " + g.count + " exceeds the " + reachable + " chocolates that can be called");
                    break;
                }
            }
        }
        // The loop above starts from the goals and asks whether the level type fits. These checks
        // go the other way, catching a level type whose matching goal is missing, which the loop
        // would never visit.
        if (level.target == GoalTarget.Jelly)
        {
            if (!goals.Any(g => g.GetCollectBlockType() == CollectBlockType.Jelly)) Err("a jelly level without a jelly goal");
            if (!boards.Any(b => Cells(b).Any(c => b.jellyTile[c.x, c.y]))) Err("a jelly level without jelly cells");
        }
        if (level.target == GoalTarget.BringDown && !goals.Any(g => g.GetCollectBlockType() == CollectBlockType.BringDown))
            Err("a bring-down level without a bring-down goal");
        if (level.target == GoalTarget.CollectCracker && !goals.Any(g => g.GetCollectBlockType() == CollectBlockType.OreoCracker))
            Err("a cracker level without a cracker goal");
        return errors;
    }

    /// <summary>How many of a blocker goal's kind the level can deliver, -1 when it is not bounded by the board
    /// (pastry bags make new jails every few turns).</summary>
    private static int Deliverable(CollectBlockType kind, List<MapBoardData> boards)
    {
        // Reads only the opening blocks, one per cell, over all sub-maps.
        int Count(Func<IBlockType, bool> f) => boards.Sum(b => Cells(b).Count(c => f(b.blocks[c.x, c.y])));
        // A blocker with several hit points still counts once, so one Crunky_HP3 delivers 1. For
        // jails a single pastry bag anywhere returns -1, since the placed jails are then no upper
        // limit.
        return kind switch
        {
            CollectBlockType.Crow => Count(k => k == IBlockType.Crow),
            CollectBlockType.MagicalCrow => Count(k => k == IBlockType.MagicalCrow),
            CollectBlockType.Crunky => Count(k => k >= IBlockType.Crunky_HP1 && k <= IBlockType.Crunky_HP3),
            CollectBlockType.CarbonatedDrink => Count(k => k >= IBlockType.SpriteDrink_1_HP1 && k <= IBlockType.SpriteDrink_6_HP3),
            CollectBlockType.ChocolateJail => Count(k => k == IBlockType.PastryBag) > 0 ? -1 : Count(k => k == IBlockType.ChocolateJail),
            _ => -1,
        };
    }

    /// <summary>Ribbons as board construction lays them: every piece's joins must meet, and a ribbon needs a knot.</summary>
    private static IEnumerable<string> RibbonProblems(MapBoardData b)
    {
        var codes = new Dictionary<BoardPosition, string>();
        foreach (var c in Cells(b))
        {
            if (b.ribbon[c.x, c.y] <= 0) continue;
            // A number without a piece code is reported and left out of codes, so only known
            // pieces are grouped below.
            var code = Ribbon.CodeOf(b.ribbon[c.x, c.y]);
            if (code == null) yield return "ribbon number " + b.ribbon[c.x, c.y] + " has no piece at " + c;
            else codes[c] = code;
        }
        // The first position of a group names the ribbon in the message. The knot is looked for
        // only once the joins meet, so a broken ribbon gives one message, not two.
        foreach (var (group, meets) in Ribbon.Groups(codes))
        {
            if (!meets) yield return "the ribbon at " + group[0] + " has joins that do not meet";
            else if (!group.Any(p => b.knot[p.x, p.y] > 0)) yield return "the ribbon at " + group[0] + " has no knot";
        }
    }

    /// <summary>
    /// Can be called for a single board; the messages then carry no level or sub-map number.
    /// digGrid switches off only the feeding check, and every other rule still applies.
    /// </summary>
    public static List<string> ValidateBoard(MapBoardData b, GoalTarget goal, LevelContentProfile profile = null, bool digGrid = false)
    {
        profile ??= LevelContentProfile.Basic;
        var errors = new List<string>();
        var cells = Cells(b).ToList();
        // Returns at once, because a board without cells would only add follow-on messages that
        // hide the real cause.
        if (cells.Count == 0) { errors.Add("no cell"); return errors; }
        if (b.GetChipCount() < MapBoardData.MinDrawableColors) errors.Add("fewer than " + MapBoardData.MinDrawableColors + " colours have a weight");

        foreach (var c in cells)
        {
            var at = " at (" + c.x + ", " + c.y + ")";
            var block = b.blocks[c.x, c.y];
            if (!profile.Blocks.Contains(block)) errors.Add("blocker " + block + " is not available" + at);
            var power = (Powerup)b.powerUps[c.x, c.y];
            if (!profile.Powerups.Contains(power)) errors.Add("special piece " + power + " is not available" + at);
            if (power == Powerup.BringDownObject && goal != GoalTarget.BringDown) errors.Add("a piece to bring down on a " + goal + " level" + at);
            if (power == Powerup.OreoCracker && goal != GoalTarget.CollectCracker) errors.Add("a cracker on a " + goal + " level" + at);
            // A chip of 0 counts as holding a piece, since a random one will be dealt there; only
            // -1 does not. A blocker is accepted only if its type includes a chip.
            if (power != Powerup.None && (b.chips[c.x, c.y] == -1 || (block != IBlockType.None && !MapData.IsBlockTypeIncludingChip(block))))
                errors.Add("a special piece on a cell that holds no piece" + at);
            if (b.bringDownGenerator[c.x, c.y] && !IsGenerator(b, c.x, c.y)) errors.Add("an entry cell that is not a generator" + at);
            if (b.rockCandyTile[c.x, c.y] > 2) errors.Add("rock candy level above 2" + at);
            if (b.jellyTile[c.x, c.y] && goal != GoalTarget.Jelly) errors.Add("jelly on a " + goal + " level" + at);
            // Dig blocks open only as a digging board scrolls; friends only for a route's milk.
            if ((BoardManager.IsDigKind(block) || block == IBlockType.DiggingBlank) && goal != GoalTarget.Digging) errors.Add("a dig block on a " + goal + " level" + at);
            if (block == IBlockType.RescueFriend && goal != GoalTarget.Creamway) errors.Add("a friend on a " + goal + " level" + at);
            if (b.connection[c.x, c.y])
            {
                if (goal != GoalTarget.Creamway) errors.Add("a route connection on a " + goal + " level" + at);
                if (block != IBlockType.None) errors.Add("a route connection on a cell that holds " + block + at);
            }
            // An id of 0 or less means no teleport. The target must be an existing cell other than
            // the entrance itself.
            if (b.teleport[c.x, c.y] > 0)
            {
                var (tx, ty) = SlotTeleport.ConvertIDtoPosition(b.teleport[c.x, c.y]);
                if (!b.GetSlot(tx, ty) || (tx == c.x && ty == c.y)) errors.Add("a teleport without another cell to send to" + at);
            }
        }
        // Generators are keyed by position and may name a hole in the board, which the loop over
        // existing cells cannot see. A position in both dictionaries is reported twice.
        foreach (var pos in b.dicGeneratorDropBlock.Keys.Concat(b.dicGeneratorSpecialDropBlock.Keys))
            if (!b.GetSlot(pos.x, pos.y)) errors.Add("a generator on a missing cell " + pos);

        // Fed follows cells, walls and drop directions but not blockers, so a blocked cell passes
        // the flow on and must itself be reached.
        var fed = Fed(b);
        var unfed = cells.Where(c => !fed.Contains(c)).ToList();
        if (unfed.Count > 0 && !digGrid) errors.Add("cells that can empty but no generator feeds: " + string.Join(" ", unfed));
        errors.AddRange(MoverErrors(b));
        errors.AddRange(RescueFigureErrors(b));

        foreach (var line in PresetLines(b)) errors.Add("preset colours already form a line " + line);
        errors.AddRange(RibbonProblems(b));

        // A coloured number chocolate opens only by matches of its colour: that colour has to keep dropping.
        foreach (var c in cells)
        {
            var block = b.blocks[c.x, c.y];
            if (block < IBlockType.NumberChocolate_1 || block > IBlockType.NumberChocolate_6) continue;
            // The distance from NumberChocolate_1 is the zero-based colour index:
            // NumberChocolate_3 gives 2 and so needs dropBlockProb[2] above 0. The six types must
            // stay consecutive in the enum.
            var colour = (int)block - (int)IBlockType.NumberChocolate_1;
            if (b.dropBlockProb[colour] <= 0) errors.Add("number chocolate colour " + colour + " never drops at " + c);
        }

        // Several chocolates may share an order, hence Distinct. Sorted orders 1, 2, 4 fail at
        // index 2, where 3 is expected, and the message names 3. The loop stops there because the
        // later entries would be off as well.
        var orders = cells.Where(c => MapData.IsNumberChocolate(b.blocks[c.x, c.y])).Select(c => b.inOrder[c.x, c.y]).Distinct().OrderBy(o => o).ToList();
        for (var i = 0; i < orders.Count; i++)
            if (orders[i] != i + 1) { errors.Add("number chocolate orders skip " + (i + 1)); break; }

        // All four values at -1 mean the board has no tutorial. A single other value is enough to
        // start the check, so a half-filled pair is reported.
        if (b.tutorial1X != -1 || b.tutorial1Y != -1 || b.tutorial2X != -1 || b.tutorial2Y != -1)
        {
            if (!b.HasTutorialCells || !b.GetSlot(b.tutorial1X, b.tutorial1Y) || !b.GetSlot(b.tutorial2X, b.tutorial2Y))
                errors.Add("tutorial cells are not two neighbouring cells");
        }
        foreach (var p in b.readProblems) errors.Add("the record " + p);
        return errors;
    }

    /// <summary>
    /// Whether swapping the pieces of two neighbouring cells makes exactly the match of <paramref name="expected"/>
    /// on the opening board. Every cell the match could reach must be preset, so that no random colour can lengthen it.
    /// </summary>
    public static List<string> CheckTaughtSwap(MapBoardData b, BoardPosition from, BoardPosition to, IEnumerable<BoardPosition> expected)
    {
        var errors = new List<string>();
        // Gives the colour a cell matches by: 1 or more for a known colour, 0 for a random one, -1
        // for whatever ends a run. A number chocolate has a colour only when it is coloured and
        // its order is 1, the first to be called.
        int Code(int x, int y)
        {
            if (!b.GetSlot(x, y)) return -1;
            var block = b.blocks[x, y];
            if (MapData.IsNumberChocolate(block)) return b.inOrder[x, y] == 1 && block != IBlockType.NumberChocolate ? (int)block - 69 : -1;
            if (block != IBlockType.None && !MapData.IsBlockTypeIncludingChip(block)) return -1;
            // Pieces that match by no colour end a run like a missing cell.
            var power = (Powerup)b.powerUps[x, y];
            if (power == Powerup.RainbowBomb || power == Powerup.BringDownObject || power == Powerup.OreoCracker || power == Powerup.CandyChip) return -1;
            return b.chips[x, y];
        }
        if (Math.Abs(from.x - to.x) + Math.Abs(from.y - to.y) != 1) errors.Add("the swap cells are not neighbours");
        // The codes are copied into a grid so that the swap below moves only codes and leaves the
        // board as it was. Both swap cells must lie within 0 to 8, as they index this grid
        // directly.
        var grid = new int[9, 9];
        for (var x = 0; x < 9; x++)
        for (var y = 0; y < 9; y++)
            grid[x, y] = Code(x, y);
        // Below 1 covers both random and unmatchable cells. Without a known colour on both sides
        // no run can be followed, so the check ends here.
        if (grid[from.x, from.y] < 1 || grid[to.x, to.y] < 1) { errors.Add("a swap cell holds no preset piece"); return errors; }
        (grid[from.x, from.y], grid[to.x, to.y]) = (grid[to.x, to.y], grid[from.x, from.y]);

        var matched = new HashSet<BoardPosition>();
        // A line created by the swap has to pass through one of the two swapped cells, so only the
        // row and column of each are searched.
        foreach (var p in new[] { from, to })
        {
            var c = grid[p.x, p.y];
            foreach (var (dx, dy) in new[] { (1, 0), (0, 1) })
            {
                var run = new List<BoardPosition> { p };
                foreach (var s in new[] { 1, -1 })
                {
                    for (int x = p.x + s * dx, y = p.y + s * dy; ; x += s * dx, y += s * dy)
                    {
                        var code = x < 0 || y < 0 || x > 8 || y > 8 ? -1 : grid[x, y];
                        // This applies before the run's length is known: a random cell directly
                        // beside a swapped piece is reported even if that direction would match
                        // nothing, because its colour could turn out equal.
                        if (code == 0) { errors.Add("random cell (" + x + ", " + y + ") could lengthen the match"); break; }
                        if (code != c) break;
                        run.Add(new BoardPosition(x, y));
                    }
                }
                // The run includes the swapped cell itself, so two equal neighbours are enough.
                // Row and column are judged apart: 3 across and 2 down adds only the 3, while 3
                // and 3 merge into one L shape.
                if (run.Count >= 3) matched.UnionWith(run);
            }
        }
        var want = expected.ToHashSet();
        // Compared as sets, so the order and repeats in expected do not matter, but one missing or
        // one extra cell fails.
        if (!matched.SetEquals(want))
            errors.Add("the swap matches " + string.Join(" ", matched.OrderBy(p => p.x).ThenBy(p => p.y)) +
                       " instead of " + string.Join(" ", want.OrderBy(p => p.x).ThenBy(p => p.y)));
        return errors;
    }

    /// <summary>
    /// Yields existing cells column by column, with y rising, which also fixes the order of the
    /// messages. It is evaluated lazily, so each call walks the board again.
    /// </summary>
    private static IEnumerable<BoardPosition> Cells(MapBoardData b)
    {
        for (var x = 0; x < b.width; x++)
        for (var y = 0; y < b.height; y++)
            if (b.slots[x, y]) yield return new BoardPosition(x, y);
    }

    /// <summary>
    /// Either dictionary makes a cell a generator. The lookup with a fresh key works only while
    /// BoardPosition compares by value.
    /// </summary>
    private static bool IsGenerator(MapBoardData b, int x, int y) =>
        b.dicGeneratorDropBlock.ContainsKey(new BoardPosition(x, y)) || b.dicGeneratorSpecialDropBlock.ContainsKey(new BoardPosition(x, y));

    /// <summary>Number chocolates whose order can be called: orders 1, 2, ... without a gap.</summary>
    private static int ReachableNumberChocolates(MapBoardData b)
    {
        var byOrder = Cells(b).Where(c => MapData.IsNumberChocolate(b.blocks[c.x, c.y])).GroupBy(c => b.inOrder[c.x, c.y]).ToDictionary(g => g.Key, g => g.Count());
        var n = 0;
        // Stops at the first missing order. With orders 1, 1, 2, 4 the result is 3: two at order 1
        // and one at order 2, while the one at 4 is never reached.
        for (var order = 1; byOrder.TryGetValue(order, out var count); order++) n += count;
        return n;
    }

    // Where pieces leave a cell for each drop direction: straight on, then the two diagonal slides.
    private static ((int, int) down, (int, int) left, (int, int) right) DropSides(DropDirection d) => d switch
    {
        DropDirection.Right => ((1, 0), (1, -1), (1, 1)),
        DropDirection.Left => ((-1, 0), (-1, 1), (-1, -1)),
        DropDirection.Up => ((0, 1), (1, 1), (-1, 1)),
        _ => ((0, -1), (-1, -1), (1, -1)),
    };

    /// <summary>The cells new pieces can reach: from the generators along straight falls and diagonal slides, through no wall.</summary>
    private static HashSet<BoardPosition> Fed(MapBoardData b)
    {
        var cut = CutLinks(b);
        // A breadth-first search: generators are fed from the start, and the set doubles as the
        // visited mark. Each cell is queued at most once, so loops of teleports or drop directions
        // still end.
        var fed = new HashSet<BoardPosition>(Cells(b).Where(c => IsGenerator(b, c.x, c.y)));
        var queue = new Queue<BoardPosition>(fed);
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            var (down, left, right) = DropSides(b.dropDirection[c.x, c.y]);
            // A locked cell lets pieces go straight on only. With the default direction (4, 8)
            // feeds (4, 7), (3, 7) and (5, 7); locked, it feeds just (4, 7).
            var targets = b.dropLock[c.x, c.y] ? new[] { down } : new[] { down, left, right };
            foreach (var (dx, dy) in targets)
            {
                var t = new BoardPosition(c.x + dx, c.y + dy);
                // fed.Add must stay last, since it marks the cell as a side effect. Tested
                // earlier, it would count a cell behind a wall as fed.
                if (!b.GetSlot(t.x, t.y) || cut.Contains((c, t)) || !fed.Add(t)) continue;
                queue.Enqueue(t);
            }
            // A fed teleport entrance passes its pieces on to its target.
            if (b.teleport[c.x, c.y] > 0)
            {
                var (tx, ty) = SlotTeleport.ConvertIDtoPosition(b.teleport[c.x, c.y]);
                var t = new BoardPosition(tx, ty);
                // No wall test here, as a teleport does not pass through the cells between. The
                // entrance also keeps feeding its neighbours through the loop above.
                if (b.GetSlot(tx, ty) && fed.Add(t)) queue.Enqueue(t);
            }
        }
        return fed;
    }

    /// <summary>
    /// The links between touching cells that walls cut: a wall on a cell's top edge also cuts the two diagonals
    /// from the cells beside the upper one, a wall on its right edge the two diagonals from above and below it.
    /// </summary>
    private static HashSet<(BoardPosition, BoardPosition)> CutLinks(MapBoardData b)
    {
        var cut = new HashSet<(BoardPosition, BoardPosition)>();
        // Stores both directions, because drop directions vary by cell and Fed looks a link up
        // from the cell the piece leaves.
        void Cut(int ax, int ay, int bx, int by)
        {
            var p = new BoardPosition(ax, ay);
            var q = new BoardPosition(bx, by);
            cut.Add((p, q));
            cut.Add((q, p));
        }
        for (var x = 0; x < 9; x++)
        for (var y = 0; y < 9; y++)
        {
            if (b.wallsH[x, y] && b.GetSlot(x, y) && b.GetSlot(x, y + 1))
            {
                Cut(x, y, x, y + 1);
                // A wall on top of (3, 4) cuts its links to (3, 5), (2, 5) and (4, 5). The
                // diagonals from (3, 5) down to (2, 4) and (4, 4) stay open. Pairs naming a
                // missing cell have no effect, since Fed tests the target cell first.
                Cut(x - 1, y + 1, x, y);
                Cut(x + 1, y + 1, x, y);
            }
            if (b.wallsV[x, y] && b.GetSlot(x, y) && b.GetSlot(x + 1, y))
            {
                Cut(x, y, x + 1, y);
                // A wall right of (3, 4) cuts the links of (4, 4) to (3, 4), (3, 5) and (3, 3),
                // while the diagonals from (3, 4) to (4, 5) and (4, 3) stay open.
                Cut(x, y + 1, x + 1, y);
                Cut(x, y - 1, x + 1, y);
            }
        }
        return cut;
    }

    /// <summary>Lines of three or more among the preset colours (the first fill never makes one with a random cell).</summary>
    private static IEnumerable<string> PresetLines(MapBoardData b)
    {
        // GetSlot has to come first, because the callers look up to two cells past the last column
        // or row and the arrays must not be indexed there.
        int Code(int x, int y) => b.GetSlot(x, y) && (b.blocks[x, y] == IBlockType.None || MapData.IsBlockTypeIncludingChip(b.blocks[x, y])) ? b.chips[x, y] : -1;
        for (var x = 0; x < 9; x++)
        for (var y = 0; y < 9; y++)
        {
            var c = Code(x, y);
            // Without this, three random cells (0) or three empty ones (-1) in a row would be
            // taken for a line.
            if (c < 1 || c > 6) continue;
            // Looking only right and up finds each line of three once. A longer line is reported
            // from every cell that still has two equal ones after it, so four in a row give two
            // messages.
            if (Code(x + 1, y) == c && Code(x + 2, y) == c) yield return "from (" + x + ", " + y + ") to the right";
            if (Code(x, y + 1) == c && Code(x, y + 2) == c) yield return "from (" + x + ", " + y + ") upwards";
        }
    }
}
