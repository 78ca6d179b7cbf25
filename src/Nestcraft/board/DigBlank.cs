namespace Nestcraft;

/// <summary>A permanent filler cell of a digging board: walled on its four sides, never crushed or swapped.</summary>
public sealed class DigBlank : BlockInterface
{
    public ObjectAnimator changeAnimator;
    public int eventCountBorn;

    public override bool EnableBoosterHammer => false;
    public override bool EnableBoosterCandyCrane => false;
    public override bool EnableBoosterCandyPack => false;

    public override void Initialize()
    {
        if (slot != null) slot.gravity = false;
        eventCountBorn = GameMain.main?.eventCount ?? 0;
        changeAnimator = GetComponent<ObjectAnimator>();
    }

    public override void BlockCrush(int fromCrushId, int subId) { }

    public override bool CanBeCrushedByNearSlot() => true;
}
