/*
 * Runs a delegate as an action without length: starting and skipping take the same path, which
 * invokes the delegate and then reports completion within that same call.
 */
namespace QuorvelFramework.CAction;

/// <summary>Calls a function when started (or skipped) and completes at once.</summary>
public class CCallFunc : CAction
{
    public delegate void CallBack();

    protected CallBack? animationCompleteCallBack;

    public static CCallFunc CallBackWith(CallBack? pCompletionCallBack)
    {
        var call = new CCallFunc();
        call.actionWithCallBack(pCompletionCallBack);
        return call;
    }

    protected void actionWithCallBack(CallBack? pCompletionCallBack) => animationCompleteCallBack = pCompletionCallBack;

    public override void runAction() => CallAndComplete();

    public override void skipAction() => CallAndComplete();

    private void CallAndComplete()
    {
        // Comes before the completion report, so the callback's work is done when completion is
        // announced; a null callback still completes.
        animationCompleteCallBack?.Invoke();
        OnActionComplete();
    }
}
