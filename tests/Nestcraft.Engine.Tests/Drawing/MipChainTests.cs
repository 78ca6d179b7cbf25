using Nestcraft.Engine;

namespace Nestcraft.Engine.Tests;

public class MipChainTests
{
    [Theory]
    // width, height, channels, levels, bytes of the whole chain
    [InlineData(1, 1, 4, 1, 4)]
    [InlineData(2, 2, 4, 2, 16 + 4)]
    [InlineData(5, 3, 1, 3, 15 + 2 + 1)]
    [InlineData(1, 6, 2, 3, 12 + 6 + 2)]
    [InlineData(1280, 720, 4, 11, 4 * (921600 + 230400 + 57600 + 14400 + 3600 + 880 + 220 + 50 + 10 + 2 + 1))]
    public void LevelsHalveRoundingDownToOnePixel(int width, int height, int channels, int levels, long bytes)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        Assert.Equal(bytes, MipChain.ByteCount(width, height, channels));
    }

    [Fact]
    public void EachLevelAveragesTwoByTwoPixelsPerChannelAndRoundsHalfUp()
    {
        // 4 x 2, two channels: the first channel 0..7 row by row, the second 255 but for one 0.
        byte[] pixels =
        {
            0, 255, 1, 255, 2, 255, 3, 255,
            4, 255, 5, 0, 6, 255, 7, 255,
        };
        var chain = new byte[MipChain.ByteCount(4, 2, 2)];
        MipChain.Build(pixels, 4, 2, 2, chain);

        Assert.Equal(pixels, chain[..16]);
        // Level 1 is 2 x 1: (0+1+4+5)/4 = 2.5 -> 3, (255*3+0)/4 = 191.25 -> 191; (2+3+6+7)/4 = 4.5 -> 5, 255.
        Assert.Equal(new byte[] { 3, 191, 5, 255 }, chain[16..20]);
        // Level 2 is 1 x 1 from a one-pixel-high level: its two pixels, (3+5)/2 = 4 and (191+255)/2 = 223.
        Assert.Equal(new byte[] { 4, 223 }, chain[20..22]);
    }

    [Fact]
    public void AnOddSideLeavesItsLastPixelOutAndAOnePixelSideIsNotHalved()
    {
        // 3 x 1, one channel: the next level is 1 x 1 from the first two pixels only.
        var chain = new byte[MipChain.ByteCount(3, 1, 1)];
        MipChain.Build(new byte[] { 10, 20, 200 }, 3, 1, 1, chain);
        Assert.Equal(new byte[] { 10, 20, 200, 15 }, chain);

        // 1 x 4: a column halves down its length.
        chain = new byte[MipChain.ByteCount(1, 4, 1)];
        MipChain.Build(new byte[] { 0, 100, 40, 60 }, 1, 4, 1, chain);
        Assert.Equal(new byte[] { 0, 100, 40, 60, 50, 50, 50 }, chain);
    }

    [Theory]
    [InlineData(0, 4, 4)]
    [InlineData(4, 4, 5)]
    public void RefusesWhatIsNoPictureOfByteChannels(int width, int height, int channels)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MipChain.Build(new byte[64], width, height, channels, new byte[256]));
    }
}
