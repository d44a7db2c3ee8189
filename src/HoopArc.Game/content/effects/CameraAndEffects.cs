using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game.Content;

/// <summary>What the camera and effects builder made, for the scene to hand on.</summary>
public sealed record CameraAndEffectsObjects(
    GameObject MovingCamera,
    CameraMovement FlyThrough,
    CameraShake Shake,
    ParticleHandler Particles,
    GameObject RingflameParticle,
    GameObject RingFlame,
    CrowdFlashObjects Flashes);

/// <summary>
/// Builds the menu fly-through camera, the goal shake on the gameplay camera, the basket's fire effects and the
/// camera flashes in the crowd, and fills in the registry and mode handler references to them.
/// </summary>
public static class CameraAndEffects
{
    /// <summary>Seconds each fly-through move takes; position and turn are timed to arrive together.</summary>
    public const float MoveSeconds = 6.5f;

    /// <summary>
    /// Call once the registry's gameplay camera, player and basket pole are set, and after the mode handler
    /// has been added to the registry's object.
    /// </summary>
    public static CameraAndEffectsObjects Build(ObjectCollection registry)
    {
        var gameplayCamera = registry._TrUserCamera?.GameObject ?? throw new InvalidOperationException("The gameplay camera must be registered first.");
        var pole = registry._TrMainBasketPole ?? throw new InvalidOperationException("The basket pole must be registered first.");

        var shake = gameplayCamera.AddComponent<CameraShake>();
        shake._ShakeIntensity = 0.05f;
        shake._ValueShaking = 0.02f;

        var (movingCamera, flyThrough) = BuildFlyThrough(gameplayCamera, registry);

        var burst = RingFireVisuals.GoalBurst(pole);
        var ringFire = RingFireVisuals.RingFire(pole);
        var particles = registry.GameObject.AddComponent<ParticleHandler>();
        particles._GoRingflamePArticle = burst;
        particles._GoRingFlame = ringFire;
        particles._GoBallFire = RingFireVisuals.BallFire();

        var mode = registry.GameObject.GetComponent<GameModeHandler>();
        if (mode is not null) mode._CameraMovingScript = flyThrough;

        var flashes = CrowdFlashes.Build();
        return new CameraAndEffectsObjects(movingCamera, flyThrough, shake, particles, burst, ringFire, flashes);
    }

    private static (GameObject, CameraMovement) BuildFlyThrough(GameObject gameplayCamera, ObjectCollection registry)
    {
        var movingCamera = new GameObject("MovingCamera");
        var camera = movingCamera.AddComponent<Camera>();
        var source = gameplayCamera.GetComponent<Camera>();
        if (source is not null)
        {
            camera.FieldOfView = source.FieldOfView;
            camera.ClearFlags = source.ClearFlags;
            camera.BackgroundColor = source.BackgroundColor;
            camera.Depth = source.Depth;
            camera.CullingMask = source.CullingMask;
        }
        registry._GoMovingCam = movingCamera;
        registry._GoMainCam = gameplayCamera;

        var flyThrough = movingCamera.AddComponent<CameraMovement>();
        flyThrough._GoCamera = movingCamera;
        flyThrough._GoMainCam = gameplayCamera;
        flyThrough._mPlayer = registry._GoPlayer;
        flyThrough._CamMove.AddRange(Moves());
        flyThrough._iCameraNumber = 0;
        return (movingCamera, flyThrough);
    }

    /// <summary>Three shots of the arena: a high reveal from the corner, a low glide past the rim, a crane down the court.</summary>
    public static IEnumerable<CameraMovingInfo> Moves()
    {
        yield return Move(new Vector3(-6.5f, 5.5f, -12f), new Vector3(0f, 2.2f, 0f), new Vector3(-2.2f, 3.4f, -6.8f), new Vector3(0f, 2.8f, 0f));
        yield return Move(new Vector3(6.2f, 1.5f, -2.6f), new Vector3(0f, 3.0f, 0f), new Vector3(3.2f, 2.6f, -4.6f), new Vector3(0f, 3.2f, 0f));
        yield return Move(new Vector3(0f, 8.5f, -16f), new Vector3(0f, 1.5f, -3f), new Vector3(0.8f, 4.2f, -9.5f), new Vector3(0f, 2.6f, 0f));
    }

    /// <summary>A move from one place looking at one point to another place looking at another.</summary>
    private static CameraMovingInfo Move(Vector3 from, Vector3 fromLookAt, Vector3 to, Vector3 toLookAt)
    {
        var startAngles = Mathx.ToEuler(Mathx.LookRotation(fromLookAt - from));
        var endAngles = Mathx.ToEuler(Mathx.LookRotation(toLookAt - to));
        var turn = new Vector3(
            Mathx.DeltaAngle(startAngles.X, endAngles.X),
            Mathx.DeltaAngle(startAngles.Y, endAngles.Y),
            Mathx.DeltaAngle(startAngles.Z, endAngles.Z));
        return new CameraMovingInfo
        {
            _V3Startposi = from,
            _V3EndPosi = to,
            _V3StartRotation = startAngles,
            _V3Endrotation = endAngles,
            _flMovingSpeed = Vector3.Distance(from, to) / MoveSeconds,
            _flRotationSpeed = turn.Length() / MoveSeconds,
        };
    }
}
