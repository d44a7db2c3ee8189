using System.Numerics;

namespace HoopArc.Engine;

/// <summary>
/// A ribbon behind a moving object: samples the object's world position every frame, keeps each point
/// for <see cref="Time"/> seconds of game time and is drawn facing the camera, narrowing from
/// <see cref="StartWidth"/> at the object to <see cref="EndWidth"/> at the tail.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    private readonly List<(Vector3 Position, float Born)> _points = new();
    private float _now;

    /// <summary>Seconds a point stays.</summary>
    public float Time { get; set; } = 0.5f;
    public float StartWidth { get; set; } = 0.5f;
    public float EndWidth { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>A new point is kept only this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.05f;
    public bool Emitting { get; set; } = true;
    public Material? Material { get; set; }
    public bool CastShadows { get; set; }
    public bool ReceiveShadows { get; set; }

    public int PointCount => _points.Count;

    public void Clear() => _points.Clear();

    /// <summary>Points from the oldest to the newest, with their age 0..1 (1 = about to go).</summary>
    public void GetPoints(List<(Vector3 Position, float Age01)> result)
    {
        result.Clear();
        float life = MathF.Max(Time, 1e-4f);
        foreach (var (p, born) in _points) result.Add((p, Math.Clamp((_now - born) / life, 0f, 1f)));
        // The ribbon reaches the object even between samples.
        if (Emitting && _points.Count > 0 && IsAlive)
        {
            var head = Transform.Position;
            if (Vector3.DistanceSquared(head, _points[^1].Position) > 1e-8f) result.Add((head, 0f));
        }
    }

    internal void Sample(float now)
    {
        _now = now;
        // Points are kept oldest first, so the expired ones are a run at the front.
        int expired = 0;
        while (expired < _points.Count && now - _points[expired].Born > Time) expired++;
        if (expired > 0) _points.RemoveRange(0, expired);
        if (!Emitting || !IsActiveAndEnabled) return;
        var pos = Transform.Position;
        if (_points.Count == 0 || Vector3.Distance(pos, _points[^1].Position) >= MinVertexDistance) _points.Add((pos, now));
    }

    protected internal override void OnEnable()
    {
        _now = GameObject.Runtime.Time.GameTime;
        RenderSystem.AddOnce(RenderSystem.Of(this).Trails, this);
    }

    protected internal override void OnDisable()
    {
        RenderSystem.Of(this).Trails.Remove(this);
        _points.Clear();
    }
}
