using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// Shows and hides the fire effects: the flame burst of a goal, and during a fire run the fire round the rim
/// (with its crackle) and round the ball in play. A fire run burns only while the round is being played: the
/// fire and its sound go out on pause, at the round's end (the revive offer, game over) and when the run
/// ends, and come back if play resumes with the run still going.
/// </summary>
public sealed class ParticleHandler : Behaviour
{
    public static ParticleHandler? _instance;

    /// <summary>The flame burst above the rim on a goal.</summary>
    public GameObject? _GoRingflamePArticle;
    /// <summary>The fire round the rim during a fire run, with its own looping sound source.</summary>
    public GameObject? _GoRingFlame;
    /// <summary>The fire that follows the ball in play during a fire run.</summary>
    public GameObject? _GoBallFire;

    private bool mbFireRun;

    public ParticleHandler() => _instance = this;

    /// <summary>A fire run is going on (its fire shows whenever play is running).</summary>
    public bool IsFireRun => mbFireRun;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Lights the ring fire and starts its crackle.</summary>
    public void AddFireParticle()
    {
        if (!IsAlive || !EngineObject.Exists(_GoRingFlame)) return;
        mbFireRun = true;
        ShowFire();
    }

    /// <summary>Puts the fire out (its sound stops with it).</summary>
    public void RemoveFireParticle()
    {
        mbFireRun = false;
        ShowFire();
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

    /// <summary>Called when the player starts dribbling; the ball's own fire follows the ball by itself.</summary>
    public void EnablePlayerAnimBallParticle() { }

    protected override void LateUpdate()
    {
        ShowFire();
        if (EngineObject.Exists(_GoBallFire) && _GoBallFire!.ActiveSelf && BallInPlay() is { } ball) _GoBallFire.Transform.Position = ball;
    }

    /// <summary>Play is running: in a round and not paused, a celebration included; not at the revive offer or game over.</summary>
    public static bool PlayIsRunning()
    {
        if (GameModeHandler._instance is { IsInPause: true }) return false;
        return BBGameManager.sInstance?._eGameState is null or eGameState.GamePlay or eGameState.None;
    }

    private void ShowFire()
    {
        if (!IsAlive) return;
        bool burn = mbFireRun && PlayIsRunning();
        if (EngineObject.Exists(_GoRingFlame) && _GoRingFlame!.ActiveSelf != burn)
        {
            _GoRingFlame.SetActive(burn);
            if (burn) SoundHandler.instance?.FireParticleSoundLoop(_GoRingFlame);
        }
        // The ball's fire sits out the celebration close-up, which shows the player, not the ball.
        bool ballBurns = burn && BBGameManager.sInstance?._eGameState is null or eGameState.GamePlay;
        if (EngineObject.Exists(_GoBallFire) && _GoBallFire!.ActiveSelf != ballBurns)
        {
            if (ballBurns && BallInPlay() is { } at) _GoBallFire.Transform.Position = at;
            _GoBallFire.SetActive(ballBurns);
        }
    }

    /// <summary>Where the ball in play is: in the player's hand, else the ball last thrown while it is out on the court.</summary>
    private static Vector3? BallInPlay()
    {
        if (BBSideControlHandler.sinstance?._GOBaSketBall is { } inHand && EngineObject.Exists(inHand) && inHand.ActiveInHierarchy)
            return inHand.Transform.Position;
        if (BBGameManager.sInstance?._GoCreatedBall is { } thrown && EngineObject.Exists(thrown) && thrown.Transform.Position.Y < 50f)
            return thrown.Transform.Position;
        return null;
    }
}
