namespace QuorvelFramework.CAction;

/// <summary>Reports a number running from an initial to a final value over its duration.</summary>
public class CCompletionFromTo : CAction
{
    public delegate void CallBack(float pValue);

    protected CallBack? animationCompleteCallBack;
    protected float miInitialValue;
    protected float miFinalValue;
    protected float miDiffValue;
    protected float miCurValue;

    public float CurrentValue => miCurValue;

    public static CCompletionFromTo Completion(float pDuration, float pfInitialValue, float pfFinalValue, CallBack? pCompletionCallBack)
    {
        var completion = new CCompletionFromTo();
        completion.actionWith(pDuration, pfInitialValue, pfFinalValue, pCompletionCallBack);
        return completion;
    }

    private void actionWith(float pDuration, float pfInitialValue, float pfFinalValue, CallBack? pCompletionCallBack)
    {
        _Duration = pDuration;
        miInitialValue = pfInitialValue;
        miFinalValue = pfFinalValue;
        miDiffValue = pfFinalValue - pfInitialValue;
        animationCompleteCallBack = pCompletionCallBack;
        mfCompletion = 0f;
    }

    public override void runAction()
    {
        miDiffValue = miFinalValue - miInitialValue;
        base.runAction();
    }

    /// <summary>Reports the value at progress p (outside the range under an overshooting ease).</summary>
    public override void setCompletion(float pfCompletion)
    {
        miCurValue = miDiffValue * pfCompletion + miInitialValue;
        // Without a callback the action still keeps its time, so a timeline around it goes on.
        animationCompleteCallBack?.Invoke(miCurValue);
    }

    public override CAction reverseAction() => Completion(_Duration, miFinalValue, miInitialValue, animationCompleteCallBack);
}
