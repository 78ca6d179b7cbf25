using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>A candy with an area bomb: it rolls carrying the bomb and the bomb goes off where it stops.</summary>
public class SmallCandySimpleBombMixEffect : SmallCandyAfterMixEffect
{
    public override void CreateMix(Side sideDirection)
    {
        if (ChipColors.IsColor(id)) ShowMake(SpawnStringEffect.SmallCandyBombMixMakeKind(id), 1f);
        StartRoutine(WaitCreateMix(1f, sideDirection));
    }

    public override void AfterRollingObjectCreate()
    {
        if (ChipColors.IsColor(id)) AddTrail(SpawnStringEffect.SmallCandyBombMixLineKind(id));
    }

    public override Chip GetAfterChipEffect()
    {
        var at = objRollingCandy.IsAlive() ? objRollingCandy.Transform.Position : Transform.Position;
        var bomb = PieceFx.Block(SpawnStringBlockType.CandyAfterMixEffectBomb, at)?.GetComponent<SimpleBomb>();
        if (bomb == null) return null;
        bomb.isCandyMix = true;
        bomb.id = id;
        return bomb;
    }
}
