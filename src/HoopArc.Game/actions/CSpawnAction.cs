namespace QuorvelFramework.CAction;

/// <summary>Runs all its children at once; completes when the last of them has completed.</summary>
/// <remarks>Here <see cref="CActionGroup.miActionIndex"/> counts the child completions since the start.</remarks>
public class CSpawnAction : CActionGroup
{
    private bool mbStarted;
    private int miRunId;

    public static CSpawnAction SpawnWithActions(List<CAction> pActionList) => SpawnWithActions(pActionList.ToArray());

    public static CSpawnAction SpawnWithActions(params CAction[] actions)
    {
        var spawn = new CSpawnAction();
        spawn.actionWithActions(actions);
        return spawn;
    }

    /// <summary>Takes the children; the spawn is as long as its longest child.</summary>
    protected void actionWithActions(CAction[] actions)
    {
        TakeChildren(actions);
        _Duration = 0f;
        foreach (var child in marrActions)
        {
            if (child._Duration >= _Duration) _Duration = child._Duration;
        }
        mfRate = 1f / _Duration;
    }

    /// <summary>
    /// Starts every child in order. Without children, or when every child is of zero length, it
    /// completes at once and starts none of them.
    /// </summary>
    public override void runAction()
    {
        miRunId++;
        mbStarted = true;
        if (!BeginRun()) return;
        int runId = miRunId;
        foreach (var child in marrActions)
        {
            child.runAction();
            if (runId != miRunId) return;
        }
    }

    public override void Update(float dt)
    {
        if (meState != ActionState.ActionRun) return;
        int runId = miRunId;
        foreach (var child in marrActions)
        {
            child.Update(dt);
            // The owner restarted this spawn on completion: the fresh run waits for the next update.
            if (runId != miRunId) return;
        }
    }

    /// <summary>Skips every child that has not completed, each once; the spawn completes once.</summary>
    public override void skipAction()
    {
        if (meState == ActionState.ActionNotRunning)
        {
            if (mbStarted || miActionCount == 0)
            {
                OnActionComplete();
                return;
            }
            // Never started: start the children so that each one completes from its own start.
            runAction();
            if (meState == ActionState.ActionNotRunning) return;
        }
        int id = miRunId;
        foreach (var child in marrActions)
        {
            if (child.State != ActionState.ActionNotRunning) child.skipAction();
            if (id != miRunId) return;
        }
    }

    /// <summary>A spawn of the children's reverses, last child first.</summary>
    public override CAction reverseAction() => SpawnWithActions(ReversedChildren());

    protected override void OnInternalCallBack(CAction pAction)
    {
        miActionIndex++;
        if (miActionIndex == miActionCount) OnActionComplete();
    }
}
