using System.Numerics;

namespace HoopArc.Engine;

/// <summary>
/// A small verlet cloth shaped like a basket net: rings of particles on a cone hanging below the object's
/// origin (around its local y axis), the top ring pinned to the object. It is stepped with the physics,
/// pushed by its <see cref="SphereColliders"/> and never pushes any body. The renderer draws
/// <see cref="Positions"/> (world space) with <see cref="Indices"/> (three per triangle).
/// </summary>
public sealed class Cloth : Behaviour
{
    /// <summary>A pinned ring that moved farther than this in one step resets the cloth instead of whipping it.</summary>
    private const float ResetDistance = 1f;

    /// <summary>A cloth whose particles all moved less than this (m) in a step for <see cref="StillStepsToSleep"/> steps sleeps.</summary>
    private const float StillDistance = 1e-5f;

    private const int StillStepsToSleep = 25;

    /// <summary>How near (m) beyond the net's reach a sphere comes before a sleeping cloth wakes.</summary>
    private const float WakeMargin = 0.1f;

    private float _topRadius = 0.23f;
    private float _bottomRadius = 0.12f;
    private float _length = 0.42f;
    private int _rings = 6;
    private int _segments = 12;
    private bool _dirty = true;

    private Vector3[] _positions = Array.Empty<Vector3>();
    private Vector3[] _previous = Array.Empty<Vector3>();
    private Vector3[] _rest = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();
    private (int A, int B, float Length)[] _links = Array.Empty<(int, int, float)>();
    private int _stillSteps;
    private int _pinRevision = -1;

    /// <summary>Radius of the pinned top ring (the rim).</summary>
    public float TopRadius { get => _topRadius; set { _topRadius = MathF.Max(0.01f, value); _dirty = true; } }

    public float BottomRadius { get => _bottomRadius; set { _bottomRadius = MathF.Max(0.01f, value); _dirty = true; } }

    /// <summary>How far the net hangs below the top ring.</summary>
    public float Length { get => _length; set { _length = MathF.Max(0.01f, value); _dirty = true; } }

    /// <summary>Rings of particles, the pinned top ring included (at least 2).</summary>
    public int Rings { get => _rings; set { _rings = Math.Clamp(value, 2, 64); _dirty = true; } }

    /// <summary>Particles around each ring (at least 3).</summary>
    public int Segments { get => _segments; set { _segments = Math.Clamp(value, 3, 128); _dirty = true; } }

    /// <summary>How strongly the threads keep their length, from 0 (slack) to 1 (stiff).</summary>
    public float Stiffness { get; set; } = 0.9f;

    /// <summary>Share of the particles' speed lost each step, from 0 to 1.</summary>
    public float Damping { get; set; } = 0.03f;

    /// <summary>Rounds of thread and sphere corrections per step.</summary>
    public int Iterations { get; set; } = 4;

    public float GravityScale { get; set; } = 1f;

    /// <summary>The spheres that push this cloth.</summary>
    public List<ClothSphereCollider> SphereColliders { get; } = new();

    /// <summary>Particle positions in world space, ring after ring from the top.</summary>
    public IReadOnlyList<Vector3> Positions
    {
        get
        {
            EnsureBuilt();
            return _positions;
        }
    }

    /// <summary>Triangle corners into <see cref="Positions"/>, three per triangle.</summary>
    public IReadOnlyList<int> Indices
    {
        get
        {
            EnsureBuilt();
            return _indices;
        }
    }

    /// <summary>Bumped whenever the positions change, so a renderer knows when to refresh its mesh.</summary>
    public int Version { get; private set; }

    /// <summary>True while the cloth hangs still with nothing near: its steps cost nothing until something comes.</summary>
    public bool IsSleeping => _stillSteps >= StillStepsToSleep;

    /// <summary>Puts every particle back at rest under the top ring.</summary>
    public void ResetShape()
    {
        EnsureBuilt();
        _stillSteps = 0;
        for (int i = 0; i < _positions.Length; i++) _positions[i] = _previous[i] = Transform.TransformPoint(_rest[i]);
        Version++;
    }

    protected internal override void OnEnable()
    {
        PhysicsWorld.Of(this)?.Register(this);
        if (!_dirty) ResetShape();
    }

    protected internal override void OnDisable() => PhysicsWorld.Of(this)?.Unregister(this);

    private void EnsureBuilt()
    {
        if (!_dirty) return;
        _dirty = false;
        int count = _rings * _segments;
        _rest = new Vector3[count];
        for (int r = 0; r < _rings; r++)
        {
            float t = r / (float)(_rings - 1);
            float radius = _topRadius + (_bottomRadius - _topRadius) * t;
            for (int s = 0; s < _segments; s++)
            {
                float angle = MathF.Tau * s / _segments;
                _rest[Index(r, s)] = new Vector3(radius * MathF.Cos(angle), -_length * t, radius * MathF.Sin(angle));
            }
        }
        _positions = new Vector3[count];
        _previous = new Vector3[count];
        for (int i = 0; i < count; i++) _positions[i] = _previous[i] = Transform.TransformPoint(_rest[i]);

        var links = new List<(int, int, float)>();
        var triangles = new List<int>();
        for (int r = 0; r < _rings; r++)
            for (int s = 0; s < _segments; s++)
            {
                int here = Index(r, s), next = Index(r, (s + 1) % _segments);
                links.Add(Link(here, next));
                if (r + 1 >= _rings) continue;
                int below = Index(r + 1, s), belowNext = Index(r + 1, (s + 1) % _segments);
                links.Add(Link(here, below));
                links.Add(Link(here, belowNext));
                links.Add(Link(next, below));
                triangles.AddRange(new[] { here, below, belowNext, here, belowNext, next });
            }
        _links = links.ToArray();
        _indices = triangles.ToArray();
        Version++;

        (int, int, float) Link(int a, int b) => (a, b, Vector3.Distance(_positions[a], _positions[b]));
    }

    private int Index(int ring, int segment) => ring * _segments + segment;

    /// <summary>One physics step: integrate, keep thread lengths, push out of the spheres, re-pin the top.</summary>
    internal void Simulate(float dt, Vector3 gravity)
    {
        if (!IsAlive) return;
        EnsureBuilt();
        if (IsSleeping)
        {
            if (Transform.Revision == _pinRevision && !SphereNear()) return;
            _stillSteps = 0;
        }
        _pinRevision = Transform.Revision;
        if (Vector3.Distance(_positions[0], Transform.TransformPoint(_rest[0])) > ResetDistance)
        {
            ResetShape();
            return;
        }

        float keep = 1f - Math.Clamp(Damping, 0f, 1f);
        var fall = gravity * (GravityScale * dt * dt);
        for (int i = _segments; i < _positions.Length; i++)
        {
            var p = _positions[i];
            _positions[i] = p + (p - _previous[i]) * keep + fall;
            _previous[i] = p;
        }
        PinTop();

        float stiffness = Math.Clamp(Stiffness, 0f, 1f);
        for (int k = 0; k < Math.Max(1, Iterations); k++)
        {
            foreach (var (a, b, length) in _links) Relax(a, b, length, stiffness);
            PushOutOfSpheres();
            PinTop();
        }
        Version++;
        _stillSteps = MovedLessThan(StillDistance) ? _stillSteps + 1 : 0;
    }

    private bool MovedLessThan(float distance)
    {
        float limit = distance * distance;
        for (int i = _segments; i < _positions.Length; i++)
            if (Vector3.DistanceSquared(_positions[i], _previous[i]) >= limit) return false;
        return true;
    }

    /// <summary>An active sphere within reach of the net (its top ring, its length and a margin).</summary>
    private bool SphereNear()
    {
        var origin = Transform.Position;
        float reach = MathF.Max(_topRadius, _bottomRadius) + _length + WakeMargin;
        foreach (var sphere in SphereColliders)
        {
            if (!Exists(sphere) || !sphere.IsActiveAndEnabled) continue;
            float r = reach + sphere.WorldRadius;
            if (Vector3.DistanceSquared(sphere.WorldCenter, origin) < r * r) return true;
        }
        return false;
    }

    private void PinTop()
    {
        for (int s = 0; s < _segments; s++) _positions[s] = _previous[s] = Transform.TransformPoint(_rest[s]);
    }

    private void Relax(int a, int b, float length, float stiffness)
    {
        var delta = _positions[b] - _positions[a];
        float distance = delta.Length();
        if (distance < 1e-9f) return;
        bool pinnedA = a < _segments, pinnedB = b < _segments;
        if (pinnedA && pinnedB) return;
        var correction = delta * ((distance - length) / distance * stiffness);
        if (pinnedA) _positions[b] -= correction;
        else if (pinnedB) _positions[a] += correction;
        else
        {
            _positions[a] += correction * 0.5f;
            _positions[b] -= correction * 0.5f;
        }
    }

    private void PushOutOfSpheres()
    {
        foreach (var sphere in SphereColliders)
        {
            if (!Exists(sphere) || !sphere.IsActiveAndEnabled) continue;
            var center = sphere.WorldCenter;
            float radius = sphere.WorldRadius;
            float radiusSquared = radius * radius;
            for (int i = _segments; i < _positions.Length; i++)
            {
                var offset = _positions[i] - center;
                float d2 = offset.LengthSquared();
                if (d2 >= radiusSquared) continue;
                float d = MathF.Sqrt(d2);
                _positions[i] = d > 1e-6f ? center + offset * (radius / d) : center + new Vector3(0f, -radius, 0f);
            }
        }
    }
}
