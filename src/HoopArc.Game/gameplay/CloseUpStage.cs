using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// Stages the celebration close-up on the court: each time the close-up is shown, its player stands where
/// the player in play stands, and its camera takes a chest-high shot of him with the sun behind the lens
/// as the warm key light, a cool rim light from behind him, and the arena beyond him.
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

    public float _fDistance = 3.05f;
    public float _fCameraHeight = 1.38f;
    public float _fLookHeight = 1.16f;
    /// <summary>Degrees the camera stands off the line of the sun, for a three-quarter view.</summary>
    public float _fSideAngle = 24f;

    protected override void OnEnable()
    {
        Stage();
        // The close-up fills the screen: drawing the court view under it would only double the frame's cost.
        mbRestedCourtCamera = _CourtCamera is { Enabled: true };
        if (mbRestedCourtCamera) _CourtCamera!.Enabled = false;
    }

    protected override void OnDisable()
    {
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
        var cameraAt = spot + toCamera * _fDistance + new Vector3(0f, _fCameraHeight, 0f);
        var lookAt = spot + new Vector3(0f, _fLookHeight, 0f);
        _Camera.Transform.Position = cameraAt;
        _Camera.Transform.Rotation = Mathx.LookRotation(lookAt - cameraAt);
        // The player turns to the camera; the rim light comes from beyond him, from above and one side.
        _TrPlayer.Position = spot;
        _TrPlayer.Rotation = Mathx.LookRotation(toCamera);
        var fromRight = Vector3.Cross(Vector3.UnitY, toCamera);
        _Camera.RimLightDirection = Vector3.Normalize(toCamera * 0.5f + fromRight * 0.6f + new Vector3(0f, -0.7f, 0f));
    }

    private Vector3 HorizontalLight()
    {
        var d = _KeyLight?.Direction ?? new Vector3(0.3f, -0.8f, 0.5f);
        d.Y = 0f;
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }
}
