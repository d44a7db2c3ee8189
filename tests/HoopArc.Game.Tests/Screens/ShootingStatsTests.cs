/*
 * Checks that the shooting record counts shots and rounds correctly, survives being stored, and
 * reaches its screen. The record tests write through ShootingStats.For on a store and then read
 * the saved text back, either with ReRead or in a relaunched game, so the figures compared have
 * been through the save. The screen tests drive a booted game: they open the page from the main
 * menu, let the animations settle, and leave again by mouse, keys or pad. EngineObject and
 * EventSystem lookups are static, so the helpers look the page and focus up afresh at each step.
 */
using HoopArc.Engine;
using HoopArc.Game.Tests.Harness;

namespace HoopArc.Game.Tests.Screens;

public sealed class ShootingStatsTests
{
    [Fact]
    public void A_played_round_is_counted_in_the_stats_and_kept_over_a_relaunch()
    {
        using var first = GameHarness.Boot(new GameOptions { StartMode = 1, Autoplay = true, Seed = 2 });
        first.StepUntil(() => RunStats.RoundEnded, 30000, "the end of the round");
        // RunStats is static and a second game is about to start, so the round's figures are
        // copied into locals first. The assertions then do not depend on what the relaunch does to
        // them.
        var (shots, goals, perfect, combo, score) = (RunStats.Shots, RunStats.Goals, RunStats.PerfectGoals, RunStats.BestCombo, RunStats.Score);
        // LevelSets can name a set more than once, so the distinct names are counted; the number
        // must match the sets that hold at least one shot in the reloaded record.
        int sets = RunStats.LevelSets.Distinct().Count();
        using var game = first.Relaunch(new GameOptions());
        var stats = ShootingStats.For(game.Store);

        Assert.Equal(shots, stats.Shots.Count);
        Assert.Equal((shots, goals), (stats.Total.Shots, stats.Total.Goals));
        Assert.Equal(perfect, stats.PerfectGoals);
        Assert.Equal(combo, stats.BestRun);
        Assert.Equal(new[] { score }, stats.Scores(1));
        Assert.Empty(stats.Scores(2));
        Assert.Equal((1, 0), (stats.Rounds(1), stats.Rounds(2)));
        // Sets and distance bands are two ways of splitting the same shots. A shot filed under no
        // group, or under two, would make one of these sums differ from the total.
        Assert.Equal(stats.Total, Sum(ShootingStats.SetNames.Select(stats.ForSet)));
        Assert.Equal(stats.Total, Sum(Enumerable.Range(0, ShootingStats.DistanceNames.Length).Select(stats.ForDistance)));
        Assert.Equal(sets, ShootingStats.SetNames.Count(s => stats.ForSet(s).Shots > 0));
        Assert.All(stats.Shots, s => Assert.InRange(s.Distance, 2f, 9f));
    }

    /// <summary>
    /// Adds shots and goals separately, starting from a zero tally, so an empty sequence gives zero
    /// for both.
    /// </summary>
    private static Tally Sum(IEnumerable<Tally> tallies) => tallies.Aggregate(default(Tally), (a, t) => new Tally(a.Shots + t.Shots, a.Goals + t.Goals));

    [Fact]
    public void The_stats_keep_the_last_shots_and_rounds_and_count_on_beyond_them()
    {
        var store = new PersistedStore();
        var stats = ShootingStats.For(store);
        // Twenty shots more than the record keeps, so the list must drop some while the totals
        // count on. Goals fall on i = 0, 3, 6 and so on, with two misses between them, which is
        // why the best run stays at 1.
        for (int i = 0; i < ShootingStats.ShotsKept + 20; i++)
            stats.RecordShot(new ShotRecord(i % 5 - 2, 3 + i % 4, "easy", Goal: i % 3 == 0, Perfect: i % 6 == 0));
        for (int i = 0; i < ShootingStats.RoundsKept + 5; i++) stats.RecordRound(2, 100 * i);

        // A record made for a different, empty store starts at zero, so the shots above are tied
        // to the store they were recorded in.
        var again = ShootingStats.For(new PersistedStore());
        Assert.Equal(0, again.Total.Shots);
        var reread = ReRead(store);
        Assert.Equal(ShootingStats.ShotsKept, reread.Shots.Count);
        Assert.Equal(ShootingStats.ShotsKept + 20, reread.Total.Shots);
        Assert.Equal(ShootingStats.ShotsKept + 20, reread.ForSet("easy").Shots);
        Assert.Equal(ShootingStats.RoundsKept, reread.Scores(2).Count);
        // Scores run 0, 100, 200 and so on, with five rounds too many. Dropping the oldest five (0
        // to 400) leaves 100 * 5 = 500 in front.
        Assert.Equal(500, reread.Scores(2)[0]);
        Assert.Equal(ShootingStats.RoundsKept + 5, reread.Rounds(2));
        Assert.Equal(1, reread.BestRun);
    }

    // The record as a later run reads it from the stored text.
    private static ShootingStats ReRead(PersistedStore store)
    {
        // Only the text is carried to a new store, so the result has to come from parsing it and
        // not from an object already held for the first store.
        var copy = new PersistedStore();
        copy.SetString(ShootingStats.StoreKey, store.GetString(ShootingStats.StoreKey));
        return ShootingStats.For(copy);
    }

    /// <summary>
    /// The pairs around 3.5 pin the edge: 3.49 is still band 0, while 3.5 itself belongs to band 1.
    /// The last case shows that a shot from 11 metres still lands in band 4.
    /// </summary>
    [Theory]
    [InlineData(2.0f, 0)]
    [InlineData(3.49f, 0)]
    [InlineData(3.5f, 1)]
    [InlineData(5.2f, 2)]
    [InlineData(6.49f, 3)]
    [InlineData(11f, 4)]
    public void A_shot_falls_in_the_band_of_its_distance(float metres, int band) => Assert.Equal(band, ShootingStats.DistanceBand(metres));

    [Fact]
    public void A_full_record_fits_in_one_text_of_the_save_and_the_save_rule_reads_it()
    {
        var store = new PersistedStore();
        var stats = ShootingStats.For(store);
        // Fills the shot list past its limit with varied values: x runs from -7.5 to 7.5, the
        // second coordinate from -2 to 10, and four set names take turns. The seven-digit scores
        // below lengthen the text further before its size is checked.
        for (int i = 0; i < ShootingStats.ShotsKept + 5; i++)
            stats.RecordShot(new ShotRecord(-7.5f + i % 16, -2f + i % 13, ShootingStats.SetNames[i % 4], Goal: i % 2 == 0, Perfect: i % 4 == 0));
        for (int i = 0; i < ShootingStats.RoundsKept; i++) stats.RecordRound(1 + i % 2, 9_999_999 - i);

        string text = store.GetString(ShootingStats.StoreKey);
        Assert.InRange(text.Length, 1, StoreFileReader.MaxTextLength);
        Assert.True(ShootingStats.IsRecord(text));
        var reread = ReRead(store);
        Assert.Equal(stats.Shots, reread.Shots);
        // Even i goes to mode 1 and odd i to mode 2, so the last mode 1 round is i = 48 and its
        // score is 9,999,999 - 48.
        Assert.Equal(9_999_999 - 48, reread.Scores(1)[^1]);
        Assert.False(ShootingStats.IsRecord("{\"v\":1,\"shots\":\"AB\"}"));
    }

    [Fact]
    public void A_damaged_record_starts_again()
    {
        var store = new PersistedStore();
        // The closing brace is missing, so this is not valid JSON. Loading must give an empty
        // record that still accepts and stores new shots, not an exception.
        store.SetString(ShootingStats.StoreKey, "{\"v\":1,\"shots\":[[1,2]]");
        var stats = ShootingStats.For(store);
        Assert.Equal(0, stats.Total.Shots);
        stats.RecordShot(new ShotRecord(0, 4, "first", true, false));
        Assert.Equal(1, ReRead(store).Total.Goals);
    }
}

/// <summary>The stats screen, reached from the main menu and left again, with the mouse, the keys and a pad.</summary>
public sealed class ShootingStatsScreenTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own game
    /// and Dispose ends it.
    /// </summary>
    private readonly GameHarness _game = GameHarness.Boot(new GameOptions { StartMode = 0 });

    public void Dispose() => _game.Dispose();

    private static ShootingStatsPage? Page => EngineObject.FindObjectsOfType<ShootingStatsPage>().FirstOrDefault();

    private void Settle()
    {
        // Steps twice before waiting, so that a transition started by the last input can begin.
        // Without this the wait could succeed at once on screens that have not started to move.
        _game.Step(2);
        _game.StepUntil(() => EngineObject.FindObjectsOfType<GUIItemsManager>().All(s => !s.IsAnimating), 200, "the screens to settle");
    }

    private void OpenMenu()
    {
        _game.StepUntil(() => MainMenuScript.instance is { IsActiveAndEnabled: true }, 300, "the main menu");
        Settle();
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.JoystickButton1)]
    public void The_stats_screen_opens_from_the_menu_and_goes_back(KeyCode back)
    {
        // The shots and the round go into the game's own store before the page opens, so the
        // chart, scores and totals can be checked against known input: two shots and one arcade
        // score of 300.
        var stats = ShootingStats.For(_game.Store);
        stats.RecordShot(new ShotRecord(1.5f, 4f, "first", true, true));
        stats.RecordShot(new ShotRecord(-2f, 5.5f, "easy", false, false));
        stats.RecordRound(1, 300);
        OpenMenu();

        _game.Click("Stats");
        _game.StepUntil(() => Page is not null, 100, "the stats screen");
        Settle();
        Assert.Null(GameObject.Find(MainMenuScript.ScreenName));
        var page = Page!;
        Assert.Equal(2, page._ShotChart!.Shots.Count);
        Assert.Equal(new[] { 300L }, page._ArcadeScores!.Scores);
        Assert.Equal("2", page._Totals["Shots"].Value);
        Assert.Equal("Back", EventSystem.Current!.SelectedGameObject!.Name);

        _game.PressKey(back);
        _game.StepUntil(() => Page is null && MainMenuScript.instance is { IsActiveAndEnabled: true }, 200, "the main menu again");
        Assert.Empty(_game.LogTexts(LogLevel.Error));
    }

    [Theory]
    [InlineData(KeyCode.Return, KeyCode.DownArrow, KeyCode.RightArrow, KeyCode.LeftArrow)]
    [InlineData(KeyCode.JoystickButton0, KeyCode.JoystickDpadDown, KeyCode.JoystickDpadRight, KeyCode.JoystickDpadLeft)]
    public void The_stats_door_is_reached_and_pressed_with_the_keys_or_a_pad_alone(KeyCode press, KeyCode down, KeyCode right, KeyCode left)
    {
        OpenMenu();
        _game.PressKey(down);
        // Walks the focus towards the button by comparing horizontal positions before each press,
        // so the test does not depend on the order of the menu row. Six presses are the limit;
        // after that the next assertion fails instead of the loop running on.
        for (int i = 0; i < 6 && EventSystem.Current!.SelectedGameObject?.Name != "Stats"; i++)
            _game.PressKey(EventSystem.Current.SelectedGameObject!.Transform.Position.X < GameObject.Find("Stats")!.Transform.Position.X ? right : left);
        Assert.Equal("Stats", EventSystem.Current!.SelectedGameObject!.Name);
        _game.PressKey(press);
        _game.StepUntil(() => Page is not null, 100, "the stats screen");
        Settle();
        // Nothing is navigated here: the page opens with the focus on Back, so the same confirm
        // key that opened it also closes it.
        _game.PressKey(press);
        _game.StepUntil(() => Page is null && MainMenuScript.instance is { IsActiveAndEnabled: true }, 200, "the main menu again");
    }
}
