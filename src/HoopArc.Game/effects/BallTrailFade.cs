using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// Colours the ball's trail with the ball's own colour and fades it with the ball's speed: a fast shot draws
/// a clear streak, a ball slowing at the top of its arc or rolling away leaves almost none.
/// </summary>
public sealed class BallTrailFade : Behaviour
{
    public TrailRenderer? _Trail;
    public Rigidbody? _Body;
    public Color _Color = Color.Orange;
    /// <summary>Below this speed there is no trail; from the full speed on it shows at <see cref="_fAlpha"/>.</summary>
    public float _fNoSpeed = 1.5f;
    public float _fFullSpeed = 6f;
    public float _fAlpha = 0.55f;

    /// <summary>How strongly the trail shows at <paramref name="speed"/>, 0 to 1.</summary>
    public float StrengthAt(float speed) => Math.Clamp((speed - _fNoSpeed) / MathF.Max(0.01f, _fFullSpeed - _fNoSpeed), 0f, 1f);

    protected override void LateUpdate()
    {
        if (_Trail is null) return;
        float speed = _Body is null ? _fFullSpeed : _Body.Velocity.Length();
        _Trail.StartColor = _Color.WithAlpha(_fAlpha * StrengthAt(speed));
        _Trail.EndColor = _Color.WithAlpha(0f);
    }
}
