/*
 * Checks that a button's normal and disabled objects follow its Interactable flag, stepping a
 * frame after each change so that the swap component can react.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.Framework;

/// <summary>The button that swaps two objects for its enabled and disabled looks.</summary>
public class ButtonActiveGameobjectTests : StageTest
{
    [Fact]
    public void ADisabledButtonShowsOnlyItsDisabledObjectAndAPressChangesNothing()
    {
        var canvas = UiFactory.Canvas("c", new Vector2(1280, 720), 0.5f);
        var button = UiFactory.Button(canvas.SceneObject, "b", null, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(100, 50), "x", 20, Color.white);
        var normal = new SceneObject("normal", button.SceneObject);
        var disabled = new SceneObject("disabled", button.SceneObject);
        var swap = button.SceneObject.AddComponent(new ButtonActiveGameobject { ObjNormalState = normal, ObjDisabledState = disabled });
        stage.Step();
        // The button must have no transition of its own, which leaves its look to the two objects.
        Assert.Equal(ButtonTransition.None, button.Transition);
        Assert.True(normal.ActiveSelf);
        Assert.False(disabled.ActiveSelf);

        button.Interactable = false;
        stage.Step();
        Assert.False(normal.ActiveSelf);
        Assert.True(disabled.ActiveSelf);

        button.Interactable = true;
        stage.Step();
        button.OnPointerEnter(null);
        button.OnPointerDown(null);
        // Confirms that the press registered; otherwise the unchanged objects below would prove
        // nothing about how the swap treats a pressed button.
        Assert.Equal(ButtonState.Pressed, button.State);
        Assert.True(normal.ActiveSelf);
        Assert.False(disabled.ActiveSelf);
        Assert.NotNull(swap);
    }
}
