namespace QuorvelFramework.CAction;

/// <summary>
/// Shared part of the eases that go in, out or in-out (cubic, exponential, elastic): they listen to their
/// inner action from the start, complete at once when they have no length, and give 1 without a length.
/// </summary>
public abstract class CDirectedEase : CEaseAction
{
    protected EaseType meEaseType = EaseType.EaseInOut;

    protected void actionWithAction(CAction? pAction, EaseType pEaseType)
    {
        Wrap(pAction, pbListenNow: true);
        meEaseType = pEaseType;
    }

    protected override bool CompletesWhenTimeless => true;

    protected override void OnEaseStart() => mfRate = 1f / _Duration;

    public override float Evaluate(float pValue)
    {
        if (!(_Duration > 0f)) return 1f;
        return ThroughOuterEase(Shape(pValue));
    }

    /// <summary>The ease's own curve at progress <paramref name="t"/>, in its direction.</summary>
    protected abstract float Shape(float t);
}
