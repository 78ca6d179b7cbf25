using Nestcraft.Engine;

namespace Nestcraft.Engine.Tests;

/// <summary>A stage with a 1280 x 720 screen, a hand on the pointer and a drawing pass that records its calls.</summary>
public abstract class DrawTest : StageTest
{
    protected readonly SimulatedPointer hand = new();
    protected readonly PointerInput pointer;
    protected readonly RecordingRenderBackend recorder = new();
    protected readonly DrawPass pass;

    protected DrawTest()
    {
        Screen.SetSize(1280, 720);
        SpriteBook.Reset();
        pointer = new PointerInput(hand);
        stage.Input = pointer;
        pass = new DrawPass(recorder);
        stage.Renderer = pass;
        PointerInput.Selected = null;
    }

    public override void Dispose()
    {
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        PointerInput.Selected = null;
        base.Dispose();
    }

    protected static UiCanvas Canvas(int order = 0, float match = 0.5f) =>
        UiFactory.Canvas("Canvas " + order, new Vector2(1280, 720), match, order);

    /// <summary>A plain white image element (a ray-cast target).</summary>
    protected static UiImage Box(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var r = UiFactory.Element(parent, name, anchor, pos, size);
        return UiFactory.Image(r, null);
    }

    /// <summary>Moves the hand to a pixel and runs a frame with the button held or not.</summary>
    protected void Touch(Vector2 at, bool held)
    {
        hand.Position = at;
        hand.Held = held;
        stage.Step();
    }

    protected void Tap(Vector2 at)
    {
        Touch(at, false);
        Touch(at, true);
        Touch(at, false);
    }
}

/// <summary>Counts the pointer events it receives.</summary>
public sealed class PressCounter : Component, IPointerDownReceiver, IPointerClickReceiver
{
    public int Downs;
    public int Clicks;
    public void OnPointerDown(PointerEvent e) => Downs++;
    public void OnPointerClick(PointerEvent e) => Clicks++;
}
