using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>Shows and hides the basket's fire effects: the flame burst of a goal and the ring fire of a fire run.</summary>
public sealed class ParticleHandler : Behaviour
{
    public static ParticleHandler? _instance;

    /// <summary>The flame burst above the rim on a goal.</summary>
    public GameObject? _GoRingflamePArticle;
    /// <summary>The fire round the rim during a fire run, with its own looping sound source.</summary>
    public GameObject? _GoRingFlame;

    public ParticleHandler() => _instance = this;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Lights the ring fire and starts its crackle.</summary>
    public void AddFireParticle()
    {
        if (!IsAlive || !EngineObject.Exists(_GoRingFlame)) return;
        _GoRingFlame!.SetActive(true);
        SoundHandler.instance?.FireParticleSoundLoop(_GoRingFlame);
    }

    /// <summary>Puts the ring fire out (its sound stops with it).</summary>
    public void RemoveFireParticle()
    {
        if (IsAlive && EngineObject.Exists(_GoRingFlame)) _GoRingFlame!.SetActive(false);
    }

    /// <summary>Bursts the goal flame from the start, even when the previous burst still shows.</summary>
    public void ShowRingflameParticle()
    {
        if (!IsAlive || !EngineObject.Exists(_GoRingflamePArticle)) return;
        _GoRingflamePArticle!.SetActive(false);
        _GoRingflamePArticle.SetActive(true);
    }

    public void HideRingflameParticle()
    {
        if (IsAlive && EngineObject.Exists(_GoRingflamePArticle)) _GoRingflamePArticle!.SetActive(false);
    }

    /// <summary>Called when the player starts dribbling; the ball in hand has no effect of its own.</summary>
    public void EnablePlayerAnimBallParticle() { }
}
