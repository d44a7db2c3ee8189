/*
 * Drives the input router through a scripted backend and checks which layer receives each pointer
 * press, release and key. A test opens layers on the router, changes the script's mouse, key, pad
 * or window state, calls Step so the runtime takes that state in, and then reads the layers.
 * Script state persists between steps, so a button or key stays down until the test lifts it. The
 * later tests use the same loop for the device used last, for controller counts and for pausing in
 * the background.
 */
using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Engine.Tests.Input;

/// <summary>The router's rules on their own: capture, modal layers, key groups, owners and the settle of a reopened layer.</summary>
public sealed class InputRouterTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so layers and script state
    /// left by one case cannot reach the next; Dispose then ends that case's runtime.
    /// </summary>
    private readonly TestRuntime _t = new();

    public void Dispose() => _t.Dispose();

    private InputRouter Router => _t.Runtime.Input.Router;

    /// <summary>
    /// Leaves the button down in the script. A second Press shows a new press only if a Release, or
    /// a step with the button up, came between.
    /// </summary>
    private void Press(Vector2 at)
    {
        _t.Backend.Script.MousePosition = at;
        _t.Backend.Script.MouseButtons[0] = true;
        _t.Step();
    }

    /// <summary>
    /// Lifts the button where the pointer already is, so the release happens at the last scripted
    /// position.
    /// </summary>
    private void Release()
    {
        _t.Backend.Script.MouseButtons[0] = false;
        _t.Step();
    }

    /// <summary>
    /// The hit rule claims points with X below 640: a press at (100, 100) lands on the layer, one
    /// at (1000, 100) misses it and can fall through to World.
    /// </summary>
    private InputLayer LeftHalf(string name, InputBand band, bool modal = false)
    {
        var layer = Router.Open(name, band, modal: modal);
        layer.Hit = p => p.X < 640;
        return layer;
    }

    [Fact]
    public void A_press_and_its_release_belong_to_the_layer_that_took_the_press()
    {
        var panel = LeftHalf("Panel", InputBand.Screens);
        Press(new Vector2(100, 100));
        Assert.True(panel.PointerDown);
        Assert.False(Router.World.PointerDown);

        // Dragged over the 3D view and released there: still the panel's, never the view's.
        _t.Backend.Script.MousePosition = new Vector2(1000, 100);
        // The button is still down here, so this step is a drag. The hit rule would now reject the
        // point, and only the capture made at the press keeps the pointer with the panel.
        _t.Step();
        Assert.True(panel.PointerHeld);
        _t.Backend.Script.MouseButtons[0] = false;
        _t.Step();
        Assert.True(panel.PointerUp);
        Assert.False(Router.World.PointerUp);

        // With the button up for a step the capture has ended, so this press is routed afresh by
        // position and goes to World.
        Press(new Vector2(1000, 100));
        Assert.True(Router.World.PointerDown);
        Assert.False(panel.HasPointer);
    }

    [Fact]
    public void A_layer_that_closes_mid_press_keeps_the_release_from_everyone()
    {
        var panel = LeftHalf("Panel", InputBand.Screens);
        Press(new Vector2(100, 100));
        // Closed while it holds the pointer. The release must then reach nobody: were it passed
        // down, World would see a PointerUp for a press it never received.
        panel.Close();
        Release();
        Assert.Null(Router.PointerOwner);
        Assert.False(Router.World.PointerUp);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.F5)]
    public void A_modal_layer_takes_every_key_and_every_press(KeyCode key)
    {
        var screen = Router.Open("Screen", InputBand.Screens);
        // The dialog sets no hit rule and no key groups, so what it receives below comes from
        // being modal.
        var dialog = Router.Open("Dialog", InputBand.Host, modal: true, owner: screen);
        _t.Backend.Script.KeysDown.Add(key);
        _t.Step();
        Assert.True(dialog.GetKeyDown(key));
        Assert.False(screen.GetKeyDown(key));
        Assert.False(Router.World.GetKeyDown(key));
        // The key is still held in the script during this press; the pointer is routed separately
        // and also ends at the dialog.
        Press(new Vector2(1000, 600));
        Assert.True(dialog.PointerDown);
    }

    [Fact]
    public void Keys_go_to_the_top_layer_that_takes_their_group_and_the_rest_to_the_view()
    {
        var hud = Router.Open("Hud", InputBand.Screens);
        hud.Keys = KeyGroups.Back;
        // All three keys go down in the same frame, which shows that routing is decided key by
        // key: Escape belongs to the Back group and stops at the hud, Space and W pass on to
        // World.
        _t.Backend.Script.KeysDown.UnionWith(new[] { KeyCode.Escape, KeyCode.Space, KeyCode.W });
        _t.Step();
        Assert.True(hud.BackPressed);
        Assert.False(Router.World.GetKeyDown(KeyCode.Escape));
        Assert.True(Router.World.GetKeyDown(KeyCode.Space));
        Assert.True(Router.World.GetKeyDown(KeyCode.W));
    }

    [Fact]
    public void A_key_taken_this_frame_stays_with_its_layer_even_if_that_layer_closes()
    {
        var screen = Router.Open("Screen", InputBand.Screens);
        var dialog = Router.Open("Dialog", InputBand.Host, modal: true);
        _t.Backend.Script.KeysDown.Add(KeyCode.Escape);
        _t.Step();
        Assert.True(dialog.BackPressed);
        // No Step follows the close, so the screen is asked within the same frame. If keys were
        // routed again at each query, one Escape would close the dialog and then act on the screen
        // beneath.
        dialog.Close();
        Assert.False(screen.BackPressed);
    }

    [Fact]
    public void Closing_an_owner_closes_what_it_owns()
    {
        var screen = Router.Open("Screen", InputBand.Screens);
        var dialog = Router.Open("Dialog", InputBand.Host, modal: true, owner: screen);
        var nested = Router.Open("Nested", InputBand.Host, modal: true, owner: dialog);
        var closed = new List<string>();
        // The handlers record the closing order: the innermost layer goes first, so "Nested" is
        // listed before "Dialog". The screen has no handler and its own place is not checked.
        dialog.Closed += l => closed.Add(l.Name);
        nested.Closed += l => closed.Add(l.Name);
        screen.Close();
        Assert.Equal(new[] { "Nested", "Dialog" }, closed);
        Assert.Null(Router.TopModal);
    }

    [Fact]
    public void A_reopened_layer_takes_only_presses_that_begin_after_the_pointer_rested()
    {
        var world = Router.World;
        world.SettleSeconds = 0.4f;
        // The press starts while World is not listening and the release comes after it listens
        // again, so World must not report the end of a press it did not get.
        world.Listening = false;
        Press(new Vector2(1000, 100));
        world.Listening = true;
        Release();
        Assert.False(world.PointerUp);

        // A burst of clicks keeps it closed; a press after a rest opens it.
        for (int i = 0; i < 5; i++)
        {
            // One round is a press, a release and three idle steps. At 0.02 s a step the button is
            // up for about 0.08 s, well short of the 0.4 s settle time, so each new press is
            // refused.
            Press(new Vector2(1000, 100));
            Assert.False(world.PointerDown);
            Release();
            _t.Step(3);
        }
        // Another 25 steps add 0.5 s of rest, which exceeds 0.4 s, so the next press counts.
        _t.Step(25);
        Press(new Vector2(1000, 100));
        Assert.True(world.PointerDown);
    }

    [Fact]
    public void The_router_remembers_the_device_used_last()
    {
        _t.Backend.Script.KeysDown.Add(KeyCode.DownArrow);
        _t.Step();
        Assert.Equal(InputDevice.Keyboard, Router.LastDevice);
        // The arrow is lifted so that the pad button is the only key down. Both arrive through
        // KeysDown, so the router has to tell the device from the key code.
        _t.Backend.Script.KeysDown.Clear();
        _t.Backend.Script.KeysDown.Add(KeyCode.JoystickButton0);
        _t.Step();
        Assert.Equal(InputDevice.Gamepad, Router.LastDevice);
        // The pad button is still held here; the newer press decides the device, not what is being
        // held.
        Press(new Vector2(10, 10));
        Assert.Equal(InputDevice.Pointer, Router.LastDevice);
    }

    [Fact]
    public void Controllers_coming_and_going_are_counted_and_the_last_one_going_forgets_the_pad()
    {
        var input = _t.Runtime.Input;
        var pads = _t.Backend.Script.JoystickNames;
        pads.AddRange(new[] { "Pad", "Pad" });
        _t.Step();
        Assert.Equal((2, 2, 0), (input.GamepadCount, input.GamepadsConnected, input.GamepadsDisconnected));
        _t.Backend.Script.KeysDown.Add(KeyCode.JoystickButton0);
        _t.Step();
        // The counts of arrivals and departures cover one frame only, so they are back to zero
        // although both pads are still connected.
        Assert.Equal((0, 0), (input.GamepadsConnected, input.GamepadsDisconnected));

        // Two alike: one going is one gone, and the pad is still the device in use.
        pads.RemoveAt(1);
        // The total stays at 2, so comparing totals would miss the swap. Comparing distinct names
        // would miss the departure, since one "Pad" is still listed; the names have to be matched
        // with their multiplicity.
        pads.Add("Other pad");
        _t.Step();
        Assert.Equal((2, 1, 1), (input.GamepadCount, input.GamepadsConnected, input.GamepadsDisconnected));
        Assert.Equal(InputDevice.Gamepad, Router.LastDevice);

        _t.Backend.Script.KeysDown.Clear();
        pads.Clear();
        _t.Step();
        Assert.Equal((0, 2), (input.GamepadCount, input.GamepadsDisconnected));
        Assert.Equal(InputDevice.None, Router.LastDevice);
    }

    /// <summary>
    /// The columns are the setting, minimised, focus lost and the expected pause. Lost focus pauses
    /// only when the setting asks for it (rows one and two), while a minimised window pauses even
    /// with the setting off (row three).
    /// </summary>
    [Theory]
    [InlineData(true, false, true, true)]
    [InlineData(false, false, true, false)]
    [InlineData(false, true, true, true)]
    public void Focus_loss_and_minimise_take_the_background_path(bool pauseOnFocusLoss, bool minimised, bool focusLost, bool paused)
    {
        _t.Runtime.PauseWhenUnfocused = pauseOnFocusLoss;
        _t.Backend.Script.WindowFocused = !focusLost;
        _t.Backend.Script.WindowMinimized = minimised;
        _t.Step();
        Assert.Equal(paused, _t.Runtime.IsApplicationPaused);
        // Both flags are restored whichever the row had changed, and a single step must be enough
        // to resume.
        _t.Backend.Script.WindowFocused = true;
        _t.Backend.Script.WindowMinimized = false;
        _t.Step();
        Assert.False(_t.Runtime.IsApplicationPaused);
    }
}
