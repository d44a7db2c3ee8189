namespace QuorvelFramework.CAction;

/// <summary>
/// A timed action: progress runs linearly from 0 to 1 over <see cref="_Duration"/>, may be remapped by an
/// ease, and is applied through <see cref="setCompletion"/>. On reaching 1 the action applies its final
/// value and reports to its owner through the installed completion callback.
/// </summary>
public class CAction
{
    /// <summary>An owner's completion callback; receives the action that completed.</summary>
    public delegate void internalCallBack(CAction pAction);

    /// <summary>
    /// 0.02f summed in float falls a hair short of the exact total (50 steps give 0.9999996), which would
    /// cost a whole extra frame; progress this close to 1 counts as complete.
    /// </summary>
    internal const float CompletionTolerance = 1e-5f;

    protected internalCallBack? internalAnimationCallBack;

    /// <summary>Length in the runner's time units (seconds in the delta-time modes).</summary>
    public float _Duration = 1f;

    protected CEaseAction? mEase;
    protected float mfRate = 1f;
    protected float mfCompletion;
    protected float mfTimeModifier = 1f;
    protected float mfDefaultFrameRate = 0.02f;
    protected float mfEvaluatedValue;
    protected ActionState meState = ActionState.ActionNotRunning;
    protected bool mbReverse;

    private internalCallBack? mChildCallBack;

    public ActionState State => meState;

    public internalCallBack? InternalCallBack
    {
        set => internalAnimationCallBack = value;
    }

    /// <summary>Linear progress, 0 at the start and 1 at the end.</summary>
    public float Progress => mfCompletion;

    /// <summary>The last value handed to <see cref="setCompletion"/> by the timing (after the ease).</summary>
    public float EvaluatedValue => mfEvaluatedValue;

    /// <summary>The ease currently reshaping this action's progress, if any.</summary>
    public CEaseAction? Ease => mEase;

    /// <summary>Advances a running action by <paramref name="dt"/> time units.</summary>
    public virtual void Update(float dt)
    {
        if (meState != ActionState.ActionRun) return;
        mfCompletion += mfRate * dt;
        PerformAction();
    }

    /// <summary>Starts, or restarts from progress 0. An action of zero, negative or NaN length completes here.</summary>
    public virtual void runAction()
    {
        if (!(_Duration > 0f))
        {
            skipAction();
            return;
        }
        mfCompletion = 0f;
        mfRate = 1f / _Duration;
        meState = ActionState.ActionRun;
    }

    public virtual void pauseAction()
    {
        if (meState == ActionState.ActionRun) meState = ActionState.ActionPause;
    }

    public virtual void resumeAction()
    {
        if (meState == ActionState.ActionPause) meState = ActionState.ActionRun;
    }

    /// <summary>Applies the end value (bypassing the ease) and completes, in any state.</summary>
    public virtual void skipAction()
    {
        setCompletion(1f);
        OnActionComplete();
    }

    /// <summary>Applies a progress value to the target; it may leave 0..1 under an overshooting ease.</summary>
    public virtual void setCompletion(float pfCompletion)
    {
    }

    /// <summary>Stored only; the pace of the action does not change.</summary>
    public virtual void setTimeModifier(float pfModifier) => mfTimeModifier = pfModifier;

    /// <summary>A new action that plays this one backwards; by default a plain 1-unit wait.</summary>
    public virtual CAction reverseAction() => new CAction();

    public virtual bool setEase(CEaseAction? pEase)
    {
        mEase = pEase;
        return true;
    }

    /// <summary>Turns the current progress into an applied value, completing at 1.</summary>
    protected virtual void PerformAction()
    {
        float c = mfCompletion;
        if (c >= 0f && c < 1f - CompletionTolerance)
        {
            Apply(c);
        }
        else if (c >= 1f - CompletionTolerance)
        {
            // Overshoot is dropped, not carried into whatever follows.
            mfCompletion = 1f;
            Apply(1f);
            OnActionComplete();
        }
    }

    private void Apply(float progress)
    {
        float value = mEase is null ? progress : mEase.Evaluate(progress);
        mfEvaluatedValue = value;
        setCompletion(value);
    }

    /// <summary>Ends the action, then tells the owner (the state is already not running when it hears).</summary>
    protected virtual void OnActionComplete()
    {
        meState = ActionState.ActionNotRunning;
        internalAnimationCallBack?.Invoke(this);
    }

    /// <summary>This action's <see cref="OnInternalCallBack"/> as a callback for its children, made once.</summary>
    protected internalCallBack ChildCallBack => mChildCallBack ??= OnInternalCallBack;

    /// <summary>A child owned by this action completed.</summary>
    protected virtual void OnInternalCallBack(CAction pAction) => OnActionComplete();
}
