using System.Collections;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// Sits on every ball: tells a goal from a miss by the volumes and colliders the ball meets, marks rim and
/// board touches as not perfect, starts the next level after a goal and hands control back for the next shot.
/// </summary>
public sealed class BBFlickItemHandler : Behaviour
{
    public delegate void Callback(ePlayerState state);

    /// <summary>Seconds after a launch at which a ball that never reached the court counts as landed.</summary>
    public const float FlightTimeout = 8f;

    public static BBFlickItemHandler? _sinstance;

    public Callback? ControlCallBack;
    public bool _bisGoalHappened;
    public DestroyAfterFadeOut? _destroyAfterFadeOut;
    public Collider? _BallCollider;
    public Rigidbody? _RbBasketBall;
    public bool mbIsGrounded;
    public bool mbIsBallCameInsideRing;
    public bool mbIsConrolReturned;
    public bool mLoadLevel = true;
    public TrailRenderer? mTrailRender;

    /// <summary>The ball rose into the goal volume from below; it cannot score any more.</summary>
    public bool mbCameUpThroughGoal;

    private bool mbMissShown;

    public BBFlickItemHandler() => _sinstance = this;

    private static GameModeHandler? Mode => GameModeHandler._instance;

    private bool IsRising => (_RbBasketBall ?? GetComponent<Rigidbody>())?.Velocity.Y > 0f;

    private static bool IsTimeAttack => BBGameManager.sInstance?._eGameTypes == eGameTypes.TimeAttack;

    public void Initialize(Callback callback)
    {
        Enabled = false;
        ControlCallBack = callback;
        mbIsGrounded = false;
        _bisGoalHappened = false;
        mbMissShown = false;
    }

    public void ReturnControl()
    {
        if (ControlCallBack is null)
        {
            Log.Info("NULL Call Back :");
            return;
        }
        ControlCallBack(ePlayerState.Tap);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        string name = other.GameObject.Name;
        if (name == "RingCollider")
        {
            // A ball that has landed was counted already; a high bounce into the ring must not count it again.
            if (!mbIsGrounded) mbIsBallCameInsideRing = true;
            return;
        }
        // A ball that comes up through the net and falls back through the ring has not gone in.
        if (name == "Goal" && IsRising)
        {
            mbCameUpThroughGoal = true;
            mbIsBallCameInsideRing = false;
            return;
        }
        if (mbIsBallCameInsideRing && !mbCameUpThroughGoal && !_bisGoalHappened && name == "Goal")
        {
            SoundHandler.instance?.PlayOneShotClip(ePlayClip.CrowdGoalMade);
            ArenaCrowd._instance?.Cheer();
            if (Mode is not null) Mode._bIsGoalDone = true;
            GamePlayScript._sInstance?.SetQuickBar(false);
            if (!IsTimeAttack) Mode?.GoalMade();
            CameraShake.sinstance?.Shake();
            ParticleHandler._instance?.ShowRingflameParticle();
            mbIsBallCameInsideRing = false;
            _bisGoalHappened = true;
            BBSideControlHandler.sinstance?.ResetDots();
            mLoadLevel = false;
            StartCoroutine(nameof(ParticleDisable), 0.4f);
            return;
        }
        if (name == "base-1" && !_bisGoalHappened)
        {
            ShowMissOnce();
            if (_BallCollider is not null) Physics.IgnoreCollision(other, _BallCollider);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        string name = collision.GameObject.Name;
        if (name is "Board" or "Ring_01" or "GoalRing")
        {
            SoundHandler.instance?.PlayOneShotClip(ePlayClip.PoleBoard);
            // Only the ball in play decides the shot; a landed ball still rolling about must not spoil the next one.
            if (Mode is not null && !mbIsGrounded) Mode._bIsPerfectGoal = false;
        }
        if (name == "Basketcourt")
        {
            Land();
            return;
        }
        if (EngineObject.Exists(collision.Collider) && EngineObject.Exists(_BallCollider))
            Physics.IgnoreCollision(collision.Collider, _BallCollider!);
    }

    /// <summary>The ball reached the court (or its flight timed out): the shot is over.</summary>
    private void Land()
    {
        mbIsBallCameInsideRing = false;
        if (mbIsGrounded) return;
        mbIsGrounded = true;
        CancelInvoke(nameof(OnFlightTimeout));
        Enabled = false;
        if (_destroyAfterFadeOut is not null) _destroyAfterFadeOut.Enabled = true;
        if (!_bisGoalHappened)
        {
            // A ball that lands far off (behind the board, wide of the court) never meets the miss volume.
            ShowMissOnce();
            Mode?.GoalMade();
        }
        if (!mbIsConrolReturned && mLoadLevel) ReturnControl();
        if (!mLoadLevel) Invoke(nameof(LoadNextLevel), IsTimeAttack ? 0.1f : 1.0f);
        mLoadLevel = true;
    }

    /// <summary>The miss sound and popup, once per ball, whichever of the miss volume or the landing comes first.</summary>
    private void ShowMissOnce()
    {
        if (mbMissShown) return;
        mbMissShown = true;
        SoundHandler.instance?.PlayOneShotClip(ePlayClip.CrowdGoalMiss);
        GamePlayScript._sInstance?.ShowMissFeedback();
    }

    // A ball that leaves the court or comes to rest without touching it must not stall the round.
    private void OnFlightTimeout()
    {
        if (!mbIsGrounded) Land();
    }

    /// <summary>True between a goal ball's landing and its next-level step.</summary>
    public bool WaitsForNextLevel => IsInvoking(nameof(LoadNextLevel));

    private void LoadNextLevel()
    {
        var editor = LevelEditor.sinstance;
        editor?.RestartLevel();
        if (_destroyAfterFadeOut is not null) _destroyAfterFadeOut._CanDestroyImmediate = true;
        if (editor is not null)
        {
            editor._iCurrentLevel++;
            if (editor.LoadNextLevel(editor._iCurrentLevel))
            {
                mbIsConrolReturned = true;
                BBGameManager.sInstance?.OnLevelComplete();
            }
        }
        ReturnControl();
    }

    /// <summary>With true, gives the launched ball its trail and starts the flight clock.</summary>
    public void SetTrailRender(bool on)
    {
        if (!on) return;
        if (mTrailRender is null || !EngineObject.Exists(mTrailRender))
        {
            mTrailRender = GameObject.AddComponent<TrailRenderer>();
            mTrailRender.CastShadows = false;
            mTrailRender.ReceiveShadows = false;
            // From a little under the ball's width down to a point.
            mTrailRender.StartWidth = 0.2f;
            mTrailRender.EndWidth = 0f;
            mTrailRender.Time = 0.3f;
            var game = BBGameManager.sInstance;
            if (game?._MaBallTrialMaterial is { } material) mTrailRender.Material = material;
            var fade = GameObject.AddComponent<BallTrailFade>();
            fade._Trail = mTrailRender;
            fade._Body = _RbBasketBall;
            if (game is not null && game._BallTrailColors.Count > 0)
                fade._Color = game._BallTrailColors[Math.Clamp(DataHandler._instance?.BallNumber ?? 0, 0, game._BallTrailColors.Count - 1)];
        }
        Invoke(nameof(OnFlightTimeout), FlightTimeout);
    }

    private IEnumerator ParticleDisable(float wait)
    {
        yield return new WaitForSeconds(wait);
        ParticleHandler._instance?.HideRingflameParticle();
        StopCoroutine(nameof(ParticleDisable));
    }
}
