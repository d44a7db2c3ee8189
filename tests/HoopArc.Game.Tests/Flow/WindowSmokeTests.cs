using System.Diagnostics;
using System.IO.Compression;

namespace HoopArc.Game.Tests.Flow;

/// <summary>Runs the real executable in a window (under a display, e.g. Xvfb) and checks what it drew.</summary>
public sealed class WindowSmokeTests
{
    [WindowFact]
    public void The_game_boots_in_a_window_draws_the_court_and_saves_a_screenshot()
    {
        string dir = Directory.CreateTempSubdirectory("hooparc-window-").FullName;
        try
        {
            string shot = Path.Combine(dir, "shot.png");
            string exe = Path.Combine(AppContext.BaseDirectory, "HoopArc.dll");
            var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { exe, "--mode", "arcade", "--frames", "90", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data") })
                start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            string errors = process.StandardError.ReadToEnd();
            process.StandardOutput.ReadToEnd();
            Assert.True(process.WaitForExit(120_000), "the game did not quit after its frames");
            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {errors}");

            var (width, height, colours) = PngSummary(File.ReadAllBytes(shot));
            Assert.Equal((1280, 720), (width, height));
            Assert.True(colours > 200, $"the screenshot has only {colours} colours");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Size and number of distinct colours of an 8-bit RGB or RGBA PNG.</summary>
    private static (int Width, int Height, int Colours) PngSummary(byte[] png)
    {
        int pos = 8, width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        while (pos < png.Length)
        {
            int length = (png[pos] << 24) | (png[pos + 1] << 16) | (png[pos + 2] << 8) | png[pos + 3];
            string type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            if (type == "IHDR")
            {
                width = (png[pos + 8] << 24) | (png[pos + 9] << 16) | (png[pos + 10] << 8) | png[pos + 11];
                height = (png[pos + 12] << 24) | (png[pos + 13] << 16) | (png[pos + 14] << 8) | png[pos + 15];
                channels = png[pos + 17] == 6 ? 4 : 3;
            }
            else if (type == "IDAT") idat.Write(png, pos + 8, length);
            pos += 12 + length;
        }
        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(inflated);
        byte[] raw = inflated.ToArray();

        int stride = width * channels;
        var previous = new byte[stride];
        var row = new byte[stride];
        var colours = new HashSet<int>();
        for (int y = 0; y < height; y++)
        {
            int offset = y * (stride + 1);
            byte filter = raw[offset];
            for (int x = 0; x < stride; x++)
            {
                int a = x >= channels ? row[x - channels] : 0, b = previous[x], c = x >= channels ? previous[x - channels] : 0;
                int value = raw[offset + 1 + x];
                row[x] = (byte)(filter switch
                {
                    1 => value + a,
                    2 => value + b,
                    3 => value + (a + b) / 2,
                    4 => value + Paeth(a, b, c),
                    _ => value,
                });
            }
            for (int x = 0; x < stride; x += channels) colours.Add(row[x] << 16 | row[x + 1] << 8 | row[x + 2]);
            (previous, row) = (row, previous);
        }
        return (width, height, colours.Count);
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
