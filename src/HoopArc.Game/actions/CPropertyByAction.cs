namespace QuorvelFramework.CAction;

/// <summary>
/// Shared timing of the "by" actions: each update applies only the share of the change since the last
/// one, so several of them on one target add up instead of fighting.
/// </summary>
public abstract class CPropertyByAction : CPropertyAction
{
    protected float mfPreviousCompletion;

    protected override void CaptureStart() => mfPreviousCompletion = 0f;

    protected sealed override void ApplyCompletion(float pfCompletion)
    {
        float step = pfCompletion - mfPreviousCompletion;
        mfPreviousCompletion = pfCompletion;
        ApplyStep(step, pfCompletion);
    }

    /// <summary>Adds the share <paramref name="pfStep"/> of the whole change; <paramref name="pfCompletion"/> is the progress reached.</summary>
    protected abstract void ApplyStep(float pfStep, float pfCompletion);
}
