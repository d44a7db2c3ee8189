using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>
/// Runner component: drives one main action in the engine phase of its update mode and calls a delegate
/// when the main action completes. Lives on a scene object of its own.
/// </summary>
public class CActionSet : Behaviour
{
    /// <summary>Called when the main action completes.</summary>
    public delegate void CActionSetDelegate();

    /// <summary>The step of the frame-rate independent modes.</summary>
    public const float FixedActionStep = 0.02f;

    private CActionSetDelegate? mDelegate;
    private CAction? mMainAction;
    private eActionUpdateMode meUpdateMode = eActionUpdateMode.Update_FPSDependant;
    private CAction.internalCallBack? mCompleteCallBack;
    private bool mbStopped;

    public CAction? MainAction => mMainAction;

    public eActionUpdateMode UpdateMode => meUpdateMode;

    /// <summary>A new runner on a new root object named "Action Set"; the action is not started.</summary>
    public static CActionSet CreateWithMainAction(CAction? tAction, CActionSetDelegate? pDelegate, eActionUpdateMode pUpdateMode)
    {
        var runner = CreateRunner();
        runner.SetAction(tAction, pDelegate, pUpdateMode);
        return runner;
    }

    /// <summary>
    /// As <see cref="CreateWithMainAction"/>, and starts the action at once: an action that completes
    /// at its start calls the delegate before this returns.
    /// </summary>
    public static CActionSet CreateAndRunWithMainAction(CAction? tAction, CActionSetDelegate? pDelegate, eActionUpdateMode pUpdateMode)
    {
        var runner = CreateRunner();
        runner.RunAction(tAction, pDelegate, pUpdateMode);
        return runner;
    }

    private static CActionSet CreateRunner() => new GameObject("Action Set").AddComponent<CActionSet>();

    private void SetAction(CAction? tAction, CActionSetDelegate? pDelegate, eActionUpdateMode pUpdateMode)
    {
        mDelegate = pDelegate;
        mMainAction = tAction;
        if (tAction is not null) tAction.InternalCallBack = mCompleteCallBack ??= AllAnimationsComplete;
        meUpdateMode = pUpdateMode;
    }

    private void RunAction(CAction? tAction, CActionSetDelegate? pDelegate, eActionUpdateMode pUpdateMode)
    {
        SetAction(tAction, pDelegate, pUpdateMode);
        mMainAction?.runAction();
    }

    /// <summary>Starts the main action, from the beginning if it ran before.</summary>
    public void Play() => mMainAction?.runAction();

    public void Pause() => mMainAction?.pauseAction();

    public void Resume() => mMainAction?.resumeAction();

    public void Skip() => mMainAction?.skipAction();

    public void setTimeModifier(float pTimeModifier) => mMainAction?.setTimeModifier(pTimeModifier);

    /// <summary>Silences the delegate and removes the runner at the end of the frame.</summary>
    public void Stop()
    {
        mDelegate = null;
        // The object lingers until the end of the frame; it must not move its targets any more.
        mbStopped = true;
        Destroy(GameObject);
    }

    private void AllAnimationsComplete(CAction pAction)
    {
        if (mDelegate is not null)
        {
            mDelegate();
            return;
        }
        Destroy(GameObject);
    }

    protected override void FixedUpdate()
    {
        if (meUpdateMode == eActionUpdateMode.FixedUpdate_FPSDependant) Step(Time.DeltaTime, 1);
        else if (meUpdateMode == eActionUpdateMode.FixedUpdate_FPSIndependant) Step(FixedActionStep, 1);
    }

    protected override void Update()
    {
        if (meUpdateMode == eActionUpdateMode.Update_FPSDependant) Step(Time.DeltaTime, 1);
        else if (meUpdateMode == eActionUpdateMode.Update_FPSIndependant) Step(FixedActionStep, Time.InterfaceTicks);
    }

    protected override void LateUpdate()
    {
        if (meUpdateMode == eActionUpdateMode.LateUpdate_FPSDependant) Step(Time.DeltaTime, 1);
        else if (meUpdateMode == eActionUpdateMode.LateUpdate_FPSIndependant) Step(FixedActionStep, Time.InterfaceTicks);
    }

    /// <summary>
    /// The frame phases take one 0.02 step per interface tick due, so interface animations keep to real
    /// time at any frame rate (one tick per frame at 50 frames per second) and ignore the time scale.
    /// </summary>
    private void Step(float dt, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            if (mbStopped) return;
            var action = mMainAction;
            if (action is null || action.State != ActionState.ActionRun) return;
            action.Update(dt);
        }
    }

    protected override void OnDestroy() => mMainAction = null;
}
