namespace HoopArc.Engine;

/// <summary>
/// A value over time given by keys; between two keys the value follows a cubic Hermite segment
/// built from the leaving key's out-tangent and the arriving key's in-tangent.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys = [];

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keys) => Keys = keys;

    /// <summary>Behaviour before the first key.</summary>
    public CurveWrapMode PreWrap { get; set; } = CurveWrapMode.Clamp;

    /// <summary>Behaviour after the last key.</summary>
    public CurveWrapMode PostWrap { get; set; } = CurveWrapMode.Clamp;

    /// <summary>A copy of the keys in time order; setting replaces all keys with a sorted copy.</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])_keys.Clone();
        set => _keys = SortedCopy(value);
    }

    public int Length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    /// <summary>Straight line from (t0, v0) to (t1, v1); both tangents are the line's slope.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        if (t0 == t1) return new AnimationCurve(new Keyframe(t0, v1));
        float slope = (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>The same value from t0 to t1.</summary>
    public static AnimationCurve Constant(float t0, float t1, float value)
        => new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>Smooth step from (t0, v0) to (t1, v1), flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1)
    {
        if (t0 == t1) return new AnimationCurve(new Keyframe(t0, v1));
        return new AnimationCurve(new Keyframe(t0, v0), new Keyframe(t1, v1));
    }

    /// <summary>Inserts a key in time order; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        int index = 0;
        while (index < _keys.Length && _keys[index].Time < key.Time) index++;
        if (index < _keys.Length && _keys[index].Time == key.Time) return -1;

        var keys = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, 0, keys, 0, index);
        keys[index] = key;
        Array.Copy(_keys, index, keys, index + 1, _keys.Length - index);
        _keys = keys;
        return index;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>The value at time t; 0 without keys, the key's value with one key.</summary>
    public float Evaluate(float t)
    {
        Keyframe[] keys = _keys;
        int count = keys.Length;
        if (count == 0) return 0f;
        if (count == 1) return keys[0].Value;

        float start = keys[0].Time;
        float end = keys[count - 1].Time;
        if (float.IsNaN(t) || !(end > start)) return keys[0].Value;
        if (t < start) t = Wrap(t, start, end, PreWrap);
        else if (t > end) t = Wrap(t, start, end, PostWrap);

        int i = SegmentIndex(keys, t);
        return EvaluateSegment(keys[i], keys[i + 1], t);
    }

    private static float Wrap(float t, float start, float end, CurveWrapMode mode)
    {
        // Infinite time has no phase; hold the nearer end.
        if (mode == CurveWrapMode.Clamp || float.IsInfinity(t)) return Math.Clamp(t, start, end);

        float span = end - start;
        if (mode == CurveWrapMode.Loop) return start + PositiveModulo(t - start, span);

        float phase = PositiveModulo(t - start, 2f * span);
        return start + (phase > span ? 2f * span - phase : phase);
    }

    private static float PositiveModulo(float x, float m)
    {
        float r = x % m;
        return r < 0f ? r + m : r;
    }

    /// <summary>Index of the key that starts the segment holding t (t within the key range).</summary>
    private static int SegmentIndex(Keyframe[] keys, float t)
    {
        int low = 0, high = keys.Length - 2;
        while (low < high)
        {
            int mid = (low + high + 1) >> 1;
            if (keys[mid].Time <= t) low = mid;
            else high = mid - 1;
        }
        return low;
    }

    private static float EvaluateSegment(in Keyframe from, in Keyframe to, float t)
    {
        float dt = to.Time - from.Time;
        if (dt <= 0f) return to.Value;

        float s = (t - from.Time) / dt;
        if (s >= 1f) return to.Value;
        float s2 = s * s, s3 = s2 * s;
        float rise = to.Value - from.Value;

        // Hermite written as the chord plus the tangents' departure from it, so that
        // tangents equal to the chord's slope give an exactly straight segment.
        float h10 = s3 - 2f * s2 + s;
        float h11 = s3 - s2;
        return from.Value + rise * s + h10 * (from.OutTangent * dt - rise) + h11 * (to.InTangent * dt - rise);
    }

    private static Keyframe[] SortedCopy(Keyframe[]? keys)
    {
        if (keys is null || keys.Length == 0) return [];
        var copy = (Keyframe[])keys.Clone();
        // Insertion sort: stable, and key lists are short.
        for (int i = 1; i < copy.Length; i++)
        {
            Keyframe key = copy[i];
            int j = i - 1;
            while (j >= 0 && copy[j].Time > key.Time)
            {
                copy[j + 1] = copy[j];
                j--;
            }
            copy[j + 1] = key;
        }
        return copy;
    }
}
