/*
 * Each frame turns the ball and steps its rim width, writing both to the BallPicture, whose
 * LateUpdate redraws the card on a change. BallSelection enables this only for the page on show.
 */
using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>Spins the ball on its selection page and pulses its rim highlight between 0.3 and its starting width.</summary>
public sealed class BallsRotationScript : Behaviour
{
    public bool _bXDirection;
    public bool _bYDirection;
    public bool _bZDirection;
    public float _fSpeedOfRotaiton = 45f;
    public Vector3 mVect3 = new(1, 1, 1);
    public AnimationCurve? _mAnimaitonCurve;
    public BallPicture? _ReBalls;
    public float mshaderwidth;
    public float mfadeValue;
    public float _Speed = 0.6f;
    /// <summary>
    /// True while the rim widens, false while it narrows.
    /// </summary>
    public bool mIsFadeOut;

    private const float MinRim = 0.3f;
    private Material? mMaterial;
    private bool mbStarted;

    protected override void Start()
    {
        mMaterial = _ReBalls?.Material;
        // Read before StepRim first overwrites the property, as this is the pulse's upper limit.
        mshaderwidth = mMaterial?.GetFloat(BallPicture.RimWidthProperty) ?? 0f;
        mbStarted = true;
    }

    protected override void Update()
    {
        if (_ReBalls is null) return;
        float angle = Time.DeltaTime * _fSpeedOfRotaiton * MathF.PI / 180f;
        // The new turn multiplies from the left, so the axis stays fixed while the ball turns;
        // mVect3 must not be zero, or normalizing gives NaN.
        _ReBalls.Orientation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(mVect3), angle) * _ReBalls.Orientation);
        StepRim(Time.DeltaTime);
    }

    /// <summary>One step of the rim pulse: down to 0.3, then back up to the starting width, and again.</summary>
    public void StepRim(float dt)
    {
        float step = dt * _Speed;
        if (!mIsFadeOut)
        {
            // At 0.35 with a step of 0.06, 0.29 fails the test, so the value holds and only the
            // direction flips.
            if (mfadeValue - step > MinRim) mfadeValue -= step;
            else mIsFadeOut = true;
        }
        else
        {
            if (mfadeValue + step < mshaderwidth) mfadeValue += step;
            else mIsFadeOut = false;
        }
        mMaterial?.SetFloat(BallPicture.RimWidthProperty, mfadeValue);
    }

    protected override void OnDisable()
    {
        // Restores the starting width, so a page left mid-pulse keeps its full rim.
        if (mbStarted) mMaterial?.SetFloat(BallPicture.RimWidthProperty, mshaderwidth);
    }
}
