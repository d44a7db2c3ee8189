using Rc = Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace HoopArc.Engine.Backends.Raylib;

/// <summary>
/// The GL framebuffers behind the engine's render textures: made on first use, drawn into between
/// <see cref="Begin"/> and <see cref="End"/>, shown by the interface straight from the GPU (see
/// <see cref="TryGetPicture"/>), read back only when the game asks for the pixels, and let go of when no
/// camera has drawn into them for a while (their last picture is read back first).
/// </summary>
internal sealed unsafe class RenderTargets : IDisposable
{
    private const int SweepEveryFrames = 300;
    private const int ForgetAfterFrames = 600;

    private sealed class Target
    {
        public Rc.RenderTexture2D Gpu;
        public int LastUsed;
        public bool Drawn;
        /// <summary>Reads this framebuffer's picture into an image; made once, so a live card's frame allocates nothing.</summary>
        public Action<SpriteImage>? ReadBack;
    }

    private readonly Dictionary<RenderTexture, Target> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SpriteImage, Target> _byImage = new(ReferenceEqualityComparer.Instance);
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
            else RL.SetTextureFilter(target.Gpu.Texture, Rc.TextureFilter.Bilinear);
        }
        target.LastUsed = _frame;
        if (target.Gpu.Id == 0) return false;
        RL.BeginTextureMode(target.Gpu);
        return true;
    }

    /// <summary>Unbinds the framebuffer; the picture stays on the GPU, where the interface draws it from.</summary>
    public void End(RenderTexture texture)
    {
        RL.EndTextureMode();
        var target = _targets[texture];
        target.Drawn = true;
        _byImage[texture.Image] = target;
        target.ReadBack ??= image => ReadBack(target, image);
        texture.MarkRendered(target.ReadBack);
    }

    /// <summary>The GPU picture drawn for an interface image, bottom row first; false when there is none.</summary>
    public bool TryGetPicture(SpriteImage image, out Rc.Texture2D picture)
    {
        picture = default;
        if (!_byImage.TryGetValue(image, out var target) || !target.Drawn || target.Gpu.Id == 0) return false;
        picture = target.Gpu.Texture;
        return true;
    }

    private static void ReadBack(Target target, SpriteImage dest)
    {
        if (target.Gpu.Id == 0) return;
        var image = RL.LoadImageFromTexture(target.Gpu.Texture);
        try
        {
            if (image.Data == null || image.Format != Rc.PixelFormat.UncompressedR8G8B8A8) return;
            int stride = dest.Width * 4;
            var source = new ReadOnlySpan<byte>(image.Data, stride * dest.Height);
            // GL keeps the bottom row first.
            for (int row = 0; row < dest.Height; row++)
                source.Slice((dest.Height - 1 - row) * stride, stride).CopyTo(dest.Rgba.AsSpan(row * stride, stride));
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
        foreach (var texture in _stale) Forget(texture);
    }

    private void Forget(RenderTexture texture)
    {
        var target = _targets[texture];
        // A card resting on its last picture keeps showing it, from memory.
        texture.KeepPixels();
        if (target.Gpu.Id != 0) RL.UnloadRenderTexture(target.Gpu);
        _targets.Remove(texture);
        _byImage.Remove(texture.Image);
    }

    public void Dispose()
    {
        foreach (var target in _targets.Values)
            if (target.Gpu.Id != 0) RL.UnloadRenderTexture(target.Gpu);
        _targets.Clear();
        _byImage.Clear();
    }
}
