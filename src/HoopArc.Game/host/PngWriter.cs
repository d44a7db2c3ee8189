/*
 * Builds a PNG in memory from raw pixels. Both public encoders pass their channel count to one
 * shared routine, which writes the signature and then the IHDR, IDAT and IEND chunks in that
 * order, each framed and checksummed by the same helper. The checksum table is built once and only
 * read afterwards. The header check goes the other way and reads a picture's size without decoding
 * it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace HoopArc.Game.Host;

/// <summary>A small PNG encoder for 24-bit RGB pictures (used when the platform has no drawn frame to give).</summary>
public static class PngWriter
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>Encodes <paramref name="rgb"/> (rows top to bottom, 3 bytes a pixel) as PNG.</summary>
    public static byte[] EncodeRgb(int width, int height, ReadOnlySpan<byte> rgb) => Encode(width, height, rgb, 3);

    /// <summary>Encodes <paramref name="rgba"/> (rows top to bottom, 4 bytes a pixel, straight alpha) as PNG.</summary>
    public static byte[] EncodeRgba(int width, int height, ReadOnlySpan<byte> rgba) => Encode(width, height, rgba, 4);

    private static byte[] Encode(int width, int height, ReadOnlySpan<byte> pixels, int channels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs at least one pixel.");
        // The length must match exactly, so rows are tightly packed with no padding: 2×2 RGB takes
        // 12 bytes, RGBA 16.
        if (pixels.Length != width * height * channels) throw new ArgumentException("The pixel buffer does not match the size.", nameof(pixels));
        using var output = new MemoryStream();
        output.Write(Signature);

        // Bytes 10 to 12 are left at zero, which PNG reads as deflate, the standard filter method
        // and no interlacing.
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = (byte)(channels == 4 ? 6 : 2); // RGBA or RGB
        WriteChunk(output, "IHDR", header);

        using (var packed = new MemoryStream())
        {
            // The compressor must be disposed before the packed bytes are read, because only then
            // does it write its last block and checksum.
            using (var zlib = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            {
                int stride = width * channels;
                for (int y = 0; y < height; y++)
                {
                    // PNG puts a filter byte before each row, so a 2×2 RGB picture compresses 2 ×
                    // (1 + 6) = 14 bytes.
                    zlib.WriteByte(0); // no filter
                    zlib.Write(pixels.Slice(y * stride, stride));
                }
            }
            WriteChunk(output, "IDAT", packed.ToArray());
        }
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    /// <summary>A picture of one colour.</summary>
    public static byte[] EncodeBlank(int width, int height, byte r = 24, byte g = 26, byte b = 32)
    {
        var rgb = new byte[width * height * 3];
        for (int i = 0; i < rgb.Length; i += 3)
        {
            rgb[i] = r;
            rgb[i + 1] = g;
            rgb[i + 2] = b;
        }
        return EncodeRgb(width, height, rgb);
    }

    /// <summary>True when the bytes start like a PNG file with a sane header.</summary>
    public static bool LooksLikePng(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = height = 0;
        // 33 bytes are the signature (8) plus a whole IHDR chunk: length 4, type 4, data 13, CRC
        // 4. The type is therefore at 12, the width at 16 and the height at 20.
        if (bytes.Length < 33 || !bytes[..8].SequenceEqual(Signature)) return false;
        if (!bytes.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
        width = BinaryPrimitives.ReadInt32BigEndian(bytes[16..]);
        height = BinaryPrimitives.ReadInt32BigEndian(bytes[20..]);
        return width > 0 && height > 0;
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        output.Write(typeBytes);
        output.Write(data);
        // The CRC covers type and data but not the length; chaining the calls avoids joining the
        // two buffers.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Bits leave at the low end, hence the reflected polynomial. Entry 128 shifts down to
            // 1 in seven steps, and the eighth makes it 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
