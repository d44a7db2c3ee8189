using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// A pulse that comes back on a cycle (a camera flash in the stands): after <see cref="_fTimeForActive"/> seconds
/// the object grows by <see cref="_fspeed"/> on each axis per 0.02 s of game time; <see cref="_fTimeForDeactive"/> seconds
/// later it vanishes (scale zero) and the cycle starts again. The first cycle grows from the object's own scale.
/// </summary>
public sealed class CameraClickPlinder : Behaviour
{
    public float _fspeed = 1f;
    public float _fTimeForActive = 10f;
    public float _fTimeForDeactive = 2f;

    private float mfTime;

    protected override void Start() => mfTime = Time.GameTime;

    protected override void Update()
    {
        var scale = Transform.LocalScale;
        Transform.LocalScale = PulseCycle.Step(ref mfTime, scale, _fspeed, _fTimeForActive, _fTimeForDeactive);
    }
}

/// <summary>One pulsing object of a <see cref="CameraParticlesParent"/>, with its own timing.</summary>
public sealed class ParticleChildPlinder
{
    public Transform? _TrParticleObject;
    public float _fspeed = 1f;

    /// <summary>When the current cycle started (game time).</summary>
    public float _fTime;
    public float _fTimeForActive = 10f;
    public float _fTimeForDeactive = 2f;
}

/// <summary>
/// Runs the pulse of <see cref="CameraClickPlinder"/> on each of several objects, each with its own timing, and
/// keeps each grown scale in <see cref="mValueSet"/>.
/// </summary>
public sealed class CameraParticlesParent : Behaviour
{
    public ParticleChildPlinder[] _ParticleChild = [];

    /// <summary>The current scale of each record's object, one entry per record.</summary>
    public Vector3[] mValueSet = [];

    protected override void Start()
    {
        float now = Time.GameTime;
        if (mValueSet.Length < _ParticleChild.Length)
        {
            // A record without a value starts from its object's own scale, like a single pulse does.
            int had = mValueSet.Length;
            Array.Resize(ref mValueSet, _ParticleChild.Length);
            for (int i = had; i < mValueSet.Length; i++) mValueSet[i] = _ParticleChild[i]._TrParticleObject?.LocalScale ?? Vector3.One;
        }
        foreach (var record in _ParticleChild) record._fTime = now;
    }

    protected override void Update()
    {
        for (int i = 0; i < _ParticleChild.Length; i++)
        {
            var record = _ParticleChild[i];
            mValueSet[i] = PulseCycle.Step(ref record._fTime, mValueSet[i], record._fspeed, record._fTimeForActive, record._fTimeForDeactive);
            if (record._TrParticleObject is { } target && EngineObject.Exists(target)) target.LocalScale = mValueSet[i];
        }
    }
}

/// <summary>The shared cycle: rest, grow, vanish and start again, all on game time.</summary>
internal static class PulseCycle
{
    public const float GrowthStep = 0.02f;

    /// <summary>The scale after this frame; <paramref name="cycleStart"/> moves to now when a cycle ends.</summary>
    public static Vector3 Step(ref float cycleStart, Vector3 scale, float speed, float active, float deactive)
    {
        float now = Time.GameTime;
        float elapsed = now - cycleStart;
        if (elapsed > active + deactive)
        {
            cycleStart = now;
            return Vector3.Zero;
        }
        // Per 0.02 s of game time rather than per frame, so the flash is the same size at any frame rate.
        if (elapsed > active) scale += new Vector3(speed * Time.DeltaTime / GrowthStep);
        return scale;
    }
}
