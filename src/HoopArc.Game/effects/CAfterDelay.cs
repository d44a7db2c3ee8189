using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>Hands an object back to the HUD after a delay, then removes itself.</summary>
public sealed class CAfterDelay : Behaviour
{
    public GameObject? _GoObject;

    public void StartNewDelay(GameObject? obj, float delay)
    {
        _GoObject = obj;
        Invoke(nameof(CalltheCallBack), delay);
    }

    public void CalltheCallBack()
    {
        if (_GoObject is not null) GUIHandler._sinstance?.ReceivedCallBackToStopAnimation(_GoObject);
        EngineObject.Destroy(GameObject);
    }
}
