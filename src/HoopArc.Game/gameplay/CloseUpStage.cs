using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// Stages the celebration close-up on the court: each time the close-up is shown, its player stands where
/// the player in play stands, and its camera takes a chest-high shot of him from head to knees, his head
/// clear of the top panels, with the sun behind the lens as the warm key light, a cool rim light from
/// behind him, and the arena beyond him. The quick-shot bar stays out of the shot.
/// </summary>
public sealed class CloseUpStage : Behaviour
{
    /// <summary>The player in play, whose place the close-up takes.</summary>
    public Transform? _TrCourtPlayer;
    /// <summary>The close-up's own player model.</summary>
    public Transform? _TrPlayer;
    /// <summary>The close-up camera.</summary>
    public Camera? _Camera;
    /// <summary>The sun; the camera stands on its side so the player's front is lit.</summary>
    public Light? _KeyLight;
    /// <summary>The court camera, which rests while the close-up covers the screen.</summary>
    public Camera? _CourtCamera;

    private bool mbRestedCourtCamera;

    /// <summary>Heights on the player (metres) the shot frames: over his hair as he jumps, down to his shins (a cut at the knees would look like a mistake).</summary>
    public float _fFrameTop = 2.12f;
    public float _fFrameBottom = 0.30f;
    /// <summary>Half the width kept in view round him (metres), so a narrow window does not cut his arms off.</summary>
    public float _fHalfWidth = 0.85f;
    /// <summary>Shares of the window's height kept clear over his head (below the top panels) and under his knees.</summary>
    public float _fHeadroom = 0.035f;
    public float _fFootroom = 0.02f;
    /// <summary>Degrees the camera stands off the line of the sun, for a three-quarter view.</summary>
    public float _fSideAngle = 24f;

    protected override void OnEnable()
    {
        Stage();
        GamePlayScript._sInstance?.SetCloseUp(true);
        // The close-up fills the screen: drawing the court view under it would only double the frame's cost.
        mbRestedCourtCamera = _CourtCamera is { Enabled: true };
        if (mbRestedCourtCamera) _CourtCamera!.Enabled = false;
    }

    protected override void LateUpdate()
    {
        // The window may change shape, or the panels move, while the close-up is on.
        if (_TrPlayer is not null && _Camera is not null) Frame(_TrPlayer.Position, mToCamera);
    }

    protected override void OnDisable()
    {
        GamePlayScript._sInstance?.SetCloseUp(false);
        if (mbRestedCourtCamera && EngineObject.Exists(_CourtCamera)) _CourtCamera!.Enabled = true;
        mbRestedCourtCamera = false;
    }

    /// <summary>Places the close-up's player and camera for the court player's current spot.</summary>
    public void Stage()
    {
        if (_TrPlayer is null || _Camera is null) return;
        var spot = _TrCourtPlayer?.Position ?? Transform.Position;
        spot.Y = 0f;
        Transform.Position = spot;
        Transform.Rotation = Quaternion.Identity;

        var toCamera = -HorizontalLight();
        toCamera = Vector3.Transform(toCamera, Mathx.AngleAxis(_fSideAngle, Vector3.UnitY));
        mToCamera = toCamera;
        Frame(spot, toCamera);
        // The player turns to the camera; the rim light comes from beyond him, from above and one side.
        _TrPlayer.Position = spot;
        _TrPlayer.Rotation = Mathx.LookRotation(toCamera);
        var fromRight = Vector3.Cross(Vector3.UnitY, toCamera);
        _Camera.RimLightDirection = Vector3.Normalize(toCamera * 0.5f + fromRight * 0.6f + new Vector3(0f, -0.7f, 0f));
    }

    private Vector3 mToCamera = Vector3.UnitZ;

    /// <summary>
    /// Places the camera, level with the middle of the view, so that the top of the frame (just over his
    /// head) sits under the top panels and the bottom (his knees) at the foot of the window; in a narrow
    /// window it stands back until his width fits, his head staying where it was.
    /// </summary>
    private void Frame(Vector3 spot, Vector3 toCamera)
    {
        var (distance, centre) = Framing(GamePlayScript._sInstance?.TopBandShare() ?? 0f, Screen.Width / (float)Math.Max(1, Screen.Height));
        var cameraAt = spot + toCamera * distance + new Vector3(0f, centre, 0f);
        _Camera!.Transform.Position = cameraAt;
        _Camera.Transform.Rotation = Mathx.LookRotation(-toCamera);
    }

    /// <summary>The camera's distance from the player and its height, for the top panels' share of the window and its aspect.</summary>
    public (float Distance, float Height) Framing(float topBandShare, float aspect)
    {
        float tan = MathF.Tan((_Camera?.FieldOfView ?? 40f) * MathF.PI / 360f);
        float top = Math.Clamp(topBandShare + _fHeadroom, 0f, 0.6f);
        float bottom = 1f - _fFootroom;
        // Metres of height the window shows at the player's distance.
        float span = (_fFrameTop - _fFrameBottom) / (bottom - top);
        float distance = span / (2f * tan);
        float widthDistance = _fHalfWidth / (tan * MathF.Max(0.1f, aspect));
        if (widthDistance > distance)
        {
            distance = widthDistance;
            span = 2f * distance * tan;
        }
        float screenTop = _fFrameTop + top * span;
        return (distance, screenTop - span / 2f);
    }

    private Vector3 HorizontalLight()
    {
        var d = _KeyLight?.Direction ?? new Vector3(0.3f, -0.8f, 0.5f);
        d.Y = 0f;
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }
}
