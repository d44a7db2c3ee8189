using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// A ball drawn into an interface image: the ball's own texture wrapped on a lit sphere seen from the front,
/// turned by <see cref="Orientation"/>, with a warm rim whose width is the material's "_RimWidth".
/// The selection pages show these pictures instead of 3-D models, so they sit inside the canvas's clipping.
/// </summary>
public sealed class BallPicture : Behaviour
{
    public const string RimWidthProperty = "_RimWidth";

    public Image? _Target;
    public Material Material = new("SelectionBall", Color.White);
    public Quaternion Orientation = Quaternion.CreateFromYawPitchRoll(0.6f, -0.35f, 0f);
    public int _Pixels = 144;

    private SpriteImage? mImage;
    private Quaternion mDrawn;
    private float mDrawnRim = float.NaN;

    private static readonly Vector3 s_light = Vector3.Normalize(new Vector3(-0.45f, 0.55f, 0.7f));
    private static readonly Color s_rim = Color.FromHex("#FFC27A");

    protected override void Start() => Redraw();

    protected override void LateUpdate()
    {
        if (Orientation != mDrawn || Material.GetFloat(RimWidthProperty) != mDrawnRim) Redraw();
    }

    /// <summary>Paints the sphere now (also before the first frame, so a page never shows an empty image).</summary>
    public void Redraw()
    {
        if (_Target is null || Material.MainTexture is not { } texture) return;
        int size = Math.Max(16, _Pixels);
        if (mImage is null || mImage.Width != size)
        {
            mImage = new SpriteImage(size, size);
            _Target.Sprite = new Sprite("BallPicture", mImage, default, size / Math.Max(1f, _Target.RectTransform.Rect.Width));
        }
        mDrawn = Orientation;
        mDrawnRim = Material.GetFloat(RimWidthProperty);
        Paint(mImage, texture, Quaternion.Inverse(Orientation), mDrawnRim);
        mImage.MarkChanged();
    }

    private static void Paint(SpriteImage image, Texture2D texture, Quaternion toModel, float rimWidth)
    {
        int size = image.Width;
        float half = size / 2f;
        var rgba = image.Rgba;
        for (int row = 0; row < size; row++)
        {
            for (int col = 0; col < size; col++)
            {
                float x = (col + 0.5f - half) / half, y = (half - row - 0.5f) / half;
                float r2 = x * x + y * y;
                int o = (row * size + col) * 4;
                if (r2 >= 1f)
                {
                    rgba[o + 3] = 0;
                    continue;
                }
                // Facing the viewer is -z (the viewer looks along +z).
                var view = new Vector3(x, y, -MathF.Sqrt(1f - r2));
                var n = Vector3.Transform(view, toModel);
                float u = MathF.Atan2(n.X, n.Z) / (MathF.PI * 2f);
                if (u < 0) u += 1f;
                float v = MathF.Asin(Math.Clamp(n.Y, -1f, 1f)) / MathF.PI + 0.5f;
                var c = texture.GetPixel(Math.Min(texture.Width - 1, (int)(u * texture.Width)), Math.Min(texture.Height - 1, (int)(v * texture.Height)));
                var lit = new Vector3(view.X, view.Y, -view.Z);
                float light = 0.38f + 0.72f * MathF.Max(0f, Vector3.Dot(lit, s_light));
                float edge = 1f - lit.Z;
                float rim = rimWidth <= 0 ? 0f : MathF.Pow(Math.Clamp(edge / Math.Max(0.05f, rimWidth), 0f, 1f), 3f) * 0.8f;
                var shaded = Color.Lerp(c * light, s_rim, rim);
                float alpha = Math.Clamp((1f - MathF.Sqrt(r2)) * half, 0f, 1f);
                rgba[o] = ToByte(shaded.R);
                rgba[o + 1] = ToByte(shaded.G);
                rgba[o + 2] = ToByte(shaded.B);
                rgba[o + 3] = ToByte(alpha);
            }
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
