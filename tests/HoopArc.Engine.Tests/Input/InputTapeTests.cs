/*
 * Writes a sequence of input frames to a tape, reads it back and compares every field, then checks
 * that a damaged tape raises an error. Frames builds the shared sequence; the writer takes one
 * frame per Write and hands over the bytes with ToArray, and the reader moves on with Next before
 * Frame is read.
 */
using System.Numerics;

namespace HoopArc.Engine.Tests.Input;

public sealed class InputTapeTests
{
    /// <summary>Frames that touch every kind of input, with changes and long stretches without any.</summary>
    private static List<(float Seconds, int W, int H, InputState State, byte Tag)> Frames()
    {
        var frames = new List<(float, int, int, InputState, byte)>();
        // The fixed seed gives the same mouse positions on every call, so a failure can be
        // repeated.
        var rng = new Random(4);
        for (int i = 0; i < 400; i++)
        {
            // The position changes on every seventh frame and otherwise copies the frame before,
            // giving runs without change. The typed text holds a letter outside ASCII, so a byte
            // count and a character count differ in UTF-8. Focus is lost for frames 200 to 230 and
            // the window is minimised for 211 to 219, inside that span.
            var s = new InputState
            {
                MousePosition = i % 7 == 0 ? new Vector2(rng.Next(1280), rng.Next(720)) : frames.Count > 0 ? frames[^1].Item4.MousePosition : default,
                MouseDelta = i % 3 == 0 ? new Vector2(i, -i) : default,
                ScrollWheel = i % 50 == 0 ? 1f : 0f,
                LeftStick = i is > 100 and < 140 ? new Vector2(0.5f, -0.25f) : default,
                TypedText = i == 33 ? "Zoë" : "",
                WindowFocused = i is < 200 or > 230,
                WindowMinimized = i is > 210 and < 220,
            };
            // Integer division makes blocks: the button is up for frames 0 to 19, down for 20 to
            // 39, up again from 40. Space below works the same way in blocks of 30, so the two
            // change at different times.
            s.MouseButtons[0] = i / 20 % 2 == 1;
            s.MouseClickedWithinFrame[1] = i == 77;
            if (i / 30 % 2 == 1) s.KeysDown.Add(KeyCode.Space);
            if (i % 45 == 0) s.KeysTapped.Add(KeyCode.Escape);
            if (i is > 300 and < 305) s.Touches.Add(new Touch { FingerId = 2, Position = new(10, i), Phase = i == 301 ? TouchPhase.Began : TouchPhase.Moved });
            if (i > 250) s.JoystickNames.Add("Pad");
            // Frame time, window size and tag change at their own moments: 0.0201 s on multiples
            // of 11 except frame 0, the new size from frame 350, tag 3 for frames 61 to 89.
            frames.Add((i < 5 ? 0.0167f : i % 11 == 0 ? 0.0201f : 0.0167f, i < 350 ? 1280 : 1024, i < 350 ? 720 : 768, s, (byte)(i is > 60 and < 90 ? 3 : 0)));
        }
        return frames;
    }

    [Fact]
    public void Every_frame_reads_back_as_it_was_written()
    {
        var frames = Frames();
        var writer = new InputTapeWriter();
        foreach (var (seconds, w, h, state, tag) in frames) writer.Write(seconds, w, h, state, tag);
        var bytes = writer.ToArray();
        // Unchanged input costs next to nothing.
        Assert.True(bytes.Length < frames.Count * 14, $"{bytes.Length} bytes for {frames.Count} frames");

        var reader = new InputTapeReader(bytes);
        foreach (var (seconds, w, h, s, tag) in frames)
        {
            Assert.True(reader.Next());
            var f = reader.Frame;
            var r = f.Input;
            // Seconds are compared without a tolerance, so the tape has to keep the float exactly.
            Assert.Equal((seconds, w, h, tag), (f.RealSeconds, f.Width, f.Height, f.Tag));
            Assert.Equal((s.MousePosition, s.MouseDelta, s.ScrollWheel, s.LeftStick, s.TypedText, s.WindowFocused, s.WindowMinimized),
                (r.MousePosition, r.MouseDelta, r.ScrollWheel, r.LeftStick, r.TypedText, r.WindowFocused, r.WindowMinimized));
            Assert.Equal(s.MouseButtons, r.MouseButtons);
            Assert.Equal(s.MouseClickedWithinFrame, r.MouseClickedWithinFrame);
            // Keys are compared as sets because the order in which they come back carries no
            // meaning.
            Assert.True(s.KeysDown.SetEquals(r.KeysDown) && s.KeysTapped.SetEquals(r.KeysTapped));
            Assert.Equal(s.Touches, r.Touches);
            Assert.Equal(s.JoystickNames, r.JoystickNames);
        }
        // The intact end is reported by false, not by an exception; the next test relies on that
        // difference.
        Assert.False(reader.Next());
    }

    [Fact]
    public void A_tape_cut_short_or_garbled_is_told_apart()
    {
        var writer = new InputTapeWriter();
        foreach (var (seconds, w, h, state, tag) in Frames()) writer.Write(seconds, w, h, state, tag);
        var bytes = writer.ToArray();

        // With three bytes missing, Next must throw instead of returning false, or a truncated
        // tape would pass for a shorter complete one.
        var cut = new InputTapeReader(bytes[..(bytes.Length - 3)]);
        Assert.Throws<InvalidDataException>(() => { while (cut.Next()) { } });

        // Works on a copy, so the damage stays out of the array the writer returned.
        var garbled = (byte[])bytes.Clone();
        garbled[0] = 0xFF;
        garbled[1] = 0xFF;
        // The reader is built inside the lambda, so the exception counts whether the constructor
        // or the first Next raises it.
        Assert.Throws<InvalidDataException>(() => { while (new InputTapeReader(garbled).Next()) { } });
    }
}
