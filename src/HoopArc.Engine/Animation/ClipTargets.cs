using System.Numerics;

namespace HoopArc.Engine;

/// <summary>
/// The objects one clip drives under one animated object, found once by path, and the pose they had when a
/// cross-fade began. Kept per state so that updating a playing clip allocates nothing.
/// </summary>
internal sealed class ClipTargets
{
    public Transform?[] Transforms = [];
    public GameObject?[] FloatTargets = [];
    public Vector3[] FromPosition = [];
    public Quaternion[] FromRotation = [];
    public Vector3[] FromScale = [];
    public bool HasSnapshot;

    private AnimationClip? _clip;
    private int _version = -1;
    private GameObject? _root;

    /// <summary>
    /// Finds the targets again when forced (a clip starts), when the clip changed, the root changed, or a
    /// target was destroyed; otherwise keeps them, so that a running clip does not search every frame.
    /// </summary>
    public void Resolve(AnimationClip clip, GameObject root, bool force = false)
    {
        if (!force && ReferenceEquals(_clip, clip) && _version == clip.Version && ReferenceEquals(_root, root) && AllAlive()) return;
        _clip = clip;
        _version = clip.Version;
        _root = root;
        HasSnapshot = false;

        int n = clip.TransformTrackCount;
        if (Transforms.Length != n)
        {
            Transforms = new Transform?[n];
            FromPosition = new Vector3[n];
            FromRotation = new Quaternion[n];
            FromScale = new Vector3[n];
        }
        for (int i = 0; i < n; i++) Transforms[i] = AnimationClip.ResolvePath(root.Transform, clip.TransformTrackPath(i));

        int f = clip.FloatTrackCount;
        if (FloatTargets.Length != f) FloatTargets = new GameObject?[f];
        for (int i = 0; i < f; i++) FloatTargets[i] = AnimationClip.ResolvePath(root.Transform, clip.FloatTrackPath(i))?.GameObject;
    }

    /// <summary>Remembers the current local pose of every driven transform, the start of a cross-fade.</summary>
    public void TakeSnapshot()
    {
        for (int i = 0; i < Transforms.Length; i++)
        {
            var t = Transforms[i];
            if (t is null || !t.IsAlive) continue;
            FromPosition[i] = t.LocalPosition;
            FromRotation[i] = t.LocalRotation;
            FromScale[i] = t.LocalScale;
        }
        HasSnapshot = true;
    }

    private bool AllAlive()
    {
        foreach (var t in Transforms)
        {
            if (t is not null && !t.IsAlive) return false;
        }
        foreach (var g in FloatTargets)
        {
            if (g is not null && !g.IsAlive) return false;
        }
        return true;
    }
}
