/*
 * Runs timed actions that change one property of a target and compares what can be read back from
 * the target with worked-out numbers. Build turns a case name into a Case, and the two theories
 * fed by Cases put each one through the same steps; the other tests set up their own target for
 * one special rule. The usual path is to open an ActionWorld, make the target and the action, call
 * runAction, which captures the start, and then call Update by hand with chosen time steps. No
 * real clock is involved, so the progress at each check is known. V, Lerp and AssertClose reduce
 * vectors and colours to float arrays, so that one comparison serves them all.
 */
using System.Numerics;
using HoopArc.Engine;
using QuorvelFramework.CAction;

namespace HoopArc.Game.Tests.Actions;

public class PropertyActionTests
{
    /// <summary>A property action on a fresh target, how to read the property, its start and its end.</summary>
    private sealed record Case(CAction Action, Func<float[]> Read, float[] Start, float[] End);

    /// <summary>
    /// Starts out white, which is why the case built on it lists 1, 1, 1, 1 as its start. Value is
    /// a public field so that the case can read the colour directly.
    /// </summary>
    private sealed class ColorItem : IColorItem
    {
        public Color Value = new(1, 1, 1, 1);
        public Color GetColor() => Value;
        public void SetColor(Color pValue) => Value = pValue;
    }

    /// <summary>
    /// The three V overloads flatten a value in a fixed component order. The index in an
    /// AssertClose failure message refers to that order, so component 3 of a colour is its alpha.
    /// </summary>
    private static float[] V(Vector3 v) => [v.X, v.Y, v.Z];
    private static float[] V(Vector2 v) => [v.X, v.Y];
    private static float[] V(Color c) => [c.R, c.G, c.B, c.A];

    /// <summary>
    /// Returns an action that has not been started yet. Start has to equal what Read gives on the
    /// untouched target, because the theory interpolates from it; RotateFromTo is the exception, as
    /// it brings its own start. Read is a closure over the live object, so each call sees the
    /// current value. A name without a label here ends in an ArgumentException.
    /// </summary>
    private static Case Build(string name)
    {
        var t = ActionWorld.NewObject();
        var ui = GameObject.CreateUi("Element", GameObject.CreateUi("Canvas").Transform);
        var rect = ui.RectTransform!;
        switch (name)
        {
            case "MoveTo local":
                t.LocalPosition = new Vector3(1, 2, 3);
                // Z is 3 at both ends, so the case also shows that an unchanged component stays
                // put. After a quarter the position should be 2, 1, 3.
                return new(CMoveTo.Move(t, new Vector3(5, -2, 3), 1f), () => V(t.LocalPosition), [1, 2, 3], [5, -2, 3]);
            case "MoveTo world":
            {
                var parent = ActionWorld.NewObject("Parent");
                parent.Position = new Vector3(10, 0, 0);
                // Passing false keeps the local position of zero, which puts the target at the
                // parent's 10, 0, 0 in the world. A world end of 14, 4, 0 is therefore 4, 4, 0
                // locally, and mixing up the two spaces would miss the expected numbers.
                t.SetParent(parent, false);
                return new(CMoveTo.Move(t, new Vector3(14, 4, 0), 1f, false), () => V(t.Position), [10, 0, 0], [14, 4, 0]);
            }
            case "JumpTo":
                return new(CJumpTo.Jump(t, new Vector3(4, 0, 0), 1f, 2f), () => V(t.LocalPosition), [0, 0, 0], [4, 0, 0]);
            case "RotateTo":
                return new(CRotateTo.Rotate(t, new Vector3(0, 80, 0), 1f), () => V(t.LocalEulerAngles), [0, 0, 0], [0, 80, 0]);
            case "RotateFromTo":
                // The from angle of 40 differs from the fresh target's 0 on purpose: it shows that
                // the start comes from the action and not from the target.
                return new(CRotateFromTo.Rotate(t, new Vector3(0, 40, 0), new Vector3(0, 80, 0), 1f), () => V(t.LocalEulerAngles), [0, 40, 0], [0, 80, 0]);
            case "ScaleTo":
                return new(CScaleTo.Scale(t, new Vector3(3, 1, 0.5f), 1f), () => V(t.LocalScale), [1, 1, 1], [3, 1, 0.5f]);
            case "RTMoveTo":
                rect.AnchoredPosition3D = new Vector3(10, 20, 0);
                return new(CRTMoveTo.MoveTo(rect, new Vector3(50, -20, 4), 1f), () => V(rect.AnchoredPosition3D), [10, 20, 0], [50, -20, 4]);
            case "RTRotateTo":
                return new(CRTRotateTo.Rotate(rect, new Vector3(0, 0, 60), 1f), () => V(rect.EulerAngles), [0, 0, 0], [0, 0, 60]);
            case "RTScaleTo":
                return new(CRTScaleTo.ScaleTo(rect, new Vector3(2, 2, 1), 1f), () => V(rect.LocalScale), [1, 1, 1], [2, 2, 1]);
            case "RTAnchorTo":
                return new(CRTAnchorTo.ChangeAnchorTo(rect, new Vector2(0, 0), new Vector2(1, 1), 1f),
                    () => [rect.AnchorMin.X, rect.AnchorMin.Y, rect.AnchorMax.X, rect.AnchorMax.Y], [0.5f, 0.5f, 0.5f, 0.5f], [0, 0, 1, 1]);
            case "RTChangeSizeTo":
                return new(CRTChangeSizeTo.ChangeSizeTo(rect, new Vector2(300, 40), 1f), () => V(rect.SizeDelta), [100, 100], [300, 40]);
            case "RTPivotTo":
                return new(CRTPivotTo.ChangePivotTo(rect, new Vector2(0, 1), 1f), () => V(rect.Pivot), [0.5f, 0.5f], [0, 1]);
            case "ImageColorTo":
            {
                var image = ui.AddComponent<Image>();
                return new(CImageColorTo.ChangeColorTo(image, new Color(0, 0.5f, 1, 0), 1f), () => V(image.Color), [1, 1, 1, 1], [0, 0.5f, 1, 0]);
            }
            case "GUITextureColorTo on a text":
            {
                var text = ui.AddComponent<Text>();
                return new(CChangeGUITextureColorTo.ChangeColor(text, new Color(1, 0, 0, 0.5f), 1f), () => V(text.Color), [1, 1, 1, 1], [1, 0, 0, 0.5f]);
            }
            case "ImageFillTo":
            {
                var image = ui.AddComponent<Image>();
                // The fill shrinks from a full 1, so a quarter of the way it should read 1 - 0.8 *
                // 0.25 = 0.8.
                return new(CImageFillTo.FillTo(image, 0.2f, 1f), () => [image.FillAmount], [1], [0.2f]);
            }
            case "UIChageColorTo":
            {
                var item = new ColorItem();
                return new(CUIChageColorTo.ChangeColorTo(item, new Color(0, 0, 0, 1), 1f), () => V(item.Value), [1, 1, 1, 1], [0, 0, 0, 1]);
            }
            case "MaterialColorTo":
            {
                var material = new Material("Ball", new Color(0, 0, 0, 1));
                return new(CChangeMaterialColorTo.ChangeColor(material, new Color(1, 0.5f, 0, 1), 1f), () => V(material.Color), [0, 0, 0, 1], [1, 0.5f, 0, 1]);
            }
            case "ShaderParamTo":
            {
                var material = new Material("Ball");
                // Set before the action is made, since the start of 0.5 is read back from the
                // material. A quarter of the way to 2 is then 0.875.
                material.SetFloat("_RimWidth", 0.5f);
                return new(CChangeShaderParamTo.ChangeParameterOf(material, "_RimWidth", 2f, 1f), () => [material.GetFloat("_RimWidth")], [0.5f], [2f]);
            }
            case "VertexColorTo":
            {
                // Only vertex 0 is black, while Read looks at vertex 2. That difference lets a
                // test tell which vertex supplied the start colour.
                var mesh = new Mesh { Vertices = new Vector3[3], Colors = [new Color(0, 0, 0, 1), new Color(1, 1, 1, 1), new Color(1, 1, 1, 1)] };
                t.GameObject.AddComponent<MeshRenderer>().Mesh = mesh;
                return new(CChangeVertexColorTo.ChangeColor(t.GameObject, new Color(1, 0, 1, 1), 1f), () => V(mesh.Colors[2]), [1, 1, 1, 1], [1, 0, 1, 1]);
            }
            default:
                throw new ArgumentException(name);
        }
    }

    /// <summary>
    /// Each name must match a label in Build exactly. VertexColorTo is left out because its action
    /// starts from vertex 0 while its Read and Start describe vertex 2, so the straight
    /// interpolation checked below would not hold for it.
    /// </summary>
    public static TheoryData<string> Cases() =>
    [
        "MoveTo local", "MoveTo world", "JumpTo", "RotateTo", "RotateFromTo", "ScaleTo", "RTMoveTo", "RTRotateTo",
        "RTScaleTo", "RTAnchorTo", "RTChangeSizeTo", "RTPivotTo", "ImageColorTo", "GUITextureColorTo on a text",
        "ImageFillTo", "UIChageColorTo", "MaterialColorTo", "ShaderParamTo",
    ];

    /// <summary>
    /// The three updates add up to 1.25 s on a 1 s action. The first proves the rate, and the last
    /// overshoots, so the value must stop at the end instead of running past it, and the action
    /// must have stopped by itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Starting_captures_the_start_then_updates_move_by_rate_times_dt_to_the_exact_end(string name)
    {
        using var world = new ActionWorld();
        var c = Build(name);
        var before = c.Read();

        c.Action.runAction();
        // Starting alone must not move anything. RotateFromTo is exempt because running it puts
        // the target at its from angle of 40, away from the 0 read before.
        if (name != "RotateFromTo") Assert.Equal(before, c.Read());
        c.Action.Update(0.25f);
        // A jump leaves the straight line between its ends while it is in the air, so only its
        // landing is compared.
        if (name != "JumpTo") AssertClose(Lerp(c.Start, c.End, 0.25f), c.Read());
        c.Action.Update(0.5f);
        c.Action.Update(0.5f);

        Assert.Equal(ActionState.ActionNotRunning, c.Action.State);
        AssertClose(c.End, c.Read());
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_timeless_action_lands_its_end_value_inside_its_start(string name)
    {
        using var world = new ActionWorld();
        var c = Build(name);
        // Build makes each action one second long, so the duration is cleared afterwards, but
        // before runAction, which is where the zero has to take effect.
        c.Action._Duration = 0f;
        // Attached before runAction, because a timeless action completes inside that call and a
        // later listener would miss it.
        var log = CompletionLog.On(c.Action);

        c.Action.runAction();

        Assert.Single(log.Completed);
        AssertClose(c.End, c.Read());
    }

    [Fact]
    public void The_vertex_colour_action_paints_every_vertex_from_the_first_vertex_colour()
    {
        using var world = new ActionWorld();
        var c = Build("VertexColorTo");
        c.Action.runAction();

        // Halfway from black to 1, 0, 1 is 0.5, 0, 0.5. Had the white of vertex 2 been the start,
        // the reading would be 1, 0.5, 1.
        c.Action.Update(0.5f);

        AssertClose([0.5f, 0, 0.5f, 1], c.Read()); // from vertex 0 (black), not vertex 2's own white
    }

    [Fact]
    public void Moving_to_ten_in_quarter_steps_passes_every_quarter()
    {
        using var world = new ActionWorld();
        var target = ActionWorld.NewObject();
        var move = CMoveTo.Move(target, new Vector3(10, 0, 0), 1f);
        move.runAction();

        var xs = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            move.Update(0.25f);
            xs.Add(target.LocalPosition.X);
        }

        // Exact equality is fine here: quarters and their multiples of ten have exact binary
        // fractions, so no rounding builds up.
        Assert.Equal([2.5f, 5f, 7.5f, 10f], xs);
    }

    [Fact]
    public void Relative_moves_add_up_wherever_the_target_was()
    {
        using var world = new ActionWorld();
        var target = ActionWorld.NewObject();
        // Both moves act on the same target at the same time and last 1 s and 0.5 s. Each has to
        // add its own share to the current position; if either wrote an absolute position, it
        // would wipe out the other's axis.
        var spawn = CSpawnAction.SpawnWithActions(CMoveBy.Move(target, new Vector3(1, 0, 0), 1f), CMoveBy.Move(target, new Vector3(0, 2, 0), 0.5f));
        spawn.runAction();
        // Thirty steps of 0.05 s make 1.5 s, enough for the longer move to finish and for extra
        // updates to show that nothing is added after the end.
        for (int i = 0; i < 30; i++) spawn.Update(0.05f);

        AssertClose([1, 2, 0], V(target.LocalPosition));
    }

    [Fact]
    public void A_relative_move_under_an_ease_ending_at_half_moves_half_the_change()
    {
        using var world = new ActionWorld();
        var target = ActionWorld.NewObject();
        // The curve reaches only 0.5 at time 1, so a change of 4 ends at 4 * 0.5 = 2. The ease
        // must not force the full change at the end.
        var ease = CEaseWRTCurve.EaseWith(CMoveBy.Move(target, new Vector3(4, 0, 0), 1f), AnimationCurve.Linear(0, 0, 1, 0.5f));
        ease.runAction();
        for (int i = 0; i < 60; i++) ease.Update(0.02f);

        Assert.Equal(2f, target.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Relative_moves_and_turns_follow_own_or_world_axes(bool local)
    {
        using var world = new ActionWorld();
        var target = ActionWorld.NewObject();
        target.LocalEulerAngles = new Vector3(0, 90, 0); // own +z points along world +x

        // With a duration of zero the whole move happens inside runAction. After the turn of 90
        // degrees, 2 along the target's own z ends at world 2, 0, 0, while 2 along the world's z
        // ends at 0, 0, 2.
        var move = CMoveBy.Move(target, new Vector3(0, 0, 2), 0f, local);
        move.runAction();

        AssertClose(local ? [2, 0, 0] : [0, 0, 2], V(target.Position));
    }

    [Fact]
    public void A_two_hop_jump_lands_between_hops_and_shrinks_the_second_hop()
    {
        using var world = new ActionWorld();
        var target = ActionWorld.NewObject();
        var jump = CJumpBy.Jump(target, new Vector3(2, 0, 0), 1f, 1f, 2, true);
        jump.runAction();
        var heights = new List<float>();
        for (int i = 0; i < 100; i++)
        {
            jump.Update(0.01f);
            // Recorded after the update, so entry i belongs to time (i + 1) * 0.01 s. Entry 49 is
            // thus the landing between the hops and entry 99 the final one.
            heights.Add(target.LocalPosition.Y);
        }

        Assert.Equal(0f, heights[49], 4); // p = 0.5
        Assert.Equal(0f, heights[99], 4); // p = 1
        // The list is split at the middle landing, so each maximum is the peak of one hop. The
        // second must come out clearly lower than the first.
        Assert.Equal(0.77f, heights.Take(50).Max(), 2);
        Assert.Equal(0.29f, heights.Skip(50).Max(), 2);
        Assert.Equal(2f, target.LocalPosition.X, 4);
    }

    [Fact]
    public void Rotating_from_350_to_10_runs_backwards_through_180()
    {
        using var world = new ActionWorld();
        var target = ActionWorld.NewObject();
        target.LocalEulerAngles = new Vector3(0, 350, 0);
        var rotate = CRotateTo.Rotate(target, new Vector3(0, 10, 0), 1f);
        rotate.runAction();

        rotate.Update(0.5f);

        // The angles are interpolated as plain numbers: (350 + 10) / 2 = 180. Taking the short way
        // over 0 would have given 0 here.
        Assert.Equal(180f, target.LocalEulerAngles.Y, 2);
    }

    /// <summary>
    /// The sums are 1.2, -0.2 and 1. The first keeps 0.2, the second also gives 0.2 because the
    /// sign is dropped instead of wrapping round to 0.8, and a full 1 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.3f, 0.2f)]
    [InlineData(0.1f, -0.3f, 0.2f)]
    [InlineData(0.7f, 0.3f, 0f)]
    public void Relative_vertex_colours_wrap_to_their_fractional_part(float start, float change, float expected)
    {
        using var world = new ActionWorld();
        var target = ActionWorld.NewObject();
        var mesh = new Mesh { Vertices = new Vector3[2], Colors = [new Color(start, 0, 0, 1), new Color(start, 0, 0, 1)] };
        target.GameObject.AddComponent<MeshRenderer>().Mesh = mesh;

        CChangeVertexColorBy.ChangeColor(target.GameObject, new Color(change, 0, 0, 0), 0f).runAction();

        Assert.All(mesh.Colors, c => Assert.Equal(expected, c.R, 4));
    }

    [Fact]
    public void A_pivot_halfway_to_0_1_from_the_centre_is_a_quarter_and_three_quarters()
    {
        using var world = new ActionWorld();
        var rect = GameObject.CreateUi("Element").RectTransform!;
        var pivot = CRTPivotTo.ChangePivotTo(rect, new Vector2(0, 1), 1f);
        pivot.runAction();

        // Called after runAction, which captures the centre as the start. Each component then
        // covers half its way: 0.5 to 0.25 and 0.5 to 0.75.
        pivot.setCompletion(0.5f);

        Assert.Equal(new Vector2(0.25f, 0.75f), rect.Pivot);
    }

    [Fact]
    public void Reversing_an_absolute_move_moves_to_the_negated_end()
    {
        using var world = new ActionWorld();
        var target = ActionWorld.NewObject();
        // Reversing an absolute move does not lead back to where it began: the end of 3 turns into
        // -3, and the duration is carried over.
        var reverse = CMoveTo.Move(target, new Vector3(3, 0, 0), 0.5f).reverseAction();

        reverse.runAction();
        reverse.Update(0.5f);

        Assert.Equal(new Vector3(-3, 0, 0), target.LocalPosition);
        Assert.Equal(0.5f, reverse._Duration);
    }

    [Fact]
    public void Running_again_recaptures_the_start()
    {
        using var world = new ActionWorld();
        var target = ActionWorld.NewObject();
        var move = CMoveTo.Move(target, new Vector3(10, 0, 0), 1f);
        move.runAction();
        move.Update(1f);
        // Moves the target between the two runs. From 6, halfway to 10 is 8; a start kept from the
        // first run would give 5.
        target.LocalPosition = new Vector3(6, 0, 0);

        move.runAction();
        move.Update(0.5f);

        Assert.Equal(8f, target.LocalPosition.X, 4);
    }

    [Fact]
    public void Skipping_an_unstarted_action_lands_its_end_from_where_the_target_is()
    {
        using var world = new ActionWorld();
        var target = ActionWorld.NewObject();
        target.LocalPosition = new Vector3(5, 0, 0);

        // Neither action was run before, so skipAction has to find the start itself. The absolute
        // move ignores the 5 and lands on x = 10; the relative one then adds its 3 to that
        // position, which gives 10, 3, 0.
        CMoveTo.Move(target, new Vector3(10, 0, 0), 1f).skipAction();
        CMoveBy.Move(target, new Vector3(0, 3, 0), 1f).skipAction();

        Assert.Equal(new Vector3(10, 3, 0), target.LocalPosition);
    }

    [Fact]
    public void A_destroyed_target_is_left_alone_while_the_action_keeps_its_time()
    {
        using var world = new ActionWorld();
        var target = ActionWorld.NewObject();
        var move = CMoveTo.Move(target, new Vector3(10, 0, 0), 0.1f);
        var log = CompletionLog.On(move);
        move.runAction();
        // Destroyed after the start was captured, so each later update meets a target that is
        // gone. The updates must not throw, and the five steps of 0.02 s must still use up the 0.1
        // s and report completion once.
        EngineObject.DestroyImmediate(target.GameObject);

        for (int i = 0; i < 5; i++) move.Update(0.02f);

        Assert.Single(log.Completed);
    }

    [Fact]
    public void A_mesh_without_vertex_colours_is_left_alone()
    {
        using var world = new ActionWorld();
        var target = ActionWorld.NewObject();
        // Has vertices but no colours. The action must not create a colour list for them, yet it
        // still has to run out its time and stop.
        var mesh = new Mesh { Vertices = new Vector3[3] };
        target.GameObject.AddComponent<MeshRenderer>().Mesh = mesh;
        var paint = CChangeVertexColorTo.ChangeColor(target.GameObject, Color.Red, 0.1f);

        paint.runAction();
        for (int i = 0; i < 5; i++) paint.Update(0.02f);

        Assert.Empty(mesh.Colors);
        Assert.Equal(ActionState.ActionNotRunning, paint.State);
    }

    /// <summary>
    /// Does not clamp t, and needs b to be at least as long as a, since it indexes b by the
    /// positions of a.
    /// </summary>
    private static float[] Lerp(float[] a, float[] b, float t) => a.Select((x, i) => x + (b[i] - x) * t).ToArray();

    /// <summary>
    /// Compares lengths first, so a missing component fails with a clear message and not with an
    /// index error. The tolerance is absolute, and a NaN fails too, because no comparison with it
    /// is true.
    /// </summary>
    private static void AssertClose(float[] expected, float[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++) Assert.True(MathF.Abs(expected[i] - actual[i]) < 1e-3f, $"component {i}: expected {expected[i]}, got {actual[i]}");
    }
}
