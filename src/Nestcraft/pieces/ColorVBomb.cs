namespace Nestcraft;

/// <summary>The line bomb that clears its column; made by matches and combinations in the colour of its match.</summary>
public class ColorVBomb : Chip
{
    public ColorVBomb() => chipType = ChipType.VBomb;

    public override void ShowCreateEffect() => Transform.LocalScale = baseScale;

    protected override SpawnStringEffectType? CrushEffectKind =>
        ChipColors.IsColor(id) ? SpawnStringEffect.VBombCrushKind(id) : null;
}
