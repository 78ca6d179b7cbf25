namespace Nestcraft;

/// <summary>The candy piece: no colour of its own; it rolls across the board when set off.</summary>
public class CandyChip : Chip
{
    public CandyChip() => chipType = ChipType.CandyChip;

    public override void ShowCreateEffect() => Transform.LocalScale = baseScale;

    /// <summary>Leaves its holder and goes back to the block pool.</summary>
    public void CrushCandyChip()
    {
        destroying = true;
        ParentRemove();
        ReturnToPool();
    }
}
