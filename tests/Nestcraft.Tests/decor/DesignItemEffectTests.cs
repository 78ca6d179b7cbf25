/*
 * Exercises DesignItemEffectController on bare sprites, without a room or a picker. Each test
 * makes sub-visuals, hands them to SetTarget with an effect type, then calls PlayOnChange or
 * PlayOnApply and steps the stage clock to look at scale, material and particles part-way and
 * after the end. SetTarget has to come first, because it sizes the effects and captures the look a
 * sweep starts from.
 */
using Nestcraft.Engine;
using Nestcraft.Ravod;
using Nestcraft.TestSupport;

namespace Nestcraft.Tests.Decor;

/// <summary>The picker's effects on the item being chosen, on small fixtures of sub-visuals.</summary>
public class DesignItemEffectTests : StageTest
{
    private readonly DesignItemEffectController effects;

    public DesignItemEffectTests() => effects = DesignItemEffectController.Build(new SceneObject("Home"));

    /// <summary>
    /// The sprite sits under a parent that carries itemScale, so its world size is width and height
    /// times that scale while its own local scale stays 1.
    /// </summary>
    private static SpriteView SubVisual(string name, float width, float height, float itemScale = 1f)
    {
        var item = new SceneObject("item " + name);
        item.Transform.LocalScale = new Vector3(itemScale, itemScale, 1f);
        var r = new SceneObject("sub0", item).AddComponent<SpriteView>();
        r.Sprite = Look(name, width, height);
        return r;
    }

    /// <summary>
    /// Sizes are in world units at 16 pixels each, with the pivot in the centre.
    /// </summary>
    private static Sprite Look(string name, float width, float height) =>
        new(name, Texture.Placeholder(name, (int)(width * 16), (int)(height * 16)), new Rect(0, 0, width * 16, height * 16), new Vector2(0.5f, 0.5f), 16f);

    /// <summary>
    /// The squash falls in a straight line from 0.14 at size 5 to 0.05 at size 85. Size 45 is
    /// half-way, so it gives 0.14 - 0.5 * 0.09 = 0.095, and 22.5 at scale 2 counts as 45 too. The
    /// 300 x 40 row reaches the end although one side is under 85.
    /// </summary>
    [Theory]
    [InlineData(4f, 4f, 1f, 0.14f)]     // 5 x 5 or smaller: the evaluator's start
    [InlineData(5f, 5f, 1f, 0.14f)]
    [InlineData(45f, 45f, 1f, 0.095f)]  // half-way
    [InlineData(85f, 85f, 1f, 0.05f)]   // 85 x 85 or larger: its end
    [InlineData(300f, 40f, 1f, 0.05f)]
    [InlineData(22.5f, 22.5f, 2f, 0.095f)] // world bounds: the item's scale counts
    public void AChangeSquashesBySizeAndSpringsBack(float w, float h, float itemScale, float squash)
    {
        var r = SubVisual("sofa", w, h, itemScale);
        effects.SetTarget(new[] { r }, DesignItemEffectType.OnlyParticle);
        effects.PlayOnChange();
        Assert.Equal(1f + squash, r.Transform.LocalScale.x, 3);
        Assert.Equal(1f - squash, r.Transform.LocalScale.y, 3);
        // Stops part-way through the spring, so the next change must start from the resting scale
        // and not add to the current one.
        stage.StepSeconds(0.1f);
        // A quick second change starts the squash again.
        effects.PlayOnChange();
        Assert.Equal(1f + squash, r.Transform.LocalScale.x, 3);
        stage.StepSeconds(DesignItemEffect.ChangeTime + 0.05f);
        Assert.Equal(new Vector3(1f, 1f, 1f), r.Transform.LocalScale);
    }

    /// <summary>
    /// The count is 15 + 20 * min(1, halfWidth * halfHeight / 1500). For 10 x 10 that is 16.33, cut
    /// to 16; for 30 x 25 it is 750 / 1500, giving 25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 15)]
    [InlineData(10f, 10f, 16)]   // 100 / 1500 of the way from 15 to 35
    [InlineData(30f, 25f, 25)]   // half-way
    [InlineData(50f, 40f, 35)]   // beyond 1500: the largest burst
    public void TheBurstGrowsWithTheSubVisualsArea(float halfWidth, float halfHeight, int count)
    {
        // A zero size is raised to one pixel, so the placeholder texture is never empty; the area
        // is still too small to add a particle.
        var r = SubVisual("rug", Math.Max(halfWidth * 2f, 1f / 16f), Math.Max(halfHeight * 2f, 1f / 16f));
        effects.SetTarget(new[] { r }, DesignItemEffectType.OnlyParticle);
        Assert.Equal(count, effects.collection[0].particleSystem.Bursts.Single().Count);
        Assert.Equal(count, effects.collection[0].EmitCount(halfWidth, halfHeight));
    }

    /// <summary>
    /// There are four effects to share out, so of six sub-visuals the last two get neither burst
    /// nor squash, and an empty list is accepted.
    /// </summary>
    [Theory]
    [InlineData(6, 4)]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    public void OnlyAsManySubVisualsAsThereAreEffectsAreServed(int subVisuals, int served)
    {
        var renderers = Enumerable.Range(0, subVisuals).Select(i => SubVisual("part" + i, 10f, 10f)).ToArray();
        effects.SetTarget(renderers, DesignItemEffectType.OnlyParticle);
        effects.PlayOnApply();
        // The particle counts are read only after the stage has advanced a step.
        stage.Step();
        Assert.Equal(served, effects.playingInstanceCount);
        Assert.Equal(served, effects.collection.Count(e => e.particleSystem.ParticleCount > 0));
        effects.PlayOnChange();
        Assert.Equal(served, renderers.Count(r => r.Transform.LocalScale.x > 1f));
    }

    [Fact]
    public void TheSweepRunsFromTheLookTheItemHadWhenTakenToTheAppliedOneThenBursts()
    {
        var r = SubVisual("before", 20f, 20f);
        // A material of the test's own lets it check that the very same object is put back after
        // the sweep.
        var own = new Material(null, "sprite default");
        r.Material = own;
        var before = r.Sprite.Texture;
        effects.SetTarget(new[] { r }, DesignItemEffectType.HorizontalBlendWithParticle);
        // Tries on several looks before applying; the sweep must still start from the texture held
        // at SetTarget, not from the look shown just before.
        foreach (var look in new[] { "second", "third", "applied" })
        {
            r.Sprite = Look(look, 20f, 20f);
            effects.PlayOnChange();
        }
        effects.PlayOnApply();
        // Keeps hold of the sweep material, because the renderer gets its own one back at the end
        // and the final progress could not be read through it.
        var sweep = r.Material;
        Assert.Equal(PostDecorCompleteEffect.BlendShader, sweep.Shader);
        Assert.Same(before, sweep.GetTexture(PostDecorCompleteEffect.SourceTexture));
        Assert.Same(r.Sprite.Texture, sweep.MainTexture);
        Assert.Equal(-0.05f, sweep.GetFloat(PostDecorCompleteEffect.Progress), 4);
        Assert.Equal(1f, sweep.GetFloat(DesignItemEffect.Sweep));
        stage.StepSeconds(0.25f);
        Assert.InRange(sweep.GetFloat(PostDecorCompleteEffect.Progress), 0.2f, 0.95f);
        Assert.Equal(0, effects.collection[0].particleSystem.ParticleCount);
        // Runs to 0.05 s past the end of the sweep; the burst may only start once the sweep is
        // over.
        stage.StepSeconds(DesignItemEffect.SweepTime - 0.25f + 0.05f);
        Assert.Same(own, r.Material);
        Assert.Equal(1f, sweep.GetFloat(PostDecorCompleteEffect.Progress), 4);
        Assert.True(effects.collection[0].particleSystem.ParticleCount > 0);
        // The burst stands where the sub-visual is.
        Assert.Equal(r.Transform.Position.x, effects.collection[0].particleSystem.Transform.Position.x, 3);
    }

    [Fact]
    public void AnItemThatShowedNothingSweepsInFromNothing()
    {
        var r = SubVisual("first", 20f, 20f);
        // The sprite is set but hidden when SetTarget runs, so visibility decides the sweep's
        // source, not the presence of a sprite.
        r.SceneObject.SetActive(false);
        effects.SetTarget(new[] { r }, DesignItemEffectType.HorizontalBlendWithParticle);
        r.SceneObject.SetActive(true);
        effects.PlayOnApply();
        Assert.Same(DesignItemEffect.Nothing, r.Material.GetTexture(PostDecorCompleteEffect.SourceTexture));
    }

    [Fact]
    public void TheHopGoesUpAndSqueezesThenComesBackAndBursts()
    {
        var r = SubVisual("chair", 20f, 20f);
        r.Transform.Position = new Vector3(3f, 4f, 0f);
        effects.SetTarget(new[] { r }, DesignItemEffectType.BounceScaleWithParticle);
        effects.PlayOnApply();
        // At two fifths of the hop the item is at its checked height, 2.5 above its start, with
        // its width squeezed to 0.75.
        stage.StepSeconds(0.4f * DesignItemEffect.BounceTime);
        Assert.Equal(4f + 2.5f, r.Transform.Position.y, 1);
        Assert.Equal(0.75f, r.Transform.LocalScale.x, 1);
        Assert.Equal(0, effects.collection[0].particleSystem.ParticleCount);
        // Brings the total to 1.4 times the hop's length, so it has ended and position and scale
        // must be exactly as before.
        stage.StepSeconds(DesignItemEffect.BounceTime);
        Assert.Equal(new Vector3(3f, 4f, 0f), r.Transform.Position);
        Assert.Equal(new Vector3(1f, 1f, 1f), r.Transform.LocalScale);
        Assert.True(effects.collection[0].particleSystem.ParticleCount > 0);
    }
}
