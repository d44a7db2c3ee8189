/*
 * Sets up the engine world that the effects tests run in and drives its clock in fixed 0.02 s
 * frames. The constructor makes a runtime current, resets the static round state, fills a registry
 * with camera, pole and player, and only then builds the effects from it. The runtime and the game
 * type are shared static state, so each scene must be disposed before another test relies on them.
 */
using System.Numerics;
using HoopArc.Engine;
using HoopArc.Engine.Backends.Headless;
using HoopArc.Game;
using HoopArc.Game.Content;
using HoopArc.Game.Tests.Rounds;

namespace HoopArc.Game.Tests.Effects;

/// <summary>
/// A bare headless world with a registry, a gameplay camera, a player and a basket pole, and the camera
/// and effects objects built onto them the way the game scene builds them.
/// </summary>
internal sealed class EffectsScene : IDisposable
{
    public const float Frame = 0.02f;

    private readonly string _folder;

    public EffectsScene(int gameType = 0)
    {
        _folder = Directory.CreateTempSubdirectory("hooparc-effects-").FullName;
        Runtime = new EngineRuntime(new HeadlessBackend(1280, 720, Frame), new EngineConfig { DataFolder = _folder, StoreFileName = null });
        // Must come before the first GameObject, so that the objects are created in this runtime.
        Runtime.MakeCurrent();
        RoundStatics.Clear();
        BBGameManager._siGameState = gameType;

        GameplayCamera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        GameplayCamera.AddComponent<Camera>();
        GameplayCamera.Transform.Position = new Vector3(0f, 2.6f, -8.2f);
        Player = new GameObject("Player");
        var pole = new GameObject("BasketPole");
        var registry = new GameObject("Managers").AddComponent<ObjectCollection>();
        registry._TrUserCamera = GameplayCamera.Transform;
        registry._TrMainBasketPole = pole.Transform;
        registry._GoPlayer = Player;
        Built = CameraAndEffects.Build(registry);
    }

    public EngineRuntime Runtime { get; }
    public GameObject GameplayCamera { get; }
    public GameObject Player { get; }
    public CameraAndEffectsObjects Built { get; }
    public CameraMovement FlyThrough => Built.FlyThrough;

    public void Step(int frames = 1)
    {
        Runtime.MakeCurrent();
        for (int i = 0; i < frames; i++) Runtime.Tick(Frame);
    }

    /// <summary>
    /// Rounds up to whole frames. The small subtraction keeps float error from adding a frame: 0.08
    /// / 0.02 may come out a hair above 4 and must still give 4 frames, while 0.05 s gives 3.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-4f));

    public void Dispose()
    {
        // The game type is static, so it is put back to 0 or the next test would inherit it.
        BBGameManager._siGameState = 0;
        Runtime.Shutdown();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
