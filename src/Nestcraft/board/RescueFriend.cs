using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A friend figure on a route level: blocks its cell, cannot be crushed, and is rescued when the route's milk
/// reaches it. Each rescue lowers the board's count of friends still to rescue once.
/// </summary>
public sealed class RescueFriend : BlockInterface
{
    public override bool EnableBoosterHammer => false;
    public override bool EnableBoosterCandyCrane => false;
    public override bool EnableBoosterCandyPack => false;

    public override void Initialize()
    {
        blockType = IBlockType.RescueFriend;
        if (slot != null)
        {
            slot.gravity = false;
            slot.RockCandyRemove();
        }
        aniType = AnimationController.IdleAnimationType.GingermanUnderTile;
    }

    public override void BlockCrush(int fromCrushId, int subId) { }

    public override bool CanBeCrushedByNearSlot() => false;

    public override void PlayIdleAnimation(AnimationController.IdleAnimationType type, AnimationProperty prop) => PlayStaggeredIdle(prop);

    public void Rescue()
    {
        if (destroying) return;
        destroying = true;
        // The route is connected only once every friend is out, so the count drops as the rescue begins.
        var board = BoardManager.main;
        if (board != null && board.remainRescueFriendInBoard > 0) board.remainRescueFriendInBoard--;
        StartRoutine(RescueRoutine());
    }

    private IEnumerator RescueRoutine()
    {
        var game = GameMain.main;
        game?.PrevThrowCollectItem(CollectBlockType.RescueFriend);
        BoardSprite.SetAllVisible(SceneObject, false);
        var crush = SpawnEffect(SpawnStringEffectType.RescueFriendCrush);
        if (crush != null) GamePools.PoolGameEffect.Despawn(crush, 1f);
        SoundSFX.Play(SFXIndex.RescueBlockRemove);
        var collect = SpawnEffect(SpawnStringEffectType.RescueFriendCollect);
        yield return new WaitSeconds(1f);
        // The announced item is always thrown: without its effect object it still counts, or a pending win waits for good.
        game?.ThrowCollectItem(collect, CollectBlockType.RescueFriend, 0.1f, collect != null ? GamePools.PoolGameEffect : null);
        ReleaseCell();
        SceneObject.Destroy();
    }

    private SceneObject SpawnEffect(SpawnStringEffectType kind) =>
        GamePools.IsEnablePoolGameEffect ? GamePools.PoolGameEffect.Spawn(SpawnStringEffect.Get(kind), Transform.Position, 0f) : null;
}
