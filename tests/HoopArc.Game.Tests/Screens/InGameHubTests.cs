/*
 * Checks the hub's counter text and coin count-up, and the way a finished round leads to the
 * revive offer. The two formatting theories call static methods and need no game; the others boot
 * one into _game and wait until the hub or play is ready. The round-end tests set _bIsScoreAdded
 * themselves, because the hub holds the offer back until that flag is true.
 */
using HoopArc.Engine;
using HoopArc.Game.Tests.Harness;

namespace HoopArc.Game.Tests.Screens;

public sealed class InGameHubTests : IDisposable
{
    private GameHarness _game = null!;

    public void Dispose() => _game?.Dispose();

    /// <summary>
    /// Zero and positive values get a leading blank, and decimals are kept. A negative value
    /// becomes a bare "0" without the blank.
    /// </summary>
    [Theory]
    [InlineData(-3, "0")]
    [InlineData(0, " 0")]
    [InlineData(12, " 12")]
    [InlineData(2.5, " 2.5")]
    public void Counters_show_a_blank_and_the_value_or_0_for_negatives(double value, string shown)
        => Assert.Equal(shown, GUIHandler.CounterText(value));

    /// <summary>
    /// The second argument is the normal size. Five digits still fit at 24, while six drop to 19
    /// and seven to 18.
    /// </summary>
    [Theory]
    [InlineData(" 99999", 24)]
    [InlineData(" 100000", 19)]
    [InlineData(" 1000000", 18)]
    [InlineData(" 5", 24)]
    public void Long_coin_balances_shrink_and_short_ones_keep_their_size(string shown, int size)
        => Assert.Equal(size, GUIHandler.CoinFontSize(shown, 24));

    [Fact]
    public void Two_rewards_at_once_are_credited_at_once_and_counted_one_after_the_other_exactly()
    {
        _game = GameHarness.Boot(new GameOptions { StartMode = 1 });
        _game.StepUntil(() => GUIHandler._sinstance is not null && DataHandler._instance is not null, 100, "the hub");
        var hub = GUIHandler._sinstance!;
        var data = DataHandler._instance!;
        data._TotalCoins = 50;
        var text = GameObject.CreateUi("CoinText").AddComponent<Text>();
        hub.AddTextToList(text);

        // The last amounts are the new and the old total: 70 - 50 adds 20, and the second call
        // adds 52 - 50 = 2. Both are credited before a frame runs, giving 50 + 20 + 2 = 72, while
        // the label catches up later.
        hub.TextMoveing(GameObject.CreateUi("LabelA").RectTransform!, GameObject.CreateUi("TargetA").RectTransform!, 12f, 70, 50, null, 3);
        hub.TextMoveing(GameObject.CreateUi("LabelB").RectTransform!, GameObject.CreateUi("TargetB").RectTransform!, 12f, 52, 50, null, 3);
        Assert.Equal(72, data._TotalCoins);

        var seen = new List<string>();
        // Records the label only when it changes, so the list holds the visible steps in order.
        // The limit of 100 frames stops a count that would not end.
        for (int i = 0; i < 100 && hub.IsCountingCoins; i++)
        {
            _game.Step();
            if (seen.Count == 0 || seen[^1] != text.Value) seen.Add(text.Value);
        }
        Assert.False(hub.IsCountingCoins);
        Assert.Equal(" 72", text.Value);
        // 20 in three steps adds 6, 6 and 8; then 2 in three steps adds 0, 0 and 2.
        Assert.Equal(new[] { " 56", " 62", " 70", " 72" }, seen.Where(v => v != " 50"));
    }

    [Fact]
    public void An_arcade_round_end_waits_for_the_score_then_offers_the_revive_in_place_of_the_gameplay_screen()
    {
        _game = GameHarness.Boot(new GameOptions { StartMode = 1 });
        _game.StepUntil(() => BBGameManager.sInstance?._eGameState == eGameState.GamePlay && GamePlayScript._sInstance is not null, 200, "play");
        var hub = GUIHandler._sinstance!;
        GameModeHandler._instance!._bIsScoreAdded = false;
        hub.ReviveCondition();
        Assert.Equal(eGameState.Revive, BBGameManager.sInstance!._eGameState);
        // More than a second passes and the gameplay screen is still there, so the wait depends on
        // the score flag and not on time alone.
        _game.StepSeconds(1.2f);
        Assert.NotNull(hub._MainScreenManager!.GetGUIItemManagerWithName("Gameplay"));

        GameModeHandler._instance!._bIsScoreAdded = true;
        _game.StepSeconds(0.2f);
        Assert.Null(hub._MainScreenManager!.GetGUIItemManagerWithName("Gameplay"));
        Assert.NotNull(hub._PopupScreenManager!.GetGUIItemManagerWithName("Revive"));
    }

    [Fact]
    public void A_time_attack_round_end_shows_time_up_then_the_revive_offer_1_3_s_later()
    {
        _game = GameHarness.Boot(new GameOptions { StartMode = 2 });
        _game.StepUntil(() => BBGameManager.sInstance?._eGameState == eGameState.GamePlay && GamePlayScript._sInstance is not null, 200, "play");
        var hub = GUIHandler._sinstance!;
        // Set beforehand, so that the delay measured below comes from the time-up message and not
        // from a missing score.
        GameModeHandler._instance!._bIsScoreAdded = true;
        hub.ReviveCondition();
        _game.Step(2);
        Assert.NotNull(hub._PopupScreenManager!.GetGUIItemManagerWithName("TimeOut"));
        Assert.Equal(0f, GameModeHandler._instance._fRefTime);
        // Checked on both sides of 1.3 s: no offer after about 1.1 s, and the offer in place after
        // a further 0.4 s.
        _game.StepSeconds(1.1f);
        Assert.Null(hub._PopupScreenManager!.GetGUIItemManagerWithName("Revive"));
        _game.StepSeconds(0.4f);
        Assert.NotNull(hub._PopupScreenManager!.GetGUIItemManagerWithName("Revive"));
        Assert.Null(hub._MainScreenManager!.GetGUIItemManagerWithName("Gameplay"));
    }
}
