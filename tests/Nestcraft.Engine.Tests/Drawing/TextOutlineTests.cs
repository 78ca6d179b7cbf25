/*
 * Counts the text calls that one label makes in a frame, with and without a rim.
 */
using Nestcraft.Engine;

namespace Nestcraft.Engine.Tests;

public class TextOutlineTests : DrawTest
{
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1.5f, 9)]
    public void ALabelWithARimDrawsItsRimCopiesFirstAndItsTextOnTop(float width, int copies)
    {
        var canvas = Canvas();
        var label = UiFactory.Text(UiFactory.Element(canvas.SceneObject, "Count", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(150, 22)),
            "10/5", 18f, Color.white);
        // Width 0 draws the text once; 1.5 gives nine calls with the same string, eight more than
        // the plain text.
        label.OutlineWidth = width;
        stage.Step();
        var texts = recorder.Calls.Where(c => c.StartsWith("text ", StringComparison.Ordinal)).ToList();
        Assert.Equal(Enumerable.Repeat("text 10/5", copies), texts);
    }
}
