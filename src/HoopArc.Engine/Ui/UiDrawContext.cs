using System.Numerics;

namespace HoopArc.Engine;

/// <summary>
/// Turns element rectangles (canvas units, y up) into painter calls (window pixels, y down):
/// sliced sprites, fills and text lines, snapped to whole pixels so edges and glyphs stay crisp.
/// </summary>
public sealed class UiDrawContext
{
    private IUiPainter? _painter;
    private Vector2 _half;

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; private set; } = 1f;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Opacity of the groups above the graphic being drawn.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>Offset (canvas units) of the graphic being drawn, e.g. a pressed button sinking.</summary>
    public Vector2 Offset { get; internal set; }

    internal void Begin(IUiPainter? painter, float scale, int width, int height)
    {
        _painter = painter;
        Scale = scale;
        Width = width;
        Height = height;
        _half = new Vector2(width, height) / scale * 0.5f;
        Alpha = 1f;
        Offset = Vector2.Zero;
    }

    /// <summary>A world point (canvas units) to a window pixel with the origin at the top left.</summary>
    public Vector2 ToPixels(Vector3 world) => new((world.X + _half.X) * Scale, Height - (world.Y + _half.Y) * Scale);

    /// <summary>A local rectangle of an element as window pixels (top-left origin), axis-aligned.</summary>
    public Rect ScreenRect(Transform t, Rect local)
    {
        var a = ToPixels(t.TransformPoint(new Vector3(local.XMin, local.YMin, 0)));
        var b = ToPixels(t.TransformPoint(new Vector3(local.XMax, local.YMax, 0)));
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static Rect Snap(Rect r)
    {
        float x0 = MathF.Round(r.XMin), y0 = MathF.Round(r.YMin), x1 = MathF.Round(r.XMax), y1 = MathF.Round(r.YMax);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The element's turn on screen in degrees clockwise (0 when upright).</summary>
    private float Rotation(Transform t, out Vector2 size, Rect local)
    {
        var p0 = ToPixels(t.TransformPoint(new Vector3(local.XMin, local.YMin, 0)));
        var p1 = ToPixels(t.TransformPoint(new Vector3(local.XMax, local.YMin, 0)));
        var p3 = ToPixels(t.TransformPoint(new Vector3(local.XMin, local.YMax, 0)));
        size = new Vector2(Vector2.Distance(p0, p1), Vector2.Distance(p0, p3));
        var x = p1 - p0;
        return MathF.Atan2(x.Y, x.X) * 180f / MathF.PI;
    }

    public void DrawSprite(Transform t, Sprite sprite, Rect source, Rect local, Color color)
    {
        if (_painter is null || local.Width <= 0 || local.Height <= 0) return;
        float rotation = Rotation(t, out var size, local);
        if (MathF.Abs(rotation) < 0.01f)
        {
            var dest = Snap(ScreenRect(t, local));
            if (dest.Width > 0 && dest.Height > 0) _painter.DrawSprite(sprite, source, dest, 0f, color);
            return;
        }
        var centre = ToPixels(t.TransformPoint(new Vector3(local.Center, 0)));
        _painter.DrawSprite(sprite, source, new Rect(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y), rotation, color);
    }

    /// <summary>Nine-slice drawing: corners keep their size, edges stretch along one axis, the centre both.</summary>
    public void DrawSliced(Transform t, Sprite sprite, Rect local, Color color, float pixelsPerUnitMultiplier)
    {
        if (_painter is null) return;
        var dest = Snap(ScreenRect(t, local));
        if (dest.Width <= 0 || dest.Height <= 0) return;
        var b = sprite.Border; // left, bottom, right, top (pixels of the sprite)
        float unit = Scale * LossyScale(t) / (sprite.PixelsPerUnit * MathF.Max(pixelsPerUnitMultiplier, 1e-3f));
        float l = b.X * unit, bo = b.Y * unit, r = b.Z * unit, to = b.W * unit;
        float fx = l + r > dest.Width ? dest.Width / (l + r) : 1f;
        float fy = bo + to > dest.Height ? dest.Height / (bo + to) : 1f;
        l = MathF.Round(l * fx); r = MathF.Round(r * fx); bo = MathF.Round(bo * fy); to = MathF.Round(to * fy);
        var s = sprite.Region;
        Span<float> dx = [dest.XMin, dest.XMin + l, dest.XMax - r, dest.XMax];
        Span<float> dy = [dest.YMin, dest.YMin + to, dest.YMax - bo, dest.YMax];
        Span<float> sx = [s.XMin, s.XMin + b.X, s.XMax - b.Z, s.XMax];
        Span<float> sy = [s.YMin, s.YMin + b.W, s.YMax - b.Y, s.YMax];
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                var d = new Rect(dx[i], dy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j]);
                var src = new Rect(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]);
                if (d.Width > 0 && d.Height > 0 && src.Width > 0 && src.Height > 0) _painter.DrawSprite(sprite, src, d, 0f, color);
            }
        }
    }

    public void DrawRadial(Transform t, Sprite sprite, Rect local, Color color, float amount, float startDegrees, bool clockwise)
    {
        if (_painter is null) return;
        var dest = Snap(ScreenRect(t, local));
        if (dest.Width > 0 && dest.Height > 0) _painter.DrawSpriteRadial(sprite, dest, color, amount, startDegrees, clockwise);
    }

    private readonly TextLines _scratchLines = new();

    /// <summary>Lays out and draws a text inside a local rectangle; <paramref name="layout"/> keeps the lines of a text that is drawn again.</summary>
    public void DrawText(Transform t, string text, Rect local, int fontSize, bool bold, TextAnchor alignment, Color color, bool wrap, float lineSpacing, TextLines? layout = null)
    {
        if (_painter is null) return;
        var metrics = UiFonts.Get(bold);
        var lines = (layout ?? _scratchLines).Get(text, metrics, fontSize, wrap ? local.Width : float.PositiveInfinity);
        float lineHeight = metrics.LineHeight * fontSize * lineSpacing;
        float total = lineHeight * lines.Count;
        float top = local.YMax - (local.Height - total) * TextLayout.Vertical(alignment);
        float h = TextLayout.Horizontal(alignment);
        float pixelSize = fontSize * Scale * LossyScale(t);
        if (pixelSize < 1f) return;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            float w = metrics.Measure(line, fontSize);
            float x = local.XMin + (local.Width - w) * h;
            float y = top - i * lineHeight;
            var p = ToPixels(t.TransformPoint(new Vector3(x, y, 0)));
            _painter.DrawText(line, new Vector2(MathF.Round(p.X), MathF.Round(p.Y)), pixelSize, bold, color);
        }
    }

    // ----- Shapes for graphics that draw themselves (charts, diagrams); positions are local canvas units -----

    /// <summary>Fills a local rectangle.</summary>
    public void FillRect(Transform t, Rect local, Color color)
    {
        if (_painter is null || color.A <= 0f) return;
        var dest = Snap(ScreenRect(t, local));
        if (dest.Width > 0 && dest.Height > 0) _painter.FillRect(dest, color);
    }

    /// <summary>Fills a local rectangle with rounded corners (radius in canvas units).</summary>
    public void FillRoundedRect(Transform t, Rect local, float radius, Color color)
    {
        if (_painter is null || color.A <= 0f) return;
        var dest = Snap(ScreenRect(t, local));
        if (dest.Width > 0 && dest.Height > 0) _painter.FillRoundedRect(dest, radius * Scale * LossyScale(t), color);
    }

    /// <summary>Fills a circle round a local point.</summary>
    public void FillCircle(Transform t, Vector2 centre, float radius, Color color)
    {
        if (_painter is null || color.A <= 0f) return;
        float r = radius * Scale * LossyScale(t);
        if (r >= 0.25f) _painter.FillCircle(ToPixels(t.TransformPoint(new Vector3(centre, 0))), r, color);
    }

    /// <summary>A straight line between two local points, <paramref name="thickness"/> canvas units wide.</summary>
    public void DrawLine(Transform t, Vector2 from, Vector2 to, float thickness, Color color)
    {
        if (_painter is null || color.A <= 0f) return;
        var a = ToPixels(t.TransformPoint(new Vector3(from, 0)));
        var b = ToPixels(t.TransformPoint(new Vector3(to, 0)));
        var d = b - a;
        float length = d.Length();
        float width = MathF.Max(1f, thickness * Scale * LossyScale(t));
        if (length < 0.01f) return;
        var centre = (a + b) * 0.5f;
        var sprite = UiSprites.White1;
        // Pixels run downward, so the painter's clockwise turn is the line's own angle.
        float degrees = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        _painter.DrawSprite(sprite, sprite.Region, new Rect(centre.X - length / 2, centre.Y - width / 2, length, width), degrees, color);
    }

    /// <summary>The outline of a circle, or of an arc from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (0 right, counter-clockwise).</summary>
    public void StrokeArc(Transform t, Vector2 centre, float radius, float fromDegrees, float toDegrees, float thickness, Color color, int segments = 48)
    {
        if (_painter is null || color.A <= 0f || segments < 1) return;
        float step = (toDegrees - fromDegrees) / segments * MathF.PI / 180f;
        float start = fromDegrees * MathF.PI / 180f;
        var previous = centre + radius * new Vector2(MathF.Cos(start), MathF.Sin(start));
        for (int i = 1; i <= segments; i++)
        {
            float a = start + step * i;
            var next = centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
            DrawLine(t, previous, next, thickness, color);
            previous = next;
        }
    }

    /// <summary>Size of one line of text in canvas units.</summary>
    public static Vector2 MeasureText(string text, int fontSize, bool bold)
    {
        var m = UiFonts.Get(bold);
        return new Vector2(m.Measure(text, fontSize), m.LineHeight * fontSize);
    }

    private static float LossyScale(Transform t)
    {
        var s = t.LossyScale;
        return MathF.Abs(s.Y);
    }
}
