/*
 * Only takes up time: it stores a length, leaves the timing to CAction, and reverses into a new
 * delay of equal length.
 */
namespace QuorvelFramework.CAction;

/// <summary>Waits for its duration and touches nothing.</summary>
public class CDelayTime : CAction
{
    public static CDelayTime Delay(float pDuration)
    {
        var delay = new CDelayTime();
        delay.actionWith(pDuration);
        return delay;
    }

    protected void actionWith(float pDuration) => _Duration = pDuration;

    public override CAction reverseAction() => Delay(_Duration);
}
