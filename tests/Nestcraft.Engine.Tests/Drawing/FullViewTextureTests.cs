namespace Nestcraft.Engine.Tests;

/// <summary>When a picture that fills the view can go to the GPU without its smaller levels.</summary>
public class FullViewTextureTests
{
    [Theory]
    // picture, view, fills the view, needs the smaller levels
    [InlineData(1280, 720, 1280, 720, true, false)]
    [InlineData(1280, 720, 960, 720, true, false)]
    [InlineData(1280, 720, 959, 720, true, true)]
    [InlineData(1280, 720, 1680, 539, true, true)]
    [InlineData(1280, 720, 800, 600, true, true)]
    [InlineData(1280, 720, 3840, 2160, true, false)]
    [InlineData(1280, 720, 3840, 2160, false, true)]
    public void OnlyAPictureThatFillsAViewOfThreeQuartersItsSizeGoesWithoutThem(int w, int h, int vw, int vh, bool fills, bool needs)
    {
        var t = Texture.Placeholder("picture", w, h);
        t.FillsView = fills;
        Assert.Equal(needs, t.NeedsSmallerLevels(vw, vh));
    }
}
