using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>A child slime over a piece: the piece stays and cannot fall; the next crush of the cell or of a
/// blockless neighbour (not in the board event it appeared) pops it, and its source skips its next growth.</summary>
public sealed class GreenSlimeChild : BlockInterface
{
    public SlotGravity gravity;
    public int eventCountBorn;
    public GreenSlimeParent parentSlime;

    public override bool EnableBoosterHammer => true;
    public override bool EnableBoosterCandyCrane => false;
    public override bool EnableBoosterCandyPack => true;
    public override bool CanBeCrushedByNearSlot() => true;

    public override void Initialize() { }

    public void Initialize(GreenSlimeParent parent)
    {
        if (slot == null) return;
        parentSlime = parent;
        slot.gravity = false;
        gravity = slot.GetComponent<SlotGravity>();
        if (gravity != null) gravity.Enabled = false;
        eventCountBorn = EventCount;
    }

    public override void BlockCrush(int fromCrushId, int subId)
    {
        if (eventCountBorn == EventCount || destroying) return;
        destroying = true;
        eventCountBorn = EventCount;
        if (parentSlime != null) parentSlime.CanBreeding = false;
        StartRoutine(Pop());
    }

    private IEnumerator Pop()
    {
        SoundSFX.PlayCap(SFXIndex.GreenSlimeRemove);
        Effect(SpawnStringEffectType.GreenSlimePop, 1f);
        yield return new WaitSeconds(0.333f);
        var cell = slot;
        ReleaseCell();
        if (gravity.IsAlive()) gravity.Enabled = true;
        SlotGravity.Reshading();
        parentSlime?.listSimeChild.Remove(this);
        SceneObject.Destroy();
        if (cell != null) GameMain.main?.CheckRescueGingerMan(cell.x, cell.y);
    }

    protected override void OnDestroyed()
    {
        if (gravity.IsAlive()) gravity.Enabled = true;
    }
}
