/*
 * Lays out the shooting statistics page and wires its widgets to the page script; it reads no
 * statistics itself. Build makes the root, the title row and three panels. Each panel builder
 * creates its charts and labels and stores them in the ShootingStatsPage it is given, so the
 * script can reach them later. Inside a panel, positions are measured down from the top edge, so y
 * values are negative and a taller element means shifting those below it. The portrait placements
 * come last, once the panels exist.
 */
using System.Numerics;
using HoopArc.Engine;
using static HoopArc.Game.GalleryWidgets;

namespace HoopArc.Game.Content;

/// <summary>
/// "ShootingStats": the title and "Back" over a shade of the court, and three panels: the shot chart; accuracy
/// by level set (bars) and by distance (columns); the last rounds of each game type (lines, best marked) with
/// the runs and totals.
/// </summary>
internal static class StatsTemplate
{
    // The page is one block round the window's centre, so it keeps together in windows of any shape.
    private const float PanelCentre = -40f;
    /// <summary>
    /// Centred on PanelCentre, the panels span 256 down to -336. The contents are placed by fixed
    /// offsets, so a smaller height would leave the lowest ones hanging out.
    /// </summary>
    private const float PanelHeight = 592f;
    /// <summary>
    /// The 68-high title spans 272 to 340 here, 16 above the panels' top edge.
    /// </summary>
    private const float TitleRow = 306f;

    public static void Register() => Templates.Register(ShootingStatsPage.ScreenName, Build);

    /// <summary>
    /// The panel builders fill in the page's fields as they go and return their panels, which are
    /// needed again below for the portrait placement.
    /// </summary>
    public static GameObject Build()
    {
        var root = ScreenLook.NewScreen<ShootingStatsPage>(ShootingStatsPage.ScreenName, 0);
        var t = root.Transform;
        var page = root.GetComponent<ShootingStatsPage>()!;
        MenuLook.Shade(t, Color.Navy.WithAlpha(0.86f));

        var title = Label(t, "Title", "Shooting Stats", 52, true, TextAnchor.MiddleCenter, Color.Orange);
        Rect(title.GameObject).At(new Vector2(0.5f), new Vector2(0, TitleRow), new Vector2(640, 68));
        title.GameObject.AddComponent<Shadow>().EffectColor = new Color(0, 0, 0, 0.45f);
        MenuLook.SlideIn(title.GameObject, new Vector2(0, 40), 1f, 0.4f, 0f, Color.Orange);

        // At 180 wide its left edge is at -610, in line with the left edge of the shot panel.
        var back = Button(t, "Back", "Back", Color.Teal, new Vector2(0.5f), new Vector2(-520, TitleRow), new Vector2(180, 60), "arrow_left");
        page._FirstSelectable = back.GetComponent<Engine.Button>();
        var hint = Label(t, "Hint", "Esc or (B) to go back", 18, false, TextAnchor.MiddleRight, Color.TextSecondary);
        Rect(hint.GameObject).At(new Vector2(0.5f), new Vector2(470, TitleRow), new Vector2(300, 30));

        var shots = BuildShotPanel(t, page);
        var accuracy = BuildAccuracyPanel(t, page);
        var rounds = BuildRoundsPanel(t, page);

        // Portrait: the shot chart and the accuracy side by side, the rounds below them, all a little smaller.
        ScreenLook.InPortrait(title.GameObject, new Vector2(0.5f), new Vector2(70, 580), new Vector2(440, 68));
        ScreenLook.InPortrait(back, new Vector2(0.5f), new Vector2(-262, 580), new Vector2(160, 60));
        // The portrait title row has no room left for the hint, so it goes to the bottom, under
        // the rounds panel.
        ScreenLook.InPortrait(hint.GameObject, new Vector2(0.5f), new Vector2(0, -612), new Vector2(200, 30));
        ScreenLook.InPortrait(shots, new Vector2(0.5f), new Vector2(-178, 240));
        ScreenLook.InPortrait(accuracy, new Vector2(0.5f), new Vector2(176, 240));
        ScreenLook.InPortrait(rounds, new Vector2(0.5f), new Vector2(0, -282));
        // The portrait positions count on this scaling. The upper panels' centres are 354 apart
        // while their half widths add up to 396, and the rows are 522 apart for panels 592 high,
        // so at full size they would overlap.
        foreach (var panel in new[] { shots, accuracy, rounds }) panel.AddComponent<PortraitScale>();
        return root;
    }

    /// <summary>
    /// Shared frame of the three panels, with the same centre height and size so they line up. The
    /// callers' x and width values leave gaps of 14, and their delays of 0.05, 0.1 and 0.15 bring
    /// the panels in from left to right.
    /// </summary>
    private static GameObject Column(Transform t, string name, string title, float x, float width, float delay)
    {
        var panel = Panel(t, name, new Vector2(0.5f), new Vector2(x, PanelCentre), new Vector2(width, PanelHeight), title);
        MenuLook.SlideIn(panel, new Vector2(0, -50), 0.96f, 0.4f, delay, Color.PanelBackground);
        return panel;
    }

    /// <summary>
    /// Stacks the chart to -362, the legend to -394, the summary to -440, the result strip to -518
    /// and the note to -570, inside a panel 592 high.
    /// </summary>
    private static GameObject BuildShotPanel(Transform t, ShootingStatsPage page)
    {
        var panel = Column(t, "ShotPanel", "Shot chart", -410, 400, 0.05f);
        var p = panel.Transform;
        var chart = Element(p, "ShotChart", new Vector2(0.5f, 1), new Vector2(0, -62), new Vector2(364, 300));
        page._ShotChart = chart.AddComponent<ShotChart>();
        var legend = Element(p, "ShotLegend", new Vector2(0.5f, 1), new Vector2(0, -364), new Vector2(200, 30));
        legend.AddComponent<ShotLegend>();
        // Starts empty; the page holds the label so that the text can be set later.
        page._TeShotSummary = Caption(p, "ShotSummary", "", new Vector2(0, -410), 20, Color.Text);
        var strip = Element(p, "ShotResults", new Vector2(0.5f, 1), new Vector2(0, -448), new Vector2(356, 70));
        page._ShotResults = strip.AddComponent<ResultStrip>();
        Caption(p, "ShotNote", "Marks show where each ball left the hand.", new Vector2(0, -540), 16, Color.TextSecondary);
        return panel;
    }

    /// <summary>
    /// Two headed charts, one above the other. The bars end at -276 and the columns run from -336
    /// to -572, leaving 20 below them.
    /// </summary>
    private static GameObject BuildAccuracyPanel(Transform t, ShootingStatsPage page)
    {
        var panel = Column(t, "AccuracyPanel", "Accuracy", 0, 392, 0.1f);
        var p = panel.Transform;
        Heading(p, "SetHeading", "By level set", -64);
        var bars = Element(p, "BySet", new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(352, 176));
        page._BySet = bars.AddComponent<AccuracyBars>();
        Heading(p, "DistanceHeading", "By distance from the rim", -300);
        var columns = Element(p, "ByDistance", new Vector2(0.5f, 1), new Vector2(0, -336), new Vector2(352, 236));
        page._ByDistance = columns.AddComponent<AccuracyColumns>();
        return panel;
    }

    /// <summary>
    /// Two score lines with their headings, then a grid of totals. The lines are separate ScoreLine
    /// components, each stored in its own page field.
    /// </summary>
    private static GameObject BuildRoundsPanel(Transform t, ShootingStatsPage page)
    {
        var panel = Column(t, "RoundsPanel", "Last 50 rounds", 410, 400, 0.15f);
        var p = panel.Transform;
        Heading(p, "ArcadeHeading", "Arcade", -60, Color.Orange);
        var arcade = Element(p, "ArcadeScores", new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(360, 118));
        page._ArcadeScores = arcade.AddComponent<ScoreLine>();
        Heading(p, "TimeAttackHeading", "Time Attack", -216, Color.Teal);
        var time = Element(p, "TimeAttackScores", new Vector2(0.5f, 1), new Vector2(0, -246), new Vector2(360, 118));
        var line = time.AddComponent<ScoreLine>();
        // Matches the teal of its heading. The arcade line is left with the stroke colour
        // ScoreLine starts with.
        line.Stroke = Color.Teal;
        page._TimeAttackScores = line;

        Heading(p, "TotalsHeading", "Runs and totals", -378);
        (string Key, string Caption)[] tiles =
        {
            ("Rounds", "Rounds"), ("Shots", "Shots"), ("Goals", "Goals"),
            ("Swishes", "Swishes"), ("BestRun", "Best run"), ("BestSwishRun", "Swish run"),
        };
        for (int i = 0; i < tiles.Length; i++)
        {
            // Three to a row, left to right, using whole-number division for the row: i = 4 gives
            // column 1 and row 1, so x = 0 and y = -498. Steps of 120 and 84 leave gaps of 8
            // around tiles of 112 by 76. A seventh tile would start at -582 and run past the
            // panel's bottom edge at -592.
            float x = -120 + (i % 3) * 120, y = -414 - (i / 3) * 84;
            var tile = Element(p, tiles[i].Key + "Tile", new Vector2(0.5f, 1), new Vector2(x, y), new Vector2(112, 76));
            var face = tile.AddComponent<Image>();
            face.Sprite = UiSprites.RoundedRect(12);
            face.Type = ImageType.Sliced;
            face.Color = new Color(1, 1, 1, 0.06f);
            // The plate is only a backdrop, so it is kept out of pointer hit tests.
            face.RaycastTarget = false;
            var value = Label(tile.Transform, tiles[i].Key + "Value", "0", 24, true, TextAnchor.MiddleCenter);
            // The value takes the top 36 of the tile and the caption the bottom 26, each 6 from
            // its edge, which leaves 2 between them.
            Rect(value.GameObject).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(-8, 36));
            var caption = Label(tile.Transform, tiles[i].Key + "Caption", tiles[i].Caption, 16, false, TextAnchor.MiddleCenter, Color.TextSecondary);
            Rect(caption.GameObject).Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(-8, 26));
            // Stored under the key, not the visible caption, so wording such as "Swish run" can
            // change freely while "BestSwishRun" must stay the same wherever the page looks it up.
            page._Totals[tiles[i].Key] = value;
            page._TotalCaptions[tiles[i].Key] = caption;
        }
        return panel;
    }

    /// <summary>
    /// The width of 352 equals that of the accuracy charts, so the left-aligned text starts at
    /// their left edge. With no colour given it falls back to the secondary text colour.
    /// </summary>
    private static Text Heading(Transform p, string name, string text, float y, Color? color = null)
    {
        var heading = Label(p, name, text, 21, true, TextAnchor.MiddleLeft, color ?? Color.TextSecondary);
        Rect(heading.GameObject).At(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(352, 30));
        return heading;
    }

    /// <summary>
    /// Unlike Heading, the text is centred in a 380-wide box, which fits the 400-wide shot panel
    /// with 10 to spare on each side.
    /// </summary>
    private static Text Caption(Transform p, string name, string text, Vector2 at, int size, Color color)
    {
        var caption = Label(p, name, text, size, false, TextAnchor.MiddleCenter, color);
        Rect(caption.GameObject).At(new Vector2(0.5f, 1), at, new Vector2(380, 30));
        return caption;
    }
}
