using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A scripted hand for captures and tests: on a settled board it waits half a second, then drags the piece of the
/// best swap it sees towards its neighbour through the level's pointer, as a player's finger would.
/// </summary>
public sealed class LevelAutoHand
{
    private readonly LevelPlayScene.Parts parts;
    private readonly ScriptedPointer hand;
    private readonly Queue<Action> steps = new();
    private float idle;

    public LevelAutoHand(LevelPlayScene.Parts parts, ScriptedPointer hand)
    {
        this.parts = parts;
        this.hand = hand;
    }

    /// <summary>One frame of the hand: the next step of a drag, or a new drag once the board has settled.</summary>
    /// <summary>How long the hand reads a lesson step before doing what it asks.</summary>
    public const float LessonReadSeconds = 1.5f;
    private TutorialTask readTask;
    private float reading;

    /// <summary>A lesson refuses free swipes: the hand does what the lesson's step asks, after reading it for a
    /// moment as a player would.</summary>
    private void FollowLesson(float delta)
    {
        var task = TutorialManager.InstanceIfLive?.currentTask;
        if (task is not { active: true }) return;
        if (task != readTask) (readTask, reading) = (task, 0f);
        if ((reading += delta) >= LessonReadSeconds) LessonFollower.Answer();
    }

    public void Frame(float delta)
    {
        var g = parts.Game;
        if (!g.IsAlive()) return;
        if (steps.Count > 0) steps.Dequeue()();
        else if (g.isTutorial) FollowLesson(delta);
        else if (g.canSwap && g.isPlaying && !g.isGameResult && g.isTurnResultEnd && g.CanIWait() && g.MoveCount > 0
                 && !g.flow.IsShowingPopup && (idle += delta) > 0.5f)
        {
            idle = 0f;
            GameMain.Move best = null;
            foreach (var m in g.FindMoves(false))
                if (best == null || m.potencial > best.potencial) best = m;
            var board = parts.Board;
            var from = best == null ? null : board.GetSlot(best.fromX, best.fromY);
            var to = best == null ? null : board.GetSlot(best.toX, best.toY);
            if (from != null && to != null)
            {
                var p0 = parts.Control.WorldToScreen(new Vector2(from.Transform.Position.x, from.Transform.Position.y));
                var p1 = parts.Control.WorldToScreen(new Vector2(to.Transform.Position.x, to.Transform.Position.y));
                steps.Enqueue(() => hand.Press(p0));
                for (var i = 1; i <= 4; i++)
                {
                    var k = i / 4f;
                    steps.Enqueue(() => hand.MoveTo(p0 + (p1 - p0) * k));
                }
                steps.Enqueue(() => hand.Release());
            }
        }
        hand.BeginFrame();
    }
}
