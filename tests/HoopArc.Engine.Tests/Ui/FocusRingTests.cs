using HoopArc.Engine;

namespace HoopArc.Engine.Tests.Ui;

public sealed class FocusRingTests
{
    // The focus ring is placed from OutlineMargin: if the sprite's line is not where the margin says, the ring
    // lands on the control's edge and disappears against a control of its own colour.
    [Theory]
    [InlineData(19f, 3f)]
    [InlineData(8f, 4f)]
    public void The_outline_line_starts_exactly_one_margin_inside_the_sprite_edge(float radius, float thickness)
    {
        var sprite = UiSprites.RoundedOutline(radius, thickness);
        var image = sprite.Image;
        float ppu = sprite.PixelsPerUnit;
        int row = image.Height / 2;
        byte AlphaAt(float unitsFromLeft) => image.Rgba[(row * image.Width + (int)(unitsFromLeft * ppu)) * 4 + 3];

        float margin = UiSprites.OutlineMargin;
        Assert.True(AlphaAt(margin + 0.5f) > 240, "line just inside the margin");
        Assert.True(AlphaAt(margin + thickness - 0.5f) > 240, "line still solid across its thickness");
        Assert.True(AlphaAt(margin + thickness + 1f) < 100, "only the soft glow inside the line");
        Assert.True(AlphaAt(margin - 1f) < 100, "only the soft glow outside the line");
    }
}
