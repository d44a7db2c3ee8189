using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// The demo player: reads where the basket is, finds a drag whose shot scores under the shot rules and
/// gravity, and plays it through the pointer like a person would, with a little seeded imprecision.
/// </summary>
public sealed class AutoplayBot : Behaviour
{
    private enum Phase { Waiting, Pressing, Dragging, Releasing, Dismissing }

    /// <summary>Seconds the bot looks at the tutorial before it taps it away.</summary>
    public float TutorialLook = 1.2f;

    private float mTutorialSeen;

    /// <summary>Spread of the aim: relative speed error and angle error in degrees.</summary>
    public float SpeedNoise = 0.08f;
    public float AngleNoise = 4f;

    /// <summary>Seconds from the press to the ball leaving the hand (the drag, then the throw).</summary>
    public float LaunchLead = 0.55f;

    /// <summary>How far beside the throwing line a moving basket may be when the ball arrives.</summary>
    public float LineTolerance = 0.1f;

    // The bot's own dice: whether it plays or not, the game's random draws stay the same (a replay needs that).
    private static int s_rounds;
    private readonly Random mRandom = new(unchecked(GameBoot.Options.Seed * 7919 + s_rounds++));

    /// <summary>A new run: the same seed gives the same bot again.</summary>
    internal static void NewRun() => s_rounds = 0;

    private Phase mPhase;
    private float mWait = 0.6f;
    private float mWaitedForBasket;
    private Vector2 mStart, mEnd;
    private int mDragFrame;
    private const int DragFrames = 8;

    private SimulatedPointer Pointer => EngineRuntime.Current.Input.Simulated;

    protected override void Update()
    {
        var shot = BBSideControlHandler.sinstance;
        var game = BBGameManager.sInstance;
        switch (mPhase)
        {
            case Phase.Waiting:
                if (TutorialScript.IsShowing)
                {
                    // Like a person: a look at the hand, then a tap anywhere.
                    mTutorialSeen += Time.DeltaTime;
                    if (mTutorialSeen < TutorialLook) return;
                    mTutorialSeen = 0f;
                    Pointer.Active = true;
                    Pointer.Position = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
                    Pointer.Held = true;
                    mPhase = Phase.Dismissing;
                    return;
                }
                if (shot is null || game is null || !shot.IsShotInputOpen || (GameModeHandler._instance?.IsInPause ?? false))
                {
                    mWait = MathF.Max(mWait, 0.3f);
                    return;
                }
                mWait -= Time.DeltaTime;
                if (mWait > 0f) return;
                if (!Plan(shot)) return;
                Pointer.Active = true;
                Pointer.Position = mStart;
                Pointer.Held = true;
                mDragFrame = 0;
                mPhase = Phase.Pressing;
                break;
            case Phase.Pressing:
                mPhase = Phase.Dragging;
                break;
            case Phase.Dragging:
                mDragFrame++;
                Pointer.Position = Vector2.Lerp(mStart, mEnd, MathF.Min(1f, mDragFrame / (float)DragFrames));
                if (mDragFrame >= DragFrames + 2) mPhase = Phase.Releasing;
                break;
            case Phase.Dismissing:
                Pointer.Held = false;
                mPhase = Phase.Releasing;
                break;
            case Phase.Releasing:
                Pointer.Held = false;
                if (!Input.PointerHeld)
                {
                    Pointer.Active = false;
                    mWait = Range(0.4f, 1.0f);
                    mPhase = Phase.Waiting;
                }
                break;
        }
    }

    protected override void OnDisable() => Pointer.Active = false;

    private float Range(float min, float max) => min + (float)mRandom.NextDouble() * (max - min);

    /// <summary>Chooses the drag of the next shot; false when there is nothing to aim at yet.</summary>
    private bool Plan(BBSideControlHandler shot)
    {
        var goal = ObjectCollection.instance?._GoGoalObject;
        var camera = shot.mCamSideCamera;
        if (goal is null || camera is null) return false;
        var gravity = EngineRuntime.Current.Physics.Gravity;
        var target = goal.Transform.Position;
        if (!ShotSolver.Solve(shot.mv3StartPos, target, shot.mV3FlickFwdDir, shot.mv3Normal, shot._V3PrevVelocity,
                shot.mfMinVelocityMag, shot.mfMaxVelocityMag, gravity, out float speed, out float elevation))
            return false;

        // A moving basket is met where it will be when the ball arrives; a throw cannot aim sideways,
        // so wait for the moment the rim crosses the throwing line then.
        if (BasketHandler._instance is { } basket)
        {
            for (int i = 0; i < 3; i++)
            {
                float arrival = Time.GameTime + LaunchLead + ShotSolver.FlightTime(shot.mv3StartPos, target, shot.mV3FlickFwdDir, shot.mv3Normal, shot._V3PrevVelocity, speed, elevation);
                target = basket.PredictPoint(goal.Transform.Position, arrival);
                ShotSolver.Solve(shot.mv3StartPos, target, shot.mV3FlickFwdDir, shot.mv3Normal, shot._V3PrevVelocity,
                    shot.mfMinVelocityMag, shot.mfMaxVelocityMag, gravity, out speed, out elevation);
            }
            var side = new Vector3(shot.mv3Normal.X, 0f, shot.mv3Normal.Z);
            float offLine = side.LengthSquared() > 1e-8f ? MathF.Abs(Vector3.Dot(target - shot.mv3StartPos, Vector3.Normalize(side))) : 0f;
            if (offLine > LineTolerance && mWaitedForBasket < 8f)
            {
                mWaitedForBasket += Time.DeltaTime;
                return false;
            }
        }
        mWaitedForBasket = 0f;

        speed *= 1f + Range(-SpeedNoise, SpeedNoise);
        elevation += Range(-AngleNoise, AngleNoise);
        speed = Math.Clamp(speed, shot.mfMinVelocityMag, shot.mfMaxVelocityMag);

        bool placedRight = shot.mv3BallPosOnScreen.X < camera.WorldToScreenPoint(goal.Transform.Position).X;
        mStart = DragStart;
        mEnd = DragEnd(camera, mStart, placedRight, speed, elevation, shot.mfMinVelocityMag, shot.mfSquaredDragFactor);
        return true;
    }

    /// <summary>Where the bot presses to aim.</summary>
    public static Vector2 DragStart => new(Screen.Width * 0.5f, Screen.Height * 0.28f);

    /// <summary>
    /// The end of the drag from <paramref name="start"/> that gives a variable part of <paramref name="speed"/> at
    /// <paramref name="elevation"/> degrees (the drag's angle on the screen), kept clear of the cancel margins.
    /// </summary>
    public static Vector2 DragEnd(Camera camera, Vector2 start, bool placedRight, float speed, float elevation, float minSpeed, float factor)
    {
        float rad = elevation * Mathx.Deg2Rad;
        var direction = new Vector2(placedRight ? MathF.Cos(rad) : -MathF.Cos(rad), MathF.Sin(rad));
        float wantedWorld = MathF.Sqrt(MathF.Max(0f, speed - minSpeed) / MathF.Max(1e-4f, factor));
        var end = start + direction * DragLengthFor(camera, start, direction, wantedWorld);
        return Vector2.Clamp(end, new Vector2(ShotRules.CancelMargin + 4f), new Vector2(Screen.Width, Screen.Height) - new Vector2(ShotRules.CancelMargin + 4f));
    }

    /// <summary>The screen length of a drag whose ends lie <paramref name="wantedWorld"/> apart 2 units in front of the camera.</summary>
    private static float DragLengthFor(Camera camera, Vector2 start, Vector2 direction, float wantedWorld)
    {
        var a = camera.ScreenPointToRay(start).GetPoint(2f);
        float length = 100f;
        for (int i = 0; i < 4; i++)
        {
            var b = camera.ScreenPointToRay(start + direction * length).GetPoint(2f);
            float world = Vector3.Distance(a, b);
            if (world < 1e-6f) break;
            length *= wantedWorld / world;
        }
        return length;
    }
}

/// <summary>Finds the speed and elevation of the variable part of a shot that drops through a target.</summary>
public static class ShotSolver
{
    private static readonly float[] s_elevations = { 55f, 50f, 60f, 45f, 65f, 40f, 70f, 35f, 75f };

    /// <summary>Seconds the shot of <paramref name="speed"/> and <paramref name="elevation"/> takes to reach the target's distance.</summary>
    public static float FlightTime(Vector3 start, Vector3 target, Vector3 forward, Vector3 normal, Vector3 baseVelocity, float speed, float elevation)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-8f) flat = Vector3.UnitZ;
        flat = Vector3.Normalize(flat);
        var v = baseVelocity + speed * ShotRules.AimDirection(forward, normal, -elevation);
        float vh = Vector3.Dot(v, flat);
        return vh <= 0.01f ? 1f : MathF.Max(0f, Vector3.Dot(target - start, flat)) / vh;
    }

    public static bool Solve(Vector3 start, Vector3 target, Vector3 forward, Vector3 normal, Vector3 baseVelocity,
        float minSpeed, float maxSpeed, Vector3 gravity, out float speed, out float elevation)
    {
        // Aim a touch past the rim centre, toward the board: a shot short of the centre clips the front rim.
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-8f) flat = Vector3.UnitZ;
        flat = Vector3.Normalize(flat);
        target += flat * 0.04f;

        float distance = Vector3.Dot(target - start, flat);
        float height = target.Y - start.Y;
        foreach (float e in s_elevations)
        {
            var u = ShotRules.AimDirection(forward, normal, -e);
            float lo = minSpeed, hi = maxSpeed;
            float Miss(float m)
            {
                var v = baseVelocity + m * u;
                float vh = Vector3.Dot(v, flat);
                if (vh <= 0.01f) return -1000f;
                float t = distance / vh;
                return v.Y * t + 0.5f * gravity.Y * t * t - height;
            }
            if (Miss(lo) > 0f || Miss(hi) < 0f) continue;
            for (int i = 0; i < 40; i++)
            {
                float mid = 0.5f * (lo + hi);
                if (Miss(mid) < 0f) lo = mid; else hi = mid;
            }
            float m0 = 0.5f * (lo + hi);
            var vel = baseVelocity + m0 * u;
            float tFlight = distance / Vector3.Dot(vel, flat);
            if (vel.Y + gravity.Y * tFlight >= -1f) continue; // must come down into the ring
            speed = m0;
            elevation = e;
            return true;
        }
        speed = minSpeed;
        elevation = 55f;
        return false;
    }
}
