using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game;
using HoopArc.Game.Tests.Harness;

namespace HoopArc.Game.Tests.Shot;

/// <summary>Boots an Arcade round and plays shots in it: through the pointer, or with a chosen launch velocity.</summary>
internal static class ShotPlay
{
    public static readonly Vector2 PressPoint = new(640f, 200f);

    public static BBSideControlHandler Shot => BBSideControlHandler.sinstance!;

    public static GameModeHandler Mode => GameModeHandler._instance!;

    public static Vector3 Gravity => EngineRuntime.Current.Physics.Gravity;

    /// <summary>A fresh Arcade round whose shot controller is waiting for a press.</summary>
    public static GameHarness BootReady(int seed = 1, bool autoplay = false)
    {
        var h = GameHarness.Boot(new GameOptions { StartMode = 1, Seed = seed, Autoplay = autoplay });
        WaitForInput(h);
        return h;
    }

    /// <summary>Waits until the shot controller takes a press (tapping away the round's tutorial if it shows).</summary>
    public static void WaitForInput(GameHarness h)
    {
        bool Ready() => Shot.IsShotInputOpen && Shot.mePlayerState != ePlayerState.Throw;
        h.StepUntil(() => Ready() || TutorialScript.IsShowing, 300, "the shot controller to take input");
        if (TutorialScript.IsShowing) h.DismissTutorial();
        h.StepUntil(Ready, 300, "the shot controller to take input");
    }

    /// <summary>Waits for the throw animation to end and the ball to leave the hand; returns the ball.</summary>
    public static GameObject WaitForLaunch(GameHarness h)
    {
        h.StepUntil(() => Shot.mePlayerState == ePlayerState.Release, 200, "the ball to leave the hand");
        return Shot._GoThrowedBall!;
    }

    /// <summary>Throws the current ball with <paramref name="velocity"/> from the hand, through the real release and launch.</summary>
    public static GameObject Throw(GameHarness h, Vector3 velocity)
    {
        h.PointerDown(PressPoint);
        h.PointerUp();
        Assert.Equal(ePlayerState.Throw, Shot.mePlayerState);
        Shot._V3CurrentVelocity = velocity;
        return WaitForLaunch(h);
    }

    /// <summary>The launch velocity that carries the ball from <paramref name="from"/> to <paramref name="to"/> in <paramref name="seconds"/>.</summary>
    public static Vector3 VelocityThrough(Vector3 from, Vector3 to, float seconds) =>
        (to - from - 0.5f * Gravity * seconds * seconds) / seconds;

    /// <summary>Steps until the ball of this shot is resolved (control returned or the ball gone), at most a few seconds.</summary>
    public static void WaitForOutcome(GameHarness h, GameObject ball)
    {
        var handler = ball.GetComponent<BBFlickItemHandler>()!;
        h.StepUntil(() => !EngineObject.Exists(ball) || handler.mbIsGrounded, 400, "the ball to land");
    }
}

/// <summary>Records what a ball touched and when, counted in physics steps since it was added.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<(int Step, string Name)> Contacts = new();
    public readonly List<string> Volumes = new();
    public int Steps;

    protected override void FixedUpdate() => Steps++;

    protected override void OnCollisionEnter(Collision collision) => Contacts.Add((Steps, collision.GameObject.Name));

    protected override void OnTriggerEnter(Collider other) => Volumes.Add(other.GameObject.Name);

    public int Count(string name) => Contacts.Count(c => c.Name == name);
}
