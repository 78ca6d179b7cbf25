namespace Nestcraft.Engine;

public sealed class TweenRunner
{
    private readonly Stage stage;
    internal TweenRunner(Stage stage) => this.stage = stage;
    internal void Advance() { }
}
