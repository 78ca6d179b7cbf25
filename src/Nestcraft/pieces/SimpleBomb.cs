namespace Nestcraft;

/// <summary>The bomb that clears the cells around it; made by matches and combinations in the colour of its match.</summary>
public class SimpleBomb : Chip
{
    public SimpleBomb() => chipType = ChipType.SimpleBomb;

    public override void ShowCreateEffect() => Transform.LocalScale = baseScale;

    protected override SpawnStringEffectType? CrushEffectKind =>
        ChipColors.IsColor(id) ? SpawnStringEffect.SimpleBombCrushKind(id) : null;
}
