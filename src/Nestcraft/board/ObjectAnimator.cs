using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A board object's animation state machine as the game logic sees it: named triggers, bools and the state
/// being played. The drawing side plays the matching art; the logic only records what it asked for.
/// </summary>
public sealed class ObjectAnimator : Component
{
    public string currentState = "";
    public readonly List<string> layers = new();
    private Dictionary<string, int> triggers = new();
    private Dictionary<string, bool> bools = new();

    protected override void OnCloned(Component source)
    {
        triggers = new Dictionary<string, int>();
        bools = new Dictionary<string, bool>();
    }

    public void SetTrigger(string name)
    {
        triggers.TryGetValue(name, out var n);
        triggers[name] = n + 1;
    }

    /// <summary>How many times the trigger was set since the object was made.</summary>
    public int TriggerCount(string name) => triggers.TryGetValue(name, out var n) ? n : 0;

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    public bool HasLayer(string name) => layers.Contains(name);

    public void Play(string state) => currentState = state;

    /// <summary>Stops the clip: no state plays until the next one is asked for.</summary>
    public void Stop() => currentState = "";
}
