/*
 * Plays clips through the animation component and checks the poses, events and playing state that
 * result. A test first creates a TestRuntime, then builds objects with a clip player, starts a
 * clip and advances the runtime with Step. One step is 0.02 s, so 50 steps play a one-second clip
 * through, and most expected values are step counts turned into clip time. The Slide clip makes
 * this easy to read, because the object's x equals the clip time.
 */
using System.Numerics;
using HoopArc.Engine;
using ClipPlayer = HoopArc.Engine.Animation;

namespace HoopArc.Engine.Tests.Animation;

public class ClipTests
{
    /// <summary>
    /// Receives clip events: the tests name its methods as strings in AddEvent, so renaming a
    /// method here means changing those strings too.
    /// </summary>
    private sealed class TapCounter : Behaviour
    {
        public int Taps;
        public string LastText = "";

        public void TapSound() => Taps++;

        public void Say(string text) => LastText = text;
    }

    /// <summary>A clip of <paramref name="length"/> s moving the root's x from 0 to <paramref name="length"/>.</summary>
    private static AnimationClip Slide(string name, float length = 1f, WrapMode mode = WrapMode.Once)
    {
        // The line has slope 1, so x equals the clip time at any length.
        var clip = new AnimationClip(name, length, mode);
        clip.SetCurve("", AnimatedProperty.PositionX, AnimationCurve.Linear(0f, 0f, length, length));
        return clip;
    }

    /// <summary>
    /// Only adds the clips and starts none of them. Call it while a TestRuntime is alive, since
    /// stepping that runtime is what moves the player.
    /// </summary>
    private static ClipPlayer PlayerWith(params AnimationClip[] clips)
    {
        var go = new GameObject("player");
        var anim = go.AddComponent<ClipPlayer>();
        foreach (var clip in clips) anim.AddClip(clip);
        return anim;
    }

    [Fact]
    public void EveryPlacementUnderAnAnimatedBoneIsMarkedChangedInEachFrame()
    {
        // Parent and child bones both keyed, written child first (their order in the clip), with a plain object
        // below the child: all three must read as changed after every applied frame, and a write made in
        // between still counts.
        using var t = new TestRuntime();
        var root = new GameObject("root");
        var hip = new GameObject("Hip");
        var knee = new GameObject("Knee");
        var shoe = new GameObject("Shoe");
        hip.Transform.SetParent(root.Transform, false);
        knee.Transform.SetParent(hip.Transform, false);
        shoe.Transform.SetParent(knee.Transform, false);
        var clip = new AnimationClip("Walk", 1f, WrapMode.Loop);
        // The child's curve is added before its parent's on purpose: the parent's later write must
        // still mark the child and the shoe as changed.
        clip.SetEulerCurves("Hip/Knee", AnimationCurve.Linear(0f, 0f, 1f, 90f), null, null);
        clip.SetCurve("Hip", AnimatedProperty.PositionY, AnimationCurve.Linear(0f, 0f, 1f, 1f));
        var anim = root.AddComponent<ClipPlayer>();
        anim.AddClip(clip);
        anim.Play("Walk");
        for (int frame = 0; frame < 3; frame++)
        {
            // Taken afresh in each frame, so every step has to move all three revisions, not just
            // the first one.
            var before = (hip.Transform.Revision, knee.Transform.Revision, shoe.Transform.Revision);
            t.Step();
            Assert.NotEqual(before.Item1, hip.Transform.Revision);
            Assert.NotEqual(before.Item2, knee.Transform.Revision);
            Assert.NotEqual(before.Item3, shoe.Transform.Revision);
            int shoeBefore = shoe.Transform.Revision;
            // A write on the knee alone, outside the animation, must still reach the shoe's
            // revision below it.
            knee.Transform.LocalScale = new Vector3(1f, 1f + frame, 1f);
            Assert.NotEqual(shoeBefore, shoe.Transform.Revision);
        }
        // The shoe has no curve of its own, so any height comes from the hip's rising Y through
        // the parent chain.
        Assert.True(shoe.Transform.Position.Y > 0f);
    }

    [Fact]
    public void PlayOnceClipPlaysItsLengthThenStopsOnTheFinalPose()
    {
        using var t = new TestRuntime();
        var anim = PlayerWith(Slide("A"));
        Assert.True(anim.Play("A"));

        // 49 steps reach 0.98 s, just short of the end; the next one reaches 1 s and must both
        // apply the last pose and stop.
        t.Step(49);
        Assert.True(anim.IsPlaying);
        Assert.True(anim.IsPlayingClip("A"));

        t.Step();
        Assert.False(anim.IsPlaying);
        Assert.False(anim.IsPlayingClip("A"));
        Assert.Equal(1f, anim.Transform.LocalPosition.X, 5);
    }

    [Fact]
    public void SpeedPersistsAcrossPlayAndZeroSpeedKeepsPlayingFrozen()
    {
        using var t = new TestRuntime();
        var anim = PlayerWith(Slide("A"), Slide("B"));
        // Set before the clip is played and with another clip played in between, to show that Play
        // does not reset the speed.
        anim["A"]!.Speed = 0.5f;
        anim.Play("B");
        t.Step(5);
        anim.Play("A");
        t.Step(50);
        Assert.Equal(0.5f, anim["A"]!.Speed);
        Assert.True(anim.IsPlaying);
        // 50 steps of 0.02 s at half speed give 0.5 s of a one-second clip.
        Assert.Equal(0.5f, anim["A"]!.NormalizedTime, 3);

        // Covers B as well, which is not playing; the last assertion reads its speed back.
        foreach (var state in anim.States) state.Speed = 0f;
        float x = anim.Transform.LocalPosition.X;
        // Four seconds would end this play-once clip at any normal speed. At speed 0 its time
        // stands still, so it never reaches the end and still counts as playing.
        t.Step(200);
        Assert.True(anim.IsPlayingClip("A"));
        Assert.Equal(x, anim.Transform.LocalPosition.X);
        Assert.Equal(0f, anim["B"]!.Speed);
    }

    [Fact]
    public void PlayKeepsThePlayingClipAndRestartsAnother()
    {
        using var t = new TestRuntime();
        var anim = PlayerWith(Slide("A"), Slide("B"));
        // An unknown name is reported by the return value, not by an exception.
        Assert.False(anim.Play("missing"));
        anim.Play("A");
        t.Step(10);

        Assert.True(anim.Play("A"));
        t.Step();
        // Eleven steps in total give 0.22 s. Had the second Play restarted the clip, this would
        // read 0.02.
        Assert.Equal(0.22f, anim["A"]!.Time, 4);

        anim.Play("B");
        Assert.True(anim.IsPlayingClip("B"));
        Assert.False(anim["A"]!.Enabled);
        t.Step(5);
        anim.Play("A");
        // A was cut off at 0.22 s by B, so playing it again starts from 0 and does not resume.
        Assert.Equal(0f, anim["A"]!.Time);
        t.Step();
        Assert.Equal(0.02f, anim.Transform.LocalPosition.X, 4);

        anim.Stop();
        Assert.False(anim.IsPlaying);
    }

    [Theory]
    [InlineData(WrapMode.Loop, 0.2f)]
    [InlineData(WrapMode.PingPong, 0.8f)]
    [InlineData(WrapMode.ClampForever, 1f)]
    public void RepeatingModesKeepPlayingPastTheEnd(WrapMode mode, float expectedX)
    {
        using var t = new TestRuntime();
        var anim = PlayerWith(Slide("A", 1f, mode));
        anim.Play("A");
        // 1.2 s into a one-second clip: Loop wraps to 0.2, PingPong comes back to 0.8 and
        // ClampForever holds 1. All three still report playing, where a play-once clip would have
        // stopped.
        t.Step(60);
        Assert.True(anim.IsPlaying);
        Assert.Equal(expectedX, anim.Transform.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.4f, -90f, 30f, 10f, 2f)]
    [InlineData(1f, -45f, 0f, -20f, 0.5f)]
    public void EulerAndPositionKeysAreReachedExactlyOnAChildFoundByPath(float time, float ex, float ey, float ez, float y)
    {
        using var t = new TestRuntime();
        var root = new GameObject("root");
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(root.Transform, false);
        var hand = new GameObject("Hand");
        hand.Transform.SetParent(arm.Transform, false);

        var clip = new AnimationClip("Pose", 1f);
        clip.SetEulerCurves("Arm/Hand",
            new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.4f, -90f), new Keyframe(1f, -45f)),
            new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.4f, 30f), new Keyframe(1f, 0f)),
            new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.4f, 10f), new Keyframe(1f, -20f)));
        clip.SetCurve("Arm/Hand", AnimatedProperty.PositionY,
            new AnimationCurve(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(0.4f, 2f, 1f, -1f), new Keyframe(1f, 0.5f)));

        var anim = root.AddComponent<ClipPlayer>();
        anim.AddClip(clip);
        anim.Play("Pose");
        // Speed 0 with a time set by hand makes the next step apply exactly that moment without
        // advancing past it. Play comes first, since it may start a clip from 0.
        anim["Pose"]!.Speed = 0f;
        anim["Pose"]!.Time = time;
        t.Step();

        var expected = Mathx.Euler(ex, ey, ez);
        // The absolute value is needed because q and -q are the same rotation, so the dot product
        // may be near -1 as well as 1.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, hand.Transform.LocalRotation)) > 0.999999f);
        Assert.Equal(y, hand.Transform.LocalPosition.Y, 6);
        // The parent on the path must stay untouched: only the last object named receives the
        // curves.
        Assert.Equal(Quaternion.Identity, arm.Transform.LocalRotation);
    }

    [Fact]
    public void FloatBindingDrivesItsSetterOnTheBoundObject()
    {
        using var t = new TestRuntime();
        var root = new GameObject("lamp");
        var bulb = new GameObject("Bulb");
        bulb.Transform.SetParent(root.Transform, false);
        GameObject? seen = null;
        float intensity = -1f;

        var clip = new AnimationClip("light_fade");
        clip.AddFloatBinding("Bulb", (go, v) => { seen = go; intensity = v; }, AnimationCurve.Linear(0f, 0f, 1f, 2f));
        var anim = root.AddComponent<ClipPlayer>();
        anim.AddClip(clip);
        anim.Play("light_fade");
        // Half a second along a line from 0 to 2 gives an intensity of 1.
        t.Step(25);

        Assert.Same(bulb, seen);
        Assert.Equal(1f, intensity, 3);
        // The clip was built without a length, so this comes from the binding's curve, whose last
        // key is at 1.
        Assert.Equal(1f, clip.Length);
    }

    [Theory]
    [InlineData(WrapMode.Once, 0.5f, 100, 1)]
    [InlineData(WrapMode.Once, 1f, 60, 1)]
    [InlineData(WrapMode.Once, 0f, 60, 1)]
    [InlineData(WrapMode.Loop, 0.5f, 140, 3)]
    [InlineData(WrapMode.Loop, 0f, 140, 3)]
    [InlineData(WrapMode.Loop, 1f, 140, 2)]
    [InlineData(WrapMode.PingPong, 0.25f, 140, 3)]
    public void EventFiresOncePerPass(WrapMode mode, float eventTime, int frames, int expected)
    {
        using var t = new TestRuntime();
        var anim = PlayerWith(Slide("Tap", 1f, mode));
        var counter = anim.GameObject.AddComponent<TapCounter>();
        // The number of passes decides the count. 140 steps are 2.8 s, so a looped event at 0.5
        // fires at 0.5, 1.5 and 2.5, one at 0 fires at 0, 1 and 2, and one at 1 fires only at 1
        // and 2. PingPong meets 0.25 at 0.25, 1.75 and 2.25.
        anim.GetClip("Tap")!.AddEvent(eventTime, "TapSound");
        anim.Play("Tap");
        t.Step(frames);
        Assert.Equal(expected, counter.Taps);
    }

    [Fact]
    public void EventPassesItsTextToAStringMethod()
    {
        using var t = new TestRuntime();
        var anim = PlayerWith(Slide("A"));
        var counter = anim.GameObject.AddComponent<TapCounter>();
        // The third argument is what the string parameter of the named method receives.
        anim.GetClip("A")!.AddEvent(0.1f, "Say", "bounce");
        anim.Play("A");
        t.Step(10);
        Assert.Equal("bounce", counter.LastText);
    }

    [Fact]
    public void DefaultClipPlaysFromItsStartOnEveryActivationAndADisabledPlayerStandsStill()
    {
        using var t = new TestRuntime();
        var anim = PlayerWith();
        anim.Clip = Slide("light_fade");
        // The clip is assigned while the object is active, so it is this switch off and on that
        // starts it; Play is not called.
        anim.GameObject.SetActive(false);
        anim.GameObject.SetActive(true);
        Assert.True(anim.IsPlayingClip("light_fade"));
        t.Step(10);
        Assert.Equal(0.2f, anim.Transform.LocalPosition.X, 4);

        anim.Enabled = false;
        t.Step(10);
        Assert.False(anim.IsPlaying);
        Assert.Equal(0.2f, anim.Transform.LocalPosition.X, 4);

        anim.Enabled = true;
        t.Step();
        // Enabling again starts from 0: one step gives 0.02, where resuming would give 0.22.
        Assert.Equal(0.02f, anim.Transform.LocalPosition.X, 4);
        // Repeated switching must not register the player twice.
        Assert.Equal(1, t.Runtime.Animation.PlayerCount);

        EngineObject.Destroy(anim.GameObject);
        // The count is read only after a step, which gives the destroy time to take effect.
        t.Step();
        Assert.Equal(0, t.Runtime.Animation.PlayerCount);
    }

    [Fact]
    public void CrossFadeBlendsFromTheCurrentPose()
    {
        using var t = new TestRuntime();
        var hold = new AnimationClip("Hold", 1f);
        hold.SetCurve("", AnimatedProperty.PositionX, AnimationCurve.Constant(0f, 1f, 1f));
        var anim = PlayerWith(hold);
        Assert.True(anim.CrossFade("Hold", 0.2f));
        // 0.1 s of a 0.2 s fade is half weight, so x lies midway between the starting 0 and the
        // clip's constant 1.
        t.Step(5);
        Assert.Equal(0.5f, anim.Transform.LocalPosition.X, 3);
        t.Step(5);
        Assert.Equal(1f, anim.Transform.LocalPosition.X, 5);
    }

    [Fact]
    public void SteppingAPlayingClipAllocatesNothing()
    {
        using var t = new TestRuntime();
        var clip = Slide("Loop", 1f, WrapMode.Loop);
        clip.SetEulerCurves("", AnimationCurve.Linear(0f, 0f, 1f, 90f), null, AnimationCurve.Linear(0f, 0f, 1f, 30f));
        var anim = PlayerWith(clip);
        anim.Play("Loop");
        // The system is driven directly, so the rest of a runtime step does not enter the count.
        var system = t.Runtime.Animation;
        for (int i = 0; i < 10; i++) system.OnAfterUpdate(0.02f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            system.OnAfterUpdate(0.02f);
            // Enumerating the states is part of what must not allocate, since game code may do it
            // every frame.
            foreach (var state in anim.States) state.Speed = 1f;
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
