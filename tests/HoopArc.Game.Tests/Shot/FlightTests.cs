/*
 * Checks the aim dots against the path the ball then flies, and checks that a run can be repeated
 * exactly. The first test reads dots and speed right after the release, samples the ball once per
 * step until its ContactLog reports a touch, and compares both at equal flight times. The second
 * runs RecordFlights twice with the same seed and input and compares the two lists frame by frame.
 */
using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game;
using HoopArc.Game.Tests.Harness;

namespace HoopArc.Game.Tests.Shot;

/// <summary>The preview against the real flight, and the same flight twice.</summary>
public sealed class FlightTests
{
    [Theory]
    [InlineData(0f, 150f)]
    [InlineData(0f, 260f)]
    [InlineData(-40f, 320f)]
    public void The_dots_show_the_true_flight_until_the_first_contact(float dx, float dy)
    {
        using var h = ShotPlay.BootReady();
        var shot = ShotPlay.Shot;
        var log = shot.mTrFlickObject!.AddComponent<ContactLog>();

        h.PointerDown(ShotPlay.PressPoint);
        h.PointerMove(ShotPlay.PressPoint + new Vector2(dx, dy), 6);
        h.PointerUp();
        var dots = shot.mListtransdots.Select(d => d.Transform.Position).ToList();
        float speed = shot._V3CurrentVelocity.Length();

        var ball = ShotPlay.WaitForLaunch(h);
        // Sample 0 is the launch position and the index counts physics steps, so h.Step must
        // advance exactly one of them for the times below to hold.
        var flight = new List<Vector3> { ball.Transform.Position };
        int launchStep = log.Steps;
        while (log.Contacts.Count == 0 && flight.Count < 200)
        {
            h.Step();
            flight.Add(ball.Transform.Position);
        }
        // Positions after the first contact are no longer free flight.
        float freeSeconds = log.Contacts.Count == 0 ? (flight.Count - 1) * Time.FixedDeltaTime
            : (log.Contacts[0].Step - launchStep - 1) * Time.FixedDeltaTime;

        int compared = 0;
        for (int i = 0; i < dots.Count; i++)
        {
            // Dot i stands for a moment proportional to both i and the launch speed, so dot 0 is
            // the launch itself and a faster shot spaces its dots further apart in time.
            float t = speed * ShotRules.DotTimeStepPerSpeed * i;
            if (t > freeSeconds) break;
            // A dot rarely falls on a sample, so 12.25 steps gives k = 12 and a point a quarter of
            // the way from flight[12] to flight[13].
            float frames = t / Time.FixedDeltaTime;
            int k = (int)frames;
            var at = k + 1 < flight.Count ? Vector3.Lerp(flight[k], flight[k + 1], frames - k) : flight[k];
            float off = Vector3.Distance(dots[i], at);
            // The physics steps drift from the exact parabola by a few centimetres per second of flight.
            Assert.True(off <= Content.SideControlScene.BallRadius, $"dot {i} at {t:F3} s is {off:F3} m off the flight ({dots[i]} vs {at})");
            compared++;
        }
        // Without a minimum, a contact right after the launch would end the loop early and the
        // test would pass having compared almost nothing.
        Assert.True(compared >= 5, $"only {compared} dots lie before the first contact");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_same_seed_and_input_give_the_same_flights(bool autoplay)
    {
        var first = RecordFlights(autoplay);
        var second = RecordFlights(autoplay);

        // Two lists full of nulls would also be equal, so enough frames must hold a real ball.
        Assert.True(first.Count(p => p is not null) > 100, "hardly any flight was recorded");
        for (int frame = 0; frame < first.Count; frame++)
            Assert.True(first[frame] == second[frame], $"the flights part at frame {frame}: {first[frame]} vs {second[frame]}");
    }

    // The position of the ball last thrown, every frame for 12 seconds of play.
    private static List<Vector3?> RecordFlights(bool autoplay)
    {
        using var h = ShotPlay.BootReady(seed: 7, autoplay: autoplay);
        var positions = new List<Vector3?>();
        void Record(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                h.Step();
                var ball = ShotPlay.Shot._GoThrowedBall;
                positions.Add(EngineObject.Exists(ball) ? ball!.Transform.Position : null);
            }
        }
        if (autoplay)
        {
            Record(600);
            return positions;
        }
        foreach (var (dx, dy) in new[] { (0f, 250f), (-30f, 300f), (20f, 200f) })
        {
            // Frames spent waiting here are not recorded; three throws of 200 frames give the same
            // 600 entries as autoplay.
            ShotPlay.WaitForInput(h);
            h.PointerDown(ShotPlay.PressPoint);
            h.PointerMove(ShotPlay.PressPoint + new Vector2(dx, dy), 6);
            h.PointerUp();
            Record(200);
        }
        return positions;
    }
}
