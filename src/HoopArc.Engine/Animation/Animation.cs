namespace HoopArc.Engine;

/// <summary>
/// Plays named clips on its object's hierarchy, one at a time. Clips advance by scaled frame time after the
/// frame's updates. A play-once clip stops at its end: <see cref="IsPlaying"/> reads false from the next
/// frame's updates on. Each added clip has an <see cref="AnimationState"/> whose speed persists.
/// </summary>
public sealed class Animation : Behaviour
{
    // Frame times summed in floats land a hair short of the length; that still counts as the end.
    private const float EndTolerance = 1e-4f;

    private readonly List<AnimationState> _states = new();
    private AnimationState? _current;
    private AnimationClip? _clip;
    private float _fadeSeconds;
    private float _fadeElapsed;

    /// <summary>The default clip, played by <see cref="Play()"/> and on enable; setting it adds it when its name is new.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (value is not null && Find(value.Name) is null) AddClip(value);
        }
    }

    /// <summary>Plays the default clip from its start whenever the component becomes enabled and active.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>True while any clip plays (also at speed 0).</summary>
    public bool IsPlaying => _current is not null;

    public AnimationStateList States => new(_states);

    public int ClipCount => _states.Count;

    /// <summary>The state of the clip named <paramref name="name"/>, or null.</summary>
    public AnimationState? this[string name] => Find(name);

    /// <summary>Adds the clip under its own name; a clip already added under that name is replaced (the state's speed stays).</summary>
    public void AddClip(AnimationClip clip) => AddClip(clip, clip.Name);

    public void AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var state = Find(name);
        if (state is null)
        {
            _states.Add(new AnimationState(this, name, clip));
            return;
        }
        state.Clip = clip;
        if (ReferenceEquals(_current, state)) state.Targets.Resolve(clip, GameObject, force: true);
    }

    /// <summary>Removes the clip's state (stopping it if it plays); false when no clip has that name.</summary>
    public bool RemoveClip(string name)
    {
        var state = Find(name);
        if (state is null) return false;
        if (ReferenceEquals(_current, state)) Stop();
        _states.Remove(state);
        if (ReferenceEquals(_clip, state.Clip)) _clip = null;
        return true;
    }

    public bool RemoveClip(AnimationClip clip)
    {
        bool removed = false;
        for (int i = _states.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_states[i].Clip, clip)) removed |= RemoveClip(_states[i].Name);
        }
        return removed;
    }

    public AnimationClip? GetClip(string name) => Find(name)?.Clip;

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => _clip is not null && Play(_clip.Name);

    /// <summary>
    /// Switches to the clip named <paramref name="name"/>, from its start unless it is already playing (then it
    /// simply continues). False, and nothing changes, for an unknown name.
    /// </summary>
    public bool Play(string name)
    {
        var state = Find(name);
        if (state is null) return false;
        _fadeSeconds = 0f;
        if (!ReferenceEquals(_current, state)) Begin(state);
        return true;
    }

    /// <summary>Like <see cref="Play(string)"/>, but blends from the current pose to the clip over <paramref name="seconds"/>.</summary>
    public bool CrossFade(string name, float seconds = 0.3f)
    {
        var state = Find(name);
        if (state is null) return false;
        if (ReferenceEquals(_current, state)) return true;
        if (!(seconds > 0f)) return Play(name);
        Begin(state);
        state.Targets.TakeSnapshot();
        _fadeSeconds = seconds;
        _fadeElapsed = 0f;
        return true;
    }

    /// <summary>Stops the playing clip and rewinds it.</summary>
    public void Stop()
    {
        if (_current is not null) _current.Time = 0f;
        _current = null;
        _fadeSeconds = 0f;
    }

    /// <summary>Stops the clip named <paramref name="name"/> if it is the one playing.</summary>
    public void Stop(string name)
    {
        var state = Find(name);
        if (state is not null) StopState(state);
    }

    public bool IsPlayingClip(string name) => _current is not null && _current.Name == name;

    internal bool IsCurrent(AnimationState state) => ReferenceEquals(_current, state);

    internal void Resume(AnimationState state)
    {
        if (ReferenceEquals(_current, state)) return;
        _fadeSeconds = 0f;
        _current = state;
        state.JustStarted = state.Time == 0f;
        state.Targets.Resolve(state.Clip, GameObject, force: true);
    }

    internal void StopState(AnimationState state)
    {
        if (ReferenceEquals(_current, state)) Stop();
    }

    /// <summary>Moves the playing clip on by <paramref name="dt"/> seconds (times its speed) and poses the hierarchy.</summary>
    internal void Advance(float dt)
    {
        var state = _current;
        if (state is null) return;
        var clip = state.Clip;
        state.Targets.Resolve(clip, GameObject);

        float length = clip.Length;
        var mode = state.WrapMode;
        float from = state.Time;
        float to = from + dt * state.Speed;
        bool forward = state.Speed >= 0f;
        bool ends = mode == WrapMode.Once && (forward ? to >= length - EndTolerance : to <= 0f);
        if (ends && forward) to = MathF.Max(to, length);
        state.Time = to;

        float weight = 1f;
        if (_fadeSeconds > 0f)
        {
            _fadeElapsed += dt;
            weight = MathF.Min(1f, _fadeElapsed / _fadeSeconds);
            if (weight >= 1f) _fadeSeconds = 0f;
        }

        clip.Apply(state.Targets, LocalTime(to, length, mode), weight);

        bool includeFrom = state.JustStarted;
        state.JustStarted = false;
        if (forward && clip.Events.Count > 0 && (to > from || includeFrom))
        {
            ClipEvents.Fire(this, state, from, to, includeFrom, mode, length);
            if (!ReferenceEquals(_current, state)) return;
        }

        if (ends) Stop();
        else KeepTimePrecise(state, length, mode);
    }

    /// <summary>The time inside the clip for an unwrapped state time.</summary>
    internal static float LocalTime(float time, float length, WrapMode mode)
    {
        if (length <= 0f) return 0f;
        switch (mode)
        {
            case WrapMode.Loop:
                float t = time % length;
                return t < 0f ? t + length : t;
            case WrapMode.PingPong:
                float p = time % (2f * length);
                if (p < 0f) p += 2f * length;
                return p > length ? 2f * length - p : p;
            default:
                return Math.Clamp(time, 0f, length);
        }
    }

    protected internal override void OnEnable()
    {
        GameObject.Runtime.Animation.Register(this);
        if (PlayAutomatically && _clip is not null)
        {
            var state = Find(_clip.Name);
            if (state is not null)
            {
                state.Time = 0f;
                Begin(state);
            }
        }
    }

    protected internal override void OnDisable()
    {
        GameObject.Runtime.Animation.Unregister(this);
        Stop();
    }

    protected internal override void OnDestroy() => GameObject.Runtime.Animation.Unregister(this);

    private void Begin(AnimationState state)
    {
        if (_current is not null && !ReferenceEquals(_current, state)) _current.Time = 0f;
        _fadeSeconds = 0f;
        _current = state;
        state.Time = state.Speed >= 0f ? 0f : state.Length;
        state.JustStarted = true;
        state.Targets.Resolve(state.Clip, GameObject, force: true);
    }

    // A loop left running for hours would lose float precision; drop whole periods (which keeps the phase).
    private static void KeepTimePrecise(AnimationState state, float length, WrapMode mode)
    {
        if (mode is not (WrapMode.Loop or WrapMode.PingPong) || length <= 0f) return;
        float period = 2f * length;
        if (state.Time > 1000f * period) state.Time %= period;
    }

    private AnimationState? Find(string name)
    {
        foreach (var s in _states)
        {
            if (s.Name == name) return s;
        }
        return null;
    }
}
