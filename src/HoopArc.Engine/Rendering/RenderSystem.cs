namespace HoopArc.Engine;

/// <summary>
/// Keeps the enabled cameras, renderers, lights and effects of one game, and moves trails and particles
/// on once per frame (after the updates), the same with or without a window.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _sortedCameras = new();
    private bool _camerasDirty;
    private int _enableCounter;

    public RenderSystem(EngineRuntime runtime) => _runtime = runtime;

    internal List<MeshRenderer> Renderers { get; } = new();
    internal List<Light> Lights { get; } = new();
    internal List<TrailRenderer> Trails { get; } = new();
    internal List<ParticleSystem> Particles { get; } = new();

    /// <summary>The rendering service of <paramref name="runtime"/>.</summary>
    public static RenderSystem Of(EngineRuntime runtime)
        => runtime.GetSystem<RenderSystem>() ?? runtime.AddSystem(new RenderSystem(runtime));

    internal static RenderSystem Of(Component c) => Of(c.GameObject.Runtime);

    /// <summary>Enabled cameras on active objects, by depth (then by the order they were enabled).</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            if (_camerasDirty)
            {
                _sortedCameras.Clear();
                _sortedCameras.AddRange(_cameras);
                // List.Sort is not stable; keep the enabling order for equal depths.
                _sortedCameras.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.EnableOrder.CompareTo(b.EnableOrder));
                _camerasDirty = false;
            }
            return _sortedCameras;
        }
    }

    public IReadOnlyList<MeshRenderer> MeshRenderers => Renderers;
    public IReadOnlyList<TrailRenderer> TrailRenderers => Trails;
    public IReadOnlyList<ParticleSystem> ParticleSystems => Particles;

    /// <summary>The light that draws the scene and its shadow: the brightest enabled directional light.</summary>
    public Light? MainLight
    {
        get
        {
            Light? best = null;
            foreach (var l in Lights)
                if (best is null || l.Intensity > best.Intensity) best = l;
            return best;
        }
    }

    internal void Add(Camera c)
    {
        if (_cameras.Contains(c)) return;
        c.EnableOrder = ++_enableCounter;
        _cameras.Add(c);
        _camerasDirty = true;
    }

    internal void Remove(Camera c)
    {
        _cameras.Remove(c);
        _camerasDirty = true;
    }

    internal void CameraDepthChanged() => _camerasDirty = true;

    internal static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }

    public override void OnAfterUpdate(float dt)
    {
        float now = _runtime.Time.GameTime;
        // Where nothing is seen, trails record no points and particles only age (they are born and die as
        // they would, so the effects still start and end on time).
        bool seen = !_runtime.Config.Unseen;
        // Backwards by index: an effect may remove itself while it is stepped.
        for (int i = Trails.Count - 1; i >= 0 && seen; i--)
            if (i < Trails.Count) Trails[i].Sample(now);
        for (int i = Particles.Count - 1; i >= 0; i--)
            if (i < Particles.Count) Particles[i].Simulate(Particles[i].UseUnscaledTime ? _runtime.Time.UnscaledDeltaTime : dt, move: seen);
    }

    public override void OnComponentDestroyed(Component component)
    {
        switch (component)
        {
            case Camera c: Remove(c); break;
            case MeshRenderer r: Renderers.Remove(r); break;
            case Light l: Lights.Remove(l); break;
            case TrailRenderer t: Trails.Remove(t); break;
            case ParticleSystem p: Particles.Remove(p); break;
        }
    }
}
