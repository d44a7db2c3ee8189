namespace QuorvelFramework.CAction;

/// <summary>Runs its inner action a number of times, or without end for a negative count.</summary>
public class CRepeat : CAction
{
    protected CAction? mInnerAction;

    /// <summary>Passes still to run; negative means without end.</summary>
    protected int miRepeatCount;
    protected int miRepeatCountRequired;

    private bool mbStartingPass;
    private bool mbPassEndedInStart;
    private bool mbPassDue;
    private int miRunId;

    public CAction? InnerAction => mInnerAction;

    public int RemainingPasses => miRepeatCount;

    public static CRepeat Repeat(CAction pAction, int pLoops)
    {
        var repeat = new CRepeat();
        repeat.actionWithAction(pAction, pLoops);
        return repeat;
    }

    protected void actionWithAction(CAction? pAction, int pLoops)
    {
        mInnerAction = pAction;
        if (pAction is not null) pAction.InternalCallBack = ChildCallBack;
        miRepeatCountRequired = pLoops;
    }

    public override void runAction()
    {
        miRunId++;
        mbPassDue = false;
        meState = ActionState.ActionRun;
        miRepeatCount = miRepeatCountRequired;
        // Without an inner action there is nothing to repeat.
        if (miRepeatCount == 0 || mInnerAction is null)
        {
            OnActionComplete();
            return;
        }
        StartPasses();
    }

    public override void Update(float dt)
    {
        if (meState != ActionState.ActionRun || mInnerAction is null) return;
        if (mbPassDue)
        {
            mbPassDue = false;
            StartPasses();
            return;
        }
        if (mInnerAction.State == ActionState.ActionRun) mInnerAction.Update(dt);
    }

    public override void pauseAction()
    {
        meState = ActionState.ActionPause;
        mInnerAction?.pauseAction();
    }

    public override void resumeAction()
    {
        meState = ActionState.ActionRun;
        mInnerAction?.resumeAction();
    }

    /// <summary>Skips the current pass only; the next pass starts at once.</summary>
    public override void skipAction()
    {
        if (mInnerAction is null)
        {
            OnActionComplete();
            return;
        }
        mInnerAction.skipAction();
    }

    protected override void OnInternalCallBack(CAction pAction)
    {
        if (miRepeatCount > 0) miRepeatCount--;
        if (miRepeatCount == 0)
        {
            OnActionComplete();
            return;
        }
        if (mbStartingPass)
        {
            // The pass ended inside its own start; the loop in StartPasses begins the next one.
            mbPassEndedInStart = true;
            return;
        }
        StartPasses();
    }

    /// <summary>
    /// Starts the next pass. Passes that complete inside their own start are run in a loop instead of
    /// by nesting, and an endless repeat of such passes runs one pass per update, so it can never
    /// recurse or spin without end.
    /// </summary>
    private void StartPasses()
    {
        int runId = miRunId;
        while (true)
        {
            mbStartingPass = true;
            mbPassEndedInStart = false;
            mInnerAction!.runAction();
            mbStartingPass = false;
            if (!mbPassEndedInStart || runId != miRunId || meState == ActionState.ActionNotRunning) return;
            if (miRepeatCount < 0)
            {
                mbPassDue = true;
                return;
            }
        }
    }
}
