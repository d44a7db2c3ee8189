using System.Numerics;

namespace HoopArc.Engine;

/// <summary>
/// A named set of keyed curves bound to the animated object and its descendants (by path relative to the
/// animated object; "" is the object itself), plus optional events. Played by <see cref="Animation"/>.
/// </summary>
public sealed class AnimationClip
{
    private const int ChannelCount = 9;
    private readonly List<TransformTrack> _transformTracks = new();
    private readonly List<FloatTrack> _floatTracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length;

    /// <param name="name">The name the clip is played by.</param>
    /// <param name="length">Seconds; 0 (or less) means "the time of the last key of any curve".</param>
    /// <param name="wrapMode">What happens at the end; states take it unless they override it.</param>
    public AnimationClip(string name, float length = 0f, WrapMode wrapMode = WrapMode.Once)
    {
        Name = name;
        _length = length;
        WrapMode = wrapMode;
    }

    public string Name { get; set; }

    public WrapMode WrapMode { get; set; }

    /// <summary>Seconds; when not set explicitly, the time of the last key of any bound curve.</summary>
    public float Length
    {
        get => _length > 0f ? _length : KeyedLength();
        set => _length = value;
    }

    /// <summary>Bumped whenever a binding is added or replaced, so players re-resolve their targets.</summary>
    internal int Version { get; private set; }

    internal int TransformTrackCount => _transformTracks.Count;

    internal int FloatTrackCount => _floatTracks.Count;

    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Binds (or replaces) the curve of one transform channel of the object at <paramref name="path"/>.</summary>
    public void SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        Track(path).Curves[(int)property] = curve;
        Version++;
    }

    /// <summary>Binds the three local Euler channels at once; a null curve leaves that channel unbound (it reads as 0).</summary>
    public void SetEulerCurves(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
    {
        var track = Track(path);
        track.Curves[(int)AnimatedProperty.EulerX] = x;
        track.Curves[(int)AnimatedProperty.EulerY] = y;
        track.Curves[(int)AnimatedProperty.EulerZ] = z;
        Version++;
    }

    public AnimationCurve? GetCurve(string path, AnimatedProperty property)
        => FindTrack(path)?.Curves[(int)property];

    /// <summary>
    /// Binds a curve to any float (a light's intensity, a material value): the setter receives the object at
    /// <paramref name="path"/> and the curve's value every frame the clip plays.
    /// </summary>
    public void AddFloatBinding(string path, Action<GameObject, float> setter, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(curve);
        _floatTracks.Add(new FloatTrack(path, setter, curve));
        Version++;
    }

    /// <summary>Calls <paramref name="methodName"/> on the animated object's behaviours each time a pass crosses <paramref name="time"/>.</summary>
    public void AddEvent(float time, string methodName, string parameter = "")
    {
        var e = new AnimationEvent(time, methodName, parameter);
        int index = 0;
        while (index < _events.Count && _events[index].Time <= time) index++;
        _events.Insert(index, e);
    }

    /// <summary>Every bound path (transform channels first, then float bindings), for tools and checks.</summary>
    public IEnumerable<string> BoundPaths()
    {
        foreach (var t in _transformTracks) yield return t.Path;
        foreach (var f in _floatTracks) yield return f.Path;
    }

    /// <summary>Poses <paramref name="root"/>'s hierarchy at <paramref name="time"/> seconds, without a player.</summary>
    public void SampleAnimation(GameObject root, float time)
    {
        var targets = new ClipTargets();
        targets.Resolve(this, root);
        Apply(targets, time, 1f);
    }

    internal static Transform? ResolvePath(Transform root, string path)
        => path.Length == 0 ? root : root.Find(path);

    internal string TransformTrackPath(int index) => _transformTracks[index].Path;

    internal string FloatTrackPath(int index) => _floatTracks[index].Path;

    /// <summary>Writes the pose at <paramref name="time"/>; below weight 1 it blends from the targets' snapshot.</summary>
    internal void Apply(ClipTargets targets, float time, float weight)
    {
        bool blend = weight < 1f && targets.HasSnapshot;
        int pass = Transform.BeginPosePass();
        for (int i = 0; i < _transformTracks.Count; i++)
        {
            var target = targets.Transforms[i];
            if (target is null || !target.IsAlive) continue;
            var c = _transformTracks[i].Curves;
            Vector3? position = null, scale = null;
            Quaternion? rotation = null;

            if (c[0] is not null || c[1] is not null || c[2] is not null)
            {
                var p = Channels(c, 0, time, target.LocalPosition);
                position = blend ? Vector3.Lerp(targets.FromPosition[i], p, weight) : p;
            }
            if (c[3] is not null || c[4] is not null || c[5] is not null)
            {
                var e = Channels(c, 3, time, Vector3.Zero);
                var q = Mathx.Euler(e.X, e.Y, e.Z);
                rotation = blend ? Quaternion.Slerp(targets.FromRotation[i], q, weight) : q;
            }
            if (c[6] is not null || c[7] is not null || c[8] is not null)
            {
                var s = Channels(c, 6, time, target.LocalScale);
                scale = blend ? Vector3.Lerp(targets.FromScale[i], s, weight) : s;
            }
            // One change per bone, so its children hear of it once.
            target.SetLocalPose(position, rotation, scale, pass);
        }

        for (int i = 0; i < _floatTracks.Count; i++)
        {
            var target = targets.FloatTargets[i];
            if (target is null || !target.IsAlive) continue;
            var track = _floatTracks[i];
            track.Setter(target, track.Curve.Evaluate(time));
        }
    }

    private static Vector3 Channels(AnimationCurve?[] curves, int first, float time, Vector3 unbound)
        => new(
            curves[first]?.Evaluate(time) ?? unbound.X,
            curves[first + 1]?.Evaluate(time) ?? unbound.Y,
            curves[first + 2]?.Evaluate(time) ?? unbound.Z);

    private float KeyedLength()
    {
        float end = 0f;
        foreach (var track in _transformTracks)
        {
            foreach (var curve in track.Curves) end = MathF.Max(end, LastKeyTime(curve));
        }
        foreach (var track in _floatTracks) end = MathF.Max(end, LastKeyTime(track.Curve));
        return end;
    }

    private static float LastKeyTime(AnimationCurve? curve)
        => curve is null || curve.Length == 0 ? 0f : curve[curve.Length - 1].Time;

    private TransformTrack? FindTrack(string path)
    {
        foreach (var t in _transformTracks)
        {
            if (t.Path == path) return t;
        }
        return null;
    }

    private TransformTrack Track(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var track = FindTrack(path);
        if (track is null)
        {
            track = new TransformTrack(path);
            _transformTracks.Add(track);
        }
        return track;
    }

    private sealed class TransformTrack(string path)
    {
        public string Path { get; } = path;
        public AnimationCurve?[] Curves { get; } = new AnimationCurve?[ChannelCount];
    }

    private sealed record FloatTrack(string Path, Action<GameObject, float> Setter, AnimationCurve Curve);
}
