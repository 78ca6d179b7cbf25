namespace Nestcraft.Engine;

/// <summary>The input backend: takes its snapshot of the pointer and keys at the start of every frame.</summary>
public interface IInput
{
    void BeginFrame(Stage stage);
}

/// <summary>The drawing backend: draws the stage after the late updates. The headless stage has none.</summary>
public interface IRenderer
{
    void Render(Stage stage);
}
