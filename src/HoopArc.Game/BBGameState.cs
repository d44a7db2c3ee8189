namespace HoopArc.Game;

/// <summary>The game's state as the run report shows it.</summary>
public static class BBGameState
{
    public readonly record struct View(string? Mode, string State);

    public static View Snapshot()
    {
        string? mode = BBGameManager._siGameState switch
        {
            1 => "arcade",
            2 => "timeattack",
            _ => null,
        };
        var manager = BBGameManager.sInstance;
        return new View(mode, manager is null ? "None" : manager._eGameState.ToString());
    }

    /// <summary>The main menu is on screen (its entry may still be under way).</summary>
    public static bool MenuShown => MainMenuScript.instance is { IsActiveAndEnabled: true, IsShown: true };

    /// <summary>The main menu is open, has come in and takes presses.</summary>
    public static bool MenuTakesInput => MainMenuScript.instance is { IsActiveAndEnabled: true, IsReady: true };
}
