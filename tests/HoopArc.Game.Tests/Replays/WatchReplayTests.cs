/*
 * Plays a scripted Arcade round from the main menu, with a pause, an ad and a revive, then watches
 * it through the results screen's button. PlayRoundFromTheMenu drives the game by clicks and drags
 * and collects ball hashes under the recorder's frame numbers. The test replays the round in the
 * same game, compares those hashes, and checks that the player's stored values and replay files
 * are as they were before.
 */
using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game;
using HoopArc.Game.Tests.Harness;
using Xunit;

namespace HoopArc.Game.Tests.Replays;

/// <summary>A round played the way a person plays it, from the menu, then watched from its results.</summary>
public sealed class WatchReplayTests : IDisposable
{
    /// <summary>
    /// StartMode 0 opens the main menu instead of a round; the fixed seed keeps the scripted round
    /// repeatable.
    /// </summary>
    private readonly GameHarness _game = GameHarness.Boot(new GameOptions { StartMode = 0, Seed = 7 });

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Read anew at each use, so an instance replaced by a scene load is picked up.
    /// </summary>
    private static BBGameManager Manager => BBGameManager.sInstance!;

    // What the scripted round went through, so the test knows it covered it.
    private bool _revived, _sawHostOverlay;

    private static BBSideControlHandler Shot => BBSideControlHandler.sinstance!;

    private void WaitForScreen(string name)
        => _game.StepUntil(() => GameObject.Find(name) is not null, 400, $"the screen \"{name}\"");

    private void Settle()
    {
        // Two frames run first so that an animation that was just triggered has begun; otherwise
        // the check could pass before it starts.
        _game.Step(2);
        _game.StepUntil(() => EngineObject.FindObjectsOfType<GUIItemsManager>().All(s => !s.IsAnimating), 200, "the screens to settle");
    }

    /// <summary>
    /// Being in play is not enough: the control must accept a tap, with no press in progress and
    /// the last throw finished, or a drag would be lost.
    /// </summary>
    private static bool ReadyToThrow => Manager._eGameState == eGameState.GamePlay && Shot.Enabled && Shot.mbIsPlayerTapping
        && !Shot._IsbuttonDown && Shot.mePlayerState != ePlayerState.Throw;

    private static bool RoundOverOrOffer => GameObject.Find(Revive.ScreenName) is not null || Manager._eGameState == eGameState.GameOver;

    /// <summary>Waits for the next ball; false when the round ended (or offers a revive) instead.</summary>
    private bool WaitForAim()
    {
        _game.StepUntil(() => ReadyToThrow || RoundOverOrOffer, 900, "the next ball or the end of the round");
        // Asked again because the wait also ends on a revive offer or the end of the round.
        return ReadyToThrow;
    }

    /// <summary>Plays an Arcade round from the menu: a pause with its ad, a revive bought with coins, throws until the results.</summary>
    private List<(int Frame, ulong Hash)> PlayRoundFromTheMenu()
    {
        var hashes = new List<(int, ulong)>();
        void Track()
        {
            // Frames are noted only while recording, since other frames have no counterpart in the
            // replay.
            if (HoopArc.Game.Replays.Recorder is { IsRecording: true } r) hashes.Add((r.Frame, _game.Runtime.Physics.BodyStateHash()));
            // The flag stays set once an overlay was seen, however briefly it showed.
            _sawHostOverlay |= HoopArc.Game.Host.Desktop.DesktopHost.Current?.IsShowingOverlay ?? false;
        }
        WaitForScreen(MainMenuScript.ScreenName);
        Settle();
        _game.Click("Arcade");
        WaitForScreen(TapToPlay.ScreenName);
        Settle();
        _game.PointerDown(new Vector2(640, 420));
        _game.PointerUp();

        var throws = new[] { new Vector2(720, 330), new Vector2(760, 360), new Vector2(690, 340), new Vector2(740, 320) };
        // A pass is one throw or one answered offer; the limit of 60 keeps a round that never ends
        // from looping forever.
        for (int i = 0; HoopArc.Game.Replays.LastRound is null && i < 60; i++)
        {
            if (!WaitForAim())
            {
                if (Manager._eGameState == eGameState.GameOver) break;
                Settle();
                // The first offer is bought with coins, the next declined.
                if (GameObject.Find(Revive.ScreenName) is null) continue;
                bool first = !_revived;
                _revived = true;
                _game.Click(first ? "Buy" : "Close");
                continue;
            }
            // The pause comes in the third pass, and only when that pass found a ball ready.
            if (i == 2)
            {
                _game.PressKey(KeyCode.Escape);
                WaitForScreen("Pause");
                Settle();
                Track();
                // The pause's interstitial covers the game for a few seconds; the player waits it out.
                for (int f = 0; f < 200; f++)
                {
                    _game.Step();
                    Track();
                }
                _game.Click("Continue");
                if (!WaitForAim()) continue;
            }
            // The frames of the drag itself are not tracked, so the returned list is a sample of
            // the round, not all of it.
            _game.Drag(new Vector2(640, 220), throws[i % throws.Length], frames: 7);
            for (int f = 0; f < 30; f++)
            {
                _game.Step();
                Track();
            }
        }
        _game.StepUntil(() => HoopArc.Game.Replays.LastRound is not null, 3000, "the round's results");
        return hashes;
    }

    [Fact]
    public void A_round_from_the_menu_is_watched_from_its_results_and_changes_nothing_of_the_players_progress()
    {
        var recorded = PlayRoundFromTheMenu();
        var round = HoopArc.Game.Replays.LastRound!;
        Assert.True(round.Result.Shots >= 5, $"{round.Result.Shots} shots");
        // The tape starts before the round does, so playback has to get through the menu frames
        // too.
        Assert.True(round.RoundStartFrame > 0, "the round began after the menu");
        WaitForScreen(GameoverScript.ScreenName);
        Settle();
        // The snapshot waits three seconds, so whatever the results screen stores in that time
        // counts as the player's progress and not as a change made by the replay.
        _game.StepSeconds(3f);
        var progress = _game.Store.ExportValues().ToJsonString();
        var replayFiles = ReplayLibrary.ForDataFolder(_game.DataFolder).Files();
        Assert.Single(replayFiles);
        long reportScore = RunStats.Score;

        Assert.True(_sawHostOverlay, "the pause showed the host's interstitial");
        Assert.True(_revived, "a revive was offered");

        _game.Click("WatchReplay");
        _game.StepUntil(() => HoopArc.Game.Replays.IsPlaying, 300, "the replay to begin");
        var player = HoopArc.Game.Replays.Player!;
        var played = new Dictionary<int, ulong>();
        while (!player.FramesDone)
        {
            // Read before the step, because stepping moves the player on; this number must line up
            // with the one Track notes from the recorder.
            int frame = player.Frame;
            _game.Step();
            played[frame] = _game.Runtime.Physics.BodyStateHash();
        }
        Assert.True(player.Matched, $"{player.MismatchReason} at frame {player.MismatchFrame}");
        // Only tracked frames are compared, and a frame the replay never reached fails as a
        // missing key.
        foreach (var (frame, hash) in recorded) Assert.Equal(hash, played[frame]);
        Assert.Equal(round.Result.Score, GameModeHandler._instance!.RoundScore);

        // The replay's results come up; leaving them gives back the player's own data, untouched.
        WaitForScreen(GameoverScript.ScreenName);
        Settle();
        _game.Click("MainMenu");
        WaitForScreen(MainMenuScript.ScreenName);
        // Leaving the results must drop the player before the stored values are compared, as the
        // player's own data is back only then.
        Assert.Null(HoopArc.Game.Replays.Player);
        Assert.Equal(progress, _game.Store.ExportValues().ToJsonString());
        Assert.Equal(replayFiles, ReplayLibrary.ForDataFolder(_game.DataFolder).Files());
        Assert.Equal(reportScore, RunStats.Score);
        Assert.Empty(_game.LogTexts(LogLevel.Error));
    }
}
