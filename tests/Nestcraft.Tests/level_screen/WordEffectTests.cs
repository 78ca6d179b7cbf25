using Nestcraft.Engine;

namespace Nestcraft.Tests.LevelScreen;

/// <summary>The bent words on a grid mesh and the letters that light up.</summary>
public class WordEffectTests
{
    private static (Stage stage, SceneObject root) Canvas()
    {
        var stage = new Stage { Renderer = new DrawPass(new RecordingRenderBackend()) };
        var canvas = UiFactory.Canvas("ui", new Vector2(1280, 720), 0.5f);
        return (stage, canvas.SceneObject);
    }

    private static T OnElement<T>(SceneObject root) where T : Component, new()
    {
        var rect = UiFactory.Element(root, "word", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(300, 100));
        rect.SceneObject.AddComponent<UiMesh>();
        return rect.SceneObject.AddComponent<T>();
    }

    [Fact]
    public void TheGridHasAVertexPerCornerTwoTrianglesACellAndTextureShares()
    {
        var (_, root) = Canvas();
        var sweep = OnElement<TextMeshAnimationController>(root);
        var mesh = sweep.mesh;
        Assert.Equal(31 * 11, mesh.vertices.Length);
        Assert.Equal(30 * 10 * 6, mesh.triangles.Length);
        // Column 3 of row 2: index 3 + 2 x 31, texture point (0.1, 0.2), rest (3, 2 - 5); its cell's triangles.
        Assert.Equal(new Vector3(3f, -3f, 0f), sweep.cachedVertices[65]);
        Assert.Equal(0.1f, mesh.uv[65].x, 5);
        Assert.Equal(0.2f, mesh.uv[65].y, 5);
        var cell = (2 * 30 + 3) * 6;
        Assert.Equal(new[] { 65, 96, 97, 65, 97, 66 }, mesh.triangles.Skip(cell).Take(6));
        // The decor word's grid is centred.
        var decor = OnElement<TextEffectDecorComplete>(root);
        Assert.Equal(new Vector3(-15f, -5f, 0f), decor.cachedVertices[0]);
        Assert.Equal(new Vector3(15f, 5f, 0f), decor.cachedVertices[^1]);
    }

    [Theory]
    // Long after the sweep every column is at rest; long before it the word is flat at the middle of its right half.
    [InlineData(3f, false)]
    [InlineData(-3f, true)]
    public void TheSweepLeavesTheWordAtRestBehindItAndFlatAheadOfIt(float t, bool ahead)
    {
        var (_, root) = Canvas();
        var sweep = OnElement<TextMeshAnimationController>(root);
        sweep.Animate(t);
        for (var i = 0; i < sweep.cachedVertices.Length; i++)
        {
            var rest = sweep.cachedVertices[i];
            var v = sweep.vertices[i];
            Assert.Equal(ahead ? (rest.x + 30f) / 2f : rest.x, v.x, 4);
            Assert.Equal(ahead ? 0f : rest.y, v.y, 4);
        }
    }

    [Fact]
    public void OnTheWaveAColumnSwellsAndTheSidesScaleTheDistanceToIt()
    {
        var (_, root) = Canvas();
        var sweep = OnElement<TextMeshAnimationController>(root);
        var top = 15 + 10 * 31;              // column 15 (u = 0.5), top row (y = 5)
        sweep.Animate(0.5f);
        Assert.Equal(5f * sweep.scaleCurve.Evaluate(0.5f), sweep.vertices[top].y, 4);
        // A right scale of 0 puts every column ahead of the wave on the wave's crest.
        sweep.rightScale = 0f;
        sweep.Animate(0.2f);
        Assert.Equal(5f * sweep.scaleCurve.Evaluate(0.5f), sweep.vertices[top].y, 4);
    }

    [Fact]
    public void TheDecorWordStandsAtFullSizeOnceBlownAndItsEndsBounceOutwards()
    {
        var (_, root) = Canvas();
        var decor = OnElement<TextEffectDecorComplete>(root);
        decor.blowProgress = 1.3f;
        decor.bounceProgress = 0f;           // the bounce curve is 0 there: no bounce terms
        decor.CalculateAnimation();
        for (var i = 0; i < decor.cachedVertices.Length; i++)
        {
            var rest = decor.cachedVertices[i];
            Assert.Equal(rest.x, decor.vertices[i].x, 4);
            Assert.Equal(decor.scaleCurve.Evaluate(1f) * rest.y + (1f - decor.tweenScaleCurve.Evaluate(1f)) * -2f, decor.vertices[i].y, 4);
        }
        decor.bounceCurve = new KeyedCurve(new CurveKey(0f, 1f, 0f, 0f), new CurveKey(1f, 1f, 0f, 0f));
        decor.bounceX = 2f;
        decor.CalculateAnimation();
        Assert.Equal(-17f, decor.vertices[0].x, 4);         // the left end, k = 1
        Assert.Equal(0f, decor.vertices[15].x, 4);          // the middle stays
        Assert.Equal(17f, decor.vertices[30].x, 4);
        // Not yet blown: the ends are flat and sit low, the middle has started.
        decor.bounceCurve = KeyedCurve.Linear();
        decor.bounceProgress = 0f;
        decor.blowProgress = 0f;
        decor.CalculateAnimation();
        Assert.Equal(decor.scaleCurve.Evaluate(0f) * 5f + (1f - decor.tweenScaleCurve.Evaluate(0f)) * -2f, decor.vertices[30 + 10 * 31].y, 4);
        Assert.Equal(5f, decor.vertices[15 + 10 * 31].y, 4);
    }

    [Fact]
    public void TheMeshDrawsTheWordsPictureAcrossItsRectangle()
    {
        var (stage, root) = Canvas();
        var backend = (RecordingRenderBackend)((DrawPass)stage.Renderer).Backend;
        var decor = OnElement<TextEffectDecorComplete>(root);
        decor.Play("Done!", 40f, Color.white, 900f);
        stage.Step(2);
        var texture = decor.mesh.Texture;
        Assert.Contains(backend.Calls, c => c == "begin " + texture.Name + " clear");
        Assert.Contains("text Done!", backend.Calls);
        Assert.Contains(backend.Calls, c => c == "tris " + texture);
        Assert.Equal(texture.Width / 2f, decor.mesh.Rect.SizeDelta.x, 3);
        // A word wider than allowed is shrunk to the width, keeping its shape.
        decor.Play("A much longer word than that", 40f, Color.white, 200f);
        Assert.Equal(200f, decor.mesh.Rect.SizeDelta.x, 3);
        Assert.True(((RenderTarget)texture).Released);
        stage.Step(3);
        Assert.DoesNotContain(stage.Roots, o => o.Name == "Text Texture");
    }

    [Fact]
    public void WellDoneLettersRiseFromTheMiddleOutAndLightUpOneAfterAnother()
    {
        var (stage, root) = Canvas();
        var holder = UiFactory.Element(root, "word", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(600, 80)).SceneObject;
        var effect = holder.AddComponent<WellDoneEffectController>();
        effect.key = "ABCDEFGH";             // no such text: the key itself shows
        effect.Play();
        var letters = effect.characters;
        Assert.Equal(8, letters.Length);
        Assert.Equal(0f, WellDoneEffectController.Step(4, 8));
        Assert.Equal(0.4f, WellDoneEffectController.Step(0, 8), 5);
        var rest = letters.Select(l => l.AnchoredPosition.y + (0.4f * WellDoneEffectController.Step(Array.IndexOf(letters, l), 8) + 3f) * effect.unit).ToArray();
        float Bright(int i) => LetterWord.Picture(letters[i]).Material.GetFloat(LetterWord.Brightness);

        stage.StepSeconds(0.05f);
        Assert.True(letters[4].Transform.LocalScale.x > 0f);
        Assert.Equal(0f, letters[0].Transform.LocalScale.x);
        Assert.True(Bright(4) > 0f);
        stage.StepSeconds(0.25f);            // 0.3 s: letter 0's light starts at 0.32 s
        Assert.True(letters[0].Transform.LocalScale.x > 0f);
        Assert.Equal(0f, Bright(0));
        stage.StepSeconds(1.2f);
        for (var i = 0; i < 8; i++)
        {
            Assert.Equal(1f, Bright(i), 3);
            Assert.Equal(1f, letters[i].Transform.LocalScale.x, 3);
            Assert.Equal(rest[i], letters[i].AnchoredPosition.y, 2);
        }
        // Each letter is its own picture with its own brightness material.
        var pictures = letters.Select(LetterWord.Picture).ToArray();
        Assert.All(pictures, p => Assert.Equal(LetterWord.BrightnessShader, p.Material.Shader));
        Assert.Equal(8, pictures.Select(p => p.Material).Distinct().Count());
        Assert.Equal(8, pictures.Select(p => p.Texture).Distinct().Count());
        // A replay makes new letters and gives the old pictures back.
        effect.Play();
        Assert.All(pictures, p => Assert.True(((RenderTarget)p.Texture).Released));
    }

    [Fact]
    public void TheTwoWordBannerDropsItsSecondWordLaterAndCanStandInOneRow()
    {
        var (stage, root) = Canvas();
        var effect = LevelCompleteEffectController.Build(root, "banner", Vector2.zero, new Vector2(600, 64), true);
        effect.Play("Level", "12");
        var first = effect.levelCharacters;
        var second = effect.completeCharacters;
        Assert.Equal(5, first.Length);
        Assert.Equal(2, second.Length);
        stage.StepSeconds(0.2f);
        Assert.True(first[0].Transform.LocalScale.x > 0f);
        Assert.Equal(0f, second[0].Transform.LocalScale.x);
        stage.StepSeconds(1.5f);
        Assert.All(first.Concat(second), l => Assert.Equal(1f, LetterWord.Picture(l).Material.GetFloat(LetterWord.Brightness), 3));
        // One row: the number stands to the right of the word, half a letter's size apart, on the same line.
        float X(UiRect r) => r.Transform.Position.x;
        Assert.True(X(second[0]) - X(first[^1]) > effect.fontSize / 2f);
        Assert.Equal(first[0].Transform.Position.y, second[0].Transform.Position.y, 3);
    }

    // The home draws the room word ahead behind its curtain: the show takes that texture when it plays the same
    // word, and draws its own (letting the early one go) when the word, size or colour differ.
    [Theory]
    [InlineData("Room Complete!", 96f, true)]
    [InlineData("Pièce terminée !", 96f, false)]
    [InlineData("Room Complete!", 80f, false)]
    public void ThePreparedWordIsShownOnlyWhenTheShowPlaysTheSameWord(string played, float size, bool taken)
    {
        var (_, root) = Canvas();
        var word = OnElement<TextEffectDecorComplete>(root);
        var gold = new Color(1f, 0.85f, 0.3f, 1f);
        word.Prepare("Room Complete!", 96f, gold);
        var early = Assert.IsType<RenderTarget>(word.PreparedWord);
        word.Play(played, size, gold, 900f);
        var shown = Assert.IsType<RenderTarget>(word.mesh.Texture);
        Assert.Equal(taken, ReferenceEquals(early, shown));
        Assert.Equal(!taken, early.Released);
        Assert.False(shown.Released);
    }
}
