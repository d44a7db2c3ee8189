namespace HoopArc.Game.Host.Desktop;

/// <summary>A button of a host panel.</summary>
public sealed record PanelButton(string Label, Action Pressed);

/// <summary>
/// One overlay box of the desktop host (leaderboards, achievements, a message, the exit box): a title, some lines
/// and a row of buttons. The model is what the tests drive; drawing only shows it.
/// </summary>
public sealed class HostPanel(string kind, string title)
{
    public string Kind { get; } = kind;
    public string Title { get; } = title;
    public List<string> Lines { get; } = new();
    public List<PanelButton> Buttons { get; } = new();
}

/// <summary>The host panels on screen; the newest is on top and takes the presses.</summary>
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

    public void Open(HostPanel panel) => _panels.Add(panel);

    public void Close(HostPanel panel) => _panels.Remove(panel);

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
