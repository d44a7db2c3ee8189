namespace QuorvelFramework.CAction;

/// <summary>Runs its children one after another; instantaneous children all run in the same update.</summary>
public class CSequence : CActionGroup
{
    private bool mbSkipping;

    public static CSequence SequenceWithActions(List<CAction> pActionList) => SequenceWithActions(pActionList.ToArray());

    public static CSequence SequenceWithActions(params CAction[] actions)
    {
        var sequence = new CSequence();
        sequence.actionWithActions(actions);
        return sequence;
    }

    /// <summary>Takes the children; the sequence's length is the default 1 plus theirs.</summary>
    protected void actionWithActions(CAction[] actions)
    {
        TakeChildren(actions);
        foreach (var child in marrActions) _Duration += child._Duration;
    }

    public override void runAction()
    {
        mbSkipping = false;
        if (BeginRun()) StartCurrentChild();
    }

    public override void Update(float dt)
    {
        if (meState != ActionState.ActionRun) return;
        if (miActionIndex >= 0 && miActionIndex < miActionCount) marrActions[miActionIndex].Update(dt);
    }

    /// <summary>Skips the current child and every later one, each completing exactly once.</summary>
    public override void skipAction()
    {
        if (meState == ActionState.ActionNotRunning && miActionIndex >= miActionCount)
        {
            // Already through its children (or has none): only report completion again.
            OnActionComplete();
            return;
        }
        if (meState == ActionState.ActionNotRunning)
        {
            // Never started: play every child through from the first.
            runAction();
            if (meState == ActionState.ActionNotRunning) return;
        }
        mbSkipping = true;
        marrActions[miActionIndex].skipAction();
    }

    /// <summary>The children's reverses, last child first.</summary>
    public override CAction reverseAction() => SequenceWithActions(ReversedChildren());

    protected override void OnInternalCallBack(CAction pAction)
    {
        miActionIndex++;
        if (miActionIndex < miActionCount)
        {
            StartCurrentChild();
            return;
        }
        mbSkipping = false;
        OnActionComplete();
    }

    private void StartCurrentChild()
    {
        int index = miActionIndex;
        var child = marrActions[index];
        child.runAction();
        // A child that completed inside its start has already moved the index on.
        if (mbSkipping && miActionIndex == index) child.skipAction();
    }
}
