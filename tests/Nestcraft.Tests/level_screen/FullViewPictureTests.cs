using Nestcraft.Engine;

namespace Nestcraft.Tests.LevelScreen;

/// <summary>
/// The pictures marked as filling the view go to the GPU without their smaller levels while the view is large
/// enough: from the start scene through the curtain, the home and into a level, every draw of them on such a view
/// must be at least 1/sqrt 2 of their size each way, where the full-size level is the one sampled anyway.
/// </summary>
public class FullViewPictureTests : LevelScreenTestBase
{
    private sealed class Watch : NullRenderBackend
    {
        public readonly Dictionary<string, (float x, float y)> Smallest = new(StringComparer.Ordinal);

        public override void DrawTriangles(Texture texture, Vertex[] vertices, int count, Material material, StencilMode stencil)
        {
            if (texture == null || !texture.FillsView) return;
            for (var q = 0; q + 6 <= count; q += 6)
            {
                float px0 = float.MaxValue, px1 = float.MinValue, py0 = float.MaxValue, py1 = float.MinValue;
                float u0 = float.MaxValue, u1 = float.MinValue, v0 = float.MaxValue, v1 = float.MinValue;
                var speck = true;
                for (var i = q; i < q + 6; i++)
                {
                    var v = vertices[i];
                    px0 = MathF.Min(px0, v.position.x); px1 = MathF.Max(px1, v.position.x);
                    py0 = MathF.Min(py0, v.position.y); py1 = MathF.Max(py1, v.position.y);
                    u0 = MathF.Min(u0, v.uv.x); u1 = MathF.Max(u1, v.uv.x);
                    v0 = MathF.Min(v0, v.uv.y); v1 = MathF.Max(v1, v.uv.y);
                    speck &= v.color.a <= 1;
                }
                // The warm-up's specks of almost no alpha, drawn unseen under the screen's interface.
                if (speck || u1 <= u0 || v1 <= v0) continue;
                var scale = ((px1 - px0) / ((u1 - u0) * texture.Width), (py1 - py0) / ((v1 - v0) * texture.Height));
                Smallest[texture.Name] = Smallest.TryGetValue(texture.Name, out var s) ? (MathF.Min(s.x, scale.Item1), MathF.Min(s.y, scale.Item2)) : scale;
            }
        }
    }

    public override void Dispose()
    {
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        base.Dispose();
    }

    public static IEnumerable<object[]> Views()
    {
        foreach (var (w, h) in new[] { (960, 720), (1024, 768), (1280, 720), (1680, 720) })
        {
            yield return new object[] { w, h, false };
            yield return new object[] { w, h, true };
        }
    }

    // From the start scene into a level (the level then shows the room behind its board), or a level opened directly
    // (which shows its own picture).
    [Theory]
    [MemberData(nameof(Views))]
    public void PicturesWithoutSmallerLevelsAreNeverDrawnBelowTheirFullSizeLevel(int width, int height, bool levelDirectly)
    {
        Screen.SetSize(width, height);
        var watch = new Watch();
        stage.Renderer = new DrawPass(watch);
        if (levelDirectly) Nestcraft.LevelScreen.Build(stage, 1);
        else ReachLevel();
        stage.StepSeconds(1f);
        var expected = levelDirectly
            ? new[] { "sprites/ui/level/LevelBackground.png" }
            : new[] { "sprites/ui/loading/LoadingCurtain.png", "sprites/ui/scene/StartBackground.png" };
        Assert.Equal(expected, watch.Smallest.Keys.OrderBy(k => k, StringComparer.Ordinal));
        foreach (var (name, (x, y)) in watch.Smallest)
        {
            Assert.False(Texture.Load(name).NeedsSmallerLevels(width, height), name);
            Assert.True(x >= 1f / MathF.Sqrt(2f) && y >= 1f / MathF.Sqrt(2f), $"{name} drawn at {x:0.000} x {y:0.000} of its size");
        }
    }
}
