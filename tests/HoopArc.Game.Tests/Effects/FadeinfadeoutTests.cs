/*
 * Checks the alpha of a pulsing element in both of its modes, on a text and on a mesh material.
 * One loop waits for the first fall from 1, and a second records the range over the frames that
 * follow.
 */
using HoopArc.Engine;
using HoopArc.Game;

namespace HoopArc.Game.Tests.Effects;

public sealed class FadeinfadeoutTests
{
    // Alpha starts at 1, falls to the lower turning point, then swings between the two.
    [Theory]
    [InlineData(true, 1f, 0f, 0.5f)]
    [InlineData(true, 1f, 0.2f, 0.8f)]
    [InlineData(false, 0.02f, 0f, 0.5f)]
    public void A_pulse_falls_from_full_and_then_swings_between_its_turning_points(bool timeMode, float speed, float min, float max)
    {
        using var scene = new EffectsScene(gameType: 1);
        var label = GameObject.CreateUi("Label", null);
        var text = label.AddComponent<Text>();
        var fade = label.AddComponent<Fadeinfadeout>();
        fade._IsTimeDependent = timeMode;
        fade._FadeSpeed = speed;
        fade._MinFade = min;
        fade._MaxFade = max;
        // Without time mode the speed counts per frame, so 0.02 here matches 1 per second at 0.02
        // s a frame.
        if (!timeMode)
        {
            fade._ElementType = Fadeinfadeout.ElementType.SpriteTexture;
            fade._ReFadeOutObject = label.AddComponent<MeshRenderer>();
        }

        // At 0.02 a frame the fall from 1 to 0.03 takes about 49 frames, inside the limit of 60.
        int frames = 0;
        while (fade.Alpha > min + 0.03f && frames++ < 60) scene.Step();
        Assert.True(frames < 60, $"alpha still {fade.Alpha} after a second");
        float low = 1f, high = 0f;
        // A full swing between 0 and 0.5 takes about 50 frames, so 150 frames reach both turning
        // points; the 0.03 tolerance covers one step of overshoot.
        for (int i = 0; i < 150; i++)
        {
            scene.Step();
            low = MathF.Min(low, fade.Alpha);
            high = MathF.Max(high, fade.Alpha);
        }
        Assert.InRange(low, min - 0.03f, min + 0.03f);
        Assert.InRange(high, max - 0.03f, max + 0.03f);
        if (timeMode) Assert.Equal(fade.Alpha, text.Color.A, 4);
        else Assert.Equal(fade.Alpha, fade._ReFadeOutObject!.Material.Color.A, 4);
    }
}
