using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// Moves the crowd in the stands: every section sways and bobs on its own slow rhythm, and on a goal most
/// sections jump with their arms up for a second. The figures are baked into a few meshes per stand, so
/// motion is only a small offset of each section and switching its raised arms on and off.
/// </summary>
public sealed class ArenaCrowd : Behaviour
{
    public static ArenaCrowd? _instance;

    /// <summary>One section of spectators: the object that moves and its raised arms.</summary>
    public sealed class Section
    {
        public Transform? Root;
        public GameObject? ArmsUp;
        public Vector3 Rest;
        /// <summary>The way along the stand, for the sideways sway.</summary>
        public Vector3 Along = Vector3.UnitX;
        public float Phase;
        public float Rate = 1f;
        /// <summary>Seconds until this section's cheer starts, and how long is left of it.</summary>
        public float CheerDelay = -1f;
        public float CheerLeft;
    }

    public readonly List<Section> _Sections = new();

    /// <summary>Seconds a cheer lasts and the share of sections that join in.</summary>
    public float _fCheerSeconds = 1.3f;
    public float _fCheerShare = 0.75f;
    public float _fSway = 0.04f;
    public float _fJump = 0.14f;

    private float mTime;
    // Its own generator: the crowd never shifts the game's seeded choices.
    private readonly Random mRandom = new(17);

    public ArenaCrowd() => _instance = this;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>A goal: most sections jump and raise their arms, each a moment after the last.</summary>
    public void Cheer()
    {
        foreach (var s in _Sections)
        {
            if (mRandom.NextDouble() > _fCheerShare) continue;
            s.CheerDelay = (float)mRandom.NextDouble() * 0.3f;
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        mTime += dt;
        foreach (var s in _Sections)
        {
            if (s.Root is null) continue;
            if (s.CheerDelay >= 0f)
            {
                s.CheerDelay -= dt;
                if (s.CheerDelay < 0f) s.CheerLeft = _fCheerSeconds;
            }
            float jump = 0f;
            if (s.CheerLeft > 0f)
            {
                s.CheerLeft = MathF.Max(0f, s.CheerLeft - dt);
                // Two or three hops that settle as the cheer ends.
                float t = 1f - s.CheerLeft / _fCheerSeconds;
                jump = MathF.Abs(MathF.Sin(t * MathF.PI * 2.5f)) * _fJump * (1f - t * 0.6f);
            }
            bool armsUp = s.CheerLeft > 0f;
            if (s.ArmsUp is not null && s.ArmsUp.ActiveSelf != armsUp) s.ArmsUp.SetActive(armsUp);
            float a = mTime * s.Rate + s.Phase;
            float bob = (MathF.Sin(a * 2f) * 0.5f + 0.5f) * _fSway * 0.8f + jump;
            s.Root.LocalPosition = s.Rest + s.Along * (MathF.Sin(a) * _fSway) + new Vector3(0f, bob, 0f);
        }
    }
}
