using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// Aiming with the keyboard or a controller, as a drag: a virtual pointer that the arrow keys, the D-pad or the
/// left stick move about a fixed press point. The shot controller reads it exactly as it reads the mouse during a
/// drag from <see cref="Origin"/>, so the shot rule, scoring and physics are those of the equivalent drag. The aim
/// follows only from the frame's input and frame time (no clock is read), so replayed input aims alike.
/// </summary>
public sealed class DeviceAim
{
    /// <summary>The longest aim, in window heights (the far shots of the hard sets want about two thirds of the window).</summary>
    public const float Reach = 0.75f;

    /// <summary>Window heights per second the aim moves with the stick pushed fully (or a key held), at 100 % sensitivity.</summary>
    public const float Speed = 0.6f;

    /// <summary>A key starts at this share of full speed and reaches full speed after <see cref="KeyRampSeconds"/>, so taps nudge.</summary>
    public const float KeyStartShare = 0.25f;
    public const float KeyRampSeconds = 0.4f;

    /// <summary>The first aim of a round: toward the basket and up at about 55°, near what the first shots want (window heights).</summary>
    public static readonly Vector2 FirstAim = new(0.12f, 0.17f);

    private Vector2 _remembered = FirstAim;
    private float _keyHeld;

    /// <summary>The aim as a screen offset from the press point, in window heights (x right, y up).</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>Where the virtual press lands (window pixels, origin at the bottom left): low in the middle, with room on both sides.</summary>
    public static Vector2 Origin(int width, int height) => new(width * 0.5f, height * 0.28f);

    /// <summary>Starts an aim where the last one was thrown from (mirrored when the basket changed sides).</summary>
    public void Begin(bool basketToTheRight)
    {
        Offset = basketToTheRight ? _remembered : _remembered with { X = -_remembered.X };
        _keyHeld = 0f;
    }

    /// <summary>Keeps the thrown aim for the next shot.</summary>
    public void Remember(bool basketToTheRight) => _remembered = basketToTheRight ? Offset : Offset with { X = -Offset.X };

    /// <summary>The next round starts from the first aim again.</summary>
    public void Forget() => _remembered = FirstAim;

    /// <summary>
    /// One frame of aiming: <paramref name="keys"/> is the direction the held keys point (each part -1, 0 or 1),
    /// <paramref name="stick"/> the left stick; the keys win when both are used.
    /// </summary>
    public void Step(Vector2 keys, Vector2 stick, float seconds, float sensitivity, int width, int height)
    {
        Vector2 rate;
        if (keys != Vector2.Zero)
        {
            float share = MathF.Min(1f, KeyStartShare + (1f - KeyStartShare) * _keyHeld / KeyRampSeconds);
            _keyHeld += seconds;
            rate = Vector2.Normalize(keys) * share;
        }
        else
        {
            _keyHeld = 0f;
            // Squared response: a small push moves the aim slowly, for fine adjustment.
            float push = MathF.Min(1f, stick.Length());
            rate = push > 0f ? stick / stick.Length() * push * push : Vector2.Zero;
        }
        Offset = Clamp(Offset + rate * (Speed * sensitivity * seconds), width, height);
    }

    /// <summary>The virtual pointer in window pixels (origin at the bottom left).</summary>
    public Vector2 Pointer(int width, int height) => Origin(width, height) + Clamp(Offset, width, height) * height;

    /// <summary>The aim kept within its reach and clear of the window edges, where a drag would be cancelled.</summary>
    private static Vector2 Clamp(Vector2 offset, int width, int height)
    {
        if (offset.Length() > Reach) offset = Vector2.Normalize(offset) * Reach;
        float h = MathF.Max(1f, height);
        var origin = Origin(width, height);
        float margin = ShotRules.CancelMargin + 4f;
        var min = (new Vector2(margin) - origin) / h;
        var max = (new Vector2(width - margin, height - margin) - origin) / h;
        return Vector2.Clamp(offset, Vector2.Min(min, Vector2.Zero), Vector2.Max(max, Vector2.Zero));
    }
}
