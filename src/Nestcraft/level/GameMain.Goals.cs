using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

// Goal counters: an item is announced (the pre-counter drops at once), flies to its goal icon and lands (the real
// counter drops and scores). The win is decided on the real counters, a pending win on the pre-counters.
public partial class GameMain
{
    /// <summary>Where the goal icon of a kind is; the heads-up display sets it, otherwise the fixed point above the board.</summary>
    public Func<CollectBlockType, Vector3> collectTargetOf;

    /// <summary>Every goal kind's counter (real, or announced when <paramref name="isPreValueCheck"/>) is met.
    /// A level without collect goals is never won this way.</summary>
    public bool IsGameSuccess(bool isPreValueCheck)
    {
        reachedTheTarget = false;
        if (!isCollectMode) return false;
        var counts = isPreValueCheck ? countOfEachTargetCountPreValue : countOfEachTargetCount;
        foreach (var c in counts)
            if (c > 0) return false;
        reachedTheTarget = true;
        return true;
    }

    /// <summary>Sets both counters from the level's goals (the play loop does this once).</summary>
    public void SetupGoals()
    {
        isCollectMode = false;
        targetBringDownCount = targetBringDownRemainCount;
        Array.Clear(countOfEachTargetCount);
        Array.Clear(countOfEachTargetCountPreValue);
        var goals = MapData.main?.collectBlocks;
        if (goals == null) return;
        foreach (var g in goals)
        {
            if (g == null || string.IsNullOrEmpty(g.blockType) || g.count < 1) continue;
            var type = g.GetCollectBlockType();
            var i = (int)type;
            if (i < 0 || i >= countOfEachTargetCount.Length) continue;
            countOfEachTargetCount[i] = g.count;
            countOfEachTargetCountPreValue[i] = g.count;
            isCollectMode = true;
            if (type == CollectBlockType.BringDown || type == CollectBlockType.OreoCracker)
                targetBringDownRemainCount = targetBringDownCount = g.count;
        }
        LevelAnalytics.SetTotalCollectCount(this);
        ActiveNumberChocolate(1);
        AnimationController.main?.RegistGoalAnimation(goals.Where(g => g != null && !string.IsNullOrEmpty(g.blockType) && g.count >= 1)
            .Select(g => g.GetCollectBlockType()).Where(t => t != CollectBlockType.Null));
    }

    public void PrevThrowCollectItem(CollectBlockType type)
    {
        var i = (int)type;
        if (i < 0 || i >= countOfEachTargetCountPreValue.Length) return;
        if (countOfEachTargetCountPreValue[i] > 0) countOfEachTargetCountPreValue[i]--;
        if (type == CollectBlockType.ChocolateJail) canMakeChocolateJail = false;
    }

    public void DecreaseCollect(CollectBlockType type, bool countPrevValue)
    {
        if (countPrevValue) PrevThrowCollectItem(type);
        var i = (int)type;
        if (i < 0 || i >= countOfEachTargetCount.Length || countOfEachTargetCount[i] <= 0) return;
        countOfEachTargetCount[i]--;
        // Items that land without being announced (jelly painting) must still show the goal as met to the
        // pending-win test and to input: what is still to be announced never exceeds what is still to land.
        if (countOfEachTargetCountPreValue[i] > countOfEachTargetCount[i]) countOfEachTargetCountPreValue[i] = countOfEachTargetCount[i];
        Score += ScoreManager.GetScoreUnit(ScoreType.CollectItem);
    }

    /// <summary>Whether the goal of kind <paramref name="id"/> still waits for announced items (false for any
    /// id outside the kinds, negative ones included).</summary>
    public bool IdNeedCollected(int id) =>
        id >= 0 && id < countOfEachTargetCountPreValue.Length && countOfEachTargetCountPreValue[id] > 0;

    /// <summary>A colour goal piece flies from the position to its goal after the delay.</summary>
    public void DecreaseCollectCandy(Vector3 position, int id, float delayTime)
    {
        if (id < 0 || id >= ChipColors.Count || countOfEachTargetCountPreValue[id] < 1) return;
        PrevThrowCollectItem((CollectBlockType)id);
        SceneObject obj = null;
        ObjectPool pool = null;
        if (GamePools.IsEnablePoolGameEffect)
        {
            pool = GamePools.PoolGameEffect;
            obj = pool.Spawn(SpawnStringEffect.Get((SpawnStringEffectType)((int)SpawnStringEffectType.CandyCollectTailBlockRed + id)), position, 0f);
        }
        ThrowCollectItem(obj, (CollectBlockType)id, delayTime, pool);
    }

    /// <summary>A special piece was made: it counts for its goal kind and a token flies there.</summary>
    public void DecreaseCollectMakeSpecialBlock(CollectBlockType type, Vector3 startPos, int id)
    {
        var i = (int)type;
        if (i < 0 || i >= countOfEachTargetCountPreValue.Length || countOfEachTargetCountPreValue[i] == 0) return;
        SpawnStringEffectType? kind = type switch
        {
            CollectBlockType.MakeSimpleBomb or CollectBlockType.MakeHBomb or CollectBlockType.MakeVBomb when id >= 0 && id < ChipColors.Count
                => (SpawnStringEffectType)((int)SpawnStringEffectType.CandyCollectTailRed + id),
            CollectBlockType.MakeRainbowChip => SpawnStringEffectType.CollectMakeRainbowBlock,
            CollectBlockType.MakeCandyChip => SpawnStringEffectType.CollectMakeCandyBlock,
            _ => null,
        };
        PrevThrowCollectItem(type);
        var pool = GamePools.IsEnablePoolGameEffect ? GamePools.PoolGameEffect : null;
        var obj = kind != null && pool != null && pool.HasTemplate(SpawnStringEffect.Get(kind.Value)) ? pool.Spawn(SpawnStringEffect.Get(kind.Value), startPos, 0f) : null;
        // Without a token the goal still has to count the made piece.
        ThrowCollectItem(obj, type, 0f, obj != null ? pool : null);
    }

    /// <summary>The flight time from start to target: half a second times the cube root of the cell widths.</summary>
    public static float CalculateThrowingTime(Vector3 startPos, Vector3 targetPos)
    {
        var d = targetPos - startPos;
        var cells = MathF.Sqrt(d.x * d.x + d.y * d.y + d.z * d.z) / BoardManager.slotoffset;
        return throwFlyingTime * MathF.Pow(cells, 1f / 3f);
    }

    /// <summary>Flies the object to the goal icon of the type while the goal still counts it, then returns it and
    /// lands the item. An item whose goal is already met is removed after the flight time without counting.</summary>
    public void ThrowCollectItem(SceneObject item, CollectBlockType type, float startDelay, ObjectPool pool)
    {
        throwingCollectItemCount++;
        var start = item.IsAlive() ? item.Transform.Position : Vector3.zero;
        var target = collectTargetOf != null ? collectTargetOf(type) : collectTargetPosition;
        var i = (int)type;
        var duration = i >= 0 && i <= (int)CollectBlockType.NormalBlue ? 0.7f : CalculateThrowingTime(start, target);
        var isCollectItem = false;
        if (type == CollectBlockType.CreamwayConnect || (i >= 0 && i < countOfEachTargetCount.Length && countOfEachTargetCount[i] != 0))
        {
            if (type != CollectBlockType.PocketCandy) SoundSFX.PlayCapDelay(this, duration, SFXIndex.CollectGet);
            var flight = global::Nestcraft.ThrowCollectItem.For(item, type);
            if (flight != null) flight.SetupAnimation(start, target, duration, Math.Max(0f, startDelay));
            else if (item.IsAlive())
                item.Transform.TweenPosition(target, duration).SetEase(Ease.InOutCubic).SetDelay(Math.Max(0f, startDelay));
            isCollectItem = true;
            duration += Math.Max(0f, startDelay);
        }
        StartRoutine(WaitCompleteThrowCollectItem(duration, item, type, pool, isCollectItem));
    }

    public IEnumerator WaitCompleteThrowCollectItem(float duration, SceneObject destroyItem, CollectBlockType type, ObjectPool pool, bool isCollectItem)
    {
        yield return new WaitSeconds(duration);
        throwingCollectItemCount = Math.Max(0, throwingCollectItemCount - 1);
        RemoveThrowCollectItem(destroyItem, pool);
        if (isCollectItem) DecreaseCollect(type, false);
    }

    public static void RemoveThrowCollectItem(SceneObject item, ObjectPool pool)
    {
        if (!item.IsAlive()) return;
        if (pool == null)
        {
            item.Destroy();
            return;
        }
        item.Transform.LocalScale = Vector3.one;
        if (pool.IsSpawned(item)) pool.Despawn(item);
        else item.Destroy();
    }
}
