using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// A short jolt of the gameplay camera on a goal: a small sideways and upward wobble with a slight roll that
/// dies away, after which the camera stands exactly where it stood. Sits on the camera and sleeps until
/// <see cref="Shake"/> wakes it.
/// </summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>Seconds one shake lasts.</summary>
    public const float Duration = 0.35f;

    public static CameraShake? sinstance;

    /// <summary>Roll at the start of the shake, radians.</summary>
    public float _ValueShaking = 0.02f;
    /// <summary>Sideways and upward reach at the start of the shake, metres.</summary>
    public float _ShakeIntensity = 0.05f;

    private Vector3 _basePosition;
    private Quaternion _baseRotation;
    private int _revisionAfterOwnWrite = -1;
    private float _elapsed;

    public CameraShake() => sinstance = this;

    public bool IsShaking { get; private set; }

    protected override void Awake()
    {
        sinstance = this;
        Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (sinstance == this) sinstance = null;
    }

    /// <summary>Starts a shake (a running one starts over from the camera's resting pose).</summary>
    public void Shake()
    {
        // A player who asked for reduced motion gets no jolt at all.
        if (!IsAlive || PlaySettings.ReducedMotion) return;
        if (!IsShaking) TakeBasePose();
        IsShaking = true;
        _elapsed = 0f;
        Enabled = true;
    }

    protected override void LateUpdate()
    {
        if (!IsShaking)
        {
            Enabled = false;
            return;
        }
        // Someone else placed the camera during the shake (a new level, the walk-in): shake round the new pose.
        if (Transform.Revision != _revisionAfterOwnWrite) TakeBasePose();

        _elapsed += Time.DeltaTime;
        if (_elapsed >= Duration)
        {
            Place(_basePosition, _baseRotation);
            IsShaking = false;
            Enabled = false;
            return;
        }
        var (sideways, upward, roll) = Offset(_elapsed);
        var offset = Vector3.Transform(new Vector3(sideways, upward, 0f), _baseRotation) * _ShakeIntensity;
        var rolled = _baseRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * _ValueShaking);
        Place(_basePosition + offset, rolled);
    }

    protected override void OnDisable()
    {
        // Switched off mid-shake: leave the camera at rest, not knocked aside.
        if (IsShaking && Transform.Revision == _revisionAfterOwnWrite) Place(_basePosition, _baseRotation);
        IsShaking = false;
    }

    /// <summary>
    /// The wobble at <paramref name="t"/> seconds, each part in -1..1: two unrelated frequencies so the
    /// camera does not swing on a line, under an envelope that falls to zero at the end.
    /// </summary>
    public static (float Sideways, float Upward, float Roll) Offset(float t)
    {
        float fade = 1f - Math.Clamp(t / Duration, 0f, 1f);
        fade *= fade;
        float w = 2f * MathF.PI * t;
        return (MathF.Sin(w * 11f) * fade, MathF.Sin(w * 14f + 1.3f) * fade * 0.8f, MathF.Sin(w * 9f + 0.6f) * fade);
    }

    private void TakeBasePose()
    {
        _basePosition = Transform.LocalPosition;
        _baseRotation = Transform.LocalRotation;
        _revisionAfterOwnWrite = Transform.Revision;
    }

    private void Place(Vector3 position, Quaternion rotation)
    {
        Transform.LocalPosition = position;
        Transform.LocalRotation = rotation;
        _revisionAfterOwnWrite = Transform.Revision;
    }
}
