using HoopArc.Engine;

namespace HoopArc.Game.Host.Desktop;

/// <summary>The desktop host's own panels, built from its state when they open.</summary>
public static class DesktopPanels
{
    public const string QuitLabel = "Quit";
    public const string StayLabel = "Keep playing";
    public const string YesLabel = "Yes";
    public const string NoLabel = "No";
    public const string RateTitle = "Rate HoopArc?";

    public static HostPanel Leaderboards(DesktopHost host)
    {
        var panel = new HostPanel(HostPanelStack.Leaderboards, "Leaderboards");
        foreach (int board in new[] { AchievementCatalog.ArcadeBoard, AchievementCatalog.TimeAttackBoard })
            panel.Lines.Add($"{AchievementCatalog.BoardTitle(board)}: {host.GameService.Best(board).ToString(System.Globalization.CultureInfo.InvariantCulture)}  ({host.GameService.Profile})");
        panel.Buttons.Add(new PanelButton("Close", () => host.Panels.Close(panel)));
        return panel;
    }

    public static HostPanel Achievements(DesktopHost host)
    {
        var panel = new HostPanel(HostPanelStack.Achievements, "Achievements");
        foreach (var a in AchievementCatalog.All)
        {
            int steps = host.GameService.Steps(a.Number);
            string state = host.GameService.IsUnlocked(a.Number) ? "Unlocked" : steps > 0 ? $"{steps}%" : "Locked";
            panel.Lines.Add($"{a.Title} - {a.Description} [{state}]");
        }
        panel.Buttons.Add(new PanelButton("Close", () => host.Panels.Close(panel)));
        return panel;
    }

    /// <summary>Asks before an address opens: "Yes" opens it in the browser, "No" closes the question. Either answer runs <paramref name="answered"/>.</summary>
    public static HostPanel AskToOpen(DesktopHost host, string title, string question, string address, Action? answered)
    {
        var panel = new HostPanel(HostPanelStack.Ask, title);
        panel.Lines.Add(question);
        panel.Lines.Add(HostText.Clip(address, 90));
        panel.Buttons.Add(new PanelButton(YesLabel, () =>
        {
            host.Panels.Close(panel);
            Application.OpenUrl(address);
            answered?.Invoke();
        }));
        panel.Buttons.Add(new PanelButton(NoLabel, () =>
        {
            host.Panels.Close(panel);
            answered?.Invoke();
        }));
        // Enter and Escape both say no: the browser opens only on a deliberate yes.
        panel.DefaultButton = 1;
        panel.CancelButton = 1;
        return panel;
    }

    /// <summary>The exit box: the game ends only when the player confirms.</summary>
    public static HostPanel ExitBox(DesktopHost host)
    {
        var panel = new HostPanel(HostPanelStack.Exit, "Quit HoopArc?");
        panel.Lines.Add("Your progress is saved.");
        panel.Buttons.Add(new PanelButton(QuitLabel, () =>
        {
            host.Panels.Close(panel);
            Application.Quit();
        }));
        panel.Buttons.Add(new PanelButton(StayLabel, () => host.Panels.Close(panel)));
        // Enter and Escape both keep the game going; quitting takes a deliberate choice.
        panel.DefaultButton = 1;
        panel.CancelButton = 1;
        return panel;
    }
}
