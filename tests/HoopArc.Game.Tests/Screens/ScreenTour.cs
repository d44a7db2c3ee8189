using HoopArc.Engine;
using HoopArc.Game.Tests.Harness;

namespace HoopArc.Game.Tests.Screens;

/// <summary>Gets a booted game to a screen the way a player does, waiting until it takes input.</summary>
internal static class ScreenTour
{
    private static GUIHandler Hub => GUIHandler._sinstance!;

    public static GUIItemsManager? Revive => Hub._PopupScreenManager?.GetGUIItemManagerWithName(HoopArc.Game.Revive.ScreenName);

    public static GUIItemsManager? Gameover => Hub._MainScreenManager?.GetGUIItemManagerWithName(GameoverScript.ScreenName);

    /// <summary>Steps until no screen is animating (screens ignore input while they enter).</summary>
    public static void Settle(GameHarness game)
    {
        game.Step(2);
        game.StepUntil(() => EngineObject.FindObjectsOfType<GUIItemsManager>().All(s => !s.IsAnimating), 150, "the screens to settle");
    }

    public static GameHarness BootToMenu(int width = 1280, int height = 720)
    {
        var game = GameHarness.Boot(new GameOptions { StartMode = 0 }, width: width, height: height);
        game.StepUntil(() => MainMenuScript.instance is not null, 200, "the main menu");
        Settle(game);
        return game;
    }

    /// <summary>A round of the type, with shot input open.</summary>
    public static GameHarness BootRound(int mode, int width = 1280, int height = 720)
    {
        var game = GameHarness.Boot(new GameOptions { StartMode = mode }, width: width, height: height);
        game.StepUntil(() => BBSideControlHandler.sinstance is { IsShotInputOpen: true }, 300, "shot input to open");
        Settle(game);
        return game;
    }

    /// <summary>Ends the round in play the way the scoring does and waits for the revive offer.</summary>
    public static GUIItemsManager ToRevive(GameHarness game)
    {
        Hub.ReviveCondition();
        game.StepUntil(() => Revive is not null, 250, "the revive offer");
        Settle(game);
        // Buy and Watch take presses only a moment after the offer came in.
        game.StepSeconds(HoopArc.Game.Revive.SpendGuardSeconds);
        return Revive!;
    }

    /// <summary>Declines the revive offer and waits for game over (and past the interstitial it may bring).</summary>
    public static GameoverScript ToGameover(GameHarness game)
    {
        ToRevive(game);
        game.Click("Close");
        game.StepUntil(() => Gameover is not null, 250, "the game-over screen");
        Settle(game);
        game.CloseAd();
        Settle(game);
        return (GameoverScript)Gameover!;
    }
}
