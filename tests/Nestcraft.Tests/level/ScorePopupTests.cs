using Nestcraft.Engine;

namespace Nestcraft.Tests.Level;

/// <summary>The score pop-up: its digits in the scoring piece's colour (at most six), its size, its rise and its end.</summary>
[Collection("LevelTables")]
public class ScorePopupTests
{
    [Theory]
    [InlineData(60, 5, "Purple", "0 6", 1f)]
    [InlineData(1999, -1, "Red", "9 9 9 1", 1f)]       // no colour: red
    [InlineData(2000, 3, "Green", "0 0 0 2", 1.4f)]    // 2000 and more pop up larger
    [InlineData(1234567, 0, "Red", "7 6 5 4 3 2", 1.4f)] // seven digits: only the last six show
    [InlineData(7, 9, "Red", "7", 1f)]                 // an id outside the colours: red
    public void DigitsShowTheNumberUnitsFirstInTheColour(int score, int colorId, string colour, string digits, float scale)
    {
        using var f = new PlayFixture().Start(SwipeAndSwapTests.OneMove);
        var at = new Vector3(100f, 50f, 0f);
        ScoreEffect.SetScoreEffect(score, at, colorId);
        var popup = f.Stage.FindComponents<ScoreEffect>().Single(e => e.SceneObject.ActiveInHierarchy && e.score == score);

        var shown = popup.ImageScoresDigit.Where(d => d.visible).Select(d => d.sprite).ToList();
        Assert.Equal(digits.Split(' ').Select(d => "ScoreDigit" + colour + d), shown);
        Assert.All(shown, s => Assert.NotNull(SpriteBook.Get(s)));
        Assert.Equal(scale, popup.Transform.LocalScale.x, 3);
        // Units on the right of the tens.
        if (shown.Count > 1) Assert.True(popup.ImageScoresDigit[0].Transform.LocalPosition.x > popup.ImageScoresDigit[1].Transform.LocalPosition.x);

        f.StepSeconds(1.15f);
        Assert.Equal(at.y + 60f, popup.Transform.Position.y, 0);
        f.StepSeconds(0.1f);
        Assert.False(popup.SceneObject.ActiveSelf);
    }
}
