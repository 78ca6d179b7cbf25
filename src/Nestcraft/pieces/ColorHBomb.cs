namespace Nestcraft;

/// <summary>The line bomb that clears its row; made by matches and combinations in the colour of its match.</summary>
public class ColorHBomb : Chip
{
    public ColorHBomb() => chipType = ChipType.HBomb;

    public override void ShowCreateEffect() => Transform.LocalScale = baseScale;

    protected override SpawnStringEffectType? CrushEffectKind =>
        ChipColors.IsColor(id) ? SpawnStringEffect.HBombCrushKind(id) : null;
}
