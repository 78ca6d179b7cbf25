/*
 * Plays a level automatically to its win or out-of-moves popup at several window shapes and checks
 * that the popup's character lies within the window. The window size is set before the level is
 * reached, and the figure is measured only after its entrance has ended.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.LevelScreen;

/// <summary>The characters beside the level's popups stand inside the window with a margin at every shape.</summary>
public class PopupFigureTests : LevelScreenTestBase
{
    private const float MarginPixels = 4f;

    public static TheoryData<int, int, bool> Cases => new()
    {
        { 1024, 768, true }, { 1280, 720, true }, { 1680, 720, true },
        { 1024, 768, false }, { 1280, 720, false }, { 1680, 720, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheWinAndOutOfMovesCharactersStayInsideTheWindow(int w, int h, bool win)
    {
        using var window = TestScreen.At(w, h);
        Nestcraft.LevelScreen.Autoplay = true;
        // A single move makes the automatic play run out.
        if (!win) Nestcraft.LevelScreen.DeveloperMoveCount = 1;
        ReachLevel();
        UiRect figure = null;
        // The condition also stores the figure it finds, so the loop ends with it assigned.
        StepUntil(() => (figure = win ? Open<PopupGameWin>()?.characterTransform : Open<PopupGameOutOfMoves>()?.characterTransform) != null, 600f);
        // Its entrance from the bottom edge is over.
        stage.StepSeconds(1.5f);
        var b = figure.PixelBounds;
        Assert.True(b.xMin >= MarginPixels && b.xMax <= w - MarginPixels && b.yMin >= MarginPixels && b.yMax <= h - MarginPixels,
            $"the character spans x {b.xMin:0}..{b.xMax:0}, y {b.yMin:0}..{b.yMax:0} in a {w}x{h} window");
    }
}
