using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>
/// Shared timing of the leaf actions that change one property of one target: the start is read when
/// the action starts (nothing is applied then), and every progress value is applied through
/// <see cref="ApplyCompletion"/>. A target that is missing or destroyed is left alone while the action
/// keeps its time, so the timeline around it carries on.
/// </summary>
public abstract class CPropertyAction : CAction
{
    private bool mbStartCaptured;

    /// <summary>True while the target can be read and written.</summary>
    protected abstract bool HasTarget { get; }

    /// <summary>Reads the start value and computes the difference (absolute), or resets the increments (relative).</summary>
    protected abstract void CaptureStart();

    /// <summary>Writes the value at progress <paramref name="pfCompletion"/> to the target.</summary>
    protected abstract void ApplyCompletion(float pfCompletion);

    public override void runAction()
    {
        Capture();
        base.runAction();
    }

    public sealed override void setCompletion(float pfCompletion)
    {
        // A skip or an ease may apply a value to an action that was never started.
        if (!mbStartCaptured) Capture();
        if (HasTarget) ApplyCompletion(pfCompletion);
    }

    private void Capture()
    {
        mbStartCaptured = true;
        if (HasTarget) CaptureStart();
    }

    protected static bool Exists(EngineObject? target) => EngineObject.Exists(target);
}
