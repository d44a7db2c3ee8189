/*
 * Gives the host tests their shared tools: a headless game that can be stepped frame by frame and
 * reopened over the same folder, a platform that records calls, and a PNG check. Host setup is
 * static, so HostTestGame resets it both when it starts and when it closes, and two of these games
 * must not be alive together.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using HoopArc.Engine;
using HoopArc.Engine.Backends.Headless;
using HoopArc.Game.Host;

namespace HoopArc.Game.Tests.Host;

/// <summary>
/// Tests in this collection run one at a time and not beside others, because they share the static
/// host setup and bridge.
/// </summary>
[CollectionDefinition("Host", DisableParallelization = true)]
public sealed class HostCollection;

/// <summary>A host that only writes down what it was asked.</summary>
public sealed class RecordingPlatform : IHostPlatform
{
    public sealed record Call(string ClassName, string Method, object[] Args);

    public string BridgeClassName => "test.Bridge";
    public string NotificationManagerClassName => "test.Notifications";
    public object CurrentActivity { get; } = new();
    public List<Call> Calls { get; } = new();

    public void CallStatic(string className, string method, object[] args) => Calls.Add(new Call(className, method, args));

    public List<Call> Named(string method) => Calls.FindAll(c => c.Method == method);
}

/// <summary>A headless game over a temporary data folder, with the host bindings set up for one test.</summary>
public class HostTestGame : IDisposable
{
    private readonly IDisposable _logSink;

    public HostTestGame(HostBinding binding = HostBinding.Android, RecordingPlatform? platform = null, string? dataFolder = null)
    {
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "hooparc-host-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        // Reset comes first, to clear what an earlier run left; the binding and factory set below
        // would otherwise be at risk of being undone.
        HostSetup.Reset();
        HostSetup.Binding = binding;
        Platform = platform;
        if (platform is not null) HostSetup.PlatformFactory = () => platform;
        Backend = new HeadlessBackend();
        Runtime = new EngineRuntime(Backend, new EngineConfig { DataFolder = DataFolder });
        // Added after the runtime is built, so lines logged during its construction are not in
        // Lines.
        _logSink = Log.AddSink(line => Lines.Add(line.Text));
    }

    public string DataFolder { get; }
    public HeadlessBackend Backend { get; }
    public EngineRuntime Runtime { get; }
    public RecordingPlatform? Platform { get; }
    public List<string> Lines { get; } = new();

    public ExternalInterfaceHandler Bridge => ExternalInterfaceHandler.Instance;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Tick(0.02f);
    }

    /// <summary>
    /// Rounds up to whole frames of 0.02 seconds: 0.25 seconds is 12.5 frames, so 13 are run.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / 0.02f));

    /// <summary>Delivers a host message the way a host does: by method name on the bridge's scene object.</summary>
    public bool HostSays(string method, string text)
    {
        // Reading the bridge makes sure its scene object exists before the search by name.
        _ = Bridge;
        return GameObject.FindIncludingInactive(ExternalInterfaceHandler.ObjectName)!.SendMessage(method, text);
    }

    /// <summary>Ends this run but keeps the data folder, for a relaunch over it.</summary>
    public void Close()
    {
        // The sink goes first, so nothing logged during shutdown reaches Lines.
        _logSink.Dispose();
        Runtime.Shutdown();
        Runtime.Dispose();
        HostSetup.Reset();
    }

    public virtual void Dispose()
    {
        Close();
        // A file still in use leaves the temporary folder behind instead of failing the test.
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }
}

/// <summary>Checks a PNG file properly: signature, chunk checksums, and pixel data of the size the header states.</summary>
public static class PngCheck
{
    public static (int Width, int Height) AssertValid(byte[] png)
    {
        Assert.True(png.Length > 8 && png.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }), "no PNG signature");
        int pos = 8, width = 0, height = 0, colourType = -1;
        var data = new MemoryStream();
        bool ended = false;
        while (pos < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            var body = png.AsSpan(pos + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + length));
            // The checksum covers the type and the body but not the length field, hence four bytes
            // more than the body, starting at the type.
            Assert.Equal(Crc(png.AsSpan(pos + 4, length + 4)), crc);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Width and height take bytes 0 to 7 and the bit depth byte 8, so the colour type
                // is byte 9.
                colourType = body[9];
            }
            // Pixel data may be split over several IDAT chunks that form one zlib stream, so they
            // are joined before inflating.
            if (type == "IDAT") data.Write(body);
            if (type == "IEND") ended = true;
            // Length, type and checksum take 4 bytes each, 12 on top of the body.
            pos += 12 + length;
        }
        Assert.True(ended, "no IEND chunk");
        Assert.True(width > 0 && height > 0);
        int channels = colourType switch { 2 => 3, 6 => 4, 0 => 1, _ => throw new Xunit.Sdk.XunitException("unexpected colour type") };
        data.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(data, CompressionMode.Decompress)) z.CopyTo(inflated);
        // Each row is one filter byte plus its pixels at one byte per channel: 4 by 2 in RGBA
        // gives 2 × (1 + 16) = 34 bytes.
        Assert.Equal((long)height * (1 + width * channels), inflated.Length);
        return (width, height);
    }

    /// <summary>
    /// Bitwise CRC-32 as PNG uses it, lowest bit first, starting from all ones and inverted at the
    /// end, so empty input gives 0.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }
}
