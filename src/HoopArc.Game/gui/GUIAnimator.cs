/*
 * Keeps a list of recorded looks for one interface element and either applies a look at once,
 * records the element's present one, or animates towards one. An animation request looks the state
 * up, builds one action for each property that differs from the element now, and runs them
 * together after a delay. Completion passes through OnAnimationsComplete to the caller's callback,
 * while a new request or the element's destruction goes through StopAllActions instead. The
 * running action set and the pending callback are shared by these paths, so each clears the
 * callback before notifying anyone.
 */
using System.Numerics;
using HoopArc.Engine;
using QuorvelFramework.CAction;

namespace HoopArc.Game;

/// <summary>Names of an element's stored looks: PT states are for portrait, LS states for landscape.</summary>
public enum eAnimatedStateType
{
    None = 0,
    PTPreEnter = 1,
    PTPostEnter = 2,
    PTPostExit = 3,
    LSPreEnter = 4,
    LSPostEnter = 5,
    LSPostExit = 6,
    ExtraState1 = 7,
    ExtraState2 = 8,
    ExtraState3 = 9,
    ExtraState4 = 10,
    ExtraState5 = 11,
    ExtraState6 = 12,
}

/// <summary>One stored look of an element and how to animate to it.</summary>
public sealed class GUIAnimationState
{
    public eAnimatedStateType _AnimatedStateType = eAnimatedStateType.PTPreEnter;
    public AnimationCurve _Curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public Vector3 _Position = Vector3.Zero;
    public Vector2 _Size = Vector2.One;
    public Vector2 _AnchorMin = Vector2.Zero;
    public Vector2 _AnchorMax = Vector2.One;
    public Vector2 _Pivot = new(0.5f, 0.5f);
    public Vector3 _Rotation = Vector3.Zero;
    public Vector3 _Scale = Vector3.One;
    public Color _Color = Color.White;
    public float _AnimationTime = 1f;
    public float _Delay;
}

/// <summary>A completion that wants to hear about an animation that was cut short (a screen counting its items).</summary>
public interface IInterruptibleCompletion
{
    /// <summary>
    /// Reached through the Target of the completion delegate, so the callback passed to
    /// AnimateToState must be an instance method of the implementing object; a lambda wrapped
    /// around it would not be recognised.
    /// </summary>
    void Interrupted();
}

/// <summary>
/// Holds an element's named looks and animates the element between them: after the state's delay every
/// property that differs moves together over the state's animation time, shaped by its curve.
/// </summary>
public class GUIAnimator : Behaviour
{
    /// <summary>
    /// Compared with squared lengths, so the real tolerance is about 0.032: a move of 0.03 gives
    /// 0.0009 and is skipped, one of 0.04 gives 0.0016 and is animated.
    /// </summary>
    private const float Threshold = 0.001f;

    public GUIAnimationState[] _GUIAnimationState = Array.Empty<GUIAnimationState>();
    public eAnimatedStateType _EditorCurrentAnimationState;
    public bool _EditorStateExisting;

    public RectTransform? mRectTransform;
    public GUIItem? mItem;
    public GameObject? mGameobj;
    private Action? mOnAnimationComplete;
    private GUIAnimationState? mTargetAnimationState;
    private CActionSet? mActionSet;
    /// <summary>
    /// Set when an animation finishes before AnimateToState has had the chance to store its runner.
    /// </summary>
    private bool mbCompletedWhileStarting;

    public GUIAnimationState? TargetState => mTargetAnimationState;

    public bool IsAnimating => mActionSet is not null;

    protected override void Awake() => TakeElement();

    /// <summary>
    /// Repeated after Awake by the load, record and animate paths, so an item component added later
    /// is still found.
    /// </summary>
    private void TakeElement()
    {
        mRectTransform = GameObject.RectTransform;
        mItem = GetComponent<GUIItem>();
    }

    /// <summary>
    /// Searches from the end, so when two states share a type the one appended last wins;
    /// AddAnimationState does not check for duplicates.
    /// </summary>
    public GUIAnimationState? GetAnimationStateWithType(eAnimatedStateType pType)
    {
        for (int i = _GUIAnimationState.Length - 1; i >= 0; i--)
            if (_GUIAnimationState[i]._AnimatedStateType == pType) return _GUIAnimationState[i];
        return null;
    }

    /// <summary>
    /// Returns false when the state is not stored; the callback will then not come, and GUIItem
    /// reports 0 so the screen does not wait for it. Any earlier animation has been stopped by that
    /// point.
    /// </summary>
    public bool AnimateToState(eAnimatedStateType pType, Action? pActionComplete, bool pbImmediate)
    {
        // Must run before the new callback is stored, otherwise the interruption would be reported
        // to the new listener instead of the old one.
        StopAllActions();
        mOnAnimationComplete = pActionComplete;
        mTargetAnimationState = GetAnimationStateWithType(pType);
        var state = mTargetAnimationState;
        if (state is null) return false;
        if (mRectTransform is null || mItem is null) TakeElement();

        // May stay empty when the element already has the wanted look; the timeline is still run
        // and true returned, so the caller still expects a completion.
        var actions = new List<CAction>();
        float time = state._AnimationTime;
        var rt = mRectTransform;
        if (rt is not null)
        {
            if (Differs(state._Position, rt.AnchoredPosition3D)) actions.Add(CRTMoveTo.MoveTo(rt, state._Position, time));
            if (Differs(state._Size, rt.SizeDelta)) actions.Add(CRTChangeSizeTo.ChangeSizeTo(rt, state._Size, time));
            if (Differs(state._AnchorMin, rt.AnchorMin) || Differs(state._AnchorMax, rt.AnchorMax))
                actions.Add(CRTAnchorTo.ChangeAnchorTo(rt, state._AnchorMin, state._AnchorMax, time));
            if (Differs(state._Pivot, rt.Pivot)) actions.Add(CRTPivotTo.ChangePivotTo(rt, state._Pivot, time));
        }
        // Angles are compared component by component, so a stored 360 against a present 0 counts
        // as a difference.
        if (Differs(state._Rotation, Transform.EulerAngles)) actions.Add(CRTRotateTo.Rotate(Transform, state._Rotation, time));
        if (Differs(state._Scale, Transform.LocalScale)) actions.Add(CRTScaleTo.ScaleTo(Transform, state._Scale, time));
        if (mItem is not null && Differs(state._Color.ToVector4(), mItem.GetColor().ToVector4()))
            actions.Add(CUIChageColorTo.ChangeColorTo(mItem, state._Color, time));

        // Immediate shortens only the delay: with a delay of 0.5 and a time of 1, the animation
        // begins after 0.01 but still takes its full time. The curve wraps the property actions
        // alone, not the delay.
        var timeline = CSequence.SequenceWithActions(
            CDelayTime.Delay(pbImmediate ? 0.01f : state._Delay),
            CEaseWRTCurve.EaseWith(CSpawnAction.SpawnWithActions(actions), state._Curve));
        mbCompletedWhileStarting = false;
        var runner = CActionSet.CreateAndRunWithMainAction(timeline, OnAnimationsComplete, eActionUpdateMode.Update_FPSIndependant);
        // Storing a runner that has already completed would leave IsAnimating true with no
        // completion left to clear it.
        if (mbCompletedWhileStarting) runner.Stop();
        else mActionSet = runner;
        return true;
    }

    private static bool Differs(Vector2 a, Vector2 b) => (a - b).LengthSquared() >= Threshold;

    private static bool Differs(Vector3 a, Vector3 b) => (a - b).LengthSquared() >= Threshold;

    private static bool Differs(Vector4 a, Vector4 b) => (a - b).LengthSquared() >= Threshold;

    public void LoadAnimationStateWithType(eAnimatedStateType pType)
    {
        _EditorCurrentAnimationState = pType;
        TakeElement();
        var state = GetAnimationStateWithType(pType);
        if (state is null) return;
        _EditorStateExisting = true;
        if (mRectTransform is { } rt)
        {
            rt.AnchoredPosition3D = state._Position;
            rt.AnchorMin = state._AnchorMin;
            rt.AnchorMax = state._AnchorMax;
            rt.Pivot = state._Pivot;
            rt.SizeDelta = state._Size;
        }
        Transform.EulerAngles = state._Rotation;
        Transform.LocalScale = state._Scale;
        mItem?.SetColor(state._Color);
    }

    /// <summary>
    /// An existing state is overwritten in place and keeps its curve, time and delay; a new one
    /// gets the defaults, a linear curve over 1 with no delay.
    /// </summary>
    public void SetAnimationStateWithType(eAnimatedStateType pType)
    {
        TakeElement();
        _EditorStateExisting = true;
        var state = GetAnimationStateWithType(pType);
        if (state is null)
        {
            state = new GUIAnimationState { _AnimatedStateType = pType };
            AddAnimationState(state);
        }
        if (mRectTransform is { } rt)
        {
            state._Position = rt.AnchoredPosition3D;
            state._AnchorMin = rt.AnchorMin;
            state._AnchorMax = rt.AnchorMax;
            state._Pivot = rt.Pivot;
            state._Size = rt.SizeDelta;
        }
        state._Rotation = Transform.EulerAngles;
        state._Scale = Transform.LocalScale;
        state._Color = mItem?.GetColor() ?? Color.White;
    }

    /// <summary>
    /// Drops every state of this type, including duplicates that the lookup would have hidden.
    /// </summary>
    public void RemoveAnimationState(eAnimatedStateType pType)
    {
        if (GetAnimationStateWithType(pType) is null) return;
        _EditorStateExisting = false;
        _GUIAnimationState = _GUIAnimationState.Where(s => s._AnimatedStateType != pType).ToArray();
    }

    public void ClearAllAnimationState()
    {
        _EditorStateExisting = false;
        _GUIAnimationState = Array.Empty<GUIAnimationState>();
    }

    /// <summary>Appends a state (screens and templates build their states with it).</summary>
    public void AddAnimationState(GUIAnimationState tData) => _GUIAnimationState = _GUIAnimationState.Append(tData).ToArray();

    /// <summary>
    /// Stops the running animation where it is. Its callback is not called, except that a screen
    /// counting its items hears that this one is over, so it cannot wait for it for ever.
    /// </summary>
    private void StopAllActions()
    {
        if (mActionSet is null) return;
        mActionSet.Stop();
        mActionSet = null;
        var interrupted = mOnAnimationComplete;
        mOnAnimationComplete = null;
        (interrupted?.Target as IInterruptibleCompletion)?.Interrupted();
    }

    private void OnAnimationsComplete()
    {
        var callback = mOnAnimationComplete;
        mOnAnimationComplete = null;
        callback?.Invoke();
        // The field is assigned only after CreateAndRunWithMainAction returns, so it is still null
        // when completion arrives inside that call; the flag then tells AnimateToState to stop the
        // runner itself.
        if (mActionSet is null) mbCompletedWhileStarting = true;
        else
        {
            mActionSet.Stop();
            mActionSet = null;
        }
    }

    /// <summary>
    /// Destruction counts as an interruption: if a screen expects 3 completions and has 2,
    /// destroying the third element mid-animation supplies the last one.
    /// </summary>
    protected override void OnDestroy() => StopAllActions();
}
