/*
 * Turns a run of per-frame input into a compact byte array and plays it back frame by frame. A
 * frame is a 16-bit mask followed by a payload for the mask bits that have one, in a fixed order
 * that the writer's Write and the reader's ReadFrame must both keep. Lasting state such as the
 * pointer position is stored on change and otherwise carried over from the frame before, so frames
 * must be read in order from the start. Momentary input such as scroll or typed text is stored
 * when present and resets to empty otherwise. The reader checks numbers as it goes and fails
 * rather than hand back a bad frame.
 */
using System.Numerics;

namespace HoopArc.Engine;

/// <summary>One frame as a tape holds it: the real seconds it lasted, the screen size it saw and its raw input.</summary>
public sealed class TapeFrame
{
    public float RealSeconds;
    public int Width;
    public int Height;
    public readonly InputState Input = new();

    /// <summary>A byte the recording game keeps with the frame (for example: something outside the game had the input).</summary>
    public byte Tag;
}

/// <summary>
/// Writes frames of raw input compactly: each frame stores only what changed since the frame before, so a
/// still pointer or an unchanged frame time costs almost nothing.
/// </summary>
public sealed class InputTapeWriter
{
    private readonly MemoryStream _stream;
    private readonly BinaryWriter _out;
    /// <summary>
    /// NaN and -1 match no ordinary frame time or screen size, so the first frame stores both,
    /// which the reader insists on.
    /// </summary>
    private readonly TapeFrame _last = new() { RealSeconds = float.NaN, Width = -1, Height = -1 };
    private byte _lastButtons;
    private bool _lastHadTouches;
    /// <summary>
    /// Scratch list for WriteKeys, reused so that sorting keys needs no new list per call.
    /// </summary>
    private readonly List<KeyCode> _keys = new();

    /// <param name="capacity">Bytes kept ready: a tape that stays within them never grows while frames are written.</param>
    public InputTapeWriter(int capacity = 0)
    {
        _stream = new MemoryStream(capacity);
        _out = new BinaryWriter(_stream);
    }

    public int FrameCount { get; private set; }

    public long ByteCount => _stream.Length;

    /// <summary>
    /// Builds the mask by comparing with the previous frame, writes mask and payloads, then
    /// remembers this frame for the next comparison. A focused frame with nothing new has just the
    /// Focused bit set (0x2000) and takes two bytes.
    /// </summary>
    public void Write(float realSeconds, int width, int height, InputState s, byte tag = 0)
    {
        var last = _last.Input;
        var mask = Field.None;
        // Compares bit patterns, so playback gets back exactly the same float, and a NaN would
        // equal itself.
        if (BitConverter.SingleToInt32Bits(realSeconds) != BitConverter.SingleToInt32Bits(_last.RealSeconds)) mask |= Field.Delta;
        if (width != _last.Width || height != _last.Height) mask |= Field.Size;
        if (s.MousePosition != last.MousePosition) mask |= Field.MousePosition;
        // Momentary values are tested against zero, not against the last frame: the same delta
        // twice in a row is two movements and must be stored twice.
        if (s.MouseDelta != Vector2.Zero) mask |= Field.MouseDelta;
        if (s.ScrollWheel != 0f) mask |= Field.Scroll;
        byte buttons = Buttons(s);
        if (buttons != _lastButtons) mask |= Field.Buttons;
        if (!s.KeysDown.SetEquals(last.KeysDown)) mask |= Field.KeysDown;
        if (s.KeysTapped.Count > 0) mask |= Field.KeysTapped;
        // The frame after the last touch also sets the bit and stores a count of 0.
        if (s.Touches.Count > 0 || _lastHadTouches) mask |= Field.Touches;
        if (s.LeftStick != last.LeftStick) mask |= Field.Stick;
        if (!s.JoystickNames.SequenceEqual(last.JoystickNames)) mask |= Field.Joysticks;
        if (s.TypedText.Length > 0) mask |= Field.Text;
        // Focus says that the state is to be taken from this frame; Focused carries the state
        // itself and is set on every focused frame.
        if (s.WindowFocused != last.WindowFocused || FrameCount == 0) mask |= Field.Focus;
        if (s.WindowFocused) mask |= Field.Focused;
        if (tag != 0) mask |= Field.Tag;
        if (s.WindowMinimized) mask |= Field.Minimized;

        _out.Write((ushort)mask);
        if ((mask & Field.Delta) != 0) _out.Write(realSeconds);
        if ((mask & Field.Size) != 0)
        {
            // Takes one byte per seven bits: a width of 1920 becomes 0x80 0x0F.
            _out.Write7BitEncodedInt(width);
            _out.Write7BitEncodedInt(height);
        }
        if ((mask & Field.MousePosition) != 0) WriteVector(s.MousePosition);
        if ((mask & Field.MouseDelta) != 0) WriteVector(s.MouseDelta);
        if ((mask & Field.Scroll) != 0) _out.Write(s.ScrollWheel);
        if ((mask & Field.Buttons) != 0) _out.Write(buttons);
        if ((mask & Field.KeysDown) != 0) WriteKeys(s.KeysDown);
        if ((mask & Field.KeysTapped) != 0) WriteKeys(s.KeysTapped);
        if ((mask & Field.Touches) != 0)
        {
            _out.Write7BitEncodedInt(s.Touches.Count);
            foreach (var t in s.Touches)
            {
                _out.Write(t.FingerId);
                WriteVector(t.Position);
                WriteVector(t.DeltaPosition);
                _out.Write((byte)t.Phase);
            }
        }
        if ((mask & Field.Stick) != 0) WriteVector(s.LeftStick);
        if ((mask & Field.Joysticks) != 0)
        {
            _out.Write7BitEncodedInt(s.JoystickNames.Count);
            foreach (var name in s.JoystickNames) _out.Write(name);
        }
        if ((mask & Field.Text) != 0) _out.Write(s.TypedText);
        if ((mask & Field.Tag) != 0) _out.Write(tag);

        _last.RealSeconds = realSeconds;
        _last.Width = width;
        _last.Height = height;
        // Copies the contents instead of keeping the reference, so a caller may refill the same
        // InputState each frame without spoiling the next comparison.
        last.CopyFrom(s);
        _lastButtons = buttons;
        _lastHadTouches = s.Touches.Count > 0;
        FrameCount++;
    }

    /// <summary>The frames written so far.</summary>
    public byte[] ToArray()
    {
        _out.Flush();
        return _stream.ToArray();
    }

    private void WriteVector(Vector2 v)
    {
        _out.Write(v.X);
        _out.Write(v.Y);
    }

    private void WriteKeys(HashSet<KeyCode> keys)
    {
        // A hash set promises no order, so sorting makes equal key sets give equal bytes. Keys are
        // stored by their numeric value, so reordering KeyCode changes what existing tapes mean.
        _keys.Clear();
        _keys.AddRange(keys);
        _keys.Sort();
        _out.Write7BitEncodedInt(_keys.Count);
        foreach (var k in _keys) _out.Write7BitEncodedInt((int)k);
    }

    /// <summary>
    /// Packs held buttons into bits 0 to 2 and clicks within the frame into bits 3 to 5: button 0
    /// held and button 1 clicked gives 1 + 16 = 17.
    /// </summary>
    private static byte Buttons(InputState s)
    {
        int b = 0;
        for (int i = 0; i < 3; i++)
        {
            if (s.MouseButtons[i]) b |= 1 << i;
            if (s.MouseClickedWithinFrame[i]) b |= 8 << i;
        }
        return (byte)b;
    }

    /// <summary>
    /// These bit positions are part of the tape format, and all 16 bits of the mask are taken.
    /// Focus, Focused and Minimized have no payload.
    /// </summary>
    [Flags]
    internal enum Field : ushort
    {
        None = 0,
        Delta = 1 << 0,
        Size = 1 << 1,
        MousePosition = 1 << 2,
        MouseDelta = 1 << 3,
        Scroll = 1 << 4,
        Buttons = 1 << 5,
        KeysDown = 1 << 6,
        KeysTapped = 1 << 7,
        Touches = 1 << 8,
        Stick = 1 << 9,
        Joysticks = 1 << 10,
        Text = 1 << 11,
        Focus = 1 << 12,
        Focused = 1 << 13,
        Tag = 1 << 14,
        Minimized = 1 << 15,
    }
}

/// <summary>Reads back the frames of an <see cref="InputTapeWriter"/>; a tape that is cut short or garbled fails with <see cref="InvalidDataException"/>.</summary>
public sealed class InputTapeReader
{
    private readonly BinaryReader _in;
    private readonly long _length;
    /// <summary>
    /// The last packed button byte, kept because the tape repeats it only when it changes.
    /// </summary>
    private byte _buttons;

    public InputTapeReader(byte[] bytes)
    {
        _length = bytes.Length;
        _in = new BinaryReader(new MemoryStream(bytes, writable: false));
    }

    /// <summary>The frame last read; its fields carry over to the next frame where the tape says nothing changed.</summary>
    public TapeFrame Frame { get; } = new() { Width = 0, Height = 0 };

    public int FramesRead { get; private set; }

    /// <summary>
    /// The tape has no frame count or end marker; it ends where the bytes run out between two
    /// frames.
    /// </summary>
    public bool AtEnd => _in.BaseStream.Position >= _length;

    /// <summary>Reads the next frame into <see cref="Frame"/>; false at the end of the tape.</summary>
    public bool Next()
    {
        if (AtEnd) return false;
        try
        {
            // A failure partway leaves Frame with a mix of old and new values, and FramesRead
            // still holds the zero-based index of the failing frame, which the messages report.
            ReadFrame();
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException($"the input of frame {FramesRead} is cut short");
        }
        catch (FormatException ex)
        {
            throw new InvalidDataException($"the input of frame {FramesRead} is garbled ({ex.Message})");
        }
        FramesRead++;
        return true;
    }

    private void ReadFrame()
    {
        var f = Frame;
        var s = f.Input;
        var mask = (InputTapeWriter.Field)_in.ReadUInt16();
        if ((mask & InputTapeWriter.Field.Delta) != 0) f.RealSeconds = Finite(_in.ReadSingle());
        if ((mask & InputTapeWriter.Field.Size) != 0)
        {
            f.Width = Count(1, 100_000);
            f.Height = Count(1, 100_000);
        }
        if ((mask & InputTapeWriter.Field.MousePosition) != 0) s.MousePosition = ReadVector();
        // Reset when the bit is absent; carrying the old delta over would repeat a movement that
        // happened once.
        s.MouseDelta = (mask & InputTapeWriter.Field.MouseDelta) != 0 ? ReadVector() : Vector2.Zero;
        s.ScrollWheel = (mask & InputTapeWriter.Field.Scroll) != 0 ? Finite(_in.ReadSingle()) : 0f;
        if ((mask & InputTapeWriter.Field.Buttons) != 0) _buttons = _in.ReadByte();
        for (int i = 0; i < 3; i++)
        {
            s.MouseButtons[i] = (_buttons & (1 << i)) != 0;
            s.MouseClickedWithinFrame[i] = (_buttons & (8 << i)) != 0;
        }
        if ((mask & InputTapeWriter.Field.KeysDown) != 0) ReadKeys(s.KeysDown);
        s.KeysTapped.Clear();
        if ((mask & InputTapeWriter.Field.KeysTapped) != 0) ReadKeys(s.KeysTapped);
        s.Touches.Clear();
        if ((mask & InputTapeWriter.Field.Touches) != 0)
        {
            int n = Count(0, 64);
            for (int i = 0; i < n; i++)
            {
                // Initialisers run in the order written here, which has to match the writer:
                // finger, position, delta, then phase.
                var t = new Touch { FingerId = _in.ReadInt32(), Position = ReadVector(), DeltaPosition = ReadVector() };
                byte phase = _in.ReadByte();
                if (phase > (byte)TouchPhase.Canceled) throw new InvalidDataException($"frame {FramesRead} has an unknown touch phase");
                t.Phase = (TouchPhase)phase;
                s.Touches.Add(t);
            }
        }
        if ((mask & InputTapeWriter.Field.Stick) != 0) s.LeftStick = ReadVector();
        if ((mask & InputTapeWriter.Field.Joysticks) != 0)
        {
            s.JoystickNames.Clear();
            int n = Count(0, 16);
            for (int i = 0; i < n; i++) s.JoystickNames.Add(_in.ReadString());
        }
        s.TypedText = (mask & InputTapeWriter.Field.Text) != 0 ? _in.ReadString() : "";
        if ((mask & InputTapeWriter.Field.Focus) != 0) s.WindowFocused = (mask & InputTapeWriter.Field.Focused) != 0;
        s.WindowMinimized = (mask & InputTapeWriter.Field.Minimized) != 0;
        f.Tag = (mask & InputTapeWriter.Field.Tag) != 0 ? _in.ReadByte() : (byte)0;
        // Width starts at 0 and a stored one is at least 1, so 0 here means no size was given.
        // Later frames may omit both values because they carry over.
        if (FramesRead == 0 && (f.Width <= 0 || (mask & InputTapeWriter.Field.Delta) == 0))
            throw new InvalidDataException("the first frame has no frame time or screen size");
    }

    private void ReadKeys(HashSet<KeyCode> keys)
    {
        // The tape holds the whole set, not the keys added or removed, so the old contents go
        // first.
        keys.Clear();
        int n = Count(0, 512);
        for (int i = 0; i < n; i++) keys.Add((KeyCode)Count(0, ushort.MaxValue));
    }

    /// <summary>
    /// Reads a 7-bit encoded number and accepts it from min to max inclusive. Checking counts
    /// before the loops keeps a garbled one from driving a huge read.
    /// </summary>
    private int Count(int min, int max)
    {
        int n = _in.Read7BitEncodedInt();
        if (n < min || n > max) throw new InvalidDataException($"frame {FramesRead} holds a number out of range ({n})");
        return n;
    }

    /// <summary>
    /// Arguments are evaluated left to right, so X is read before Y, as WriteVector stores them.
    /// </summary>
    private Vector2 ReadVector() => new(Finite(_in.ReadSingle()), Finite(_in.ReadSingle()));

    private float Finite(float v) => float.IsFinite(v) ? v : throw new InvalidDataException($"frame {FramesRead} holds a number that is not finite");
}
