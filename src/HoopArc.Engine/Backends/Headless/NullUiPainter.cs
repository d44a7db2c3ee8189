using System.Numerics;

namespace HoopArc.Engine.Backends.Headless;

/// <summary>
/// A painter that draws nothing: with it a headless game lays out and "draws" its interface every frame as a
/// window would (texts broken into lines, sprites looked up, the overlay's commands run), for tests and benchmarks.
/// </summary>
public sealed class NullUiPainter : IUiPainter
{
    public void Begin(int width, int height) { }

    public void End() { }

    public void DrawSprite(Sprite sprite, Rect source, Rect dest, float rotation, Color color) { }

    public void DrawSpriteRadial(Sprite sprite, Rect dest, Color color, float amount, float startDegrees, bool clockwise) { }

    public void FillRect(Rect dest, Color color) { }

    public void FillRoundedRect(Rect dest, float radius, Color color) { }

    public void StrokeRoundedRect(Rect dest, float radius, float thickness, Color color) { }

    public void FillCircle(Vector2 centre, float radius, Color color) { }

    public void DrawText(string text, Vector2 topLeft, float pixelSize, bool bold, Color color) { }

    public void PushClip(Rect rect) { }

    public void PopClip() { }
}
