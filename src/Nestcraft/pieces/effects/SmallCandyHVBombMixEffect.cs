using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>A candy with a line bomb: it rolls carrying the bomb and fires a row and a column where it stops.</summary>
public class SmallCandyHVBombMixEffect : SmallCandyAfterMixEffect
{
    public override void CreateMix(Side sideDirection)
    {
        if (ChipColors.IsColor(id)) ShowMake(SpawnStringEffect.SmallCandyHVMixMakeKind(id), 0.5f);
        StartRoutine(WaitCreateMix(0.5f, sideDirection));
    }

    public override void AfterRollingObjectCreate()
    {
        if (ChipColors.IsColor(id)) AddTrail(SpawnStringEffect.SmallCandyHVMixLineKind(id));
    }

    public override Chip GetAfterChipEffect()
    {
        var at = objRollingCandy.IsAlive() ? objRollingCandy.Transform.Position : Transform.Position;
        var lines = PieceFx.Block(SpawnStringBlockType.CandyAfterMixEffectHVBomb, at)?.GetComponent<HVBombMixEffect>();
        if (lines == null) return null;
        lines.isCandyMix = true;
        lines.id = lines.targetId = id;
        return lines;
    }
}
