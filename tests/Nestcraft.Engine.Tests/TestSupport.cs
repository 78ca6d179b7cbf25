using Nestcraft.Engine;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Nestcraft.Engine.Tests;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
public class Recorder : Component
{
    /// <summary>Shared by reference (also with copies), unlike a list field, which a copy gets its own of.</summary>
    public sealed class Sink
    {
        public readonly List<string> Lines;
        public Sink(List<string> lines) => Lines = lines;
    }

    public Sink Journal;
    public string Label = "r";

    private void Note(string what) => Journal.Lines.Add(Label + ":" + what);

    protected override void OnCreated() => Note("created");
    protected override void OnEnabled() => Note("enabled");
    protected override void OnDisabled() => Note("disabled");
    protected override void OnFirstFrame() => Note("first");
    protected override void OnUpdate() => Note("update");
    protected override void OnLateUpdate() => Note("late");
    protected override void OnDestroyed() => Note("destroyed");
    protected override void OnAppPause(bool paused) => Note("pause " + paused);
}

/// <summary>A plain component with no hooks, to own routines.</summary>
public class Host : Component
{
}
