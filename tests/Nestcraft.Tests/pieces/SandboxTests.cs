/*
 * Steps the combination sandbox on a fixture board until its list of pairs is done, then checks
 * what the run left behind: a full, resting board and no logged exception.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.Pieces;

[Collection("LevelTables")]
public class SandboxTests
{
    [Fact]
    public void SandboxPlaysEveryCombinationToAQuietFullBoard()
    {
        using var p = new PieceFixture(3);
        CombinationSandbox.LoadLevel();
        p.Board.StartBoard();
        var sandbox = p.F.Scene.Root.AddComponent(new CombinationSandbox { loop = false }) as CombinationSandbox;
        var captions = new HashSet<string>();
        // The 200 seconds of stage time are a bound: a stalled sandbox fails on the completed
        // count instead of looping forever.
        for (var t = 0f; t < 200f && sandbox.completed < CombinationSandbox.Pairs.Length; t += p.Stage.Clock.FixedStep)
        {
            p.Stage.Step();
            captions.Add(sandbox.Caption);
        }
        Assert.Equal(CombinationSandbox.Pairs.Length, sandbox.completed);
        Assert.True(p.Quiet());
        Assert.Equal(0, p.EffectsOut());
        Assert.All(p.Board.AllSlots(), s => Assert.NotNull(s.GetChip()));
        Assert.All(p.Board.AllSlots(), s => Assert.False(s.isPausingGravity));
        // The set merges repeats, so the pairs need distinct captions.
        Assert.Equal(CombinationSandbox.Pairs.Length, captions.Count(c => c.Length > 0));
        Assert.DoesNotContain(p.F.Logs, l => l.Contains(" ex: "));
    }
}
