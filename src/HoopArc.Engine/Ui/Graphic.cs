using System.Numerics;

namespace HoopArc.Engine;

/// <summary>Something drawn on a canvas inside its element's rectangle: an image or a text.</summary>
public abstract class Graphic : Behaviour
{
    /// <summary>The element's own colour (multiplied by the control's state tint and the groups' alpha when drawn).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointers can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>State tint written by a control (hover, pressed, disabled); not part of <see cref="Color"/>.</summary>
    internal Color StateTint { get; set; } = Color.White;

    public new RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Draws the drop-shadow and outline effects of the element, then the graphic itself.</summary>
    internal void Draw(UiDrawContext ctx)
    {
        var tint = Color * StateTint;
        tint = tint with { A = tint.A * ctx.Alpha };
        if (tint.A <= 0.001f) return;
        var components = GameObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Shadow { IsAlive: true, Enabled: true } effect) continue;
            var c = effect.EffectColor with { A = effect.EffectColor.A * tint.A };
            for (int k = 0; k < effect.OffsetCount; k++)
                DrawCore(ctx, effect.Offset(k), c, isEffect: true);
        }
        DrawCore(ctx, Vector2.Zero, tint, isEffect: false);
    }

    /// <summary>Draws the graphic moved by <paramref name="offset"/> canvas units in colour <paramref name="color"/>.</summary>
    protected internal abstract void DrawCore(UiDrawContext ctx, Vector2 offset, Color color, bool isEffect);
}

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: Left/Right for horizontal, Bottom/Top for vertical, Bottom/Right/Top/Left for radial.</summary>
public enum FillOrigin { Left = 0, Right = 1, Bottom = 2, Top = 3 }

/// <summary>A sprite (or a plain colour) stretched, sliced or partly filled over the element's rectangle.</summary>
public class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Shown instead of <see cref="Sprite"/> by a control's sprite states.</summary>
    internal Sprite? OverrideSprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    public bool FillClockwise { get; set; } = true;

    /// <summary>Portion shown when <see cref="Type"/> is Filled, clamped to 0 … 1.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }

    /// <summary>Scales the slice borders (bigger corners) for sliced sprites.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Keeps the sprite's aspect ratio inside the rectangle (simple images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Lays a soft dark shadow under the image (panels and buttons).</summary>
    public bool SoftShadow { get; set; }

    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    protected internal override void DrawCore(UiDrawContext ctx, Vector2 offset, Color color, bool isEffect)
    {
        var sprite = ActiveSprite ?? UiSprites.White1;
        var local = RectTransform.Rect.Offset(offset + ctx.Offset);
        if (SoftShadow && !isEffect)
        {
            var shadow = UiSprites.SoftShadow(16f);
            var r = local.Offset(new Vector2(0, -5)).Inflate(4);
            ctx.DrawSliced(Transform, shadow, r, new Color(0, 0, 0, 0.45f * color.A), 1f);
        }
        if (Type == ImageType.Filled)
        {
            DrawFilled(ctx, sprite, local, color);
            return;
        }
        if (Type == ImageType.Sliced && sprite.HasBorder)
        {
            ctx.DrawSliced(Transform, sprite, local, color, PixelsPerUnitMultiplier);
            return;
        }
        if (PreserveAspect && sprite.Region.Height > 0)
        {
            float aspect = sprite.Region.Width / sprite.Region.Height;
            float w = local.Width, h = local.Height;
            if (w / h > aspect) w = h * aspect; else h = w / aspect;
            local = new Rect(local.Center.X - w / 2, local.Center.Y - h / 2, w, h);
        }
        ctx.DrawSprite(Transform, sprite, sprite.Region, local, color);
    }

    private void DrawFilled(UiDrawContext ctx, Sprite sprite, Rect local, Color color)
    {
        float a = _fillAmount;
        if (a <= 0f) return;
        var src = sprite.Region;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (FillOrigin == FillOrigin.Right)
                {
                    local = new Rect(local.XMax - local.Width * a, local.Y, local.Width * a, local.Height);
                    src = new Rect(src.XMax - src.Width * a, src.Y, src.Width * a, src.Height);
                }
                else
                {
                    local = local with { Width = local.Width * a };
                    src = src with { Width = src.Width * a };
                }
                ctx.DrawSprite(Transform, sprite, src, local, color);
                break;
            case FillMethod.Vertical:
                if (FillOrigin == FillOrigin.Top)
                {
                    local = new Rect(local.X, local.YMax - local.Height * a, local.Width, local.Height * a);
                    src = src with { Height = src.Height * a };
                }
                else
                {
                    local = local with { Height = local.Height * a };
                    src = new Rect(src.X, src.YMax - src.Height * a, src.Width, src.Height * a);
                }
                ctx.DrawSprite(Transform, sprite, src, local, color);
                break;
            default:
                float start = FillOrigin switch { FillOrigin.Bottom => 270f, FillOrigin.Right => 0f, FillOrigin.Top => 90f, _ => 180f };
                ctx.DrawRadial(Transform, sprite, local, color, a, start, FillClockwise);
                break;
        }
    }

    /// <summary>Sets the rectangle's size to the sprite's natural size.</summary>
    public void SetNativeSize()
    {
        if (ActiveSprite is { } s) RectTransform.SizeDelta = s.NativeSize;
    }
}

/// <summary>A picture without slicing or filling (backgrounds, textures made at run time).</summary>
public sealed class RawImage : Graphic
{
    public Sprite? Texture { get; set; }

    /// <summary>The part of the picture shown, in 0 … 1 of its width and height (top-left origin).</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    protected internal override void DrawCore(UiDrawContext ctx, Vector2 offset, Color color, bool isEffect)
    {
        var sprite = Texture ?? UiSprites.White1;
        var r = sprite.Region;
        var src = new Rect(r.X + UvRect.X * r.Width, r.Y + UvRect.Y * r.Height, UvRect.Width * r.Width, UvRect.Height * r.Height);
        ctx.DrawSprite(Transform, sprite, src, RectTransform.Rect.Offset(offset + ctx.Offset), color);
    }
}

/// <summary>A drop shadow: the element's graphic drawn once more, behind it, moved and recoloured.</summary>
public class Shadow : Behaviour
{
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Offset in canvas units (x right, y up).</summary>
    public Vector2 EffectDistance { get; set; } = new(1f, -1f);

    /// <summary>How many copies of the graphic the effect draws.</summary>
    internal virtual int OffsetCount => 1;

    /// <summary>Where copy <paramref name="index"/> is drawn, in canvas units.</summary>
    internal virtual Vector2 Offset(int index) => EffectDistance;
}

/// <summary>An outline: the shadow drawn on all four diagonal sides.</summary>
public sealed class Outline : Shadow
{
    internal override int OffsetCount => 4;

    internal override Vector2 Offset(int index)
    {
        var d = EffectDistance;
        return new Vector2(index < 2 ? d.X : -d.X, index % 2 == 0 ? d.Y : -d.Y);
    }
}
