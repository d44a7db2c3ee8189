/*
 * Plays short rounds and checks the gameplay screen, pausing, the self-closing popups, the edge
 * lights and the score card. BootRound has to come first; it returns with play open, a ball in the
 * scene and the screen's entry finished. Tests then act by click, by key or by a direct call, step
 * the game, and look screens up by name in the hub. Pause lives in the sub-screen manager and
 * score popups in the popup manager, so a null lookup means that the screen is closed.
 */
using HoopArc.Engine;
using HoopArc.Game.Tests.Harness;

namespace HoopArc.Game.Tests.Screens;

public sealed class InGameScreenTests : IDisposable
{
    /// <summary>
    /// Null until BootRound runs, and for that reason Dispose checks it.
    /// </summary>
    private GameHarness _game = null!;

    public void Dispose() => _game?.Dispose();

    private static BBGameManager Manager => BBGameManager.sInstance!;

    private static GUIHandler Hub => GUIHandler._sinstance!;

    private void BootRound(int mode)
    {
        _game = GameHarness.Boot(new GameOptions { StartMode = mode });
        // The state alone is not enough: the ball has to be in the scene too, or a test could act
        // before the first shot is ready.
        _game.StepUntil(() => Manager._eGameState == eGameState.GamePlay && GameObject.Find("BasketBall") is not null, 200, "the first shot of the round");
        _game.StepSeconds(0.6f); // the screen's entry
    }

    [Theory]
    [InlineData(1, "Balls Left ", " 5")]
    [InlineData(2, "Time Left ", " 5")]
    public void The_gameplay_screen_shows_the_round_of_its_type(int mode, string caption, string value)
    {
        BootRound(mode);
        var screen = GamePlayScript._sInstance!;
        Assert.Equal(caption, screen._TeGamePlaytext!.Value);
        // Only the start is compared, so one check serves both the ball count and the clock, whose
        // text may go on after the first digit.
        Assert.StartsWith(value, screen._TeBallsRemains!.Value);
        // Screen and mode handler must hold the same image object, or the handler would fill a bar
        // that is not the one on show.
        Assert.Same(screen._ImgFillBarImage, GameModeHandler._instance!._ImgFillBarImage);
        Assert.Contains("Gameplay", RunStats.Screens);

        // The round's coins show as a plain number.
        Assert.Equal("0", screen._TeCoins!.Value);
        DataHandler._instance!._iAwardedCoins = 8;
        _game.Step();
        Assert.Equal("8", screen._TeCoins.Value);

        // A change of the ball stock (a miss changes it in both types) never reaches the Time Attack clock.
        string shown = screen._TeBallsRemains.Value;
        DataHandler._instance._BallsRemaining = 3;
        // Read without a step in between, so setting the stock must update the text by itself. In
        // mode 1 it becomes " 3"; in mode 2 the text stays as it was.
        Assert.Equal(mode == 2 ? shown : " 3", screen._TeBallsRemains.Value);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_pause_button_also_asks_the_ad_manager_for_an_interstitial_and_the_back_key_does_not(bool byKey, bool asked)
    {
        BootRound(1);
        var manager = HoopArc.Game.Ads.AdmobManager.instance!;
        // A fixed clock makes the request visible: previousShowTime becomes 40 if the manager was
        // asked, and stays 0 if it was not.
        manager.GameClock = () => 40;
        if (byKey) _game.PressKey(KeyCode.Escape);
        else _game.Click("Pause");
        _game.Step(2);
        Assert.Equal(eGameState.Pause, Manager._eGameState);
        Assert.Equal(asked ? 40 : 0, manager.previousShowTime);
    }

    [Fact]
    public void Pausing_with_the_button_freezes_play_without_starting_an_aim_and_continue_resumes_the_same_round()
    {
        BootRound(1);
        // Differs from the 5 balls a round starts with, so a Continue that began a new round would
        // be noticed.
        DataHandler._instance!._BallsRemaining = 3;
        _game.Click("Pause");
        // The button also asks for an interstitial, so the ad is closed before the pause screen is
        // used.
        _game.CloseAd();
        _game.Step(3);
        Assert.Equal(eGameState.Pause, Manager._eGameState);
        // The click on the button is a pointer press like any other; it must not count as the
        // start of an aim.
        Assert.False(BBSideControlHandler.sinstance!._IsbuttonDown);
        Assert.NotNull(Hub._SubScreenManager!.GetGUIItemManagerWithName("Pause"));

        _game.StepSeconds(0.5f);
        _game.Click("Continue");
        _game.StepSeconds(0.5f);
        Assert.Equal(eGameState.GamePlay, Manager._eGameState);
        Assert.Null(Hub._SubScreenManager!.GetGUIItemManagerWithName("Pause"));
        Assert.Equal(3, DataHandler._instance!._BallsRemaining);
        Assert.False(GameModeHandler._instance!.IsInPause);
    }

    [Fact]
    public void The_back_key_pauses_only_in_play_and_resumes_from_the_pause_screen()
    {
        BootRound(1);
        _game.PressKey(KeyCode.Escape);
        _game.Step(2);
        Assert.Equal(eGameState.Pause, Manager._eGameState);
        _game.CloseAd();
        _game.StepSeconds(0.5f);
        _game.PressKey(KeyCode.Escape);
        _game.StepSeconds(0.5f);
        Assert.Equal(eGameState.GamePlay, Manager._eGameState);

        // The state is set by hand so that only the rule is tested: outside GamePlay the back key
        // must not open the pause screen.
        Manager._eGameState = eGameState.Revive;
        _game.PressKey(KeyCode.Escape);
        _game.Step(2);
        Assert.Null(Hub._SubScreenManager!.GetGUIItemManagerWithName("Pause"));
    }

    [Theory]
    [InlineData("ScoreParticle")]
    [InlineData("GoalMiss")]
    [InlineData("Bonus_Popup")]
    [InlineData("TimeOut")]
    public void A_popup_closes_itself_after_a_second_and_marks_the_score_added(string popup)
    {
        BootRound(1);
        // Cleared first, so that a true value at the end can only come from the popup closing.
        GameModeHandler._instance!._bIsScoreAdded = false;
        Hub.OpenPopup(popup);
        _game.Step(2);
        var open = Hub._PopupScreenManager!.GetGUIItemManagerWithName(popup)!;
        var card = open.Transform.Find("Card")!;
        // Lands just inside the exit animation: the show time is over, but the popup is still
        // listed and its card has begun to shrink.
        _game.StepSeconds(ScoreParticleManager.ShowSeconds + 0.06f);
        // It leaves by its exit animation (the card shrinks back), not by fading the whole popup.
        Assert.NotNull(Hub._PopupScreenManager!.GetGUIItemManagerWithName(popup));
        Assert.InRange(card.LocalScale.X, 0.5f, 0.98f);
        Assert.Equal(1f, open.GetComponent<CanvasGroup>()!.Alpha);
        // The flag must wait until the popup is gone. The hub holds the revive offer back on it,
        // so setting it early would bring the offer up over a popup that is still leaving.
        Assert.False(GameModeHandler._instance!._bIsScoreAdded);
        _game.StepSeconds(0.4f);
        Assert.Null(Hub._PopupScreenManager!.GetGUIItemManagerWithName(popup));
        Assert.True(GameModeHandler._instance!._bIsScoreAdded);
    }

    [Fact]
    public void Restart_from_pause_goes_through_the_loading_screen()
    {
        // The route is button, pause screen, Restart. The recorded screen names show that the
        // loading screen was opened, even if it has gone again by the time of the check.
        BootRound(1);
        _game.Click("Pause");
        _game.CloseAd();
        _game.StepSeconds(0.5f);
        _game.Click("Restart");
        _game.StepSeconds(0.5f);
        Assert.True(Hub._bApplicationLoaded);
        Assert.Contains("LoadingCanvas", RunStats.Screens);
    }

    /// <summary>
    /// The points are pixels in a 1280 by 720 window with Y growing upwards: 1270 is 10 from the
    /// right edge and 715 is 5 from the top. The other coordinate sits in the middle, so only one
    /// edge is near.
    /// </summary>
    [Theory]
    [InlineData(20f, 360f, "CancelLeftEdge")]
    [InlineData(1270f, 360f, "CancelRightEdge")]
    [InlineData(640f, 10f, "CancelBottomEdge")]
    [InlineData(640f, 715f, "CancelTopEdge")]
    public void An_aim_cancelled_near_an_edge_lights_that_edge_for_half_a_second(float x, float y, string edge)
    {
        BootRound(1);
        GamePlayScript._sInstance!.ShowCancelEdges(new System.Numerics.Vector2(x, y));
        _game.Step();
        // Evaluated lazily, inside the assertion below and so before the next step. An unlit edge
        // is not found by name, which leaves just the lit ones.
        var lit = new[] { "CancelLeftEdge", "CancelRightEdge", "CancelBottomEdge", "CancelTopEdge" }.Where(n => GameObject.Find(n) is not null);
        Assert.Equal(new[] { edge }, lit);
        _game.StepSeconds(0.6f);
        Assert.Null(GameObject.Find(edge));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Pausing_by_the_back_key_closes_an_open_score_popup_and_the_button_leaves_it(bool byKey, bool popupStays)
    {
        BootRound(1);
        Hub.OpenPopup("ScoreParticle");
        _game.Step(2);
        // The popup hides the pause button, so the button path is taken the way its press calls it.
        if (byKey) _game.PressKey(KeyCode.JoystickButton1);
        else GamePlayScript._sInstance!.OnSelectedEvent(GamePlayScript._sInstance.GetComponentsInChildren<GUIItemButton>(true).First(b => b.Name == "Pause"));
        _game.Step();
        Assert.Equal(eGameState.Pause, Manager._eGameState);
        // The back key closes the popup on its way to the pause, while the button's own handler
        // leaves it open. The game is paused in both cases.
        Assert.Equal(popupStays, Hub._PopupScreenManager!.GetGUIItemManagerWithName("ScoreParticle") is not null);
    }

    // Quick-shot points and balls earned decide which rows the score card shows.
    [Theory]
    [InlineData(200, 1, new[] { "Quick Shot Bonus", "Ball", "Coins" })]
    [InlineData(200, 0, new[] { "Quick Shot Bonus", "Coins" })]
    [InlineData(0, 1, new[] { "Coins", "Ball" })]
    [InlineData(0, 0, new[] { "Coins" })]
    public void The_score_card_labels_every_number_and_packs_its_rows_without_gaps(int bonus, int balls, string[] captions)
    {
        BootRound(1);
        var mode = GameModeHandler._instance!;
        // With a combo of 2, a basket score of 100 is shown as its two factors, "+50" and "X  2".
        DataHandler._instance!._iComboRef = 2;
        (mode.miBasketScore, mode.miBonusScore, mode.miBallsAdded, mode.mCoins) = (100, bonus, balls, 3);
        Hub.OpenPopup("ScoreParticle");
        _game.Step(2);

        var card = GameObject.Find("Card")!.RectTransform!;
        // Rows that do not apply are left out by dropping disabled and empty texts, so the lookups
        // below see only what the player sees.
        var texts = card.GameObject.GetComponentsInChildren<Text>().Where(t => t.Enabled && t.Value != "").ToList();
        // Single fails on a missing name and also on a name that appears twice.
        Text Named(string name) => texts.Single(t => t.GameObject.Name == name);
        Assert.Equal(("+50", "X  2"), (Named("Score").Value, Named("Combo").Value));
        Assert.Contains(texts, t => t.Value == "Points");
        Assert.Contains(texts, t => t.Value == "Combo");

        // Rows: captions on the left, values on the right, one row per caption from the top down.
        var rowCaptions = texts.Where(t => t.GameObject.Name.EndsWith("Caption", StringComparison.Ordinal) && t.GameObject.Name != "Caption")
            .OrderByDescending(t => t.RectTransform!.AnchoredPosition.Y).ToList();
        // Sorted from the top down, so this checks the order as well as the captions: with bonus
        // points the quick-shot row leads, without them the coins do.
        Assert.Equal(captions, rowCaptions.Select(t => t.Value));
        for (int slot = 0; slot < rowCaptions.Count; slot++)
        {
            float y = rowCaptions[slot].RectTransform!.AnchoredPosition.Y;
            // The rows must fill slots 0, 1, 2 without skipping one. A hidden row that kept its
            // slot would push the next one off its expected height.
            Assert.Equal(ScorePopupLayout.RowY(slot), y, 2);
            // A value belongs to a row when its height differs by less than 1 unit. Exactly one is
            // required, so both a lost value and two overlapping ones fail.
            var values = texts.Where(t => t.GameObject.Name.EndsWith("Value", StringComparison.Ordinal) && MathF.Abs(t.RectTransform!.AnchoredPosition.Y - y) < 1f).ToList();
            Assert.True(values.Count == 1, $"row \"{rowCaptions[slot].Value}\" has {values.Count} values");
        }
        Assert.Equal("+3", texts.Single(t => t.GameObject.Name == "CoinsValue").Value);
        // The card's height follows the number of rows, so a card with one row is not left with
        // empty space below it.
        Assert.Equal(ScorePopupLayout.CardHeight(captions.Length), card.SizeDelta.Y, 2);
    }

    [Fact]
    public void A_miss_says_so_once()
    {
        BootRound(1);
        GamePlayScript._sInstance!.ShowMissFeedback();
        _game.Step(3);
        // Searches the visible texts of the whole game for "miss" in any letter case, so a second
        // message elsewhere on the screen would fail the test too.
        var shown = EngineObject.FindObjectsOfType<Text>().Where(t => t.Enabled && t.GameObject.ActiveInHierarchy && t.Value.Contains("Miss", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(new[] { "Missed" }, shown.Select(t => t.Value));
    }
}
