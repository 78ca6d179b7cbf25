using Nestcraft.Engine;

namespace Nestcraft.Tests.LevelScreen;

/// <summary>The small interface helpers: the spinner and the particle layer and lifetime helpers.</summary>
public class SmallHelperTests
{
    [Fact]
    public void TheSpinnerTurnsAHundredDegreesASecondFromItsStartAngles()
    {
        var stage = new Stage();
        var o = new SceneObject("spinner");
        o.Transform.LocalEulerAngles = new Vector3(10, 20, 30);
        o.AddComponent<Rotate>();
        stage.StepSeconds(1.5f);
        var e = o.Transform.LocalEulerAngles;
        Assert.Equal(10f, e.x, 3);
        Assert.Equal(20f + 150f, e.y, 0);
        Assert.Equal(30f, e.z, 3);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]   // stays until its owner removes it
    public void AParticleEffectTakesItsLayerAndLeavesAfterDurationAndLifetime(bool kill, bool aliveAtTheEnd)
    {
        var stage = new Stage();
        var o = new SceneObject("burst");
        var ps = o.AddComponent<ParticleEmitter>();
        ps.Duration = 0.5f;
        ps.Lifetime = new Vector2(0.3f, 0.8f);
        var effect = o.AddComponent<ParticleEffect>();
        effect.killAfterLifetime = kill;
        effect.sortingLayer = "Effect";
        effect.sortingOrder = 7;
        stage.StepSeconds(1.2f);
        Assert.True(o.IsAlive());
        Assert.Equal("Effect", ps.SortingLayerName);
        Assert.Equal(7, ps.SortingOrder);
        stage.StepSeconds(0.2f);
        Assert.Equal(aliveAtTheEnd, o.IsAlive());
    }

    [Fact]
    public void TheChildrenHelperLayersEveryActiveStreamBelowIt()
    {
        var stage = new Stage();
        var root = new SceneObject("effect");
        var own = root.AddComponent<ParticleEmitter>();
        var child = new SceneObject("child", root).AddComponent<ParticleEmitter>();
        var hidden = new SceneObject("hidden", root);
        var off = hidden.AddComponent<ParticleEmitter>();
        hidden.SetActive(false);
        var helper = root.AddComponent<ParticleEffectIncChildren>();
        helper.sortingLayer = "Effect";
        helper.sortingOrder = 3;
        stage.Step();
        Assert.All(new[] { own, child }, p => Assert.Equal(("Effect", 3), (p.SortingLayerName, p.SortingOrder)));
        Assert.Equal(SortingLayers.Default, off.SortingLayerName);
    }
}
