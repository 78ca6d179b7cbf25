/*
 * Drives a button with simulated pointer input and checks its states, tint, clicks and copying.
 * MakeButton builds a fresh button at the middle of the canvas and hands back a live list of state
 * changes and a click counter. Tests then move or press the pointer through the inherited Touch
 * and Tap and read those two, so the order of the touches is part of each test.
 */
using Nestcraft.Engine;

namespace Nestcraft.Engine.Tests;

public class ButtonTests : DrawTest
{
    /// <summary>
    /// The 200 by 100 button is centred here, so it covers x 540 to 740 and y 310 to 410; Away lies
    /// well outside it.
    /// </summary>
    private static readonly Vector2 OnButton = new(640, 360);
    private static readonly Vector2 Away = new(100, 100);

    /// <summary>
    /// A lambda cannot capture an out parameter, so the handlers write to locals that are handed
    /// out at the end. The counter is a one-element array so that the caller sees later clicks.
    /// </summary>
    private UiButton MakeButton(out List<ButtonState> seen, out int[] clicks)
    {
        var canvas = Canvas();
        var b = UiFactory.Button(canvas.SceneObject, "b", null, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(200, 100), "go", 20, Color.white);
        var list = new List<ButtonState>();
        b.StateChanged += s => list.Add(s);
        var count = new int[1];
        b.OnClick.Add(() => count[0]++);
        seen = list;
        clicks = count;
        return b;
    }

    [Fact]
    public void StatesFollowHoverPressClickAndAPressElsewhere()
    {
        var b = MakeButton(out var seen, out var clicks);
        Touch(OnButton, false);
        Touch(OnButton, true);
        Touch(OnButton, false);
        // Leaving after a click gives Selected, not Normal; only the press elsewhere on the next
        // line ends the selection.
        Touch(Away, false);
        Touch(Away, true);
        Touch(Away, false);
        Assert.Equal(new[] { ButtonState.Highlighted, ButtonState.Pressed, ButtonState.Highlighted, ButtonState.Selected, ButtonState.Normal }, seen);
        Assert.Equal(1, clicks[0]);
        Assert.Equal(ButtonState.Normal, b.State);
    }

    [Fact]
    public void TheTintFollowsTheStateUnlessTheTransitionIsOff()
    {
        var b = MakeButton(out _, out _);
        var image = b.GetComponent<UiImage>();
        Touch(OnButton, true);
        Assert.Equal(b.PressedColor, image.Tint);
        Assert.Equal(Color.white, image.Color);   // the caller's colour is kept

        b.Transition = ButtonTransition.None;
        Touch(OnButton, true);
        Assert.Equal(ButtonState.Pressed, b.State);
        Assert.Equal(Color.white, image.Tint);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ANonInteractableButtonOrGroupDisablesItAndStopsClicks(bool buttonOn, bool groupOn)
    {
        var b = MakeButton(out _, out var clicks);
        b.Interactable = buttonOn;
        // The parent is the canvas's object, so the group acts on the button from above. Each data
        // row switches off just one of the two.
        b.SceneObject.Parent.AddComponent<UiGroup>().Interactable = groupOn;
        Tap(OnButton);
        Assert.Equal(ButtonState.Disabled, b.State);
        Assert.Equal(0, clicks[0]);
        Assert.Equal(b.DisabledColor, b.GetComponent<UiImage>().Tint);
    }

    [Fact]
    public void AFailingHandlerDoesNotStopTheOthers()
    {
        var b = MakeButton(out _, out var clicks);
        b.OnClick.Add(() => throw new InvalidOperationException("boom"));
        b.OnClick.Add(() => clicks[0] += 10);
        Tap(OnButton);
        // 1 from MakeButton's handler plus 10 from the one added after the throwing handler.
        Assert.Equal(11, clicks[0]);
        Assert.Contains(logLines, l => l.Contains("Tarnwick ActionList.Invoke ex: boom"));
    }

    [Fact]
    public void ACopiedButtonStartsWithoutTheOriginalsHandlers()
    {
        var b = MakeButton(out _, out var clicks);
        var copy = b.SceneObject.Clone(b.SceneObject.Parent).GetComponent<UiButton>();
        // Moves the copy to x 840 to 1040, clear of the original, so the tap at 940 can reach only
        // the copy.
        copy.GetComponent<UiRect>().AnchoredPosition = new Vector2(300, 0);
        Tap(new Vector2(940, 360));
        Assert.Equal(0, clicks[0]);
        Assert.Equal(0, copy.OnClick.Count);
        Assert.Same(copy.GetComponent<UiImage>(), copy.TargetGraphic);
    }
}
