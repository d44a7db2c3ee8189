using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// The character picture on a selection page and its two clips: "Tap" dribbles the ball (the page on show),
/// "Idle" stands and breathes (the others). The parts are interface images built by the template.
/// </summary>
public sealed class PlayerPreviewAnimation : Behaviour
{
    public const string TapClip = "Tap";
    public const string IdleClip = "Idle";

    public RectTransform? _Body;
    public RectTransform? _Ball;
    public RectTransform? _Arm;

    private string mClip = IdleClip;
    private float mTime;
    private Vector2 mBodyStart, mBallStart;
    private float mArmStart;
    private bool mbCached;

    public string CurrentClip => mClip;

    public void Play(string clip)
    {
        if (clip == mClip) return;
        mClip = clip;
        mTime = 0f;
    }

    private void Cache()
    {
        if (mbCached) return;
        mbCached = true;
        mBodyStart = _Body?.AnchoredPosition ?? Vector2.Zero;
        mBallStart = _Ball?.AnchoredPosition ?? Vector2.Zero;
        mArmStart = _Arm?.LocalEulerAngles.Z ?? 0f;
    }

    protected override void Start() => Cache();

    protected override void Update()
    {
        Cache();
        mTime += Time.DeltaTime;
        if (mClip == TapClip) Dribble();
        else Breathe();
    }

    // A bounce every 0.5 s: the ball drops to the floor and back to the hand, the body dips with each push.
    private void Dribble()
    {
        float phase = mTime * 2f % 1f;
        float drop = MathF.Sin(phase * MathF.PI);
        if (_Ball is not null) _Ball.AnchoredPosition = mBallStart + new Vector2(0, -70f * drop);
        if (_Body is not null) _Body.AnchoredPosition = mBodyStart + new Vector2(0, -4f * drop);
        if (_Arm is not null) _Arm.LocalEulerAngles = new Vector3(0, 0, mArmStart - 18f * drop);
    }

    private void Breathe()
    {
        float b = MathF.Sin(mTime * 2.2f);
        if (_Ball is not null) _Ball.AnchoredPosition = mBallStart;
        if (_Body is not null) _Body.AnchoredPosition = mBodyStart + new Vector2(0, 2f * b);
        if (_Arm is not null) _Arm.LocalEulerAngles = new Vector3(0, 0, mArmStart);
    }
}
