using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game.Content;

/// <summary>One dribble: the ball leaves the palm, hits the floor and is back in the palm at these clip times.</summary>
internal readonly record struct Bounce(float Release, float Floor, float Catch);

/// <summary>
/// Keys for the ball point so that the in-hand ball drops to the floor and comes back while the hand moves:
/// the path is laid out in the model's frame and turned into the hand's frame at each sample.
/// </summary>
internal static class DribblePath
{
    private const float BallRadius = 0.12f;
    private const float SampleStep = 0.025f;

    public static AnimationCurve[] Keys(PoseClip clip, IReadOnlyList<Bounce> bounces, float length)
    {
        var channels = new[] { new List<Keyframe>(), new List<Keyframe>(), new List<Keyframe>() };
        var rest = PlayerRig.BallPointRest;
        float cursor = 0f;
        foreach (var bounce in bounces.OrderBy(b => b.Release))
        {
            if (bounce.Release > cursor) AddHeld(channels, cursor, bounce.Release, rest);
            var from = PalmPoint(clip, bounce.Release);
            var to = PalmPoint(clip, bounce.Catch);
            var floor = Vector3.Lerp(from, to, 0.5f) with { Y = BallRadius };
            AddFlight(channels, clip, bounce.Release, bounce.Floor, t => Fall(from, floor, t));
            AddFlight(channels, clip, bounce.Floor, bounce.Catch, t => Rise(floor, to, t));
            cursor = bounce.Catch;
        }
        if (cursor < length) AddHeld(channels, cursor, length, rest);
        return channels.Select(keys => new AnimationCurve(keys.ToArray())).ToArray();
    }

    private static Vector3 PalmPoint(PoseClip clip, float time)
        => Vector3.Transform(PlayerRig.BallPointRest, clip.WorldOf("Hand_R", time));

    // Pushed down, then falling faster: the floor is reached at full speed.
    private static Vector3 Fall(Vector3 from, Vector3 floor, float s)
        => Vector3.Lerp(from, floor, s) with { Y = from.Y + (floor.Y - from.Y) * (0.4f * s + 0.6f * s * s) };

    // Leaving the floor fast and slowing into the palm.
    private static Vector3 Rise(Vector3 floor, Vector3 to, float s)
        => Vector3.Lerp(floor, to, s) with { Y = floor.Y + (to.Y - floor.Y) * (1f - (1f - s) * (1f - s)) };

    private static void AddHeld(List<Keyframe>[] channels, float start, float end, Vector3 rest)
    {
        for (int c = 0; c < 3; c++)
        {
            Append(channels[c], new Keyframe(start, rest[c]));
            Append(channels[c], new Keyframe(end, rest[c]));
        }
    }

    /// <summary>Samples a flight segment in the hand's frame; tangents are one-sided at the ends, so the bounce stays sharp.</summary>
    private static void AddFlight(List<Keyframe>[] channels, PoseClip clip, float start, float end, Func<float, Vector3> path)
    {
        int steps = Math.Max(2, (int)MathF.Ceiling((end - start) / SampleStep));
        var times = new float[steps + 1];
        var points = new Vector3[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float s = i / (float)steps;
            times[i] = start + (end - start) * s;
            Matrix4x4.Invert(clip.WorldOf("Hand_R", times[i]), out var toHand);
            points[i] = Vector3.Transform(path(s), toHand);
        }
        for (int c = 0; c < 3; c++)
        {
            for (int i = 0; i <= steps; i++)
            {
                int a = Math.Max(0, i - 1), b = Math.Min(steps, i + 1);
                float slope = (points[b][c] - points[a][c]) / (times[b] - times[a]);
                Append(channels[c], new Keyframe(times[i], points[i][c], slope, slope));
            }
        }
    }

    /// <summary>Adds a key; a key at the time of the last one merges into it (arriving slope kept, leaving slope taken).</summary>
    private static void Append(List<Keyframe> keys, Keyframe key)
    {
        if (keys.Count > 0 && MathF.Abs(keys[^1].Time - key.Time) < 1e-5f)
        {
            var last = keys[^1];
            keys[^1] = new Keyframe(last.Time, key.Value, last.InTangent, key.OutTangent);
            return;
        }
        keys.Add(key);
    }
}
