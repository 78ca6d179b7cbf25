using Nestcraft.Engine;
using Nestcraft.Tests.Board;

namespace Nestcraft.Tests.Pieces;

/// <summary>
/// A headless board for the special pieces: strict pool names (spawning a kind without a name throws), every
/// crush recorded with its time, every sound request recorded. Boards have no generators, so crushed cells
/// stay empty and patterns can be read off the board.
/// </summary>
public sealed class PieceFixture : IDisposable
{
    public readonly record struct Crush(int X, int Y, Side Dir, bool WithPiece, float Time, int Frame);

    public readonly BoardFixture F;
    public readonly List<Crush> Crushes = new();
    public readonly List<(string clip, PieceSound.Mode mode, bool start, float time)> Sounds = new();
    private readonly Action<string, PieceSound.Mode, bool> soundSink;

    public PieceFixture(int start = 1)
    {
        F = new BoardFixture(start);
        F.Stage.Pools.StrictNames = true;
        soundSink = (c, m, s) => Sounds.Add((c, m, s, F.Stage.Clock.Time));
        PieceSound.Played += soundSink;
    }

    public Stage Stage => F.Stage;
    public GameMain Game => F.Game;
    public BoardManager Board => F.Board;
    public Slot Cell(int x, int y) => F.Cell(x, y);
    public Chip Piece(int x, int y) => F.Piece(x, y);
    public float Now => F.Stage.Clock.Time;

    /// <summary>A full board of the given size without ready matches (colours 0..4), or the rows given.</summary>
    public static string FullBoard(int width = 9, int height = 9)
    {
        var rows = new List<string>();
        for (var y = height - 1; y >= 0; y--)
            rows.Add(string.Join(" ", Enumerable.Range(0, 9).Select(x => x < width ? "N" + ((x + 2 * y) % 5 + 1) : "0")));
        return BoardFixture.Cells(rows.ToArray());
    }

    public PieceFixture Build(string cells = null, GoalTarget target = GoalTarget.Score, Action<MapBoardData> adjust = null, string collect = null)
    {
        F.Build(cells ?? FullBoard(), target, adjust, collect: collect);
        Board.SlotCrushed += (x, y, d, p) => Crushes.Add(new Crush(x, y, d, p, Now, Stage.Clock.FrameCount));
        return this;
    }

    /// <summary>Turns the cell's piece into a special piece and waits until its create effect is over.</summary>
    public Chip Special(int x, int y, Powerup kind, int colour = -1, bool settle = true)
    {
        var c = Board.AddPowerup(x, y, kind, colour);
        if (settle) Stage.StepSeconds(0.8f);
        return c;
    }

    /// <summary>The crushes made with the piece included, in order, as cells.</summary>
    public List<(int, int)> PieceCrushCells() => Crushes.Where(c => c.WithPiece).Select(c => (c.X, c.Y)).ToList();

    public void ClearLogs()
    {
        Crushes.Clear();
        Sounds.Clear();
    }

    /// <summary>Steps until the board's busy counters and locks are all clear on two frames running.</summary>
    public bool Quiet(float maxSeconds = 15f)
    {
        var idle = 0;
        for (var t = 0f; t < maxSeconds; t += Stage.Clock.FixedStep)
        {
            Stage.Step();
            var g = Game;
            idle = g.gravity == 0 && g.animate == 0 && g.matching == 0 && g.rolling == 0 && !g.isLockDrop ? idle + 1 : 0;
            if (idle >= 2) return true;
        }
        return false;
    }

    /// <summary>The effect pieces (combination effects) still out of the block pool.</summary>
    public int EffectsOut() => Stage.FindComponents<BombMixEffect>().Count(e => e.SceneObject.ActiveInHierarchy);

    public void Dispose()
    {
        PieceSound.Played -= soundSink;
        BombMixEffect.lockGravitySlot = BombMixEffect.lockGravitySlotFrom = null;
        F.Dispose();
    }
}
