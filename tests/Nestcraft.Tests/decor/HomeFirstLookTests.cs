using Nestcraft.Engine;
using Nestcraft.Tests.LevelScreen;

namespace Nestcraft.Tests.Decor;

/// <summary>A new player's home as it first shows, from the start scene: quiet, with its labels inside their pills.</summary>
public class HomeFirstLookTests : LevelScreenTestBase
{
    [Fact]
    public void ANewPlayersHomeShowsNoConfettiNorSparklesUntilARoomIsFinished()
    {
        ReachHome();
        stage.StepSeconds(1f);
        var emitters = stage.FindComponents<ParticleEmitter>(true).Where(e => e.SceneObject.Name.StartsWith("Confetti", StringComparison.Ordinal)).ToList();
        Assert.Equal(5, emitters.Count);
        Assert.All(emitters, e => Assert.False(e.IsAlivePlaying, e.SceneObject.Name + " plays"));
        // Nothing else bursts by itself on arrival either.
        Assert.DoesNotContain(stage.FindComponents<ParticleEmitter>(), e => e.IsAlivePlaying);
    }

    public static IEnumerable<object[]> Languages() =>
        Enum.GetValues<LanguageType>().Where(l => l != LanguageType.UNKNOWN).Select(l => new object[] { l });

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheHomeButtonLabelsFitTheirPillsInLongLanguagesAndAfterAChange(LanguageType language)
    {
        ReachHome();
        CustomLocalization.SetLanguage(language);
        stage.Step(2);
        foreach (var name in new[] { "Daily Quests", "Free Gems", "Wheel", "Daily Bonus", "Remove Ads" })
        {
            var button = stage.FindComponents<UiButton>().FirstOrDefault(b => b.SceneObject.Name == name);
            if (button == null) continue;
            var label = button.SceneObject.FindChild("Label Back").FindChild("Label").GetComponent<UiText>();
            var size = TextTexture.Measure(label.Text, label.FontName, label.FontSize, stage);
            Assert.True(size.x <= label.Rect.SizeDelta.x + 0.5f, name + " in " + language + ": " + label.Text + " is " + size.x + " wide");
            // Readable at 1280 x 720 (a canvas unit is a pixel there): a long text takes two lines in a taller pill.
            Assert.True(label.FontSize >= 14f, name + " in " + language + ": " + label.Text + " at " + label.FontSize);
            var pill = label.SceneObject.Parent.GetComponent<UiRect>();
            Assert.True(size.y <= pill.SizeDelta.y, name + " in " + language + ": " + size.y + " high in a pill of " + pill.SizeDelta.y);
        }
    }
}
