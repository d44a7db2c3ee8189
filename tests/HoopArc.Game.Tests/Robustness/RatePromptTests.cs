/*
 * Boots the game on a temporary data folder whose settings hold a rate address, raises the rate
 * request through ExternalInterfaceHandler and answers the dialog by key. The runtime's OpenedUrls
 * list is the evidence: it has to stay empty through both refusals and then hold that one address.
 */
using HoopArc.Engine;
using HoopArc.Game.Host;
using HoopArc.Game.Host.Desktop;
using HoopArc.Game.Tests.Harness;
using HoopArc.Game.Tests.Screens;

namespace HoopArc.Game.Tests.Robustness;

/// <summary>The "Rate HoopArc?" question over the menu: a modal dialog on which only a deliberate yes opens the browser.</summary>
public sealed class RatePromptTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hooparc-rate-").FullName;
    private GameHarness? _game;

    public void Dispose()
    {
        _game?.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Fact]
    public void Enter_and_Escape_say_no_and_only_yes_opens_the_address()
    {
        // The settings are on disk before Boot is given the folder, so the game starts with this
        // address.
        File.WriteAllText(Path.Combine(_folder, HostSettings.FileName), "{ \"rateUrl\": \"https://example.org/rate\" }");
        _game = GameHarness.Boot(dataFolder: _folder);
        ScreenTour.Settle(_game);
        var host = _game.Host;

        foreach (var key in new[] { KeyCode.Return, KeyCode.Escape })
        {
            ExternalInterfaceHandler.Instance.SendRequest(eEXTERNAL_REQ_TYPE.DirectRateApplication, "", null);
            _game.Step(2);
            Assert.Equal(DesktopPanels.RateTitle, host.Panels.Top?.Title);
            _game.PressKey(key);
            Assert.Null(host.Panels.Top);
        }
        Assert.Empty(_game.Runtime.OpenedUrls);

        ExternalInterfaceHandler.Instance.SendRequest(eEXTERNAL_REQ_TYPE.DirectRateApplication, "", null);
        _game.Step(2);
        // Return by itself has just been shown to refuse, so the arrow has to move the choice to
        // yes first.
        _game.PressKey(KeyCode.LeftArrow);
        _game.PressKey(KeyCode.Return);
        Assert.Equal(new[] { "https://example.org/rate" }, _game.Runtime.OpenedUrls);
    }
}
