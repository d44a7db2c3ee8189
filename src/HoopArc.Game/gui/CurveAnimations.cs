/*
 * Moves, turns, scales, fills and tints scene objects and interface elements by sampling animation
 * curves as a clock advances. The three components share the Animate and StopAnimating contract of
 * the base class, and each calls Animate from Start when it is set to start itself.
 * AnimationWithCurves runs a coroutine chosen by property, AnimationWithCurves_UI does its work in
 * Update behind a flag, and MoveAroundUI walks a list of points in a coroutine. The first two
 * scale their clock by the shared time factor; the path walker advances its curve by frame and leg
 * length instead.
 */
using System.Collections;
using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

public enum eProperty { Position = 0, Rotation = 1, Scale = 2 }

public enum eProperty_UI { Position = 0, Rotation = 1, Scale = 2, FillAmount = 3, color = 4, Alpha = 5 }

public enum ePlayingStates { Play = 0, Stop = 1 }

public enum eAnimationState { Normal = 0, Paused = 1 }

public enum eLocalAxis { x = 0, y = 1, z = 2 }

public enum eDirection { Pos_x = 0, Pos_y = 1, Pos_z = 2, Neg_x = 3, Neg_y = 4, Neg_z = 5 }

public enum eRenderType { MeshRender = 0, SpriteRender = 1, Image = 2 }

/// <summary>Global settings of the curve animations.</summary>
public static class AnimationStateController
{
    public static eAnimationState _eState = eAnimationState.Normal;

    /// <summary>Factor on every curve animation's clock.</summary>
    public static float _TimeScale = 1f;
}

/// <summary>Base of the curve-driven animation components.</summary>
public class ActionScript : Behaviour
{
    /// <summary>
    /// The bodies are empty so that a component overrides just the actions it supports; calling one
    /// it leaves alone does nothing.
    /// </summary>
    public virtual void Animate() { }
    public virtual void StopAnimating() { }
    public virtual void AnimatePosition() { }
    public virtual void AnimateRotation() { }
    public virtual void AnimateColor() { }
    public virtual void AnimateFillValue() { }
    public virtual void AnimateAlpha() { }
    public void AnimateScale() { }
}

/// <summary>Drives one property of a scene object from three curves, looping until stopped.</summary>
public class AnimationWithCurves : ActionScript
{
    public eProperty _ModifyProperty = eProperty.Position;
    public AnimationCurve _Xcurve = new(), _Ycurve = new(), _Zcurve = new();
    public bool _SelfStart = true;
    /// <summary>
    /// When off, the captured start values stay zero, so position and scale curves are read as
    /// absolute values instead of offsets.
    /// </summary>
    public bool _ConsiderInialValues = true;

    protected Transform? mT_Transform;
    protected Vector3 mTargetVector, mTargetRot, mInitialPos, mInitialRot, mInitialScale;
    protected float mfValue;

    protected override void Start()
    {
        mT_Transform = Transform;
        if (_ConsiderInialValues)
        {
            mInitialPos = Transform.Position;
            mInitialRot = Transform.EulerAngles;
            mInitialScale = Transform.LocalScale;
        }
        if (_SelfStart) Animate();
    }

    /// <summary>
    /// The name follows _ModifyProperty at the moment of the call, and stopping looks the routine
    /// up by it. Stop the animation before changing the property, or the routine already running is
    /// not the one that gets stopped.
    /// </summary>
    private string RoutineName => _ModifyProperty switch
    {
        eProperty.Rotation => nameof(StartAnimation_Rotation),
        eProperty.Scale => nameof(StartAnimation_Scale),
        _ => nameof(StartAnimation_Position),
    };

    public override void Animate()
    {
        mfValue = 0;
        // Stopping first keeps a second Animate from leaving two routines that both advance
        // mfValue, which would double the speed.
        StopCoroutine(RoutineName);
        StartCoroutine(RoutineName);
    }

    private IEnumerator StartAnimation_Position() => Run(v => Transform.Position = mInitialPos + v);

    /// <summary>
    /// Curve values are the angles themselves here; unlike position and scale, the starting
    /// rotation is not added.
    /// </summary>
    private IEnumerator StartAnimation_Rotation() => Run(v => Transform.EulerAngles = v);

    private IEnumerator StartAnimation_Scale() => Run(v => Transform.LocalScale = mInitialScale + v);

    /// <summary>
    /// Nothing is applied until the frame after the start. The clock then grows without wrapping,
    /// so whether the motion repeats depends on what the curves return beyond their last key. With
    /// a frame of 0.02 s and a time scale of 0.5, the clock gains 0.01.
    /// </summary>
    private IEnumerator Run(Action<Vector3> apply)
    {
        mfValue = 0;
        yield return null;
        while (true)
        {
            mfValue += Time.DeltaTime * AnimationStateController._TimeScale;
            mTargetVector = new Vector3(_Xcurve.Evaluate(mfValue), _Ycurve.Evaluate(mfValue), _Zcurve.Evaluate(mfValue));
            apply(mTargetVector);
            yield return null;
        }
    }

    public override void StopAnimating()
    {
        StopCoroutine(RoutineName);
        mfValue = 0;
    }

    protected override void OnDisable() => StopAnimating();
}

/// <summary>Drives one property of an interface element (position, rotation, scale, fill, colour, alpha) from curves.</summary>
public class AnimationWithCurves_UI : ActionScript
{
    public eProperty_UI _ModifyProperty = eProperty_UI.Position;
    public ePlayingStates _eplaystate = ePlayingStates.Play;
    public bool _IsIntialDelayRequired;
    public int _DelayValue;
    public AnimationCurve _Xcurve = new(), _Ycurve = new(), _Zcurve = new();
    public bool _SelfStart = true;
    public bool _ConsiderInialValues = true;

    protected Transform? mT_Transform;
    protected RectTransform? mRT_RectTransform;
    protected Vector3 mTargetVector;
    protected Color mTargetColor = Color.White;
    protected Vector3 mInitialPos, mInitialRot, mInitialScale;
    protected Color mInitialColor = Color.White;
    protected float mInitialFillValue, mInitialAlpha;
    protected float mfValue;
    protected Image? mImage;
    protected bool mbIsAnimating;
    protected bool mbISAnimationStop;

    public bool IsAnimating => mbIsAnimating;

    protected override void Start()
    {
        _eplaystate = ePlayingStates.Play;
        Take();
        if (!_SelfStart) return;
        if (_IsIntialDelayRequired) StartCoroutine(DelayedStart());
        else Animate();
    }

    private IEnumerator DelayedStart()
    {
        yield return new WaitForSeconds(_DelayValue);
        Animate();
    }

    private void Take()
    {
        mT_Transform = Transform;
        mRT_RectTransform = GameObject.RectTransform;
        mImage = GetComponent<Image>();
    }

    /// <summary>
    /// Start values are captured anew on each call, so a restart builds on where the element now
    /// stands: begun at x = 100 and stopped at offset 20, the next run is measured from 120.
    /// </summary>
    public override void Animate()
    {
        Take();
        if (_ConsiderInialValues)
        {
            mInitialPos = mRT_RectTransform?.AnchoredPosition3D ?? Transform.LocalPosition;
            mInitialRot = Transform.EulerAngles;
            mInitialScale = Transform.LocalScale;
            if (mImage is not null)
            {
                mInitialColor = mImage.Color;
                mInitialFillValue = mImage.FillAmount;
                mInitialAlpha = mImage.Color.A;
            }
        }
        mfValue = 0;
        mbIsAnimating = true;
        mbISAnimationStop = false;
    }

    protected override void Update()
    {
        if (!mbIsAnimating)
        {
            mfValue = 0;
            _SelfStart = false;
            return;
        }
        if (mbISAnimationStop) return;
        mfValue += Time.DeltaTime * AnimationStateController._TimeScale;
        float x = _Xcurve.Evaluate(mfValue), y = _Ycurve.Evaluate(mfValue), z = _Zcurve.Evaluate(mfValue);
        mTargetVector = new Vector3(x, y, z);
        switch (_ModifyProperty)
        {
            case eProperty_UI.Position:
                // The offset is added to the captured start, not to the current position, so it
                // does not pile up from frame to frame.
                if (mRT_RectTransform is not null) mRT_RectTransform.AnchoredPosition3D = mInitialPos + mTargetVector;
                break;
            case eProperty_UI.Rotation:
                Transform.EulerAngles = mTargetVector;
                break;
            case eProperty_UI.Scale:
                Transform.LocalScale = mInitialScale + mTargetVector;
                break;
            case eProperty_UI.FillAmount:
                if (mImage is not null) mImage.FillAmount = mInitialFillValue + x;
                break;
            case eProperty_UI.color:
                // The three curves give red, green and blue. Alpha comes from the last capture, so
                // keeping the image's own alpha needs _ConsiderInialValues on.
                if (mImage is not null) mImage.Color = mTargetColor = new Color(x, y, z, mInitialAlpha);
                break;
            case eProperty_UI.Alpha:
                // The X curve replaces alpha outright, while the image's present colour channels
                // are kept.
                if (mImage is not null) mImage.Color = mTargetColor = mImage.Color with { A = x };
                break;
        }
    }

    public override void StopAnimating()
    {
        mbIsAnimating = false;
        mbISAnimationStop = true;
        mfValue = 0;
    }

    protected override void OnDisable() => StopAnimating();
}

/// <summary>Moves an element along a path of points (once, looping or back and forth) at a speed from a curve.</summary>
public class MoveAroundUI : ActionScript
{
    public GameObject[] _TargetPoints = Array.Empty<GameObject>();
    public AnimationCurve _SpeedCurve = new();
    public bool _LookAtTarget;
    public bool _SelfStart = true;
    public bool _Loop;
    public bool _PingPong;

    protected Vector3[] mV3_TargetPostions = Array.Empty<Vector3>();
    protected int mICount;
    protected int mIDir = 1;
    protected Transform? mTOwnTransform;
    protected float mfValue, mfSpeed, mfMultiplier;

    /// <summary>
    /// The point being headed for, not the last one reached.
    /// </summary>
    public int CurrentIndex => mICount;

    protected override void Start()
    {
        mTOwnTransform = Transform;
        // Positions are read once, so points moved later do not change the path. They are local to
        // each point's own parent and are compared with this element's local position, so the
        // points should share its parent.
        mV3_TargetPostions = _TargetPoints.Where(EngineObject.Exists).Select(p => p.Transform.LocalPosition).ToArray();
        if (_SelfStart) Animate();
    }

    public override void Animate()
    {
        // An empty path has nowhere to go.
        if (mV3_TargetPostions.Length == 0) return;
        mICount = 0;
        mIDir = 1;
        // Starting on point 0 makes the routine's first distance check succeed, and NextPoint then
        // sets up the leg to point 1.
        Transform.LocalPosition = mV3_TargetPostions[0];
        StopCoroutine(nameof(StartAnimation_Movment));
        StartCoroutine(nameof(StartAnimation_Movment));
    }

    private IEnumerator StartAnimation_Movment()
    {
        while (true)
        {
            var target = mV3_TargetPostions[mICount];
            // The limit is a squared distance, so arrival means within about 0.00001 units.
            if (Vector3.DistanceSquared(Transform.LocalPosition, target) < 9.9999994e-11f)
            {
                if (!NextPoint()) yield break;
            }
            else
            {
                // The curve's clock moves per frame, not per second: on a leg of 200 units it
                // gains 0.005 a frame and reaches 1 after 200 frames. It advances even when the
                // speed is zero, so a curve that starts at 0 can still get the element going.
                mfValue += mfMultiplier;
                mfSpeed = _SpeedCurve.Evaluate(mfValue);
                float step = Time.DeltaTime * mfSpeed;
                if (step > 0) Transform.LocalPosition = Mathx.MoveTowards(Transform.LocalPosition, target, step);
            }
            yield return null;
        }
    }

    /// <summary>
    /// Picks the next target and resets the curve's clock for the new leg; false means a one-way
    /// path is finished.
    /// </summary>
    private bool NextPoint()
    {
        mfValue = 0;
        mICount += mIDir;
        int n = mV3_TargetPostions.Length;
        // Back and forth wins over looping when both are set. With three points the index runs 0,
        // 1, 2, 2, 1, 0, 1: the far end is targeted twice, and the second time counts as reached
        // at once.
        if (_PingPong)
        {
            if (mICount >= n) { mICount = n - 1; mIDir = -1; }
            else if (mICount <= 0) { mICount = 0; mIDir = 1; }
        }
        else if (_Loop)
        {
            if (mICount >= n) mICount = 0;
        }
        else if (mICount >= n)
        {
            // The index is pulled back to the last point so that CurrentIndex stays within the
            // path after the end.
            mICount = n - 1;
            StopAnimating();
            return false;
        }
        var next = mV3_TargetPostions[mICount];
        if (_LookAtTarget)
        {
            var dir = next - Transform.LocalPosition;
            // Turns the element's right-hand axis toward the next point; a zero-length direction
            // is skipped because it points nowhere.
            if (dir.LengthSquared() > 1e-12f) Transform.Right = dir;
        }
        // Both positions are local; a zero distance (already there) would make an endless clock step.
        float distance = Vector3.Distance(Transform.LocalPosition, next);
        mfMultiplier = distance > 1e-6f ? 1f / distance : 0f;
        return true;
    }

    /// <summary>
    /// Leaves the element and its index where they are; Animate starts again from the first point
    /// instead of resuming.
    /// </summary>
    public override void StopAnimating() => StopCoroutine(nameof(StartAnimation_Movment));
}
