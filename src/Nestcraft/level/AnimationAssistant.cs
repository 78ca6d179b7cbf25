using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>The level's piece animations that the board starts: here the teleport jump.</summary>
public partial class AnimationAssistant : Component
{
    public static AnimationAssistant main;

    protected override void OnCreated() => main = this;

    protected override void OnDestroyed()
    {
        if (main == this) main = null;
    }

    /// <summary>The piece shrinks, a bolt joins it to the target, it is set into the target cell and grows back.
    /// Runs on the board (or the animator) so it outlives the piece's own routines.</summary>
    public static void TeleportChip(Chip chip, Slot target)
    {
        Component host = (Component)main ?? BoardManager.main;
        if (host == null || chip == null || target == null) return;
        host.StartRoutine(Teleport(chip, target));
    }

    private static IEnumerator Teleport(Chip chip, Slot target)
    {
        var game = GameMain.main;
        if (game != null) game.gravity++;
        chip.canMove = false;
        var bolt = Lightning.CreateLightning(5, chip.Transform, target.Transform, new Color(0.7f, 0.9f, 1f));
        yield return chip.Transform.TweenScale(0f, 0.15f);
        if (chip.IsAlive() && !chip.destroying)
        {
            target.SetChip(chip);
            chip.Transform.LocalPosition = Vector3.zero;
            if (bolt.IsAlive()) bolt.end = null;
            yield return chip.Transform.TweenScale(Chip.baseScale, 0.15f);
            chip.canMove = true;
        }
        else if (bolt.IsAlive()) bolt.end = null;
        if (game != null) game.gravity = Math.Max(0, game.gravity - 1);
    }
}
