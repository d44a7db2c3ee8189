/*
 * Hands a stored scene object to a delegate, then reports completion in the same call, whether the
 * action is started or skipped.
 */
using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>Calls a function with a scene object when started (or skipped) and completes at once.</summary>
public class CCallFuncWithObj : CAction
{
    public delegate void CallBack(GameObject? pObject);

    protected CallBack? animationCompleteCallBack;
    protected GameObject? mObject;

    protected void actionWithCallBack(CallBack? pCompletionCallBack, GameObject? pObject)
    {
        _Duration = 0f;
        mfCompletion = 0f;
        animationCompleteCallBack = pCompletionCallBack;
        mObject = pObject;
    }

    public override void runAction() => CallAndComplete();

    public override void skipAction() => CallAndComplete();

    private void CallAndComplete()
    {
        // The object goes over exactly as stored, with no existence check, so the callback has to
        // accept null.
        animationCompleteCallBack?.Invoke(mObject);
        OnActionComplete();
    }
}
