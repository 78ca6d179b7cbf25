/*
 * Builds timed lists of attention animations and walks the goal list in a routine.
 * RegistGoalAnimation turns the level's goal kinds into entries, each with its own wait, and
 * ProcessAnimation starts the routine that hands them one by one to PlayAnimation, which looks up
 * the board objects at that moment. The queue, the routine and the clearing method share one list
 * object that is changed in place, so a refill or a clear reaches a routine already running.
 */
using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

// The goal queue: while the board is idle, a few random goal blockers play their attention animation, one kind
// after another, with pauses between, for as long as the level runs.
public partial class AnimationController
{
    public enum QueueType
    {
        Loop = 0,
        Goal = 1,
    }

    public static float hintTime = 2.4f;
    /// <summary>
    /// Seconds of one Pause entry. It is copied into the entry at registration, so a change here
    /// reaches only queues filled afterwards.
    /// </summary>
    public static float waitingNextAnimationTime = 3f;

    /// <summary>
    /// Seconds one run of each kind lasts; RegistAnimation multiplies it by the run count to get
    /// the entry's wait. A kind without an entry here gets a wait of 0, so the queue would move on
    /// without giving it time to play.
    /// </summary>
    public static readonly Dictionary<IdleAnimationType, float> dicAnimationTimeOfType = new()
    {
        [IdleAnimationType.Pause] = 0f,
        [IdleAnimationType.Crow] = 10.767f,
        [IdleAnimationType.MagicalCrow] = 11.15f,
        [IdleAnimationType.ChocolateJail] = 1.5f,
        [IdleAnimationType.PastryBag] = 1f,
        [IdleAnimationType.RescueFriend] = 2f,
        [IdleAnimationType.Chameleon] = 1f,
        [IdleAnimationType.ColorHVBomb] = 1.5f,
        [IdleAnimationType.SimpleBomb] = 1f,
        [IdleAnimationType.Rainbow] = 3f,
        [IdleAnimationType.SmallCandy] = 5f,
        [IdleAnimationType.GingermanUnderTile] = 2f,
        [IdleAnimationType.MIlk] = 2f,
        [IdleAnimationType.CreamwayExit] = 2.483f,
        [IdleAnimationType.BringdownEntryExit] = 1f,
        [IdleAnimationType.RailPortal] = 1f,
        [IdleAnimationType.BoardLine] = 2f,
    };

    public readonly List<(IdleAnimationType type, AnimationProperty prop)> animationQueueLoop = new();
    public readonly List<(IdleAnimationType type, AnimationProperty prop)> animationQueueGoal = new();
    private Routine goalRoutine;

    public List<(IdleAnimationType type, AnimationProperty prop)> GetQueueByOrder(QueueType q) =>
        q == QueueType.Loop ? animationQueueLoop : animationQueueGoal;

    /// <summary>
    /// Appends one entry without looking for duplicates, so a kind registered twice plays twice per
    /// pass. A numOfAniObj of -1 means every object of the kind.
    /// </summary>
    public void RegistAnimation(IdleAnimationType aniType, QueueType queuetype, int count, float pauseTime, int numOfAniObj)
    {
        var prop = new AnimationProperty { numOfAni = count, numOfAniObj = numOfAniObj };
        if (queuetype == QueueType.Loop)
        {
            prop.isLoop = true;
            if (!listLoopAnimation.Contains(aniType)) listLoopAnimation.Add(aniType);
        }
        // RescueFriend with a count of 2 waits 2 * 2 = 4 s; a Pause ignores both the table and the
        // count and waits pauseTime.
        prop.time = aniType == IdleAnimationType.Pause ? pauseTime : dicAnimationTimeOfType.GetValueOrDefault(aniType) * count;
        GetQueueByOrder(queuetype).Add((aniType, prop));
    }

    /// <summary>Fills the goal queue from the level's goal kinds, in their order.</summary>
    public void RegistGoalAnimation(IEnumerable<CollectBlockType> goals)
    {
        animationQueueGoal.Clear();
        // Copied because the goals are walked twice, and a lazy sequence would otherwise be
        // evaluated twice.
        var kinds = goals.ToList();
        foreach (var g in kinds)
        {
            switch (g)
            {
                case CollectBlockType.RescueGingerMan: RegistAnimation(IdleAnimationType.GingermanUnderTile, QueueType.Goal, 2, 0f, 5); break;
                case CollectBlockType.Crow: RegistAnimation(IdleAnimationType.Crow, QueueType.Goal, 1, 0f, 5); break;
                case CollectBlockType.RescueFriend: RegistAnimation(IdleAnimationType.RescueFriend, QueueType.Goal, 2, 0f, 5); break;
                case CollectBlockType.ChocolateJail: RegistAnimation(IdleAnimationType.ChocolateJail, QueueType.Goal, 2, 0f, 5); break;
                case CollectBlockType.MagicalCrow: RegistAnimation(IdleAnimationType.MagicalCrow, QueueType.Goal, 1, 0f, 5); break;
            }
        }
        // Two pauses for each goal kind, even one with no animation above, and all of them come
        // after the animations. Crow and RescueFriend give 10.767 s and 4 s back to back, then
        // four pauses of 3 s, 12 s in all.
        foreach (var _ in kinds)
        {
            RegistAnimation(IdleAnimationType.Pause, QueueType.Goal, 1, waitingNextAnimationTime, -1);
            RegistAnimation(IdleAnimationType.Pause, QueueType.Goal, 1, waitingNextAnimationTime, -1);
        }
    }

    public void ProcessAnimation()
    {
        // Without this stop, a second call would leave two routines walking the same queue and
        // playing each entry twice.
        if (goalRoutine != null) StopRoutine(goalRoutine);
        goalRoutine = StartRoutine(ProcessAnimationByQueueOrder(QueueType.Goal));
    }

    /// <summary>Stops the controller's routines and empties the goal queue (the level popups call it before the
    /// level is left or restarted).</summary>
    public void ClearAnimationQueueGoalAndStopAllCoroutines()
    {
        StopAllRoutines();
        // Drops the handle of the stopped routine; ProcessAnimation has to be called again to
        // resume, after the queue is refilled.
        goalRoutine = null;
        animationQueueGoal.Clear();
    }

    private IEnumerator ProcessAnimationByQueueOrder(QueueType queuetype)
    {
        // The idle check is made once, before the first pass; later entries play on their timing
        // alone.
        yield return Utils.WaitFor(() => GameMain.main != null && GameMain.main.CanIWait(), 1f);
        var queue = GetQueueByOrder(queuetype);
        while (true)
        {
            var any = false;
            // Walked by index because the queue can be cleared or refilled during a wait, which
            // would make a foreach throw. After a refill the walk goes on from the next index, not
            // from the start.
            for (var i = 0; i < queue.Count; i++)
            {
                var (type, prop) = queue[i];
                if (prop == null) continue;
                any = true;
                if (type != IdleAnimationType.Pause) PlayAnimation(type, prop);
                yield return new WaitSeconds(prop.time);
                prop.aniCount = 0;
            }
            // This wait also keeps an empty queue from looping forever within one frame; it is
            // then looked at again every second.
            yield return new WaitSeconds(any ? 0.1f : 1f);
        }
    }

    /// <summary>Makes the board objects of the kind (all, or a random few) play their attention animation.</summary>
    public void PlayAnimation(IdleAnimationType key, AnimationProperty value)
    {
        var game = GameMain.main;
        var group = BoardManager.main?.slotGroup;
        // Once the level has its result nothing more plays, though the queue routine keeps
        // counting its waits.
        if ((game != null && game.isGameResult) || !group.IsAlive() || value == null || key == IdleAnimationType.Hint) return;
        List<AnimationObject> objects = key switch
        {
            IdleAnimationType.RescueFriend => Under<RescueFriend>(group),
            IdleAnimationType.GingermanUnderTile => GingermenUnderTiles(),
            IdleAnimationType.Crow => Under<Crow>(group),
            IdleAnimationType.MagicalCrow => Under<MagicalCrow>(group),
            IdleAnimationType.ChocolateJail => Under<ChocolateJail>(group),
            // The board's decorations: route milk and exit, bring-down marks, rail portals and the edge line.
            IdleAnimationType.MIlk => Under<AnimationMilk>(group),
            IdleAnimationType.CreamwayExit => Under<AnimationCreamwayExit>(group),
            IdleAnimationType.BringdownEntryExit => Under<AnimationBringdownMark>(group),
            IdleAnimationType.RailPortal => Under<AnimationRailPortal>(group),
            IdleAnimationType.BoardLine => Under<AnimationBoardLine>(group),
            _ => new List<AnimationObject>(),
        };
        if (objects.Count == 0) return;
        if (value.numOfAniObj == -1)
        {
            foreach (var o in objects) o.PlayIdleAnimation(key, value);
            return;
        }
        var picked = new HashSet<int>();
        // Draws distinct indexes, repeating a draw that was already taken. The second bound ends
        // the loop when there are too few objects: with 5 wanted and 3 present, all 3 play.
        while (picked.Count < value.numOfAniObj && picked.Count < objects.Count)
        {
            var i = GameRandom.Effects.Next(objects.Count);
            if (picked.Add(i)) objects[i].PlayIdleAnimation(key, value);
        }
    }

    private static List<AnimationObject> Under<T>(SceneObject group) where T : AnimationObject =>
        group.GetComponentsInChildren<T>(false).Cast<AnimationObject>().ToList();

    /// <summary>
    /// These pieces are looked up under a group of their own instead of the slot group; when it is
    /// missing or destroyed the empty list makes PlayAnimation do nothing.
    /// </summary>
    private static List<AnimationObject> GingermenUnderTiles()
    {
        var g = BoardManager.main?.rescueGingerManGroup;
        return g.IsAlive() ? g.GetComponentsInChildren<AnimationGingermanUnderTile>(false).Cast<AnimationObject>().ToList() : new List<AnimationObject>();
    }
}
