using System.Buffers.Binary;
using HoopArc.Game.Host;

namespace HoopArc.Game.Content;

/// <summary>
/// The icon in the files each desktop wants: PNGs of every size (Linux), an .ico (Windows) and an .icns
/// (macOS). Both containers hold PNG-compressed pictures, which every supported system version reads.
/// </summary>
public static class IconFiles
{
    // The .icns types that hold a PNG of the given side.
    private static readonly (int Size, string Type)[] IcnsTypes =
    {
        (16, "icp4"), (32, "icp5"), (64, "icp6"), (128, "ic07"), (256, "ic08"), (512, "ic09"),
    };

    /// <summary>The mark as a PNG of <paramref name="size"/> pixels a side.</summary>
    public static byte[] Png(int size)
    {
        var image = IconArt.Paint(size);
        return PngWriter.EncodeRgba(size, size, image.Rgba);
    }

    /// <summary>A Windows icon with the sizes up to 256 (the largest an .ico entry can say).</summary>
    public static byte[] Ico()
    {
        var sizes = IconArt.Sizes.Where(s => s <= 256).ToArray();
        var pngs = sizes.Select(Png).ToArray();
        using var output = new MemoryStream();
        Span<byte> header = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)sizes.Length);
        output.Write(header);
        int offset = 6 + 16 * sizes.Length;
        Span<byte> entry = stackalloc byte[16];
        for (int i = 0; i < sizes.Length; i++)
        {
            entry.Clear();
            entry[0] = (byte)(sizes[i] >= 256 ? 0 : sizes[i]); // 0 means 256
            entry[1] = entry[0];
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], pngs[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            output.Write(entry);
            offset += pngs[i].Length;
        }
        foreach (var png in pngs) output.Write(png);
        return output.ToArray();
    }

    /// <summary>A macOS icon family with the sizes 16 to 512.</summary>
    public static byte[] Icns()
    {
        var chunks = IcnsTypes.Select(t => (t.Type, Data: Png(t.Size))).ToArray();
        int total = 8 + chunks.Sum(c => 8 + c.Data.Length);
        using var output = new MemoryStream(total);
        Span<byte> word = stackalloc byte[4];
        output.Write("icns"u8);
        BinaryPrimitives.WriteInt32BigEndian(word, total);
        output.Write(word);
        foreach (var (type, data) in chunks)
        {
            foreach (char ch in type) output.WriteByte((byte)ch);
            BinaryPrimitives.WriteInt32BigEndian(word, 8 + data.Length);
            output.Write(word);
            output.Write(data);
        }
        return output.ToArray();
    }

    /// <summary>Writes hooparc-SIZE.png for every size, hooparc.ico and hooparc.icns into <paramref name="folder"/>.</summary>
    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (int size in IconArt.Sizes) File.WriteAllBytes(Path.Combine(folder, $"hooparc-{size}.png"), Png(size));
        File.WriteAllBytes(Path.Combine(folder, "hooparc.ico"), Ico());
        File.WriteAllBytes(Path.Combine(folder, "hooparc.icns"), Icns());
    }
}
