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

    /// <summary>A push away from the centre for every piece within the radius, strongest near the centre (falling
    /// with the square of the distance left to the edge).</summary>
    public void Explode(Vector3 center, float radius, float force)
    {
        var group = BoardManager.main?.slotGroup;
        if (!group.IsAlive() || radius <= 0f) return;
        foreach (var chip in group.GetComponentsInChildren<Chip>(false))
        {
            var d = chip.Transform.Position - center;
            var length = d.Length;
            if (length > radius) continue;
            var k = (radius - length) / radius;
            chip.impulse += d * force * (k * k);
        }
    }

    /// <summary>The piece shrinks, a bolt in its colour joins its cell to the target, it is set into the target
    /// cell and grows back. When the target has taken another piece meanwhile, the piece grows back in its own cell.
    /// Runs on the board (or the animator) so it outlives the piece's own routines.</summary>
    public static void TeleportChip(Chip chip, Slot target)
    {
        Component host = (Component)main ?? BoardManager.main;
        if (host == null || chip == null || target == null) return;
        host.StartRoutine(Teleport(chip, target));
    }

    /// <summary>How fast the piece shrinks and grows, in scale per second.</summary>
    public const float TeleportScaleSpeed = 10f;

    private static IEnumerator Teleport(Chip chip, Slot target)
    {
        var from = chip.parentSlot;
        if (from == null) yield break;
        var game = GameMain.main;
        if (game != null) game.gravity++;
        chip.canMove = false;
        try
        {
            // The trail would streak across the board with the jump: it is off while the piece travels.
            var trail = chip.SceneObject.GetComponentInChildren<TrailLine>();
            var trailTime = trail?.Time ?? 0f;
            if (trail != null) trail.Time = 0f;
            var original = chip.Transform.LocalScale;
            var full = original.x;
            for (var s = full; s > 0f; s -= TeleportScaleSpeed * GameTime.Delta)
            {
                if (!chip.IsAlive() || chip.destroying) yield break;
                chip.Transform.LocalScale = new Vector3(s, s, s);
                yield return null;
            }
            if (!chip.IsAlive() || chip.destroying) yield break;
            chip.Transform.LocalScale = Vector3.zero;
            if (target.GetChip() == null && chip.parentSlot != null && target.slotForChip != null)
            {
                var colour = ChipColors.IsColor(chip.id) ? Chip.colors[chip.id] : Color.white;
                var bolt = Lightning.CreateLightning(5, chip.parentSlot.Transform, target.Transform, colour);
                target.SetChip(chip);
                chip.Transform.LocalPosition = Vector3.zero;
                yield return null;
                if (bolt.IsAlive()) bolt.end = null;
            }
            yield return null;
            if (!chip.IsAlive()) yield break;
            if (trail.IsAlive()) trail.Time = trailTime;
            for (var s = 0.2f; s < full; s += TeleportScaleSpeed * GameTime.Delta)
            {
                if (!chip.IsAlive()) yield break;
                chip.Transform.LocalScale = new Vector3(s, s, s);
                yield return null;
            }
            chip.Transform.LocalScale = original;
        }
        finally
        {
            if (chip.IsAlive()) chip.canMove = true;
            if (game != null) game.gravity = Math.Max(0, game.gravity - 1);
        }
    }
}
