namespace Nestcraft.Engine;

public sealed class PoolRegistry
{
    private readonly Stage stage;
    internal PoolRegistry(Stage stage) => this.stage = stage;
}
