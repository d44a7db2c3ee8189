/*
 * Fills the stats page's charts and texts from the current ShootingStats record and leads back to
 * the main menu. Start readies the child items, hands the record to Show if there is one, then
 * begins the entry. Show just sets properties, which the charts read when they draw, so it can run
 * again with a newer record. The button and the back key meet in BackToMenu, where mbLeaving stops
 * a second departure.
 */
using System.Globalization;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// The shooting stats, reached from the main menu: the shot chart, accuracy by level set and by distance,
/// the scores of the last rounds of each game type and the runs and totals. "Back" or the back key (Escape,
/// the pad's B) returns to the menu.
/// </summary>
public sealed class ShootingStatsPage : GuiItemsManagerExtended
{
    public const string ScreenName = "ShootingStats";

    public ShotChart? _ShotChart;
    public AccuracyBars? _BySet;
    public AccuracyColumns? _ByDistance;
    public ScoreLine? _ArcadeScores;
    public ScoreLine? _TimeAttackScores;
    public Text? _TeShotSummary;
    public ResultStrip? _ShotResults;

    /// <summary>The totals' figures by name ("Rounds", "Shots", "Goals", "Swishes", "BestRun", "BestSwishRun").</summary>
    public readonly Dictionary<string, Text> _Totals = new(StringComparer.Ordinal);

    /// <summary>The captions under the totals' figures, by the same names.</summary>
    public readonly Dictionary<string, Text> _TotalCaptions = new(StringComparer.Ordinal);

    /// <summary>
    /// Matched by index to ShootingStats.SetNames in Show, so both lists need the same order, and a
    /// fifth set name would have no caption to index.
    /// </summary>
    private static readonly string[] s_setCaptions = { "First", "Easy", "Medium", "Hard" };

    private bool mbLeaving;

    protected override void Start()
    {
        InitializeChildGUI();
        if (ShootingStats.Current is { } stats) Show(stats);
        BeginEntry(null);
        Host.ExternalInterfaceHandler.Existing?.SendRequest(Host.eEXTERNAL_REQ_TYPE.GoogleAnalyticsScreen, "ShootingStatsScreen", null);
    }

    /// <summary>Fills the pictures and figures from the record.</summary>
    public void Show(ShootingStats stats)
    {
        // ToList hands over a snapshot: ShotChart works out one spot per shot when the list is
        // set, and a list that grew afterwards would no longer match its spots.
        if (_ShotChart is not null) _ShotChart.Shots = stats.Shots.ToList();
        if (_BySet is not null)
            _BySet.Rows = ShootingStats.SetNames.Select((set, i) => (s_setCaptions[i], stats.ForSet(set))).ToList();
        if (_ByDistance is not null)
            _ByDistance.Columns = ShootingStats.DistanceNames.Select((name, i) => (name, stats.ForDistance(i))).ToList();
        if (_ArcadeScores is not null) _ArcadeScores.Scores = stats.Scores(1).ToList();
        if (_TimeAttackScores is not null) _TimeAttackScores.Scores = stats.Scores(2).ToList();

        int shown = stats.Shots.Count, goals = stats.Shots.Count(s => s.Goal);
        if (_TeShotSummary is not null)
            _TeShotSummary.Value = shown == 0 ? "Every shot you throw lands here." : $"Last {shown} shots: {goals} goals ({Share(goals, shown)})";
        if (_ShotResults is not null)
        {
            // ResultStrip counts swishes as part of the goals and subtracts them itself, so Goals
            // takes the full number here.
            _ShotResults.Swishes = stats.Shots.Count(s => s.Perfect);
            _ShotResults.Goals = goals;
            _ShotResults.Misses = shown - goals;
        }
        Set("Rounds", Number(stats.Rounds(1) + stats.Rounds(2)));
        // These figures come from the record's totals, not from the kept shots counted above, so
        // the two shares may differ.
        Set("Shots", Number(stats.Total.Shots));
        Set("Goals", Number(stats.Total.Goals));
        if (_TotalCaptions.TryGetValue("Goals", out var goalsCaption))
            goalsCaption.Value = stats.Total.Shots == 0 ? "Goals" : $"Goals · {Share(stats.Total.Goals, stats.Total.Shots)}";
        Set("Swishes", Number(stats.PerfectGoals));
        Set("BestRun", Number(stats.BestRun));
        Set("BestSwishRun", Number(stats.BestSwishRun));
    }

    private void Set(string name, string value)
    {
        if (_Totals.TryGetValue(name, out var text)) text.Value = value;
    }

    private static string Number(long v) => v.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>
    /// The 100f makes the division a float one: 2 of 3 gives 66.67 and so 67%. An exact half goes
    /// to the even number, so 1 of 8 (12.5) reads 12%.
    /// </summary>
    private static string Share(int part, int whole) => whole == 0 ? "–" : ((int)MathF.Round(100f * part / whole)).ToString(CultureInfo.InvariantCulture) + "%";

    public override void OnSelectedEvent(GUIItem pItem)
    {
        if (pItem.Name != "Back" || mbAnimating || !_IsButtonInteractable) return;
        SoundHandler.instance?.PlayOneShotClip(ePlayClip.ButtonClick);
        BackToMenu();
    }

    public override void OnBackButtonPressed()
    {
        if (_IsButtonInteractable && !mbAnimating) BackToMenu();
    }

    private void BackToMenu()
    {
        if (mbLeaving || _ScreenManager is null) return;
        var main = MenuLayers.Main;
        if (main is null || !MenuLayers.Ensure(main, MainMenuScript.ScreenName)) return;
        // Set only once the menu layer is there, so a failed attempt leaves the page able to try
        // again.
        mbLeaving = true;
        RemoveGUIItemManager(ScreenName, MainMenuScript.ScreenName, main, _ScreenManager, 0, true, 0);
        if (MainMenuScript.instance is { } menu && EngineObject.Exists(menu)) menu.SetEnable(true);
    }
}
