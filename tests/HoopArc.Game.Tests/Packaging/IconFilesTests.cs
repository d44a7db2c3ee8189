/*
 * Checks the generated app icon at three levels: the painted pixels, the Windows .ico container
 * and the macOS .icns container. The container tests walk the raw bytes by the published layouts,
 * little-endian for .ico and big-endian for .icns, and pass each embedded image to
 * PngWriter.LooksLikePng.
 */
using System.Buffers.Binary;
using HoopArc.Game.Content;
using HoopArc.Game.Host;

namespace HoopArc.Game.Tests.Packaging;

public sealed class IconFilesTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(512)]
    public void The_mark_is_an_opaque_rounded_square_with_the_ball_in_it(int size)
    {
        var image = IconArt.Paint(size);
        byte[] px = image.Rgba;
        // Four bytes per pixel, row by row; adding 0 to 3 picks red, green, blue or alpha.
        int At(int x, int y) => (y * size + x) * 4;

        // Transparent corners (the square is rounded), opaque middle.
        Assert.Equal(0, px[At(0, 0) + 3]);
        Assert.Equal(255, px[At(size / 2, size / 2) + 3]);
        // Orange where the ball is: red well above blue.
        int ball = At((int)(size * 0.6f), (int)(size * 0.36f));
        Assert.True(px[ball] > px[ball + 2] + 80, $"expected the ball's orange at {size} px, got {px[ball]},{px[ball + 1]},{px[ball + 2]}");
    }

    [Fact]
    public void The_ico_lists_every_size_up_to_256_as_png_entries_that_point_inside_the_file()
    {
        byte[] ico = IconFiles.Ico();
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var expected = IconArt.Sizes.Where(s => s <= 256).ToArray();
        Assert.Equal(expected.Length, count);
        for (int i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // The side is stored in one byte, so 256 cannot be written and 0 stands for it.
            int side = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(expected[i], side);
            Assert.True(offset + length <= ico.Length);
            Assert.True(PngWriter.LooksLikePng(ico.AsSpan(offset, length), out int w, out int h));
            Assert.Equal((side, side), (w, h));
        }
    }

    [Fact]
    public void The_icns_chunks_add_up_to_the_declared_length()
    {
        byte[] icns = IconFiles.Icns();
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        // The first chunk follows the 8-byte file header of magic and total length.
        for (int pos = 8; pos < icns.Length;)
        {
            types.Add(System.Text.Encoding.ASCII.GetString(icns, pos, 4));
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(pos + 4));
            Assert.True(PngWriter.LooksLikePng(icns.AsSpan(pos + 8, length - 8), out _, out _));
            // A chunk's length counts its own 8-byte header, so adding it lands on the next chunk,
            // while the PNG data is length - 8 bytes.
            pos += length;
        }
        Assert.Equal(new[] { "icp4", "icp5", "icp6", "ic07", "ic08", "ic09" }, types);
    }
}
