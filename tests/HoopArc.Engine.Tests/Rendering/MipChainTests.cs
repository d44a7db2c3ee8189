/*
 * Checks MipChain, which packs a picture and its smaller copies into one byte array, largest
 * first, at four bytes per pixel. One test compares the count, sizes and total length with
 * written-out lists, another the filtered bytes themselves, and the last the refusal of a buffer
 * that does not fit its size.
 */
namespace HoopArc.Engine.Tests.Rendering;

public sealed class MipChainTests
{
    /// <summary>
    /// A side that has reached 1 stays there while the other goes on halving: 5x3 gives 2x1, then
    /// 1x1, in 60 + 8 + 4 = 72 bytes.
    /// </summary>
    [Theory]
    [InlineData(600, 1120, "600x1120 300x560 150x280 75x140 37x70 18x35 9x17 4x8 2x4 1x2 1x1")]
    [InlineData(256, 128, "256x128 128x64 64x32 32x16 16x8 8x4 4x2 2x1 1x1")]
    [InlineData(5, 3, "5x3 2x1 1x1")]
    [InlineData(1, 1, "1x1")]
    public void A_chain_halves_each_level_rounding_down_until_one_pixel(int width, int height, string sizes)
    {
        var chain = MipChain.Build(new byte[width * height * 4], width, height, out int levels);
        var expected = sizes.Split(' ');
        Assert.Equal(expected.Length, levels);
        Assert.Equal(expected.Length, MipChain.LevelCount(width, height));
        long bytes = 0;
        for (int i = 0; i < levels; i++)
        {
            var (w, h) = MipChain.LevelSize(width, height, i);
            Assert.Equal(expected[i], $"{w}x{h}");
            bytes += w * h * 4;
        }
        Assert.Equal(bytes, chain.Length);
    }

    [Fact]
    public void Each_level_follows_the_picture_in_place_filtered_in_eight_bit_steps()
    {
        // A 4x2 picture: black and white columns, then a half-grey row under a white one.
        byte[] rgba =
        [
            0, 0, 0, 255,   255, 255, 255, 255,   10, 20, 30, 40,   10, 20, 30, 40,
            0, 0, 0, 255,   255, 255, 255, 255,   10, 20, 30, 40,   10, 20, 30, 40,
        ];
        // The levels take 32, 8 and 4 bytes, so they start at 0, 32 and 40. In the last one, red
        // is (128 + 10) / 2 = 69 and alpha is 147.5, rounded up to 148.
        var chain = MipChain.Build(rgba, 4, 2, out int levels);
        Assert.Equal(3, levels);
        Assert.Equal(rgba, chain[..32]);
        // Level 1 (2x1): black and white meet half way (rounded up from 127.5), the flat colour stays.
        Assert.Equal(new byte[] { 128, 128, 128, 255, 10, 20, 30, 40 }, chain[32..40]);
        // Level 2 (1x1) from level 1.
        Assert.Equal(new byte[] { 69, 74, 79, 148 }, chain[40..44]);
    }

    [Fact]
    public void A_picture_of_the_wrong_size_is_refused()
        => Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[15], 2, 2, out _));
}
