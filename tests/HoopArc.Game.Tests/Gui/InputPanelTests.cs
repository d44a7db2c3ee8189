/*
 * Boots the game on a headless backend with the input panel option set, scripts a mouse, a key and
 * a controller, and checks what the panel displays. The input goes straight into the backend's
 * script, and the ticks carry it to the handler and its readout.
 */
using System.Numerics;
using HoopArc.Engine;
using HoopArc.Engine.Backends.Headless;
using HoopArc.Game;

namespace HoopArc.Game.Tests.Gui;

public sealed class InputPanelTests : IDisposable
{
    private readonly EngineRuntime _runtime = new(new HeadlessBackend(1280, 720));

    public void Dispose() => _runtime.Dispose();

    [Fact]
    public void The_input_panel_opens_alone_and_shows_the_live_pointer_keys_and_controllers()
    {
        GameBoot.Start(_runtime, new GameOptions { InputPanel = true });
        var script = ((HeadlessBackend)_runtime.Backend).Script;
        script.MousePosition = new Vector2(100, 200);
        script.MouseButtons[0] = true;
        script.KeysDown.Add(KeyCode.Space);
        script.JoystickNames.Add("Pad One");
        // Nothing changes between the two ticks, so by the second one the press is no longer new
        // and reads as stationary.
        _runtime.Tick(0.02f);
        _runtime.Tick(0.02f);

        // The side control of a round is absent, which shows that the panel opened without the
        // game scene's objects.
        Assert.Null(GameObject.Find("SideControl"));
        var handler = Assert.Single(EngineObject.FindObjectsOfType<InputHandler>());
        var readout = handler.GetComponent<InputPanelReadout>()!;
        Assert.True(handler._TouchStationary!.IsOn);
        Assert.False(handler._TouchEnded!.IsOn);
        Assert.Equal("(100, 200)", readout.MousePosition!.Value);
        Assert.Equal("left", readout.MouseButtons!.Value);
        Assert.Equal("Space", readout.Keys!.Value);
        Assert.Equal("held / up", readout.VirtualButtons!.Value);
        Assert.Equal("Pad One", handler._ControlText!.Value);
        Assert.NotNull(handler._InformationText);
        Assert.NotNull(handler._AccelerationText);
        Assert.NotNull(handler._DirectionText);
    }
}
