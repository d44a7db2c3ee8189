namespace QuorvelFramework.CAction;

/// <summary>
/// Wraps one inner action and reshapes the progress it applies: the inner action keeps its own timing
/// and passes every progress value through <see cref="Evaluate"/> first. An ease around an ease applies
/// the inner curve first and the outer one to its result.
/// </summary>
public class CEaseAction : CAction
{
    /// <summary>Reserved; the concrete eases keep their own direction.</summary>
    public EaseType meEasetype;

    protected CAction? mInnerAction;
    protected float mfInnerActionCompletion;
    protected float mfTime;
    protected float mfTimeRatio;

    public CAction? InnerAction => mInnerAction;

    /// <summary>Cubic, exponential and elastic eases complete at once when they have no length.</summary>
    protected virtual bool CompletesWhenTimeless => false;

    /// <summary>Stores the inner action and takes over its length.</summary>
    public void setInnerAction(CAction? pInnerAction)
    {
        mInnerAction = pInnerAction;
        if (pInnerAction is not null) _Duration = pInnerAction._Duration;
    }

    public override void runAction()
    {
        if (CompletesWhenTimeless && !(_Duration > 0f))
        {
            skipAction();
            return;
        }
        if (mInnerAction is null)
        {
            // Nothing to ease: complete rather than leave the owner waiting for ever.
            OnActionComplete();
            return;
        }
        mfCompletion = 0f;
        mfInnerActionCompletion = 0f;
        OnEaseStart();
        mInnerAction.setEase(this);
        mInnerAction.InternalCallBack = ChildCallBack;
        meState = ActionState.ActionRun;
        mInnerAction.runAction();
    }

    /// <summary>Set-up of a concrete ease when it starts, before its inner action is started.</summary>
    protected virtual void OnEaseStart()
    {
    }

    /// <summary>Passes the step to the inner action unchanged; the ease's own progress does not move.</summary>
    public override void Update(float dt)
    {
        if (meState == ActionState.ActionRun) mInnerAction?.Update(dt);
    }

    /// <summary>Hands the progress straight to the inner action (skipping lands its end value).</summary>
    public override void setCompletion(float pfCompletion) => mInnerAction?.setCompletion(pfCompletion);

    /// <summary>The eased value of a linear progress; the bare ease gives 1.</summary>
    public virtual float Evaluate(float pValue) => 1f;

    /// <summary>Hands a computed value on to the outer ease, if there is one.</summary>
    protected float ThroughOuterEase(float pValue) => mEase is null ? pValue : mEase.Evaluate(pValue);

    protected override void OnInternalCallBack(CAction pAction)
    {
        mInnerAction?.setEase(null);
        OnActionComplete();
    }

    /// <summary>Shared set-up of the factories.</summary>
    protected void Wrap(CAction? pAction, bool pbListenNow)
    {
        setInnerAction(pAction);
        if (pbListenNow && pAction is not null) pAction.InternalCallBack = ChildCallBack;
    }
}
