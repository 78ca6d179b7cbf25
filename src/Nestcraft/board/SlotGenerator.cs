/*
 * Feeds new pieces into one board cell. On creation it marks the cell as a generator and fixes
 * where new pieces start; after that GenerateStep runs each frame and adds at most one piece, and
 * only while the cell is empty, unblocked and unpaused. A goal piece due on the board comes before
 * any list. Make turns a list entry into a piece, while the other branches ask the board directly.
 */
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A generator cell: when it is empty it makes a new piece one cell pitch behind itself, from the sub-map's
/// weighted list, else its scripted list of seven, else a plain piece of a random colour of the level.
/// </summary>
public sealed class SlotGenerator : Component
{
    /// <summary>
    /// Next entry of the scripted list. It advances only when that list supplies a piece, and once
    /// it reaches MapData.MaxDropList the cell makes random plain pieces.
    /// </summary>
    public int generatorDropIndex;
    public Slot slot;
    public SlotForChip slotForChip;
    public Vector3 vCreateOffset;

    protected override void OnCreated()
    {
        slot = GetComponent<Slot>();
        slotForChip = GetComponent<SlotForChip>();
        if (slot == null) return;
        slot.generator = true;
        // The offset points against the drop, so a cell that drops Right starts its piece 68 units
        // to the left and the piece moves in.
        vCreateOffset = slot.DropDir switch
        {
            DropDirection.Right => new Vector3(-68f, 0f, 0f),
            DropDirection.Left => new Vector3(68f, 0f, 0f),
            DropDirection.Up => new Vector3(0f, -68f, 0f),
            _ => new Vector3(0f, 68f, 0f),
        };
    }

    /// <summary>One generation step (run once a frame by the board).</summary>
    public void GenerateStep()
    {
        var game = GameMain.main;
        var board = BoardManager.main;
        var level = MapData.main;
        if (game == null || board == null || level == null || slot == null || slotForChip == null || !Enabled) return;
        // The flag lives on the shared game object, so each generator that gets this far clears it
        // first; it turns true again only on the last line of the step.
        game.isJustGenerateChip = false;
        if (!game.CanIGravity() || slot.GetChip() != null || slot.block != null || slot.isPausingGravity) return;
        int x = slot.x, y = slot.y;
        var at = slot.Transform.Position + vCreateOffset;

        // Target minus remaining is the number already delivered, and created minus delivered is
        // what is still in play: with 4 created, a target of 5 and 3 remaining, 4 - (5 - 3) = 2.
        var onBoard = game.createdBringDownCount - (game.targetBringDownCount - game.targetBringDownRemainCount);
        if (onBoard < level.keepShowBringDownObjectCount && game.createdBringDownCount < game.targetBringDownCount &&
            x < 9 && y < 9 && board.bringDownGenerator != null && board.bringDownGenerator[x, y])
        {
            Chip made = null;
            if (level.target == GoalTarget.BringDown) made = board.GetBringDownChip(x, y, at);
            else if (level.target == GoalTarget.CollectCracker && game.canMakeOreoCracker) made = board.GetOreoCrackerChip(x, y, at);
            // When no goal piece was made, the step carries on and fills the cell from the lists
            // below.
            if (made != null) return;
        }

        var key = new BoardPosition(x, y);
        if (board.dicGeneratorSpecialDrop.TryGetValue(key, out var special))
        {
            if (special.totalProb <= 0 || game.isGameResult) board.GetNewSimpleChip(x, y, at);
            else
            {
                var r = GameRandom.Rules.Next(0, special.totalProb);
                var sum = 0;
                // Walks the running sum until it passes r. With weights 20, 0, 30 and r = 20, the
                // first sum of 20 is not above r, the zero is skipped, and the sum of 50 picks the
                // third. totalProb must equal the sum of the positive weights, or a high r picks
                // nothing.
                foreach (var entry in special.dropBlocks)
                {
                    if (entry.prob <= 0) continue;
                    sum += entry.prob;
                    if (r >= sum) continue;
                    Make(board, x, y, at, Math.Max(0, entry.chipColor - 1), MapData.ChipTypeToPowerup(entry.chipType));
                    break;
                }
            }
        }
        else if (board.dicGeneratorDrop.TryGetValue(key, out var scripted) && generatorDropIndex < MapData.MaxDropList)
        {
            var entry = scripted.dropBlocks[generatorDropIndex];
            // List colours count from 1, so 3 becomes colour 2. Here 0 means a random colour,
            // while the weighted list turns 0 into colour 0.
            var colour = entry.chipColor == 0 ? board.boardData.GetRandomChip() : entry.chipColor - 1;
            Make(board, x, y, at, colour, MapData.ChipTypeToPowerup(entry.chipType));
            generatorDropIndex++;
        }
        else board.GetNewSimpleChip(x, y, at);

        board.SetChipPositionNextDownChip(x, y);
        game.isJustGenerateChip = true;
    }

    /// <summary>
    /// A Chameleon entry becomes a plain piece and its colour is ignored; None gives a plain piece
    /// of the given colour.
    /// </summary>
    private static void Make(BoardManager board, int x, int y, Vector3 at, int colour, Powerup kind)
    {
        if (kind == Powerup.Chameleon)
        {
            board.GetNewSimpleChip(x, y, at);
            return;
        }
        if (kind == Powerup.None)
        {
            board.GetNewSimpleChip(x, y, at, colour);
            return;
        }
        // AddPowerup is given no start position, so the piece is moved behind the cell afterwards.
        var piece = board.AddPowerup(x, y, kind, colour);
        if (piece != null) piece.Transform.Position = at;
    }
}
