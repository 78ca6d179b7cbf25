using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A chocolate cage over a piece: the piece stays in its cell and cannot fall, and the first crush that reaches
/// the cell (not in the board event the cage was made) breaks the cage instead. Counted for the jail goal.
/// </summary>
public sealed class ChocolateJail : BlockInterface
{
    public int eventCountBorn;
    public SlotGravity gravity;

    public override bool EnableBoosterHammer => true;
    public override bool EnableBoosterCandyCrane => false;
    public override bool EnableBoosterCandyPack => true;
    public override bool CanBeCrushedByNearSlot() => false;

    public override void Initialize()
    {
        if (slot != null)
        {
            gravity = slot.GetComponent<SlotGravity>();
            slot.gravity = false;
            if (gravity != null) gravity.Enabled = false;
        }
        aniType = AnimationController.IdleAnimationType.ChocolateJail;
        eventCountBorn = EventCount;
    }

    public override void PlayIdleAnimation(AnimationController.IdleAnimationType type, AnimationProperty prop) => PlayStaggeredIdle(prop);

    public override void BlockCrush(int fromCrushId, int subId)
    {
        if (eventCountBorn == EventCount || destroying) return;
        destroying = true;
        eventCountBorn = EventCount;
        var game = GameMain.main;
        game?.PrevThrowCollectItem(CollectBlockType.ChocolateJail);
        SoundSFX.PlayCap(SFXIndex.ChocolateJailRemove);
        Utils.DisableAllSpriteRenderer(SceneObject);
        var crush = GetCrushPoolObject();
        if (crush != null) crush.Transform.Position = Transform.Position + new Vector3(0f, 0f, -1f);
        else Effect(SpawnStringEffectType.JailBreak, 1f);
        game?.DecreaseCollect(CollectBlockType.ChocolateJail, false);
        DespawnCrushPoolObject(crush, 3f);
        StartRoutine(delayCrush());
    }

    private IEnumerator delayCrush()
    {
        yield return new WaitSeconds(0.5f);
        var cell = slot;
        ReleaseCell();
        if (gravity.IsAlive()) gravity.Enabled = true;
        SlotGravity.Reshading();
        if (cell != null) GameMain.main?.CheckRescueGingerMan(cell.x, cell.y);
        SceneObject.Destroy();
    }

    protected override void OnDestroyed()
    {
        if (gravity.IsAlive()) gravity.Enabled = true;
    }
}
