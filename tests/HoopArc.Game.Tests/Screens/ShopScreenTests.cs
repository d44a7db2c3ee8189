/*
 * Drives the store of a booted game through its buttons and keys, then checks the saved values,
 * labels and models that result. A purchase test sets coins or unlocks in the store, calls Open to
 * walk from the main menu through the shop to a selection screen, and uses TurnTo to reach a page
 * before it clicks. Input is sent only after waiting for the previous screen to finish moving, so
 * the order of the waits matters. The picture and clothing tests compare materials and images by
 * reference, and the rim test steps a lone component by hand.
 */
using HoopArc.Engine;
using HoopArc.Game;
using HoopArc.Game.Ads;
using HoopArc.Game.Host;
using HoopArc.Game.Host.Desktop;
using HoopArc.Game.Tests.Harness;

namespace HoopArc.Game.Tests.Screens;

/// <summary>The store opened from the main menu of the real game: renting, selecting and leaving through the buttons.</summary>
public sealed class ShopScreenTests : IDisposable
{
    private readonly GameHarness _game = GameHarness.Boot();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Gives the first object of the type that the engine finds, or null when there is none; the
    /// waits below use null to mean that a screen has closed.
    /// </summary>
    private static T? Live<T>() where T : Behaviour => EngineObject.FindObjectsOfType<T>().FirstOrDefault();

    private T Open<T>(string tile) where T : SelectionScreen
    {
        // Each wait guards the next input. The menu must accept buttons before Store is clicked,
        // and the shop must have stopped moving, faded in and taken the focus before a key is
        // pressed, or the key would go to another item.
        _game.StepUntil(() => MainMenuScript.instance is { IsAnimating: false, _IsButtonInteractable: true }, 300, "the main menu");
        _game.Click("Store");
        _game.StepUntil(() => Live<Shop>() is { IsAnimating: false }, 300, "the shop page");
        _game.StepUntil(() => Live<Shop>()!.CanvasGroup is { BlocksRaycasts: true, Alpha: > 0.99f }, 300, "the shop's tiles");
        // The shop hands the focus to its first tile when its entry has finished.
        _game.StepUntil(() => _game.Runtime.Ui.Events.SelectedGameObject?.Name == "Player", 300, "the focus on the first tile");
        _game.Step(30);
        // Other screens carry items named "Balls" and "Player" too, so the tiles are reached with the keys.
        if (tile == "Balls") _game.PressKey(KeyCode.RightArrow);
        // The focus starts on Player, the first tile, and Balls is one step to its right. Return
        // therefore opens whichever tile the lines above left focused.
        _game.PressKey(KeyCode.Return);
        // The end of the animation is not enough: the scroll snap must also be set up, because
        // TurnTo pages through it straight afterwards.
        _game.StepUntil(() => Live<T>() is { IsAnimating: false } s && s._ScrollSnap!.IsSetUp, 300,
            tile + " (" + (Live<T>() is { } x ? "animating " + x.IsAnimating + ", set up " + x._ScrollSnap?.IsSetUp : "absent, shop " + (Live<Shop>() is not null)) + ")");
        return Live<T>()!;
    }

    private void TurnTo(SelectionScreen screen, int page)
    {
        // Clicks forward from the page on show, so the target is reached only when the screen
        // opened on page 0. The page index is checked after the glide so that a lost click fails
        // here and not in a later assertion.
        for (int i = 0; i < page; i++) _game.Click("PageNext");
        _game.StepUntil(() => !screen._ScrollSnap!.IsGliding, 200, "the page to settle");
        Assert.Equal(page, screen.PageIndex);
    }

    [Fact]
    public void First_visit_shows_the_free_ball_selected_and_unlocks_it()
    {
        var balls = Open<BallSelection>("Balls");
        // Nothing was bought: opening the screen is what writes the unlock for ball 0. As that
        // ball is already selected, neither Buy nor Watch has anything to offer.
        Assert.Equal(1, _game.Store.GetInt("Ball0"));
        Assert.Equal("Selected", balls._TeBuyTextChange!.Value);
        Assert.Equal("FREE", balls._TeBallValue!.Value);
        Assert.False(balls._BBuyButton!.Interactable);
        Assert.False(balls._BuWatchVideo!.Interactable);
    }

    /// <summary>
    /// The two amounts lie on either side of the price of ball 2: 150 is too little and 500 is
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(150, false)]
    [InlineData(500, true)]
    public void Buying_ball_2_takes_its_price_at_once_or_changes_nothing(int coins, bool affordable)
    {
        var balls = Open<BallSelection>("Balls");
        // The coins are set after the screen has opened, so the purchase must work from the
        // balance now in the store.
        _game.Store.SetInt("Coins", coins);
        TurnTo(balls, 2);
        int price = balls._BallInfo[2]._RequiredCoins;
        int uses = balls._BallInfo[2]._UsageDetails;
        Assert.Equal(price + " Coins", balls._TeBuyTextChange!.Value);
        // Comparing save counts shows that the purchase caused a save, which the stored values
        // alone would not prove.
        int saves = _game.Store.SaveCount;
        _game.Click("Buy");
        if (!affordable)
        {
            // A refused purchase must leave all three values alone: the coins, the unlock and the
            // selected ball, which is still ball 0.
            Assert.Equal(coins, _game.Store.GetInt("Coins"));
            Assert.Equal(0, _game.Store.GetInt("Ball2"));
            Assert.Equal(0, _game.Store.GetInt("BallNumb"));
            return;
        }
        Assert.True(_game.Store.SaveCount > saves);
        Assert.Equal(coins - price, _game.Store.GetInt("Coins"));
        Assert.Equal(1, _game.Store.GetInt("Ball2"));
        Assert.Equal(2, _game.Store.GetInt("BallNumb"));
        Assert.Equal(uses, _game.Store.GetInt("BallUse2"));
        Assert.Equal("Selected", balls._TeBuyTextChange.Value);
        Assert.Equal(uses + "   Use Remaining ", balls._TeBallValue!.Value);
    }

    [Fact]
    public void An_unlocked_ball_is_selected_without_charge()
    {
        // Ball 3 is made to look rented before the screen opens, with two uses left. The 50 coins
        // must be untouched afterwards, which shows that choosing an owned ball costs nothing.
        _game.Store.SetInt("Ball3", 1);
        _game.Store.SetInt("BallUse3", 2);
        _game.Store.SetInt("Coins", 50);
        var balls = Open<BallSelection>("Balls");
        TurnTo(balls, 3);
        Assert.Equal("Select", balls._TeBuyTextChange!.Value);
        Assert.False(balls._TeWatch!.Enabled);
        _game.Click("Buy");
        Assert.Equal(3, _game.Store.GetInt("BallNumb"));
        Assert.Equal(50, _game.Store.GetInt("Coins"));
    }

    /// <summary>
    /// Both selection screens follow the same steps but differ in their keys: the chosen ball is
    /// stored under BallNumb and the chosen character under PlayerNumber.
    /// </summary>
    [Theory]
    [InlineData("Balls", "Ball2", "BallNumb", "AdImpressions_VideoAds_OnUnlockBall")]
    [InlineData("Player", "Player2", "PlayerNumber", "AdImpressions_VideoAds_OnUnlockPlayer")]
    public void Watch_asks_the_host_first_then_the_ad_manager_whose_payout_unlocks_the_page_once(string tile, string unlockedKey, string selectedKey, string analytics)
    {
        _game.Store.SetInt("Coins", 0);
        SelectionScreen screen = tile == "Balls" ? Open<BallSelection>(tile) : Open<PlayerSelection>(tile);
        TurnTo(screen, 2);
        var ads = DesktopHost.Current!.Ads;
        // The count is taken before the click so that the test can tell the two videos apart: one
        // from the host and then one in the app, giving before + 2.
        int before = ads.RewardedShown;

        _game.Click("Watch");
        Assert.Equal(1, ExternalInterfaceHandler.RequestCounts.GetValueOrDefault("Show_Video_Ads"));
        Assert.True(screen.IsWaitingForVideo);
        // Buy and Watch wait for the host's answer; Back stays usable in case it never comes.
        Assert.False(screen._BBuyButton!.Interactable || screen._BuWatchVideo!.Interactable);
        Assert.True(screen._IsButtonInteractable);
        // No payout flag may be up while the host's answer is pending; the flag is raised only
        // after the first video has been watched.
        Assert.False(AdsFront.isWatchVideoForBall || AdsFront.isWatchVideoForPlayer);
        ads.Tick(ads.RewardedSeconds + 0.1f); // the host's video, watched
        _game.Step();

        // The host's yes raises the screen's flag and shows the in-app video.
        Assert.False(screen.IsWaitingForVideo);
        Assert.True(AdsFront.isWatchVideoForBall || AdsFront.isWatchVideoForPlayer);
        Assert.Equal(before + 2, ads.RewardedShown);
        // The second video has started but has not been watched, so the page must still be locked
        // at this point.
        Assert.Equal(0, _game.Store.GetInt(unlockedKey));
        Assert.Contains(analytics, File.ReadAllText(DesktopHost.Current.Analytics.FilePath));
        // Running just past the length of the second video completes it. That completion pays out:
        // the page is unlocked and selected without touching the coins.
        ads.Tick(ads.RewardedSeconds + 0.1f);
        _game.Step();

        Assert.Equal(1, _game.Store.GetInt(unlockedKey));
        Assert.Equal(2, _game.Store.GetInt(selectedKey));
        Assert.Equal(0, _game.Store.GetInt("Coins"));
        Assert.Equal("Selected", screen._TeBuyTextChange!.Value);

        // A repeated host answer shows no second video and pays nothing more.
        DesktopHost.Current.Post("Receiver", "VideoAds_true");
        // The answer arrives while no request is waiting. The steps give the message time to be
        // delivered, so the unchanged video count is a real result and not merely an early look.
        _game.Step(3);
        Assert.Equal(before + 2, ads.RewardedShown);
        Assert.False(AdsFront.isWatchVideoForBall || AdsFront.isWatchVideoForPlayer);
    }

    [Fact]
    public void Character_4_shows_only_its_description_and_can_never_be_chosen()
    {
        // Plenty of coins, so a refusal cannot be put down to the price.
        _game.Store.SetInt("Coins", 5000);
        var players = Open<PlayerSelection>("Player");
        TurnTo(players, 4);
        Assert.Equal("", players._TeCost!.Value);
        Assert.False(players._BBuyButton!.GameObject.ActiveSelf);
        Assert.False(players._BuWatchVideo!.Interactable);
        Assert.False(players._WatchText!.Enabled);
        Assert.Contains("Legend", players._TePlayerDetails!.Value);
        // Calls the video payout directly, which the disabled button would not allow. Even then
        // character 4 must not be unlocked or selected, so the rule has to hold in the payout as
        // well as in the buttons.
        players.OnWatchVideoSuccessForPlayer();
        Assert.Equal(0, _game.Store.GetInt("Player4"));
        Assert.Equal(0, _game.Store.GetInt("PlayerNumber"));
        Assert.Equal(5000, _game.Store.GetInt("Coins"));
    }

    [Fact]
    public void Buying_a_character_writes_both_selection_keys_and_back_returns_to_the_shop_then_the_menu()
    {
        _game.Store.SetInt("Coins", 1000);
        var players = Open<PlayerSelection>("Player");
        TurnTo(players, 1);
        _game.Click("Buy");
        // A character's choice is stored under two keys, PlayerNumber and PlayerNumb, and a
        // purchase must keep them equal.
        Assert.Equal(1, _game.Store.GetInt("PlayerNumber"));
        Assert.Equal(1, _game.Store.GetInt("PlayerNumb"));
        Assert.Equal(1000 - players._PlayerInfo[1]._RequiredCoins, _game.Store.GetInt("Coins"));

        _game.PressKey(KeyCode.Escape);
        _game.StepUntil(() => Live<Shop>() is { IsAnimating: false } && Live<PlayerSelection>() is null, 300, "the shop page again");
        // The shop can stop animating before it takes input, so the two are waited for separately.
        // An Escape sent too early would leave the test on the shop page.
        _game.StepUntil(() => Live<Shop>() is { _IsButtonInteractable: true }, 300, "the shop to take input again");
        _game.Step(30);
        _game.PressKey(KeyCode.Escape);
        _game.StepUntil(() => Live<Shop>() is null && MainMenuScript.instance is { IsAnimating: false }, 300, "the main menu again");
    }

    [Fact]
    public void A_bought_character_is_the_one_drawn_on_court_and_in_the_close_up_and_after_a_relaunch()
    {
        _game.Store.SetInt("Coins", 1000);
        var players = Open<PlayerSelection>("Player");
        TurnTo(players, 1);
        _game.Click("Buy");
        AssertDressedAs(1);

        // The first check covers the change of clothes at purchase. The second starts a new game,
        // whose models have to be dressed from the saved choice.
        using var again = _game.Relaunch();
        again.StepUntil(() => MainMenuScript.instance is not null, 300, "the main menu after the relaunch");
        AssertDressedAs(1);
    }

    [Fact]
    public void The_character_cards_picture_each_characters_own_model_and_only_the_card_on_show_keeps_rendering()
    {
        var players = Open<PlayerSelection>("Player");
        _game.Step(3);
        var cards = players._PlayerAnimation;
        var kits = ObjectCollection.instance!._ListPlayerMaterial;
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i]._Card!;
            // The card must show the very image its own texture renders to. The render count then
            // proves that the image has been drawn at least once, even for cards whose camera is
            // now off.
            Assert.Same(card.Texture!.Image, card._Target!.Sprite!.Image);
            Assert.True(card.Texture.RenderCount > 0, $"card {i} has its picture");
            var jersey = cards[i]._Model!.GameObject.GetComponentsInChildren<MeshRenderer>().Single(r => r.GameObject.Name == "Jersey");
            // The description-only character is left out of the kit comparison; its card is still
            // checked for a picture.
            if (i != PlayerSelection.DescriptionOnly) Assert.Same(kits[i]._Player, jersey.SharedMaterial);
        }
        Assert.True(cards[0]._Card!._Camera!.Enabled, "the card on show renders");
        Assert.Equal(PlayerPreviewAnimation.TapClip, cards[0].CurrentClip);
        Assert.All(cards.Skip(1), c => Assert.False(c._Card!._Camera!.Enabled, "a card not on show keeps its picture"));

        // Turning the page must move the rendering along: the camera of card 2 comes on and that
        // of card 0 goes off, so cards left behind do not keep rendering.
        TurnTo(players, 2);
        _game.Step(2);
        Assert.True(cards[2]._Card!._Camera!.Enabled);
        Assert.False(cards[0]._Card!._Camera!.Enabled);
    }

    [Fact]
    public void The_ball_cards_picture_each_ball_design_and_only_the_spinning_one_keeps_rendering()
    {
        var balls = Open<BallSelection>("Balls");
        _game.Step(3);
        var pictures = balls._BallsRotation.Select(s => s._ReBalls!).ToList();
        for (int i = 0; i < pictures.Count; i++)
        {
            // Two links are checked: the material carries the texture for its own index, and the
            // model uses that same material object, so the picture shows that design and not a
            // copy or a neighbour's.
            Assert.Same(HoopArc.Game.Content.BallVisuals.Texture(i), pictures[i].Material.MainTexture);
            Assert.Same(pictures[i].Material, pictures[i]._Model!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        }
        Assert.True(pictures[0]._Card!._Camera!.Enabled, "the spinning ball renders");
        Assert.All(pictures.Skip(1), p => Assert.False(p._Card!._Camera!.Enabled));
    }

    /// <summary>Every part of the court player and of the close-up player wears character <paramref name="character"/>'s kit, hair or skin.</summary>
    private static void AssertDressedAs(int character)
    {
        // The registry is read on each call, so after a relaunch this looks at the models of the
        // new game and not those of the old one.
        var registry = ObjectCollection.instance!;
        var kit = registry._ListPlayerMaterial[character];
        var closeUp = registry._PlayerSuccessCamera!.Transform.Find("SuccessPlayer")!.GameObject;
        foreach (var model in new[] { registry._GoPlayer!, closeUp })
        {
            // Hidden parts are included, because they would show the wrong kit once switched on.
            // The ball in the hand is excluded, since it is not part of the character's clothing.
            var parts = model.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.GameObject.Name != "BallInHand").ToList();
            Assert.All(parts, r => Assert.True(r.SharedMaterial == kit._Player || r.SharedMaterial == kit._hairBoots || r.SharedMaterial == kit._Skin,
                $"{model.Name}/{r.GameObject.Name} wears {r.SharedMaterial}, not character {character}'s"));
            // The check above accepts any of the three materials on any part, so a head in jersey
            // cloth would pass it. These named parts pin which material belongs where.
            Assert.Same(kit._Player, parts.Single(r => r.GameObject.Name == "Jersey").SharedMaterial);
            Assert.Same(kit._hairBoots, parts.Single(r => r.GameObject.Name == "HairCap").SharedMaterial);
            Assert.Same(kit._Skin, parts.Single(r => r.GameObject.Name == "Head").SharedMaterial);
        }
    }

    [Fact]
    public void A_selection_screen_opened_with_no_origin_goes_back_to_the_main_menu()
    {
        var balls = Open<BallSelection>("Balls");
        // The screen was opened from the shop, so Back would normally return there. Replacing the
        // recorded origin makes it take the main menu instead, and the last assertion confirms
        // that the shop did not open.
        GUIHandler._sinstance!._StrPlayerLoadedForm = "";
        _game.Click("Back");
        _game.StepUntil(() => Live<BallSelection>() is null && MainMenuScript.instance is { IsAnimating: false }, 300, "the main menu");
        Assert.Null(Live<Shop>());
    }

    [Fact]
    public void The_ball_spin_pulses_the_rim_between_its_floor_and_its_starting_width()
    {
        var spin = new GameObject("Spin").AddComponent<BallsRotationScript>();
        spin.mshaderwidth = 0.9f;
        spin.mfadeValue = 0f;
        // With the fade at 0, a single step must turn the direction round, which mIsFadeOut shows.
        spin.StepRim(0.02f);
        Assert.True(spin.mIsFadeOut);
        float low = 1f, high = 0f;
        for (int i = 0; i < 400; i++)
        {
            spin.StepRim(0.02f);
            low = MathF.Min(low, spin.mfadeValue);
            // Ignores the first 51 steps when looking for the peak, so only the later pulses
            // count. In the 400 steps of 0.02 the value must climb back to at least 0.85, never
            // pass the starting 0.9 and never fall below 0.
            if (i > 50) high = MathF.Max(high, spin.mfadeValue);
        }
        Assert.InRange(high, 0.85f, 0.9f);
        Assert.True(low >= 0f);
    }
}
