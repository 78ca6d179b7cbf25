/*
 * Turns the arrival of a rolling candy into a collected goal item. GoalIn starts a routine that
 * announces the item to the game, plays the effect for the side of entry, throws the candy towards
 * its goal and shows a finishing effect once the flight time has passed. A missing effect or
 * object pool costs the visuals, while the item is still announced and thrown. A crush changes
 * nothing here.
 */
using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A pocket: rolling small candies fall into it, and each one flies to the pocket goal. Matches beside it reach it
/// and leave it as it is; it stays for the whole level.
/// </summary>
public sealed class Pocket : BlockInterface, IRollingGoal
{
    public override bool EnableBoosterHammer => true;
    public override bool EnableBoosterCandyCrane => false;
    public override bool EnableBoosterCandyPack => true;

    protected override void OnCreated()
    {
        base.OnCreated();
        // Set at creation because Slot.SetBlock copies blockType into the board grid when it is
        // called; a later change would not reach the grid.
        blockType = IBlockType.Pocket;
    }

    public override void Initialize()
    {
        // With gravity off, Slot.GetChipShadow stops at this cell and answers false for cells fed
        // through it.
        if (slot != null) slot.gravity = false;
    }

    public override void BlockCrush(int fromCrushId, int subId) { }

    public override bool CanBeCrushedByNearSlot() => true;

    public void GoalIn(Side direction) => StartRoutine(ProcessGoalInEffect(direction));

    /// <summary>The goal-in effect on the side the candy came in from (opposite its roll).</summary>
    public static SpawnStringEffectType? GoalInEffect(Side rolled) => rolled switch
    {
        Side.Top => SpawnStringEffectType.PocketGoalInBottom,
        Side.Bottom => SpawnStringEffectType.PocketGoalInTop,
        Side.Right => SpawnStringEffectType.PocketGoalInLeft,
        Side.Left => SpawnStringEffectType.PocketGoalInRight,
        _ => null,
    };

    private IEnumerator ProcessGoalInEffect(Side direction)
    {
        var game = GameMain.main;
        game?.PrevThrowCollectItem(CollectBlockType.PocketCandy);
        var here = Transform.Position;
        // Null or a diagonal side has no effect kind; the entry effect is then skipped and the
        // rest goes on.
        var kind = GoalInEffect(direction);
        if (kind != null && GamePools.IsEnablePoolGameEffect)
        {
            var eff = GamePools.PoolGameEffect.Spawn(SpawnStringEffect.Get(kind.Value), here, 0f);
            if (eff != null) GamePools.PoolGameEffect.Despawn(eff, 1.667f);
        }
        // Without a game the candy's target is the pocket itself.
        var target = game == null ? here : game.collectTargetOf?.Invoke(CollectBlockType.PocketCandy) ?? game.collectTargetPosition;
        SoundSFX.PlayCap(SFXIndex.PocketballGoalIn);
        SceneObject flying = null;
        ObjectPool pool = null;
        if (GamePools.IsEnablePoolGamePlaying)
        {
            pool = GamePools.PoolGamePlaying;
            flying = pool.Spawn(SpawnStringGamePlaying.Get(SpawnStringGamePlayingType.PocketCollect), here, 0f);
            if (flying != null) flying.Transform.LocalScale = Vector3.one;
        }
        var t = GameMain.CalculateThrowingTime(here, target);
        // Starts the sound 0.15 s before arrival: a flight of 0.8 s gives a delay of 0.65 s, one
        // of 0.1 s gives 0.
        SoundSFX.PlayCapDelay(this, Math.Max(0f, t - 0.15f), SFXIndex.PocketballReachedTarget);
        // Without its flying object the candy still counts.
        game?.ThrowCollectItem(flying, CollectBlockType.PocketCandy, 0.1f, flying != null ? pool : null);
        yield return new WaitSeconds(t);
        if (!GamePools.IsEnablePoolGameEffect) yield break;
        var finish = GamePools.PoolGameEffect.Spawn(SpawnStringEffect.Get(SpawnStringEffectType.PocketCollectFinish), target, 0f);
        if (finish != null)
        {
            finish.Transform.LocalScale = Vector3.one;
            GamePools.PoolGameEffect.Despawn(finish, 0.8f);
        }
    }
}
