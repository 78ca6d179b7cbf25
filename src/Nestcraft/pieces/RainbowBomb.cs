namespace Nestcraft;

/// <summary>The rainbow piece: no colour of its own; made by a match of five.</summary>
public class RainbowBomb : Chip
{
    public RainbowBomb() => chipType = ChipType.RainbowBomb;

    public override void ShowCreateEffect() => Transform.LocalScale = baseScale;
}
