/*
 * Checks on a headless scene that a camera shake is visible but small, and that it ends with the
 * camera exactly on its resting pose. The test first steps once with no shake, then shakes, then
 * optionally shakes again or moves the camera midway, and lastly steps past the shake's duration.
 */
using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game;

namespace HoopArc.Game.Tests.Effects;

public sealed class CameraShakeTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_shake_moves_the_camera_and_leaves_it_exactly_at_rest(bool shakeAgainMidway, bool placedMidway)
    {
        using var scene = new EffectsScene(gameType: 1);
        var cam = scene.GameplayCamera.Transform;
        // The final asserts compare exactly, so a shake that only subtracted its last offset could
        // fail here through float rounding.
        cam.LocalPosition = new Vector3(0.37f, 2.61f, -7.93f);
        cam.LocalRotation = Mathx.Euler(11.3f, 4.7f, 0f);
        scene.Step();
        var shake = scene.Built.Shake;
        Assert.False(shake.Enabled);

        var (restPosition, restRotation) = (cam.LocalPosition, cam.LocalRotation);
        shake.Shake();
        // Six frames of 0.02 s cover 0.12 s; the peak offset is kept because a single frame may
        // happen to lie near rest.
        var largest = 0f;
        for (int i = 0; i < 6; i++)
        {
            scene.Step();
            largest = MathF.Max(largest, Vector3.Distance(cam.LocalPosition, restPosition));
        }
        Assert.InRange(largest, 0.01f, 0.1f);

        if (shakeAgainMidway) shake.Shake();
        if (placedMidway)
        {
            // A new level places the camera while it shakes: the shake settles on the new pose.
            restPosition = new Vector3(1.5f, 3f, -6f);
            restRotation = Mathx.Euler(14f, -9f, 0f);
            cam.LocalPosition = restPosition;
            cam.LocalRotation = restRotation;
        }
        // The extra 0.1 s is five more frames, enough for a shake restarted just above to run out
        // too.
        scene.StepSeconds(CameraShake.Duration + 0.1f);

        Assert.False(shake.IsShaking);
        Assert.False(shake.Enabled);
        Assert.Equal(restPosition, cam.LocalPosition);
        Assert.Equal(restRotation, cam.LocalRotation);
    }
}
