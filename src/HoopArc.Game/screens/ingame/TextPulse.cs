using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>A short scale pulse of an element: when its text changes, when it is shown, or when asked to.</summary>
public sealed class TextPulse : ActionScript
{
    public float _Duration = 0.25f;
    public float _Peak = 1.25f;

    private Text? mText;
    private string? mLastValue;
    private float mElapsed = -1f;

    protected override void Awake()
    {
        mText = GetComponent<Text>();
        mLastValue = mText?.Value;
    }

    protected override void OnEnable()
    {
        if (mText is null) Animate();
    }

    public override void Animate() => mElapsed = 0f;

    public override void StopAnimating()
    {
        mElapsed = -1f;
        Transform.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        if (mText is not null && mText.Value != mLastValue)
        {
            // The first value written is the starting one, not a change worth a pulse.
            bool first = mLastValue is null;
            mLastValue = mText.Value;
            if (!first) Animate();
        }
        if (mElapsed < 0f) return;
        // Interface motion runs by fixed interface ticks, so it also plays while the game is paused.
        mElapsed += Time.InterfaceTicks * 0.02f;
        float k = Math.Clamp(mElapsed / _Duration, 0f, 1f);
        float s = 1f + (_Peak - 1f) * MathF.Sin(k * MathF.PI);
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (k >= 1f) StopAnimating();
    }
}
