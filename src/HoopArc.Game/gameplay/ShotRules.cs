using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>The pure rules of a shot: base velocity, speed from the drag, aiming angle, dot positions.</summary>
public static class ShotRules
{
    /// <summary>Pixels from a window edge within which an aim is cancelled.</summary>
    public const float CancelMargin = 40f;

    /// <summary>Seconds between dots, per unit of launch speed.</summary>
    public const float DotTimeStepPerSpeed = 0.015f;

    /// <summary>The throwing direction turned 90° about the world up axis.</summary>
    public static Vector3 NormalOf(Vector3 forward) => Vector3.Transform(forward, Mathx.AngleAxis(90f, Vector3.UnitY));

    /// <summary>The fixed part of a shot: 2.5 units per second along the throw lowered by 9°, plus 5 upward.</summary>
    public static Vector3 BaseVelocity(Vector3 forward, Vector3 normal)
    {
        var d = Vector3.Transform(forward, Mathx.AngleAxis(9f, normal));
        return new Vector3(d.X * 0.001f * 2500f, d.Y * 0.001f + 5f, d.Z * 0.001f * 2500f);
    }

    /// <summary>The factor of the squared drag length in the variable speed, unless the shot says otherwise.</summary>
    public const float DefaultSquaredDragFactor = 10f;

    /// <summary>The variable speed: the minimum plus <paramref name="factor"/> × the squared drag length in world units, clamped.</summary>
    public static float VariableSpeed(Vector3 startWorld, Vector3 endWorld, float min, float max, float factor = DefaultSquaredDragFactor)
    {
        float s = min + factor * Vector3.DistanceSquared(startWorld, endWorld);
        return Math.Clamp(s, min, MathF.Max(min, max));
    }

    /// <summary>
    /// The aiming angle of a screen drag <paramref name="drag"/>: negative when the drag points upward
    /// (for a shot to the right also when it is exactly level).
    /// </summary>
    public static float AimAngle(Vector2 drag, bool placedRight)
    {
        var side = placedRight ? Vector3.UnitX : -Vector3.UnitX;
        var d = new Vector3(drag, 0f);
        float a = Mathx.Angle(side, d);
        float c = side.X * d.Y - side.Y * d.X;
        bool negative = (c >= 0f && placedRight) || (c < 0f && !placedRight);
        return negative ? -a : a;
    }

    /// <summary>The launch direction of the variable part: the throw turned by the angle about the normal.</summary>
    public static Vector3 AimDirection(Vector3 forward, Vector3 normal, float angle) => Vector3.Transform(forward, Mathx.AngleAxis(angle, normal));

    /// <summary>Where dot <paramref name="index"/> of the preview sits.</summary>
    public static Vector3 DotPosition(Vector3 start, Vector3 velocity, Vector3 gravity, int index)
    {
        float t = velocity.Length() * DotTimeStepPerSpeed * index;
        return start + velocity * t + 0.5f * gravity * t * t;
    }

    /// <summary>What one drag frame of an aim works out (the pointer at <see cref="End"/>).</summary>
    public readonly record struct AimResult(Vector3 Velocity, float Speed, float Angle, Vector2 Start, bool StartMoved);

    /// <summary>
    /// One drag frame of an aim: the speed from the squared drag between the two points 2 units along the camera
    /// rays, the angle of the drag, and the velocity. A drag that points away from the goal keeps the current
    /// x velocity and pulls the start point's x along with the pointer.
    /// </summary>
    public static AimResult AimStep(Vector2 start, Vector3 startWorld, Vector2 end, Vector3 endWorld, Vector3 current, Vector3 baseVelocity,
        float initialX, Vector3 forward, Vector3 normal, float min, float max, bool placedRight, float factor = DefaultSquaredDragFactor)
    {
        float speed = VariableSpeed(startWorld, endWorld, min, max, factor);
        var d = end - start;
        float angle = AimAngle(d, placedRight);
        var u = AimDirection(forward, normal, angle);
        bool awayFromGoal = placedRight ? d.X < 0f : d.X > 0f;
        if (awayFromGoal && current.X >= initialX)
        {
            var calculated = baseVelocity + speed * u;
            return new AimResult(new Vector3(current.X, calculated.Y, calculated.Z), speed, angle, new Vector2(end.X, start.Y), true);
        }
        return new AimResult(baseVelocity + speed * u, speed, angle, start, false);
    }

    /// <summary>
    /// Where the flight from <paramref name="start"/> with <paramref name="velocity"/> comes down through the height
    /// <paramref name="height"/>; false when it never gets there.
    /// </summary>
    public static bool CrossingDown(Vector3 start, Vector3 velocity, Vector3 gravity, float height, out Vector3 point)
    {
        point = default;
        float g = -gravity.Y;
        if (g <= 0f) return false;
        float disc = velocity.Y * velocity.Y - 2f * g * (height - start.Y);
        if (disc < 0f) return false;
        float t = (velocity.Y + MathF.Sqrt(disc)) / g;
        if (t <= 0f) return false;
        point = start + velocity * t + 0.5f * gravity * t * t;
        return true;
    }

    public static bool NearHorizontalEdge(Vector2 p, int width) => p.X <= CancelMargin || p.X >= width - CancelMargin;

    public static bool NearVerticalEdge(Vector2 p, int height) => p.Y <= CancelMargin || p.Y >= height - CancelMargin;
}
