using System.Numerics;
using System.Runtime.InteropServices;
using RColor = Raylib_cs.Color;
using RFont = Raylib_cs.Font;
using RImage = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RRect = Raylib_cs.Rectangle;
using RTexture = Raylib_cs.Texture2D;

namespace HoopArc.Engine.Backends.Raylib;

/// <summary>
/// Draws the interface with raylib: generated sprites become textures on first use (re-uploaded when
/// their pixels change), text is drawn glyph by glyph, scaled from a few font atlases per font, and
/// advanced by the same metrics the headless layout uses.
/// </summary>
public sealed class RaylibUiPainter : IUiPainter, IDisposable
{
    private readonly Dictionary<SpriteImage, (RTexture Texture, int Version)> _textures = new();
    private readonly Dictionary<(int Size, bool Bold), RFont> _fonts = new();
    private readonly Stack<Rect> _clips = new();
    private readonly RenderTargets? _pictures;
    private int _height;

    public RaylibUiPainter() { }

    /// <param name="pictures">Where cameras' pictures are on the GPU: images showing one draw it from there.</param>
    internal RaylibUiPainter(RenderTargets pictures) => _pictures = pictures;

    private static readonly int[] s_codepoints = BuildCodepoints();

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x20AC, 0x2190, 0x2192, 0x25B6 });
        return list.ToArray();
    }

    public void Begin(int width, int height)
    {
        _height = height;
        _clips.Clear();
    }

    public void End()
    {
        if (_clips.Count > 0) RL.EndScissorMode();
        _clips.Clear();
    }

    private static RColor ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    private RTexture TextureOf(Sprite sprite)
    {
        var image = sprite.Image;
        if (_textures.TryGetValue(image, out var entry) && entry.Version == image.Version) return entry.Texture;
        if (entry.Texture.Id != 0) RL.UnloadTexture(entry.Texture);
        var handle = GCHandle.Alloc(image.Rgba, GCHandleType.Pinned);
        try
        {
            unsafe
            {
                var img = new RImage
                {
                    Data = (void*)handle.AddrOfPinnedObject(),
                    Width = image.Width,
                    Height = image.Height,
                    Mipmaps = 1,
                    Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
                };
                var tex = RL.LoadTextureFromImage(img);
                RL.SetTextureFilter(tex, Raylib_cs.TextureFilter.Bilinear);
                _textures[image] = (tex, image.Version);
                return tex;
            }
        }
        finally
        {
            handle.Free();
        }
    }

    public void DrawSprite(Sprite sprite, Rect source, Rect dest, float rotation, Color color)
    {
        RTexture tex;
        RRect src;
        if (_pictures is not null && _pictures.TryGetPicture(sprite.Image, out tex))
        {
            // A camera's picture, drawn where the camera left it: GL keeps it bottom row first, and a
            // negative height flips it upright.
            src = new RRect(source.X, sprite.Image.Height - source.Y - source.Height, source.Width, -source.Height);
        }
        else
        {
            tex = TextureOf(sprite);
            src = new RRect(source.X, source.Y, source.Width, source.Height);
        }
        if (rotation == 0f)
        {
            RL.DrawTexturePro(tex, src, new RRect(dest.X, dest.Y, dest.Width, dest.Height), Vector2.Zero, 0f, ToRaylib(color));
            return;
        }
        var centre = dest.Center;
        RL.DrawTexturePro(tex, src, new RRect(centre.X, centre.Y, dest.Width, dest.Height), new Vector2(dest.Width / 2, dest.Height / 2), rotation, ToRaylib(color));
    }

    public void DrawSpriteRadial(Sprite sprite, Rect dest, Color color, float amount, float startDegrees, bool clockwise)
    {
        if (amount <= 0f) return;
        var tex = TextureOf(sprite);
        var region = sprite.Region;
        int segments = Math.Max(3, (int)(64 * amount));
        float start = startDegrees * MathF.PI / 180f;
        float sweep = amount * MathF.PI * 2f * (clockwise ? -1f : 1f);
        var c = dest.Center;
        var rc = ToRaylib(color);
        (Vector2 Pos, Vector2 Uv) Point(float angle)
        {
            // A point on the rectangle's edge in the direction of the angle (y up), with its texture coordinate.
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            float k = 1f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
            var n = dir * k; // on the unit square's edge
            var pos = new Vector2(c.X + n.X * dest.Width / 2, c.Y - n.Y * dest.Height / 2);
            var uv = new Vector2((region.X + (n.X + 1) / 2 * region.Width) / sprite.Image.Width, (region.Y + (1 - n.Y) / 2 * region.Height) / sprite.Image.Height);
            return (pos, uv);
        }
        var centreUv = new Vector2((region.X + region.Width / 2) / sprite.Image.Width, (region.Y + region.Height / 2) / sprite.Image.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Begin resets the batch's texture when the draw mode changes, so the texture is set after it.
        Rlgl.Begin((int)Raylib_cs.DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
        var prev = Point(start);
        for (int i = 1; i <= segments; i++)
        {
            var next = Point(start + sweep * i / segments);
            Rlgl.TexCoord2f(centreUv.X, centreUv.Y); Rlgl.Vertex2f(c.X, c.Y);
            Rlgl.TexCoord2f(prev.Uv.X, prev.Uv.Y); Rlgl.Vertex2f(prev.Pos.X, prev.Pos.Y);
            Rlgl.TexCoord2f(next.Uv.X, next.Uv.Y); Rlgl.Vertex2f(next.Pos.X, next.Pos.Y);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void FillRect(Rect dest, Color color)
        => RL.DrawRectangleRec(new RRect(dest.X, dest.Y, dest.Width, dest.Height), ToRaylib(color));

    private static float Roundness(Rect r, float radius) => Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);

    public void FillRoundedRect(Rect dest, float radius, Color color)
    {
        if (radius <= 0) FillRect(dest, color);
        else RL.DrawRectangleRounded(new RRect(dest.X, dest.Y, dest.Width, dest.Height), Roundness(dest, radius), 12, ToRaylib(color));
    }

    public void StrokeRoundedRect(Rect dest, float radius, float thickness, Color color)
        => RL.DrawRectangleRoundedLinesEx(new RRect(dest.X, dest.Y, dest.Width, dest.Height), Roundness(dest, radius), 12, thickness, ToRaylib(color));

    public void FillCircle(Vector2 centre, float radius, Color color) => RL.DrawCircleV(centre, radius, ToRaylib(color));

    /// <summary>
    /// The pixel sizes atlases are made at. Text is drawn from the smallest atlas at least as large
    /// (scaled down by at most a third, which bilinear filtering keeps clean), or scaled up from the
    /// largest; so text that grows in an animation reuses a handful of atlases instead of making one
    /// for every size it passes through.
    /// </summary>
    internal static readonly int[] AtlasSizes = { 16, 24, 32, 48, 64, 96, 128 };

    internal static int AtlasSizeFor(int pixelSize)
    {
        foreach (int s in AtlasSizes)
            if (s >= pixelSize) return s;
        return AtlasSizes[^1];
    }

    private unsafe RFont? FontOf(int size, bool bold)
    {
        int atlas = AtlasSizeFor(size);
        if (_fonts.TryGetValue((atlas, bold), out var font)) return font;
        var path = bold ? UiFonts.BoldPath : UiFonts.RegularPath;
        if (path is null || !File.Exists(path)) return null;
        font = RL.LoadFontEx(path, atlas, s_codepoints, s_codepoints.Length);
        RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        // Drawing needs only the atlas and each glyph's rectangle and offsets: the glyphs' own
        // pictures, already copied into the atlas, are let go.
        for (int i = 0; i < font.GlyphCount; i++)
        {
            RL.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        _fonts[(atlas, bold)] = font;
        return font;
    }

    /// <summary>Font atlases made so far (for tests).</summary>
    internal int AtlasCount => _fonts.Count;

    public void DrawText(string text, Vector2 topLeft, float pixelSize, bool bold, Color color)
    {
        // raylib sizes a font by its line height (ascent + descent), not by its em.
        var metrics = UiFonts.Get(bold);
        float size = Math.Clamp(pixelSize * (metrics.Ascent + metrics.Descent), 4f, 320f);
        var rc = ToRaylib(color);
        var font = FontOf((int)MathF.Ceiling(size - 0.01f), bold);
        if (font is null)
        {
            RL.DrawText(text, (int)topLeft.X, (int)topLeft.Y, (int)MathF.Round(size), rc);
            return;
        }
        float x = topLeft.X;
        foreach (var ch in text)
        {
            if (ch != ' ') RL.DrawTextCodepoint(font.Value, ch, new Vector2(MathF.Round(x), topLeft.Y), size, rc);
            x += metrics.Advance(ch) * pixelSize;
        }
    }

    public void PushClip(Rect rect)
    {
        if (_clips.Count > 0) rect = rect.Intersect(_clips.Peek());
        _clips.Push(rect);
        Apply(rect);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        if (_clips.Count > 0) Apply(_clips.Peek());
        else RL.EndScissorMode();
    }

    private static void Apply(Rect r)
    {
        RL.EndScissorMode();
        RL.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    public void Dispose()
    {
        foreach (var (tex, _) in _textures.Values) RL.UnloadTexture(tex);
        foreach (var f in _fonts.Values) RL.UnloadFont(f);
        _textures.Clear();
        _fonts.Clear();
    }
}
