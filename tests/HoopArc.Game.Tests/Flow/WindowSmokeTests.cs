/*
 * Starts HoopArc.dll through dotnet as a separate process and judges it by its exit code and what
 * it leaves behind: a screenshot, or a JSON report and a line of output. The screenshot tests go
 * through RunAndCapture, which passes the image file to Png.Decode. Decode joins and inflates the
 * image data and then undoes the row filters, with Paeth as the helper for one of them. The
 * benchmark test launches the process itself, since it needs the report and not an image.
 */
using System.Diagnostics;
using System.IO.Compression;

namespace HoopArc.Game.Tests.Flow;

/// <summary>Runs the real executable in a window (under a display, e.g. Xvfb) and checks what it drew.</summary>
public sealed class WindowSmokeTests
{
    [WindowFact]
    public void The_game_boots_in_a_window_draws_the_court_and_saves_a_screenshot()
    {
        var image = RunAndCapture("--mode", "arcade", "--frames", "90");
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // A blank or nearly uniform window would give only a handful of colours.
        int colours = image.DistinctColours();
        Assert.True(colours > 200, $"the screenshot has only {colours} colours");
    }

    [WindowFact]
    public void The_host_console_shows_its_button_grid_over_the_menu_in_the_window()
    {
        var image = RunAndCapture("--host-console", "--frames", "90");
        // Below the first column's five buttons the console's opaque navy panel shows, at the top left.
        var navy = (0x14, 0x21, 0x3D);
        // Compared exactly, so any blending with the menu behind would fail. Y counts from the top
        // row.
        foreach (var (x, y) in new[] { (60, 330), (180, 480), (120, 540) })
            Assert.Equal(navy, image.Pixel(x, y));
        // A grid button face is drawn in each of the three columns, lighter than the panel and with its label.
        foreach (int column in new[] { 0, 1, 2 })
        {
            // The columns start at x = 16, 226 and 436. In each, 40 pixels are sampled along row
            // 40, four apart, so the first column is read from x = 20 to 176.
            int left = 16 + column * 210;
            var face = Enumerable.Range(0, 40).Select(i => image.Pixel(left + 4 + i * 4, 40)).ToList();
            Assert.Contains(face, p => p != navy);
            Assert.Contains(face, p => p.R > 200 && p.G > 200 && p.B > 200);
        }
    }

    /// <summary>Runs the real executable with these flags and a fresh data folder, and decodes its last frame.</summary>
    private static Png RunAndCapture(params string[] flags)
    {
        string dir = Directory.CreateTempSubdirectory("hooparc-window-").FullName;
        try
        {
            string shot = Path.Combine(dir, "shot.png");
            string exe = Path.Combine(AppContext.BaseDirectory, "HoopArc.dll");
            var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            // The dll comes first because dotnet takes it as the program to run and hands the rest
            // on to it. The data folder lies inside the temporary one and is deleted with it.
            foreach (var a in new[] { exe }.Concat(flags).Concat(new[] { "--screenshot", shot, "--data-dir", Path.Combine(dir, "data") }))
                start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            string errors = process.StandardError.ReadToEnd();
            process.StandardOutput.ReadToEnd();
            Assert.True(process.WaitForExit(120_000), "the game did not quit after its frames");
            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {errors}");
            // The image is decoded into memory here, so it outlives the folder that the finally
            // block deletes.
            return Png.Decode(File.ReadAllBytes(shot));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [WindowFact]
    public void The_window_benchmark_reports_the_game_frame_against_a_clear_only_frame()
    {
        string dir = Directory.CreateTempSubdirectory("hooparc-bench-").FullName;
        try
        {
            string report = Path.Combine(dir, "report.json");
            string exe = Path.Combine(AppContext.BaseDirectory, "HoopArc.dll");
            var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { exe, "--bench-window", "--frames", "40", "--window", "640x360", "--report", report, "--data-dir", Path.Combine(dir, "data") })
                start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            string output = process.StandardOutput.ReadToEnd();
            string errors = process.StandardError.ReadToEnd();
            Assert.True(process.WaitForExit(120_000), "the benchmark did not end");
            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {errors}");
            Assert.Contains("window bench 640x360 vsync off", output);

            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
            var bench = json.RootElement.GetProperty("windowBench");
            // The report has to echo the value given to --frames.
            Assert.Equal(40, bench.GetProperty("framesEachSide").GetInt32());
            Assert.False(bench.GetProperty("vsync").GetBoolean());
            Assert.True(bench.GetProperty("clearMs").GetProperty("median").GetDouble() > 0);
            Assert.True(bench.GetProperty("gameOverClear").GetDouble() > 1, "a game frame costs more than clearing");
            Assert.True(bench.GetProperty("peakWorkingSetMB").GetDouble() > 10);
            // No --mode is passed, so this pins the mode the benchmark picks by itself.
            Assert.Equal("timeattack", json.RootElement.GetProperty("mode").GetString());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>An 8-bit RGB or RGBA PNG, decoded to rows of pixels (top row first).</summary>
    private sealed record Png(int Width, int Height, int Channels, byte[][] Rows)
    {
        /// <summary>
        /// Alpha is left out. With four channels, x = 60 reads bytes 240, 241 and 242 of the row.
        /// </summary>
        public (int R, int G, int B) Pixel(int x, int y) => (Rows[y][x * Channels], Rows[y][x * Channels + 1], Rows[y][x * Channels + 2]);

        public int DistinctColours()
        {
            // Each colour is packed into one integer, so 0x14, 0x21, 0x3D becomes 0x14213D. Alpha
            // does not count as a difference.
            var colours = new HashSet<int>();
            foreach (var row in Rows)
                for (int x = 0; x < row.Length; x += Channels) colours.Add(row[x] << 16 | row[x + 1] << 8 | row[x + 2]);
            return colours.Count;
        }

        /// <summary>
        /// Expects a non-interlaced image. Chunks other than IHDR and IDAT are stepped over, and
        /// checksums are not read.
        /// </summary>
        public static Png Decode(byte[] png)
        {
            // The first chunk follows the 8-byte PNG signature.
            int pos = 8, width = 0, height = 0, channels = 0;
            // The compressed data may be split over several IDAT chunks that form one zlib stream,
            // so they are joined before inflating.
            using var idat = new MemoryStream();
            while (pos < png.Length)
            {
                // Big-endian, and counts the chunk's data only, without its type or checksum.
                int length = (png[pos] << 24) | (png[pos + 1] << 16) | (png[pos + 2] << 8) | png[pos + 3];
                string type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
                if (type == "IHDR")
                {
                    // The chunk's data starts at pos + 8. The bytes 00 00 05 00 give 5 * 256 =
                    // 1280.
                    width = (png[pos + 8] << 24) | (png[pos + 9] << 16) | (png[pos + 10] << 8) | png[pos + 11];
                    height = (png[pos + 12] << 24) | (png[pos + 13] << 16) | (png[pos + 14] << 8) | png[pos + 15];
                    // Colour type 6 is RGBA; anything else is read as three channels.
                    channels = png[pos + 17] == 6 ? 4 : 3;
                }
                else if (type == "IDAT") idat.Write(png, pos + 8, length);
                // Four bytes each for length, type and checksum, plus the data. The 13-byte IHDR
                // moves pos from 8 to 33.
                pos += 12 + length;
            }
            // Writing left the position at the end, where the decompressor would find nothing to
            // read.
            idat.Position = 0;
            using var inflated = new MemoryStream();
            using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(inflated);
            byte[] raw = inflated.ToArray();

            int stride = width * channels;
            var rows = new byte[height][];
            // The row above the first one counts as all zeros in PNG filtering.
            var previous = new byte[stride];
            for (int y = 0; y < height; y++)
            {
                var row = new byte[stride];
                // Each row is preceded by one filter byte. At 1280 RGBA pixels the stride is 5120,
                // so row 2 starts at 10242.
                int offset = y * (stride + 1);
                byte filter = raw[offset];
                for (int x = 0; x < stride; x++)
                {
                    // The same channel of the pixel to the left, above, and above left, or 0
                    // outside the image. These are decoded values, so the loop has to run from
                    // left to right.
                    int a = x >= channels ? row[x - channels] : 0, b = previous[x], c = x >= channels ? previous[x - channels] : 0;
                    int value = raw[offset + 1 + x];
                    // The cast keeps the low eight bits, as the filters work modulo 256: 200 + 100
                    // gives 44.
                    row[x] = (byte)(filter switch
                    {
                        1 => value + a,
                        2 => value + b,
                        3 => value + (a + b) / 2,
                        4 => value + Paeth(a, b, c),
                        _ => value,
                    });
                }
                rows[y] = row;
                previous = row;
            }
            return new Png(width, height, channels, rows);
        }
    }

    /// <summary>
    /// Returns whichever neighbour lies closest to a + b - c. Ties go to a, then b, and this order
    /// is part of the format. For a = 100, b = 50, c = 60 the estimate is 90, the distances are 10,
    /// 40 and 30, and a wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
