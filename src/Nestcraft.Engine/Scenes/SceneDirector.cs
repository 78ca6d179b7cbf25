namespace Nestcraft.Engine;

public sealed class SceneDirector
{
    private readonly Stage stage;
    internal SceneDirector(Stage stage) => this.stage = stage;
    internal void ProcessPending() { }
}
