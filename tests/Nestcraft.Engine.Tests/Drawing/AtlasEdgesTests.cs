using Nestcraft.Engine;

namespace Nestcraft.Engine.Tests;

/// <summary>
/// A sprite drawn from an atlas must filter as its own texture did: on every level the atlas's mipmap chain is
/// sampled at, the region holds the sprite's own level and the texels just around it repeat that level's edge, as
/// clamping the sprite's own texture gave.
/// </summary>
public class AtlasEdgesTests
{
    private const int Channels = 4;

    // A sprite whose edge rows and columns differ from their neighbours, so an averaged gap shows.
    private static byte[] Sprite(int w, int h, int start)
    {
        var random = new Random(start);
        var pixels = new byte[w * h * Channels];
        random.NextBytes(pixels);
        return pixels;
    }

    // The atlas as the art builder lays it out: each sprite at its place, its edge pixels repeated `pad` outwards.
    private static byte[] Atlas(int width, int height, int pad, params (byte[] px, int x, int y, int w, int h)[] sprites)
    {
        var atlas = new byte[width * height * Channels];
        foreach (var (px, x0, y0, w, h) in sprites)
            for (var y = -pad; y < h + pad; y++)
            for (var x = -pad; x < w + pad; x++)
                Array.Copy(px, (Math.Clamp(y, 0, h - 1) * w + Math.Clamp(x, 0, w - 1)) * Channels, atlas, ((y0 + y) * width + x0 + x) * Channels, Channels);
        return atlas;
    }

    private static byte[] Chain(byte[] pixels, int w, int h)
    {
        var chain = new byte[MipChain.ByteCount(w, h, Channels)];
        MipChain.Build(pixels, w, h, Channels, chain);
        return chain;
    }

    // Texel (x, y) of a level, coordinates clamped to the level as a clamped texture is sampled.
    private static byte[] Texel(byte[] chain, int width, int height, int level, int x, int y)
    {
        long offset = 0;
        int w = width, h = height;
        for (var i = 0; i < level; i++)
        {
            offset += (long)w * h * Channels;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        x = Math.Clamp(x, 0, w - 1);
        y = Math.Clamp(y, 0, h - 1);
        return chain.AsSpan((int)(offset + (y * w + x) * Channels), Channels).ToArray();
    }

    [Theory]
    // sprite sizes and places on a 16-pixel grid with 8 pixels of repeated edge, as the board atlases are built
    [InlineData(16, 16, 32, 16)]
    [InlineData(24, 8, 16, 48)]
    public void EveryAlignedLevelFiltersLikeTheSpritesOwnClampedTexture(int w, int h, int secondX, int secondY)
    {
        const int pad = 8, width = 96, height = 96;
        var a = Sprite(w, h, 1);
        var b = Sprite(w, h, 2);
        var atlasChain = Chain(Atlas(width, height, pad, (a, 16, 16, w, h), (b, 16 + secondX, 16 + secondY, w, h)), width, height);
        var layout = new AtlasEdges.Layout(new[] { new Rect(16, 16, w, h), new Rect(16 + secondX, 16 + secondY, w, h) }, pad);
        AtlasEdges.Clamp(atlasChain, width, height, Channels, layout);

        foreach (var (own, ox, oy) in new[] { (a, 16, 16), (b, 16 + secondX, 16 + secondY) })
        {
            var ownChain = Chain(own, w, h);
            for (var level = 0; (1 << level) <= pad && w >> level > 0 && h >> level > 0 && w % (1 << level) == 0 && h % (1 << level) == 0; level++)
            {
                int lw = w >> level, lh = h >> level, lx = ox >> level, ly = oy >> level;
                for (var y = -1; y <= lh; y++)
                for (var x = -1; x <= lw; x++)
                    Assert.True(Texel(ownChain, w, h, level, x, y).AsSpan().SequenceEqual(Texel(atlasChain, width, height, level, lx + x, ly + y)),
                        $"level {level} texel {x},{y} of the sprite at {ox},{oy}");
            }
        }
    }

    [Fact]
    public void APictureThatIsNoAtlasHasNoLayout()
    {
        AtlasEdges.Register("sprites/atlases/test_only.png", new[] { new Rect(8, 8, 16, 16) }, 8);
        Assert.Equal(8, AtlasEdges.For("sprites/atlases/test_only.png")?.Padding);
        Assert.Null(AtlasEdges.For("sprites/pieces/EffSimpleR.png"));
        Assert.Null(AtlasEdges.For(null));
    }
}
