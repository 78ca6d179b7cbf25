/*
 * Wears down one strength per board event: Initialize reads the starting level from the block
 * type, and BlockCrush lowers it, swapping the sprite until the last hit counts the goal, frees
 * the cell and hides the block.
 */
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>A cracker block of 1 to 3 strengths: one hit per board event, removed and counted by its last.</summary>
public sealed class Crunky : BlockInterface
{
    public int level = 1;
    public int eventCountBorn;
    public ObjectAnimator changeAnimator;

    public override bool EnableBoosterHammer => true;
    public override bool EnableBoosterCandyCrane => false;
    public override bool EnableBoosterCandyPack => true;
    public override bool CanBeCrushedByNearSlot() => true;

    public override void Initialize()
    {
        if (slot != null) slot.gravity = false;
        eventCountBorn = EventCount;
        changeAnimator = GetComponent<ObjectAnimator>();
        // Crunky_HP1 gives 0 + 1 = 1; a type outside the range leaves level as it stands.
        if (blockType >= IBlockType.Crunky_HP1 && blockType <= IBlockType.Crunky_HP3) level = blockType - IBlockType.Crunky_HP1 + 1;
    }

    public override void BlockCrush(int fromCrushId, int subId)
    {
        // The stored event is that of creation or of the last hit, so several crushes within one
        // event cost a single level.
        if (eventCountBorn == EventCount) return;
        eventCountBorn = EventCount;
        level--;
        SoundSFX.PlayCap(SFXIndex.CrackerRemove);
        changeAnimator?.SetTrigger("SetLevelDown");
        var sprite = GetComponent<BoardSprite>();
        if (level > 0)
        {
            if (sprite != null) sprite.sprite = "Obstacle_Crunky_lv" + level;
            return;
        }
        if (destroying) return;
        destroying = true;
        GameMain.main?.DecreaseCollect(CollectBlockType.Crunky, true);
        Effect(SpawnStringEffectType.CrunkyRemove, 1f);
        ReleaseCell();
        ShowSprites(false);
        SceneObject.Destroy(1f);
    }
}
