/*
 * Collects timed poses and turns them into per-joint rotation curves, a hips height curve and ball
 * point curves, which together make one engine clip. Keys are gathered first; the curves are made
 * on the first request from WorldOf or Build and kept until another key is added. Dribble reads
 * the hand's motion back through WorldOf while it runs, so it has to come after the last Key call.
 * Build then writes everything out under the rig's joint paths.
 */
using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game.Content;

/// <summary>
/// Builds a player clip from timed whole-body poses. Every clip keys every joint, the hips height and the
/// ball point, so switching clips never leaves a joint in the previous clip's pose.
/// </summary>
internal sealed class PoseClip
{
    private readonly string _name;
    private readonly float _length;
    private readonly WrapMode _mode;
    private readonly List<(float Time, Pose Pose)> _keys = new();
    private readonly List<(float Time, string Method)> _events = new();
    /// <summary>
    /// Empty means the curves are out of date; the hips curve is rebuilt together with these, so it
    /// needs no mark of its own.
    /// </summary>
    private readonly Dictionary<string, (AnimationCurve X, AnimationCurve Y, AnimationCurve Z)> _rotations = new();
    private AnimationCurve? _hipsHeight;
    private AnimationCurve[]? _ball;

    public PoseClip(string name, float length, WrapMode mode = WrapMode.Once)
    {
        _name = name;
        _length = length;
        _mode = mode;
    }

    private bool Loops => _mode == WrapMode.Loop;

    public PoseClip Key(float time, Pose pose)
    {
        // Copied because poses are mutable and callers go on changing or reusing theirs.
        _keys.Add((time, pose.Copy()));
        _rotations.Clear();
        return this;
    }

    public PoseClip Event(float time, string method)
    {
        _events.Add((time, method));
        return this;
    }

    /// <summary>Moves the ball point along world-space bounces between the hand and the floor.</summary>
    public PoseClip Dribble(params Bounce[] bounces)
    {
        // A later call replaces the earlier path, so all bounces of a clip go into one call.
        _ball = DribblePath.Keys(this, bounces, _length);
        return this;
    }

    public AnimationClip Build()
    {
        EnsureCurves();
        var clip = new AnimationClip(_name, _length, _mode);
        foreach (var (joint, curves) in _rotations)
            clip.SetEulerCurves(PlayerRig.PathOf(joint), curves.X, curves.Y, curves.Z);
        clip.SetCurve(PlayerRig.PathOf("Hips"), AnimatedProperty.PositionY, _hipsHeight!);

        string ball = PlayerRig.PathOf("BallPoint");
        var rest = PlayerRig.BallPointRest;
        // Without a dribble the ball point is held at its rest offset in the hand for the whole
        // clip.
        clip.SetCurve(ball, AnimatedProperty.PositionX, _ball?[0] ?? AnimationCurve.Constant(0f, _length, rest.X));
        clip.SetCurve(ball, AnimatedProperty.PositionY, _ball?[1] ?? AnimationCurve.Constant(0f, _length, rest.Y));
        clip.SetCurve(ball, AnimatedProperty.PositionZ, _ball?[2] ?? AnimationCurve.Constant(0f, _length, rest.Z));

        foreach (var (time, method) in _events) clip.AddEvent(time, method);
        return clip;
    }

    /// <summary>World placement (model root frame) of a joint at a clip time, from the clip's own curves.</summary>
    public Matrix4x4 WorldOf(string joint, float time)
    {
        EnsureCurves();
        var world = Matrix4x4.Identity;
        for (RigJoint? j = PlayerRig.JointOf(joint); j is not null; j = j.Parent is null ? null : PlayerRig.JointOf(j.Parent))
        {
            // Only the hips move; their curve gives the full height, replacing the rest offset.
            var offset = j.Name == "Hips" ? new Vector3(0f, _hipsHeight!.Evaluate(time), 0f) : j.RestOffset;
            var rotation = _rotations.TryGetValue(j.Name, out var c)
                ? Mathx.Euler(c.X.Evaluate(time), c.Y.Evaluate(time), c.Z.Evaluate(time))
                : Quaternion.Identity;
            // Row-vector order: turn about the joint, shift by its offset, then apply the parents.
            // With all angles zero and the hips at 0.95, Hand_R comes out at (0.21, 0.91, 0).
            world *= Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(offset);
        }
        return world;
    }

    private void EnsureCurves()
    {
        if (_rotations.Count > 0) return;
        if (_keys.Count == 0) throw new InvalidOperationException($"Clip {_name} has no poses.");
        _keys.Sort((a, b) => a.Time.CompareTo(b.Time));
        var times = _keys.Select(k => k.Time).ToArray();

        foreach (var joint in PlayerRig.Joints)
        {
            // The ball point is keyed by position only.
            if (joint.Name == "BallPoint") continue;
            var angles = _keys.Select(k => k.Pose.Angles(joint.Name)).ToArray();
            _rotations[joint.Name] = (
                SmoothKeys.Through(times, angles.Select(a => a.X).ToArray(), Loops),
                SmoothKeys.Through(times, angles.Select(a => a.Y).ToArray(), Loops),
                SmoothKeys.Through(times, angles.Select(a => a.Z).ToArray(), Loops));
        }
        // Straight legs without lift give 0.05 + 0.05 + 0.43 + 0.42 = 0.95. Between keys the
        // height follows this curve, not the bent legs.
        _hipsHeight = SmoothKeys.Through(times, _keys.Select(k => k.Pose.HipsHeight()).ToArray(), Loops);
    }
}
