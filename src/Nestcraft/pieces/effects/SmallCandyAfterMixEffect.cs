using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A candy rolled together with another special piece: it carries that piece along and sets it off on the
/// cell where the roll stops, then leaves.
/// </summary>
public class SmallCandyAfterMixEffect : SmallCandyMixEffect
{
    public override void OnSpawned()
    {
        base.OnSpawned();
        isAfterEffect = true;
    }

    /// <summary>The piece set off at the end of the roll; none by default.</summary>
    public virtual Chip GetAfterChipEffect() => null;

    public override void RemoveEffect()
    {
        if (SceneObject.ActiveInHierarchy) StartRoutine(AfterEffect());
    }

    public override void EndRolling() { }

    public virtual IEnumerator AfterEffect()
    {
        base.RemoveEffect();
        var piece = GetAfterChipEffect();
        if (piece == null) yield break;
        piece.parentSlot = lastPositionSlot?.slotForChip;
        switch (piece)
        {
            case RainbowChipMixEffect rainbow:
                rainbow.StartMixEffect();
                while (rainbow.destroingLock) yield return null;
                break;
            case HVBombMixEffect lines:
                lines.StartMixEffect();
                break;
            default:
                yield return piece.DestroyChipFunction();
                break;
        }
        isAfterEffect = false;
        EndRollingBase();
    }

    /// <summary>A coloured decoration riding on the rolling candy, kept to be returned with it.</summary>
    protected void AddTrail(SpawnStringEffectType kind)
    {
        if (!objRollingCandy.IsAlive()) return;
        objMixAddEffect = PieceFx.Effect(kind, objRollingCandy.Transform.Position, 0f, objRollingCandy);
        if (objMixAddEffect != null) objMixAddEffect.Transform.LocalPosition = new Vector3(0f, 0f, -2f);
    }

    /// <summary>The coloured make effect at the start, shown while the roll waits.</summary>
    protected void ShowMake(SpawnStringEffectType kind, float time) =>
        PieceFx.Effect(kind, Transform.Position + new Vector3(0f, 0f, -1f), time);
}
