/*
 * Plays the real game with its host test console switched on, pressing the console's buttons with
 * the pointer as a player would. Each test first waits for the main menu, then turns a button's
 * overlay position into a pointer position and clicks it. Results are read from the bridge's
 * request counts, the console's labels and the game state.
 */
using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game.Host;
using HoopArc.Game.Host.Desktop;
using HoopArc.Game.Tests.Harness;

namespace HoopArc.Game.Tests.Host;

/// <summary>The host test console of the real game, started with its option and used with the pointer.</summary>
public sealed class HostConsoleTests : IDisposable
{
    private readonly GameHarness _game = GameHarness.Boot(new GameOptions { HostConsole = true });

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Searches the scene on each read, because a scene reload replaces the console. Gives null
    /// when there is none and throws if two exist at once.
    /// </summary>
    private static Test? Console => EngineObject.FindObjectsOfType<Test>().SingleOrDefault();

    /// <summary>
    /// Counts are kept by the enum's name; a type that was never sent counts as 0.
    /// </summary>
    private static int Sent(eEXTERNAL_REQ_TYPE type) => ExternalInterfaceHandler.RequestCounts.GetValueOrDefault(type.ToString());

    private void WaitForMenu()
        => _game.StepUntil(() => MainMenuScript.instance is { IsAnimating: false, _IsButtonInteractable: true }, 300, "the main menu");

    /// <summary>Presses and releases the pointer at a point of the overlay (whose origin is the top left).</summary>
    private void ClickOverlay(Vector2 topLeft)
    {
        // Pointer positions count from the bottom, so y is flipped: on a screen 720 high, 42 from
        // the top becomes 678.
        var at = new Vector2(topLeft.X, _game.Backend.Height - topLeft.Y);
        _game.PointerDown(at);
        _game.PointerUp();
    }

    private void Press(string label) => ClickOverlay(Console!.ButtonRect(label)!.Value.Center);

    [Fact]
    public void The_console_shows_its_grid_once_the_game_scene_is_up_and_again_after_it_reloads()
    {
        WaitForMenu();
        var console = Console;
        Assert.NotNull(console);
        Assert.Equal(24, console.Buttons.Count);
        Assert.Equal(new[] { 5, 10, 9 }, console.Buttons.GroupBy(b => b.Column).Select(g => g.Count()));

        Press("Submit Flurry");
        Press("Submit Score _ int");
        // One press of the score button leaves a count of 2, so these are counts of requests, not
        // of presses.
        Assert.Equal((1, 2), (Sent(eEXTERNAL_REQ_TYPE.Send_Flurry), Sent(eEXTERNAL_REQ_TYPE.Send_Score)));
        Press("ToggleGameState");
        Assert.Equal("Background Ads State : Deactivate", console.BackgroundAdsLabel);

        // The house ad it opens covers the console: presses there do not reach the grid beneath.
        Press("FullAds");
        Assert.NotNull(DesktopHost.Current!.Ads.Current);
        Press("Submit Flurry");
        Assert.Equal(1, Sent(eEXTERNAL_REQ_TYPE.Send_Flurry));
        DesktopHost.Current.Ads.CloseCurrent();

        _game.Runtime.LoadSceneNow(GameBoot.GameSceneName);
        WaitForMenu();
        Assert.NotNull(Console);
        // The local variable still holds the console from before the reload.
        Assert.NotSame(console, Console);
        Press("Show Video Ads");
        Assert.Equal(1, Sent(eEXTERNAL_REQ_TYPE.Show_Video_Ads));
    }

    [Fact]
    public void A_press_on_the_console_never_reaches_the_menu_beneath_until_it_is_folded()
    {
        WaitForMenu();
        var arcade = _game.FindInterfaceItem("Arcade")!;
        var centre = _game.Runtime.Ui.ScreenRect(arcade.RectTransform!).Center;
        var overlayPoint = new Vector2(centre.X, _game.Backend.Height - centre.Y);
        // Without this overlap the test would prove nothing, as the press would miss the console.
        Assert.True(Console!.PanelRect.Contains(overlayPoint), "the console covers the Arcade button");

        // The console's own button there takes the press ("Show Video Ads"); the menu never hears it.
        _game.PointerDown(centre);
        _game.PointerUp();
        _game.Step(5);
        Assert.Equal(0, BBGameManager._siGameState);
        Assert.NotNull(MainMenuScript.instance);
        Assert.Equal(1, Sent(eEXTERNAL_REQ_TYPE.Show_Video_Ads));
        // The press opened a video ad, which would cover the console and swallow the click on its
        // toggle.
        DesktopHost.Current!.Ads.CloseCurrent();
        _game.Step(2);

        ClickOverlay(Console.ToggleRect.Center);
        Assert.True(Console.Collapsed);
        Assert.Null(Console.ButtonRect("FullAds"));
        _game.Step(2);
        // The same menu button now takes the press, and the state goes from 0 to 1.
        _game.Click("Arcade");
        Assert.Equal(1, BBGameManager._siGameState);
    }
}
