namespace HoopArc.Engine;

/// <summary>
/// The playback of one clip on one <see cref="Animation"/>: its time and speed. A state lives as long as its
/// clip is added, so a speed set once holds across later <see cref="Animation.Play(string)"/> calls.
/// </summary>
public sealed class AnimationState
{
    private readonly Animation _owner;
    private WrapMode? _wrapMode;

    internal AnimationState(Animation owner, string name, AnimationClip clip)
    {
        _owner = owner;
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip Clip { get; internal set; }

    /// <summary>Time multiplier; 0 freezes the clip but it still counts as playing.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds since the start of the clip (grows past the length for looping clips).</summary>
    public float Time { get; set; }

    /// <summary>Time as a fraction of the length (0 for a clip of length 0).</summary>
    public float NormalizedTime
    {
        get
        {
            float length = Length;
            return length > 0f ? Time / length : 0f;
        }
        set => Time = value * Length;
    }

    public float Length => Clip.Length;

    /// <summary>True while this is the clip being played; setting it true resumes the state from its time.</summary>
    public bool Enabled
    {
        get => _owner.IsCurrent(this);
        set
        {
            if (value) _owner.Resume(this);
            else _owner.StopState(this);
        }
    }

    /// <summary>The clip's wrap mode unless set for this state.</summary>
    public WrapMode WrapMode
    {
        get => _wrapMode ?? Clip.WrapMode;
        set => _wrapMode = value;
    }

    internal ClipTargets Targets { get; } = new();

    /// <summary>Set when the state starts; its first step also fires events keyed at the start time.</summary>
    internal bool JustStarted { get; set; }

    public override string ToString() => $"{Name} {Time:0.###}/{Length:0.###} s x{Speed}";
}
