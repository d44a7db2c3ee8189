using HoopArc.Engine;

namespace HoopArc.Game.Host.Desktop;

/// <summary>A button of a host panel.</summary>
public sealed record PanelButton(string Label, Action Pressed);

/// <summary>
/// One overlay box of the desktop host (leaderboards, achievements, a message, the exit box): a title, some lines
/// and a row of buttons. It is a modal dialog: while it is open it owns the pointer, the keys and the controller;
/// the focus moves between its buttons, Enter or the south button presses the focused one (the focus starts on the
/// default button) and Escape or the east button presses the cancel button. The model is what the tests drive;
/// drawing only shows it.
/// </summary>
public sealed class HostPanel(string kind, string title)
{
    public string Kind { get; } = kind;
    public string Title { get; } = title;
    public List<string> Lines { get; } = new();
    public List<PanelButton> Buttons { get; } = new();

    /// <summary>The button Enter and the south button press when the panel opens (the focus starts on it); -1 for the last.</summary>
    public int DefaultButton { get; set; } = -1;

    /// <summary>The button Escape and the east button press; -1 for the last.</summary>
    public int CancelButton { get; set; } = -1;

    /// <summary>The button that has the focus.</summary>
    public int Focus { get; set; }

    /// <summary>The button under the pointer, or -1.</summary>
    public int Hover { get; internal set; } = -1;

    /// <summary>The button the held press began on, or -1.</summary>
    public int Pressed { get; internal set; } = -1;

    /// <summary>Where the stick last pointed (it moves the focus once per push).</summary>
    internal int StickDirection { get; set; }

    /// <summary>Where its parts were last laid out (for the window size it holds).</summary>
    internal HostPanelLayout? Layout { get; set; }

    /// <summary>The panel's place in the input router while it is open.</summary>
    public InputLayer? Layer { get; internal set; }

    internal int Resolve(int index) => Buttons.Count == 0 ? -1 : index < 0 || index >= Buttons.Count ? Buttons.Count - 1 : index;

    /// <summary>Presses a button by its index (nothing for an index out of range).</summary>
    public void Press(int index)
    {
        if (index >= 0 && index < Buttons.Count) Buttons[index].Pressed();
    }

    /// <summary>Moves the focus by <paramref name="step"/> buttons, stopping at either end.</summary>
    public void MoveFocus(int step)
    {
        if (Buttons.Count == 0) return;
        Focus = Math.Clamp(Focus + step, 0, Buttons.Count - 1);
    }
}

/// <summary>
/// The host panels on screen; the newest is on top and takes the input. Each panel opens a modal layer in the
/// input router, owned by the screen the player is on, so a panel never outlives that screen (or the scene).
/// </summary>
public sealed class HostPanelStack
{
    public const string Leaderboards = "Leaderboards";
    public const string Achievements = "Achievements";
    public const string Message = "Message";
    public const string Exit = "Exit";
    public const string Shared = "Shared";

    /// <summary>A yes-or-no question before the host opens an address.</summary>
    public const string Ask = "Ask";

    private readonly List<HostPanel> _panels = new();

    public IReadOnlyList<HostPanel> Panels => _panels;

    public HostPanel? Top => _panels.Count > 0 ? _panels[^1] : null;

    public HostPanel? Find(string kind) => _panels.FindLast(p => p.Kind == kind);

    public void Open(HostPanel panel)
    {
        if (_panels.Contains(panel)) return;
        panel.Focus = panel.Resolve(panel.DefaultButton);
        _panels.Add(panel);
        if (InputRouter.Current is not { } router) return;
        var layer = router.Open("Host:" + panel.Kind, InputBand.Host, modal: true, owner: ScreenOwner(router));
        panel.Layer = layer;
        layer.Closed += _ => _panels.Remove(panel);
    }

    /// <summary>The screen the player is on: the top screen layer that takes keys.</summary>
    internal static InputLayer? ScreenOwner(InputRouter router)
    {
        foreach (var layer in router.Layers)
            if (layer.Band == InputBand.Screens && layer.Keys != KeyGroups.None) return layer;
        return null;
    }

    public void Close(HostPanel panel)
    {
        if (panel.Layer is { IsOpen: true } layer) layer.Close();
        _panels.Remove(panel);
    }

    /// <summary>Presses the top panel's button with this label; false when there is no such button.</summary>
    public bool Press(string label)
    {
        var button = Top?.Buttons.Find(b => b.Label == label);
        if (button is null) return false;
        button.Pressed();
        return true;
    }

    /// <summary>A panel whose only button, "OK", closes it.</summary>
    public HostPanel OpenMessage(string kind, string title, IEnumerable<string> lines)
    {
        var panel = new HostPanel(kind, title);
        panel.Lines.AddRange(lines);
        panel.Buttons.Add(new PanelButton("OK", () => Close(panel)));
        Open(panel);
        return panel;
    }
}
