using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Runs the lesson steps one after another, once per frame on game time. It lives as long as the game; the level
/// scene clears its queue when it is built and left, so a lesson cut short never blocks the next one. The start
/// delay and the exit pause each belong to the step they were started for: once that step is no longer current
/// (a skip, a new lesson), they do nothing.
/// </summary>
public sealed class TutorialManager : SceneSingleton<TutorialManager>
{
    /// <summary>The level scene's overlay (set when the scene is built).</summary>
    public Match3.TutorialView tutorialView;
    public readonly Queue<TutorialTask> taskQueue = new();
    public TutorialTask currentTask;
    public bool isOnExitTime;
    private int generation;

    public void AddTask(TutorialTask task)
    {
        taskQueue.Enqueue(task);
        if (taskQueue.Count == 1 && currentTask == null && !isOnExitTime) currentTask = taskQueue.Dequeue();
    }

    /// <summary>Drops every step (not finished) and any running delay or pause.</summary>
    public void ClearTask()
    {
        taskQueue.Clear();
        currentTask = null;
        isOnExitTime = false;
        heldAfterDelay = null;
        generation++;
    }

    protected override void OnUpdate() => Tick(GameTime.Delta);

    public void Tick(float dt)
    {
        var task = currentTask;
        if (task == null) return;
        if (task.active) task.Update(dt);
        if (task.finish)
        {
            if (isOnExitTime) return;
            if (taskQueue.Count == 0)
            {
                currentTask = null;
                return;
            }
            isOnExitTime = true;
            NextAfterExit(task);
            return;
        }
        if (heldAfterDelay == task)
        {
            if (task.Predicate == null || task.Predicate()) StartHeld(task);
            return;
        }
        if (!task.pending && !task.active && task.ShouldBePending()) StartAfterDelay(task);
    }

    // The waits live in their own methods: a lambda's captures in Tick would be made on every frame's call.
    private void NextAfterExit(TutorialTask task)
    {
        var gen = generation;
        ExecuteUtility.ExecuteAfterSeconds(this, task.exitTime, () =>
        {
            if (gen != generation || currentTask != task) return;
            isOnExitTime = false;
            currentTask = taskQueue.Count > 0 ? taskQueue.Dequeue() : null;
        });
    }

    private void StartAfterDelay(TutorialTask task) =>
        ExecuteUtility.ExecuteAfterSeconds(this, task.startTime, () =>
        {
            if (currentTask != task || !task.pending) return;
            // The condition may have lapsed during the delay (a cascade after the last swap): the step then
            // starts in the first frame it holds again.
            if (task.Predicate == null || task.Predicate()) task.Start();
            else heldAfterDelay = task;
        });

    // A step whose delay ended while its condition did not hold.
    private TutorialTask heldAfterDelay;

    private void StartHeld(TutorialTask task)
    {
        heldAfterDelay = null;
        if (task.pending) task.Start();
    }
}
