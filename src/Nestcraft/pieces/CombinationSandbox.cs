using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The developer's showcase of every combination of two special pieces: on a full board that refills from the
/// top, it makes the two pieces side by side in the centre, lets their create effects play, hands them to the
/// combination table as a swap would, waits until the board is quiet and goes on to the next pair.
/// </summary>
public sealed class CombinationSandbox : Component
{
    public readonly record struct Pair(ChipType First, ChipType Second, string Caption);

    /// <summary>Every row of the combination table, in table order.</summary>
    public static readonly Pair[] Pairs =
    {
        new(ChipType.SimpleBomb, ChipType.SimpleBomb, "Bomb + bomb"),
        new(ChipType.VBomb, ChipType.VBomb, "Column rocket + column rocket"),
        new(ChipType.HBomb, ChipType.HBomb, "Row rocket + row rocket"),
        new(ChipType.HBomb, ChipType.VBomb, "Row rocket + column rocket"),
        new(ChipType.VBomb, ChipType.SimpleBomb, "Column rocket + bomb"),
        new(ChipType.HBomb, ChipType.SimpleBomb, "Row rocket + bomb"),
        new(ChipType.RainbowBomb, ChipType.SimpleChip, "Rainbow + candy of a colour"),
        new(ChipType.RainbowBomb, ChipType.RainbowBomb, "Rainbow + rainbow"),
        new(ChipType.RainbowBomb, ChipType.SimpleBomb, "Rainbow + bomb"),
        new(ChipType.RainbowBomb, ChipType.HBomb, "Rainbow + row rocket"),
        new(ChipType.RainbowBomb, ChipType.VBomb, "Rainbow + column rocket"),
        new(ChipType.CandyChip, ChipType.CandyChip, "Rolling candy + rolling candy"),
        new(ChipType.CandyChip, ChipType.HBomb, "Rolling candy + row rocket"),
        new(ChipType.CandyChip, ChipType.VBomb, "Rolling candy + column rocket"),
        new(ChipType.CandyChip, ChipType.SimpleBomb, "Rolling candy + bomb"),
        new(ChipType.CandyChip, ChipType.RainbowBomb, "Rolling candy + rainbow"),
    };

    public int first;
    public int current = -1;
    public bool loop = true;
    /// <summary>Combinations that have finished and left the board quiet.</summary>
    public int completed;
    public string Caption { get; private set; } = "";

    /// <summary>The sandbox level: 9 by 9 cells of random pieces, refilled by generators along the top row.</summary>
    public static void LoadLevel()
    {
        var top = string.Join(",", Enumerable.Repeat("N0:G", 9));
        var cells = string.Join(",", Enumerable.Repeat(string.Join(",", Enumerable.Repeat("N0", 9)), 8)) + "," + top;
        MapData.ReceiveServerGameData(new[] { new PacketGameLevelData { gid = 9001, game_mode = (int)GoalTarget.Score, move_count = 99 } });
        MapData.ReceiveServerMapData(new[] { new PacketGameMapData { gid = 9001, mid = 1, board_data = cells, drop_block_prob = "20,20,20,20,20,20" } });
        MapData.main = new MapData(9001);
    }

    protected override void OnFirstFrame() => StartRoutine(Run());

    private static Powerup PowerupOf(ChipType t) => t switch
    {
        ChipType.SimpleBomb => Powerup.SimpleBomb,
        ChipType.HBomb => Powerup.ColorHBomb,
        ChipType.VBomb => Powerup.ColorVBomb,
        ChipType.RainbowBomb => Powerup.RainbowBomb,
        ChipType.CandyChip => Powerup.CandyChip,
        _ => Powerup.None,
    };

    private static bool Quiet(GameMain g) =>
        g.gravity == 0 && g.matching == 0 && g.rolling == 0 && g.animate == 0 && !g.isLockDrop;

    private IEnumerator WaitQuiet(float limit)
    {
        var g = GameMain.main;
        var idle = 0;
        for (var t = 0f; t < limit && idle < 3; t += GameTime.Delta)
        {
            idle = g != null && Quiet(g) && SceneObjectFree() ? idle + 1 : 0;
            yield return null;
        }
    }

    private static bool SceneObjectFree() =>
        Stage.Current.FindComponents<BombMixEffect>().Count == 0;

    private IEnumerator Run()
    {
        yield return WaitQuiet(5f);
        var index = first;
        while (true)
        {
            current = index;
            var pair = Pairs[index];
            Caption = (index + 1) + "/" + Pairs.Length + "  " + pair.Caption;
            yield return Play(pair, index);
            completed++;
            yield return WaitQuiet(15f);
            yield return new WaitSeconds(0.8f);
            index = (index + 1) % Pairs.Length;
            if (index == first && !loop) break;
        }
        Caption = "";
    }

    private IEnumerator Play(Pair pair, int index)
    {
        var board = BoardManager.main;
        var into = board.GetSlot(4, 4);
        var from = board.GetSlot(5, 4);
        var colourA = index % ChipColors.Count;
        var colourB = (index + 2) % ChipColors.Count;
        var a = Make(board, into, pair.First, colourA);
        var b = Make(board, from, pair.Second, colourB);
        yield return new WaitSeconds(1f);
        a = into.GetChip();
        b = from.GetChip();
        if (a == null || b == null) yield break;
        // The swiped piece moves from the right cell into the centre; the colour pieces set the target colour.
        var target = a.chipType == ChipType.SimpleChip ? a.id : b.id >= 0 ? b.id : a.id;
        var sub = b.id;
        var (ta, tb) = (a.chipType, b.chipType);
        a.HideChip(false);
        b.HideChip(false);
        BombMixEffect.Mix(ta, tb, into.slotForChip, from.slotForChip, target, sub, Side.Left);
    }

    private static Chip Make(BoardManager board, Slot cell, ChipType kind, int colour)
    {
        // The full board already holds a colour piece there.
        if (kind == ChipType.SimpleChip) return cell.GetChip();
        return board.AddPowerup(cell.x, cell.y, PowerupOf(kind), colour);
    }
}
