using RL = Raylib_cs.Raylib;
using Rc = Raylib_cs;

namespace HoopArc.Engine.Backends.Raylib;

/// <summary>
/// The GL framebuffers behind the engine's render textures: made on first use, drawn into between
/// <see cref="Begin"/> and <see cref="End"/>, read back into the texture's picture, and let go of when no
/// camera has drawn into them for a while.
/// </summary>
internal sealed unsafe class RenderTargets : IDisposable
{
    private const int SweepEveryFrames = 300;
    private const int ForgetAfterFrames = 600;

    private sealed class Target
    {
        public Rc.RenderTexture2D Gpu;
        public int LastUsed;
    }

    private readonly Dictionary<RenderTexture, Target> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTexture> _stale = new();
    private int _frame;

    /// <summary>Binds the framebuffer of <paramref name="texture"/>; false when GL could not make one.</summary>
    public bool Begin(RenderTexture texture)
    {
        if (!_targets.TryGetValue(texture, out var target))
        {
            target = new Target { Gpu = RL.LoadRenderTexture(texture.Width, texture.Height) };
            _targets[texture] = target;
            if (target.Gpu.Id == 0) Log.Warning($"No framebuffer could be made for {texture}; it stays blank.");
        }
        target.LastUsed = _frame;
        if (target.Gpu.Id == 0) return false;
        RL.BeginTextureMode(target.Gpu);
        return true;
    }

    /// <summary>Unbinds the framebuffer and copies its pixels into the texture's picture (top row first).</summary>
    public void End(RenderTexture texture)
    {
        RL.EndTextureMode();
        var image = RL.LoadImageFromTexture(_targets[texture].Gpu.Texture);
        try
        {
            if (image.Data == null || image.Format != Rc.PixelFormat.UncompressedR8G8B8A8) return;
            var dest = texture.Image.Rgba;
            int stride = texture.Width * 4;
            var source = new ReadOnlySpan<byte>(image.Data, stride * texture.Height);
            // GL keeps the bottom row first.
            for (int row = 0; row < texture.Height; row++)
                source.Slice((texture.Height - 1 - row) * stride, stride).CopyTo(dest.AsSpan(row * stride, stride));
            texture.MarkRendered(withPixels: true);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0) return;
        _stale.Clear();
        foreach (var (texture, target) in _targets)
            if (_frame - target.LastUsed > ForgetAfterFrames) _stale.Add(texture);
        foreach (var texture in _stale)
        {
            if (_targets[texture].Gpu.Id != 0) RL.UnloadRenderTexture(_targets[texture].Gpu);
            _targets.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach (var target in _targets.Values)
            if (target.Gpu.Id != 0) RL.UnloadRenderTexture(target.Gpu);
        _targets.Clear();
    }
}
