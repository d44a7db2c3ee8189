/*
 * Boots the game through the test harness, or builds single objects directly, and checks the
 * resulting scene graph: transforms, meshes, cameras, trail widths and colours. The harness is
 * held in a using local, so the game lives until the end of its test. Booting has to come first,
 * because the checks then read the game's static instances (ObjectCollection, PlayerHandler,
 * ArenaCrowd), which are taken as non-null. Time moves only when a test steps it, so a state is
 * set, stepped and then read. The ball design test needs no running game, since it reads textures
 * alone.
 */
using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game.Content;
using HoopArc.Game.Tests.Harness;
using HoopArc.Game.Tests.Shot;

namespace HoopArc.Game.Tests.Scene;

/// <summary>The 3D scene's content in the real game: the player model, the close-up, the crowd, the trail and the balls.</summary>
public sealed class SceneContentTests
{
    /// <summary>
    /// Resolves the joint paths of the clips by Transform.Find from the model's root. A joint
    /// renamed in the builder but not in a clip fails here, with both names in the message.
    /// </summary>
    [Fact]
    public void Every_player_clip_moves_joints_the_model_has()
    {
        // The scene is not read again; it stays alive while the materials and the model are built.
        using var t = new Rounds.RoundScene();
        var (body, hair, skin) = CharacterKits.CreateMaterials(0);
        var model = PlayerModelBuilder.Build("Model", body, hair, skin).Root;
        foreach (var clip in PlayerClips.CreateAll())
            foreach (var path in clip.BoundPaths())
                Assert.True(model.Transform.Find(path) is not null, $"clip {clip.Name} moves {path}, which the model lacks");
    }

    [Fact]
    public void The_player_and_the_crowd_stay_within_their_vertex_budgets()
    {
        using var h = ShotPlay.BootReady();
        // Inactive children count too, which matters because the raised arms are switched off
        // until a goal. A renderer without a mesh adds 0, and without a filter all renderers are
        // summed.
        static int Vertices(GameObject root, Func<MeshRenderer, bool>? which = null)
            => root.GetComponentsInChildren<MeshRenderer>(true).Where(r => which?.Invoke(r) ?? true).Sum(r => r.Mesh?.VertexCount ?? 0);
        // Software GL pays per vertex: one player and the whole crowd (idle and cheering) stay this cheap.
        Assert.InRange(Vertices(ObjectCollection.instance!._GoPlayer!), 800, 1800);
        // The lower bounds guard the lookup as well: if no renderer were called "People", the sum
        // would be 0 and fail, where an upper bound alone would pass.
        Assert.InRange(Vertices(ArenaCrowd._instance!.GameObject, r => r.GameObject.Name == "People"), 5000, 13000);
        Assert.InRange(Vertices(ArenaCrowd._instance!.GameObject, r => r.GameObject.Name == "ArmsUp"), 2000, 8000);
    }

    // The old fire ball, a yellow-to-red gradient, sat 0.11 from the classic orange and read as the same ball.
    [Fact]
    public void Each_ball_design_looks_clearly_different_from_every_other()
    {
        // One average colour per texture, in the same order as DesignNames, so that an index found
        // in the loops also names the design.
        var means = BallVisuals.Textures.Select(MeanColour).ToArray();
        for (int a = 0; a < means.Length; a++)
            for (int b = a + 1; b < means.Length; b++)
            {
                // Straight-line distance in RGB. Two colours that differ by 0.1 in all three
                // channels are about 0.17 apart and pass; a difference of 0.1 in one channel alone
                // fails.
                float apart = Vector3.Distance(means[a], means[b]);
                Assert.True(apart > 0.15f, $"{BallVisuals.DesignNames[a]} and {BallVisuals.DesignNames[b]} are only {apart:0.00} apart in colour");
            }
    }

    /// <summary>
    /// Adds up red, green and blue over the pixels and divides by their number, leaving alpha out.
    /// A texture with no pixels would give NaN, which fails the comparison above instead of passing
    /// it.
    /// </summary>
    private static Vector3 MeanColour(Texture2D t)
    {
        var sum = Vector3.Zero;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                var c = t.GetPixel(x, y);
                sum += new Vector3(c.R, c.G, c.B);
            }
        return sum / (t.Width * t.Height);
    }

    [Fact]
    public void The_close_up_stands_on_the_court_where_the_player_is_with_a_chest_high_camera_on_him_in_place_of_the_court_view()
    {
        using var h = ShotPlay.BootReady();
        var registry = ObjectCollection.instance!;
        // Read before the close-up starts, so the comparison is with the spot where he stood in
        // play.
        var courtPlayer = registry._GoPlayer!.Transform.Position;

        PlayerHandler._sinstance!.StartSuccessSadAnimation(true, ePlayerState.Happy, eGameState.None);
        h.Step();

        var closeUp = registry._PlayerSuccessCamera!;
        var player = closeUp.Transform.Find("SuccessPlayer")!;
        var camera = closeUp.GetComponentInChildren<Camera>()!;
        // Only X and Z are compared here; the height is checked by itself on the next line, where
        // the feet must be at 0.
        Assert.True(Vector2.Distance(new Vector2(courtPlayer.X, courtPlayer.Z), new Vector2(player.Position.X, player.Position.Z)) < 1e-3f, "the close-up takes the player's spot");
        Assert.Equal(0f, player.Position.Y, 3);
        Assert.InRange(camera.Transform.Position.Y, 1.2f, 1.6f);
        // Aims at a point 1.1 above the feet, not at the feet. With unit vectors the dot product
        // is the cosine of the angle between them, so 0.99 allows the camera to be about 8 degrees
        // off.
        var toPlayer = Vector3.Normalize(player.Position + new Vector3(0f, 1.1f, 0f) - camera.Transform.Position);
        Assert.True(Vector3.Dot(camera.Transform.Forward, toPlayer) > 0.99f, "the camera looks at the player");
        // The direction is reversed to run from the player to the camera. The limit of 0.8 lets
        // him stand turned by up to about 37 degrees.
        Assert.True(Vector3.Dot(player.Forward, -toPlayer) > 0.8f, "the player faces the camera");
        Assert.True(camera.Draws(0), "the court is in the shot");
        Assert.False(camera.Draws(SceneLayers.Aim), "the aiming dots are not");
        Assert.True(camera.RimLightColor.B > 0.5f && camera.RimLightColor.B > camera.RimLightColor.R, "a cool rim light");
        var courtCamera = registry._TrUserCamera!.GameObject.GetComponent<Camera>()!;
        Assert.False(courtCamera.Enabled, "the court view under the close-up is not drawn");

        // The same call with false as its first argument ends the close-up, and one step later the
        // court camera must be drawing again.
        PlayerHandler._sinstance!.StartSuccessSadAnimation(false, ePlayerState.Idle, eGameState.GamePlay);
        h.Step();
        Assert.True(courtCamera.Enabled, "the court view is back after the close-up");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)] // portrait: the panels take two rows
    public void The_close_up_keeps_the_players_head_below_the_top_panels_and_his_knees_in_view_with_no_quick_shot_bar(int width, int height)
    {
        using var h = GameHarness.Boot(new GameOptions { StartMode = 1, Seed = 1 }, width: width, height: height);
        ShotPlay.WaitForInput(h);
        var registry = ObjectCollection.instance!;
        var hud = GamePlayScript._sInstance!;
        var closeUp = registry._PlayerSuccessCamera!;
        var quickBar = hud._ImgFillBarBG!.GameObject;
        // TopBandShare is measured from the top while screen Y grows upwards, hence the
        // subtraction. A share of 0.2 in a 720 px window puts the panels' lower edge at 576.
        float panelsBottom = height * (1f - hud.TopBandShare());
        Assert.InRange(panelsBottom, height * 0.6f, height * 0.95f);

        foreach (var state in new[] { ePlayerState.Happy, ePlayerState.Sad })
        {
            // Switched on before both celebrations, so that its absence during the close-up and
            // its return afterwards are caused by the close-up itself.
            hud.SetQuickBar(true);
            PlayerHandler._sinstance!.StartSuccessSadAnimation(true, state, eGameState.None);
            h.Step();
            var camera = closeUp.GetComponentInChildren<Camera>()!;
            var player = closeUp.Transform.Find("SuccessPlayer")!;
            // Through the whole celebration, jumps and raised fists included, until it ends by itself.
            for (float t = 0f; closeUp.ActiveInHierarchy; t += 0.1f)
            {
                // The loop ends only when the close-up turns itself off. This limit makes one that
                // stays open fail after 3 seconds instead of hanging the run.
                Assert.True(t < 3f, "the close-up never ends");
                Assert.False(quickBar.ActiveInHierarchy, "the quick-shot bar over the close-up");
                // Measured anew at each sample, as the animation moves the head. The top is the
                // centre of the bounds plus half their height.
                var hair = player.GameObject.GetComponentsInChildren<MeshRenderer>().First(r => r.GameObject.Name == "HairCap").WorldBounds;
                float headTop = camera.WorldToScreenPoint(hair.Center + new Vector3(0f, hair.Size.Y / 2f, 0f)).Y;
                Assert.True(headTop < panelsBottom, $"{state} at {t:0.0} s: the head's top at {headTop:0} px, the panels end at {panelsBottom:0} px");
                // The lower limit stops the framing from passing by simply making him small or
                // placing him far down the window.
                Assert.True(headTop > height * 0.6f, $"{state} at {t:0.0} s: the head's top at {headTop:0} px is low in a {height} px window");
                // The origin of the shin joint serves as the knee. It must be inside the window
                // and within its lowest 40 percent.
                var knee = player.Find(PlayerRig.PathOf("Shin_L"))!.Position;
                Assert.InRange(camera.WorldToScreenPoint(knee).Y, 0f, height * 0.4f);
                h.StepSeconds(0.1f);
            }
            Assert.True(quickBar.ActiveInHierarchy, "the quick-shot bar is back after the close-up");
        }
    }

    [Fact]
    public void The_crowd_sways_and_a_goal_raises_arms_for_a_moment()
    {
        using var h = ShotPlay.BootReady();
        var crowd = ArenaCrowd._instance!;
        var section = crowd._Sections[0].Root!;
        var before = section.LocalPosition;
        h.StepSeconds(0.5f);
        Assert.NotEqual(before, section.LocalPosition);
        Assert.All(crowd._Sections, s => Assert.False(s.ArmsUp!.ActiveSelf));

        // VelocityThrough supplies the launch velocity that carries the ball through the given
        // point, so the cheer is set off by a real goal and not by a flag set by hand.
        var ball = ShotPlay.Throw(h, ShotPlay.VelocityThrough(ShotPlay.Shot.mv3StartPos, new Vector3(0f, 3.05f, 0f), 1.3f));
        var handler = ball.GetComponent<BBFlickItemHandler>()!;
        h.StepUntil(() => handler._bisGoalHappened, 200, "the goal");
        h.StepSeconds(0.5f);
        int cheering = crowd._Sections.Count(s => s.ArmsUp!.ActiveSelf);
        // The division is in whole numbers: with 10 sections at least 3 must cheer. Not all have
        // to, so the arms may go up unevenly.
        Assert.InRange(cheering, crowd._Sections.Count / 3, crowd._Sections.Count);
        // Half a second has already passed since the goal, so this wait ends about 0.9 s after the
        // cheer's own length.
        h.StepSeconds(crowd._fCheerSeconds + 0.4f);
        Assert.All(crowd._Sections, s => Assert.False(s.ArmsUp!.ActiveSelf));
    }

    [Fact]
    public void The_trail_tapers_to_nothing_in_the_ball_colour_and_fades_as_the_ball_slows()
    {
        using var h = ShotPlay.BootReady();
        var ball = ShotPlay.Throw(h, ShotPlay.VelocityThrough(ShotPlay.Shot.mv3StartPos, new Vector3(0f, 3.05f, 0f), 1.3f));
        h.Step(2);
        var trail = ball.GetComponent<TrailRenderer>()!;
        Assert.True(trail.StartWidth <= 2f * BallVisuals.Radius, "no wider than the ball");
        Assert.Equal(0f, trail.EndWidth);
        var colour = BallVisuals.TrailColors[0];
        // Alpha is left out of the comparison because it carries the fade, which is read
        // separately below.
        Assert.Equal((colour.R, colour.G, colour.B), (trail.StartColor.R, trail.StartColor.G, trail.StartColor.B));
        float fast = trail.StartColor.A;
        Assert.True(fast > 0.3f, $"a fast ball draws its streak ({fast})");

        var fade = ball.GetComponent<BallTrailFade>()!;
        Assert.Equal(0f, fade.StrengthAt(fade._fNoSpeed));
        // A speed above the upper limit must still give exactly 1, which an unclamped ramp would
        // exceed. The midpoint is given a wide range, so a straight and a smoothed ramp both pass.
        Assert.Equal(1f, fade.StrengthAt(fade._fFullSpeed + 1f));
        Assert.True(fade.StrengthAt((fade._fNoSpeed + fade._fFullSpeed) / 2f) is > 0.3f and < 0.7f);
    }
}
