namespace Nestcraft;

/// <summary>
/// One scripted lesson step: waits for its start condition, then its start delay, shows itself and waits for one
/// player action. Creating a step queues it in the tutorial manager, so a script creates its steps in the order
/// they run and fills them in at once (before the next frame). Each step object is used once.
/// </summary>
public class TutorialTask
{
    public Func<bool> Predicate;
    public Action OnPredicateTrue;
    public Action OnStart;
    public Action OnTrigger;
    public bool finish;
    public bool pending;
    public bool active;
    public float startTime;
    public float exitTime;

    public TutorialTask() => TutorialManager.Instance.AddTask(this);

    /// <summary>The start test, asked once per frame while the step is current and idle; runs
    /// <see cref="OnPredicateTrue"/> in the frame the condition first holds.</summary>
    public bool ShouldBePending()
    {
        pending = true;
        if (Predicate != null)
        {
            pending = Predicate();
            if (!pending) return false;
        }
        OnPredicateTrue?.Invoke();
        return pending;
    }

    public virtual void Start()
    {
        pending = false;
        active = true;
        OnStart?.Invoke();
    }

    public virtual void Finish()
    {
        finish = true;
        active = false;
    }

    public virtual void Update(float dt) { }
}
