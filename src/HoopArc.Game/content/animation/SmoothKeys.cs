using HoopArc.Engine;

namespace HoopArc.Game.Content;

/// <summary>Turns timed values into keys with smooth tangents that ease in and out at every turning point.</summary>
internal static class SmoothKeys
{
    /// <summary>
    /// Keys through the points; a key where the motion turns (or at either end of a play-once clip) gets a flat
    /// tangent, others a slope limited so the curve never overshoots its neighbours. A looping clip takes its
    /// end slopes across the seam (its first and last values must match).
    /// </summary>
    public static AnimationCurve Through(IReadOnlyList<float> times, IReadOnlyList<float> values, bool loop)
    {
        int n = times.Count;
        var keys = new Keyframe[n];
        float length = times[n - 1] - times[0];
        for (int i = 0; i < n; i++)
        {
            float slope = 0f;
            bool inside = i > 0 && i < n - 1;
            if (inside)
            {
                slope = Slope(times[i - 1], values[i - 1], times[i], values[i], times[i + 1], values[i + 1]);
            }
            else if (loop && n > 2)
            {
                // The seam: the key before the end and the key after the start are neighbours.
                slope = Slope(times[n - 2] - length, values[n - 2], times[0], values[0], times[1], values[1]);
            }
            keys[i] = new Keyframe(times[i], values[i], slope, slope);
        }
        return new AnimationCurve(keys);
    }

    private static float Slope(float t0, float v0, float t1, float v1, float t2, float v2)
    {
        float left = (v1 - v0) / (t1 - t0);
        float right = (v2 - v1) / (t2 - t1);
        if (left * right <= 0f) return 0f;
        float central = (v2 - v0) / (t2 - t0);
        float limit = 3f * MathF.Min(MathF.Abs(left), MathF.Abs(right));
        return MathF.Sign(central) * MathF.Min(MathF.Abs(central), limit);
    }
}
