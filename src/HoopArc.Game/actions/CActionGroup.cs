namespace QuorvelFramework.CAction;

/// <summary>
/// Shared part of the actions that own a list of children (sequence and spawn): taking the children,
/// pausing, resuming and easing them all, and reversing their order.
/// </summary>
public abstract class CActionGroup : CAction
{
    protected CAction[] marrActions = [];
    protected int miActionIndex;
    protected int miActionCount;

    public IReadOnlyList<CAction> Actions => marrActions;

    /// <summary>Keeps the children that are there (a missing one is left out rather than crashing the timeline later) and listens to them.</summary>
    protected void TakeChildren(CAction[] actions)
    {
        marrActions = Array.FindAll(actions, a => a is not null);
        miActionCount = marrActions.Length;
        foreach (var child in marrActions) child.InternalCallBack = ChildCallBack;
    }

    /// <summary>Begins a run; a group without children or without length completes here instead and gives false.</summary>
    protected bool BeginRun()
    {
        if (miActionCount == 0 || _Duration == 0f)
        {
            OnActionComplete();
            return false;
        }
        miActionIndex = 0;
        mfCompletion = 0f;
        meState = ActionState.ActionRun;
        return true;
    }

    public override void pauseAction()
    {
        meState = ActionState.ActionPause;
        foreach (var child in marrActions) child.pauseAction();
    }

    public override void resumeAction()
    {
        meState = ActionState.ActionRun;
        foreach (var child in marrActions) child.resumeAction();
    }

    public override bool setEase(CEaseAction? pEase)
    {
        mEase = pEase;
        foreach (var child in marrActions) child.setEase(pEase);
        return true;
    }

    /// <summary>The children's reverses, last child first.</summary>
    protected CAction[] ReversedChildren()
    {
        var reversed = new CAction[miActionCount];
        for (int i = 0; i < miActionCount; i++) reversed[i] = marrActions[miActionCount - 1 - i].reverseAction();
        return reversed;
    }
}
