/*
 * Replays single screen situations by booting to the menu or to a round, clicking interface items
 * by name and reading back state, text and screen rectangles. A boot helper has to run first, as
 * it fills the _game field that the other helpers and Dispose use. Steps and Settle between
 * actions let entry animations finish, so that layout is measured at rest. Rectangles are in
 * screen pixels with Y growing upwards.
 */
using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game.Host;
using HoopArc.Game.Tests.Harness;

namespace HoopArc.Game.Tests.Screens;

/// <summary>The small faults a player notices on the screens, each replayed where it was seen.</summary>
public sealed class FinishFaultTests : IDisposable
{
    /// <summary>
    /// Filled by the boot helpers. The test framework makes a new instance for each test case, so
    /// cases do not share a harness; Dispose allows for a boot that failed before the field was
    /// set.
    /// </summary>
    private GameHarness _game = null!;

    public void Dispose() => _game?.Dispose();

    private static GUIHandler Hub => GUIHandler._sinstance!;

    private void Settle() => ScreenTour.Settle(_game);

    private void BootToMenu(int width = 1280, int height = 720) => _game = ScreenTour.BootToMenu(width, height);

    /// <summary>
    /// The score is written before the round is brought to its end, so the game-over screen is
    /// built from it.
    /// </summary>
    private GameoverScript ToGameover(long score)
    {
        _game = ScreenTour.BootRound(1);
        DataHandler._instance!._CurrentScore = score;
        return ScreenTour.ToGameover(_game);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("enter")]
    public void The_score_bonus_details_close_with_their_button(string how)
    {
        var screen = ToGameover(0);
        _game.Click("Info");
        _game.Step(2);
        Assert.True(screen._GoGameDetails!.ActiveSelf);
        // Enter is sent without selecting anything first, so it works only if the details have
        // taken the focus when they opened.
        if (how == "click") _game.Click("Details_Button");
        else _game.PressKey(KeyCode.Return);
        _game.Step(2);
        Assert.False(screen._GoGameDetails.ActiveSelf);
        // The focus must return to the button that opened the details, or keyboard and controller
        // users would lose their place. The game-over screen staying open shows that the press
        // closed one layer only.
        Assert.Equal("Info", EventSystem.Current!.SelectedGameObject?.Name);
        Assert.NotNull(Hub._MainScreenManager!.GetGUIItemManagerWithName(GameoverScript.ScreenName));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(4500, true)]
    public void The_bonus_star_shows_only_once_the_bar_reaches_its_first_mark(long score, bool shown)
    {
        var screen = ToGameover(score);
        // The bar slides to its value, so the star is judged only once the slider has settled:
        // hidden at a score of 0, shown at 4500.
        _game.StepUntil(() => screen.IsBonusSettled, 500, "the bonus slider");
        Assert.Equal(shown, screen._GoBarStarParticle!.ActiveInHierarchy);
    }

    [Fact]
    public void The_free_coins_countdown_keeps_its_colour_on_the_disabled_button()
    {
        BootToMenu();
        _game.Click("Claim");
        // Waits for three things: the screen exists, its animation is over, and the bonus timer
        // points at this very view. A click before that could meet a screen that is still moving
        // or a timer not yet tied to it.
        _game.StepUntil(() => EngineObject.FindObjectsOfType<FreeCoinsScript>().FirstOrDefault() is { IsAnimating: false } s && BonusTimer._instance!.FreeCoinsView == s, 200, "free coins");
        Settle();
        var screen = EngineObject.FindObjectsOfType<FreeCoinsScript>().First();
        _game.Click("CollectCoins");
        _game.Step(10);
        Assert.False(screen.IsClaimButtonEnabled);
        // Not inside the faded button, and in gold: it reads as clearly as the rest of the card.
        Assert.Null(screen._TeTimer!.GetComponentInParent<Button>());
        Assert.Equal(Color.Gold, screen._TeTimer.Color);
        // The countdown is not a child of the button, so its place is checked by geometry: its
        // centre must lie inside the button's rectangle.
        var button = _game.Runtime.Ui.ScreenRect(screen._BClaimButton!.RectTransform);
        Assert.True(button.Contains(_game.Runtime.Ui.ScreenRect(screen._TeTimer.RectTransform!).Center));
    }

    [Fact]
    public void The_selected_item_button_sits_in_the_middle_when_the_video_offer_is_hidden()
    {
        BootToMenu();
        _game.Click("Store");
        _game.StepSeconds(0.5f);
        Settle();
        _game.Click("Player");
        _game.StepSeconds(0.5f);
        Settle();
        // The item is named Buy whatever its caption; here it must read "Selected".
        var buy = _game.FindInterfaceItem("Buy")!;
        Assert.Equal("Selected", buy.GetComponentInChildren<Text>()!.Value);
        // The card is the button's direct parent. Comparing the two centres to one decimal shows
        // that no room is kept for the hidden video offer.
        var card = _game.Runtime.Ui.ScreenRect(buy.Transform.Parent!.GameObject.RectTransform!);
        Assert.Equal(card.Center.X, _game.Runtime.Ui.ScreenRect(buy.RectTransform!).Center.X, 1);
    }

    [Fact]
    public void The_claim_door_looks_like_its_neighbours_and_daily_has_an_icon_of_its_own()
    {
        BootToMenu();
        // Child names are built from the item's name, so "Store" is looked up as "StoreLabel" and
        // "StoreIcon". A missing label throws at once, while a missing icon comes back as null.
        Text Label(string item) => _game.FindInterfaceItem(item)!.Transform.Find(item + "Label")!.GameObject.GetComponent<Text>()!;
        Sprite? Icon(string item) => _game.FindInterfaceItem(item)!.Transform.Find(item + "Icon")?.GameObject.GetComponent<Image>()!.Sprite;
        foreach (var neighbour in new[] { "Store", "DailyRewards", "Settings" })
        {
            Assert.Equal(Label(neighbour).FontSize, Label("Claim").FontSize);
            Assert.Equal(Label(neighbour).Color, Label("Claim").Color);
        }
        Assert.NotNull(Icon("Claim"));
        Assert.NotEqual(Icon("Achievements")!.Name, Icon("DailyRewards")!.Name);
        Assert.Equal(MainMenuScript.MoreGamesCaption, Label("MoreGames").Value);
        // It still asks the game service for its rankings, as every build does.
        int before = ExternalInterfaceHandler.RequestCounts.GetValueOrDefault("Show_Score");
        _game.Click("MoreGames");
        // Compared with the count taken before the click, because RequestCounts is static and may
        // already hold earlier requests. A key that is not there yet counts as 0.
        Assert.Equal(before + 1, ExternalInterfaceHandler.RequestCounts.GetValueOrDefault("Show_Score"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_daily_rewards_card_leaves_the_title_in_view(int width, int height)
    {
        BootToMenu(width, height);
        // Taken before the card opens, while the title lies free in the menu.
        var title = _game.Runtime.Ui.ScreenRect(MainMenuScript.instance!.Transform.Find("TitleGroup/Title")!.GameObject.RectTransform!);
        _game.Click("DailyRewards");
        _game.StepSeconds(0.6f);
        Settle();
        var card = EngineObject.FindObjectsOfType<DailyRewardsScript>().First().Transform.Find("Card")!;
        var rect = _game.Runtime.Ui.ScreenRect(card.GameObject.RectTransform!);
        // The card's top may pass the title's lower edge by 4 px at most: with that edge at 500, a
        // top of 504 still passes and 505 does not.
        Assert.True(rect.YMax <= title.YMin + 4, $"the card {rect} covers the title {title}");
    }

    [Fact]
    public void The_credits_fade_in_and_out_at_the_edges_of_their_view()
    {
        BootToMenu();
        _game.Click("Credits");
        _game.StepSeconds(0.6f);
        var view = EngineObject.FindObjectsOfType<CreditsRoll>().First().Transform;
        var viewRect = _game.Runtime.Ui.ScreenRect(view.GameObject.RectTransform!);
        // Both strips go through the same checks; the flag picks whether the upper or the lower
        // edges are compared.
        foreach (var (edge, top) in new[] { ("FadeTop", true), ("FadeBottom", false) })
        {
            var fade = view.Find(edge)!;
            // Drawn over the rolling lines (after them), along the whole edge.
            Assert.True(fade.GetSiblingIndex() > view.Find("CreditsContent")!.GetSiblingIndex());
            var rect = _game.Runtime.Ui.ScreenRect(fade.GameObject.RectTransform!);
            Assert.Equal(viewRect.Width, rect.Width, 1);
            Assert.Equal(top ? viewRect.YMax : viewRect.YMin, top ? rect.YMax : rect.YMin, 1);
        }
    }

    [Fact]
    public void The_pause_button_stays_while_a_score_popup_shows()
    {
        _game = ScreenTour.BootRound(1);
        // Opened directly through the hub, so no throw is needed to get a score popup.
        Hub.OpenPopup("GoalMiss");
        _game.Step(5);
        Assert.NotNull(Hub._PopupScreenManager!.GetGUIItemManagerWithName("GoalMiss"));
        Assert.True(GamePlayScript._sInstance!._GoPauseButton!.ActiveInHierarchy);
        // Being visible is not enough: the click has to reach the button through the popup and
        // change the game state.
        _game.Click("Pause");
        _game.Step(2);
        Assert.Equal(eGameState.Pause, BBGameManager.sInstance!._eGameState);
    }
}
