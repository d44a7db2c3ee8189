/*
 * Checks aiming on two levels. Some tests boot a game through ShotPlay.BootReady, feed it scripted
 * keys, sticks or pointer moves and step it frame by frame; the others step a bare DeviceAim,
 * where time, push and screen size are plain arguments. Steer, ThrowKey and FlightAfter hide the
 * differences between devices, so one theory can cover all three. The running game is reached
 * through static members, so a test that needs two games closes the first before it boots the
 * second.
 */
using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game;
using HoopArc.Game.Tests.Harness;
using HoopArc.Game.Tests.Shot;

namespace HoopArc.Game.Tests.Devices;

/// <summary>Aiming and throwing with the keyboard and a controller, against the same shot played with the mouse.</summary>
public sealed class DeviceAimTests
{
    /// <summary>
    /// Looked up on each use and not stored, because a test that boots a second game must see that
    /// game's handler.
    /// </summary>
    private static BBSideControlHandler Shot => ShotPlay.Shot;

    public enum Device { Keys, Stick, DPad }

    /// <summary>Steers an aim with a device for some frames and lets go.</summary>
    private static void Steer(GameHarness h, Device device, int frames)
    {
        switch (device)
        {
            case Device.Keys:
                h.HoldKey(KeyCode.RightArrow);
                h.HoldKey(KeyCode.UpArrow);
                h.Step(frames);
                h.ReleaseKey(KeyCode.RightArrow);
                h.ReleaseKey(KeyCode.UpArrow);
                break;
            case Device.Stick:
                // The scripted stick keeps its value until it is set again, so it has to be put
                // back to zero by hand.
                h.Backend.Script.LeftStick = new Vector2(0.8f, 0.45f);
                h.Step(frames);
                h.Backend.Script.LeftStick = Vector2.Zero;
                break;
            case Device.DPad:
                h.HoldKey(KeyCode.JoystickDpadUp);
                h.Step(frames);
                h.ReleaseKey(KeyCode.JoystickDpadUp);
                break;
        }
        // One more frame with the input released, so the game notices the release before the
        // caller reads the aim.
        h.Step();
    }

    private static KeyCode ThrowKey(Device device) => device == Device.Keys ? KeyCode.Space : KeyCode.JoystickButton0;

    /// <summary>Where the ball is a number of frames after it left the hand.</summary>
    private static Vector3 FlightAfter(GameHarness h, int frames)
    {
        // Counting starts at the launch, not at the throw button. Two games that spent different
        // numbers of frames on aiming can therefore be compared at the same point of the flight.
        var ball = ShotPlay.WaitForLaunch(h);
        h.Step(frames);
        return ball.Transform.Position;
    }

    /// <summary>
    /// Plays the shot twice with the same seed: first with the device, noting where its pointer
    /// ended, then with a mouse drag to that very point. Equal velocities alone would not show that
    /// the flights agree, so the balls are compared 25 frames after launch as well.
    /// </summary>
    [Theory]
    [InlineData(Device.Keys, 12)]
    [InlineData(Device.Stick, 20)]
    [InlineData(Device.DPad, 8)]
    public void A_device_aim_launches_the_ball_exactly_as_the_mouse_drag_to_the_same_point(Device device, int frames)
    {
        Vector2 pointer;
        Vector3 aimed, flight;
        using (var h = ShotPlay.BootReady(seed: 4))
        {
            h.PressKey(ThrowKey(device)); // starts the aim at the first aim of the round
            Assert.True(Shot.IsDeviceAiming);
            Steer(h, device, frames);
            // The pointer and velocity are noted while the aim is still on, before the second
            // press of the throw key ends it.
            pointer = Shot.AimPointer;
            aimed = Shot._V3CurrentVelocity;
            h.PressKey(ThrowKey(device));
            Assert.Equal(ePlayerState.Throw, Shot.mePlayerState);
            flight = FlightAfter(h, 25);
        }
        // The pointer really moved away from the round's first aim.
        Assert.True(Vector2.Distance(pointer, DeviceAim.Origin(1280, 720) + DeviceAim.FirstAim * 720f) > 20f);

        using (var h = ShotPlay.BootReady(seed: 4))
        {
            // The drag has to start at the device aim's own origin; from any other point the same
            // end would make a different pull.
            h.Drag(DeviceAim.Origin(1280, 720), pointer);
            Assert.Equal(ePlayerState.Throw, Shot.mePlayerState);
            Assert.True(Vector3.Distance(aimed, Shot._V3CurrentVelocity) < 1e-5f, $"device {aimed}, mouse {Shot._V3CurrentVelocity}");
            Assert.True(Vector3.Distance(flight, FlightAfter(h, 25)) < 1e-4f, "the two balls flew apart");
        }
    }

    [Fact]
    public void Keys_nudge_then_speed_up_the_stick_is_fine_near_its_centre_and_sensitivity_scales_both()
    {
        var aim = new DeviceAim();
        aim.Begin(basketToTheRight: true);
        Assert.Equal(DeviceAim.FirstAim, aim.Offset);

        // Uses a fresh aim on each call, so the speed a held key has built up never leaks into the
        // next measurement. The small margin in the loop keeps rounding from adding a step: 0.02 s
        // gives one step and 0.6 s gives thirty.
        float Moved(Vector2 keys, Vector2 stick, float seconds, float sensitivity)
        {
            var a = new DeviceAim();
            a.Begin(true);
            var before = a.Offset;
            for (float t = 0; t < seconds - 1e-4f; t += 0.02f) a.Step(keys, stick, 0.02f, sensitivity, 1280, 720);
            return Vector2.Distance(before, a.Offset);
        }

        float tap = Moved(Vector2.UnitX, Vector2.Zero, 0.02f, 1f);
        float held = Moved(Vector2.UnitX, Vector2.Zero, 0.6f, 1f);
        Assert.Equal(DeviceAim.Speed * DeviceAim.KeyStartShare * 0.02f, tap, 4);
        // A key held for 0.6 s must cover more than 70 percent of the full-speed distance, which
        // shows that it speeds up soon, but less than all of it, as it starts slower.
        Assert.True(held > 0.6f * DeviceAim.Speed * 0.7f && held < 0.6f * DeviceAim.Speed, $"held key moved {held}");
        Assert.Equal(Moved(Vector2.UnitX, Vector2.Zero, 0.6f, 1f) * 2f, Moved(Vector2.UnitX, Vector2.Zero, 0.6f, 2f), 3);
        // Half a push moves a quarter as fast.
        Assert.Equal(Moved(Vector2.Zero, Vector2.UnitY, 0.2f, 1f) * 0.25f, Moved(Vector2.Zero, new Vector2(0, 0.5f), 0.2f, 1f), 4);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(800, 600)]
    public void The_aim_stays_within_reach_and_clear_of_the_edges_where_a_drag_would_cancel(int width, int height)
    {
        var aim = new DeviceAim();
        aim.Begin(true);
        foreach (var push in new[] { new Vector2(1, 1), new Vector2(-1, 0), new Vector2(0, -1), new Vector2(1, 0), new Vector2(0, 1) })
        {
            // Each push lasts 200 steps of 0.02 s, or 4 s, at double sensitivity, long enough to
            // press against the limit. The aim is not restarted in between, so each push sets off
            // from where the last one got stuck.
            for (int i = 0; i < 200; i++) aim.Step(push, Vector2.Zero, 0.02f, 2f, width, height);
            var p = aim.Pointer(width, height);
            Assert.False(ShotRules.NearHorizontalEdge(p, width) || ShotRules.NearVerticalEdge(p, height), $"{p} in {width}x{height}");
            Assert.True(aim.Offset.Length() <= DeviceAim.Reach + 1e-4f);
        }
    }

    [Fact]
    public void The_next_aim_starts_where_the_last_throw_was_aimed_mirrored_when_the_basket_changes_sides()
    {
        var aim = new DeviceAim();
        aim.Begin(true);
        // Moves away from the first aim before remembering, so that a Begin falling back to
        // FirstAim would be noticed.
        aim.Step(new Vector2(1, 0), Vector2.Zero, 0.3f, 1f, 1280, 720);
        var thrown = aim.Offset;
        aim.Remember(true);
        aim.Begin(true);
        Assert.Equal(thrown, aim.Offset);
        aim.Begin(false);
        Assert.Equal(thrown with { X = -thrown.X }, aim.Offset);
    }

    [Theory]
    [InlineData(KeyCode.Escape, false)]
    [InlineData(KeyCode.JoystickButton1, false)]
    [InlineData(KeyCode.Escape, true)] // a mouse drag is cancelled by the back key too
    public void The_back_key_cancels_an_aim_and_only_pauses_when_no_aim_is_on(KeyCode back, bool mouse)
    {
        using var h = ShotPlay.BootReady(seed: 2);
        if (mouse)
        {
            h.PointerDown(ShotPlay.PressPoint);
            h.PointerMove(ShotPlay.PressPoint + new Vector2(80, 120), 4);
        }
        else h.PressKey(back == KeyCode.Escape ? KeyCode.UpArrow : KeyCode.JoystickDpadUp);
        h.Step(2);
        Assert.True(Shot.IsAiming);

        h.PressKey(back);
        Assert.False(Shot.IsAiming);
        // The button is still down when the back key cancels the drag. Letting go afterwards must
        // not throw, and the 30 frames that follow give a wrong shot time to be counted.
        if (mouse) h.PointerUp();
        h.Step(30);
        Assert.Equal(0, RunStats.Shots);
        Assert.Equal(eGameState.GamePlay, BBGameManager.sInstance!._eGameState);

        // Now that no aim is on, the same key pauses.
        h.StepUntil(() => !Shot.IsAiming && Shot.IsShotInputOpen, 100, "the shot to be ready again");
        h.PressKey(back);
        Assert.Equal(eGameState.Pause, BBGameManager.sInstance._eGameState);
    }

    [Fact]
    public void The_pause_key_pauses_even_mid_aim_and_the_aim_is_dropped()
    {
        using var h = ShotPlay.BootReady(seed: 2);
        // The aim is started on the keyboard and paused from the controller, so the pause key has
        // to work whichever device is aiming.
        h.PressKey(KeyCode.RightArrow);
        Assert.True(Shot.IsDeviceAiming);
        h.PressKey(KeyCode.JoystickStart);
        Assert.Equal(eGameState.Pause, BBGameManager.sInstance!._eGameState);
        Assert.False(Shot._IsbuttonDown);
    }

    [Fact]
    public void A_stick_already_pushed_when_play_comes_back_starts_no_aim_until_it_was_let_go()
    {
        using var h = ShotPlay.BootReady(seed: 2);
        HoopArc.Game.Tests.Screens.ScreenTour.Settle(h);
        // No aim is on at this moment, so the back key pauses the round.
        h.PressKey(KeyCode.Escape);
        h.CloseAd();
        h.StepUntil(() => GUIHandler._sinstance!._SubScreenManager!.GetGUIItemManagerWithName("Pause") is { IsAnimating: false }, 200, "the pause screen");
        // The player pushes the stick about in the pause menu and still holds it as play resumes.
        h.Backend.Script.LeftStick = new Vector2(0f, 0.9f);
        h.Step(3);
        h.PressKey(KeyCode.JoystickButton1);
        h.StepUntil(() => BBGameManager.sInstance!._eGameState == eGameState.GamePlay && Shot.IsShotInputOpen, 300, "play to resume");
        // The stick has been held since the pause menu. Thirty frames of open input must not turn
        // that old push into an aim.
        h.Step(30);
        Assert.False(Shot.IsAiming);

        h.Backend.Script.LeftStick = Vector2.Zero;
        // The game has to see a frame with the stick at rest; without this step the two
        // assignments would look like one unbroken push.
        h.Step();
        h.Backend.Script.LeftStick = new Vector2(0f, 0.9f);
        h.Step();
        Assert.True(Shot.IsDeviceAiming);
    }
}
