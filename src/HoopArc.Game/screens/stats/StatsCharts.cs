/*
 * Draws the stats screen's charts straight from shapes and text, and scales an element down in
 * portrait windows. ChartGraphic turns the engine's DrawCore call into a rectangle and an opacity,
 * and its subclasses lay themselves out afresh inside that rectangle at each draw. Their data
 * comes in through properties that the page sets beforehand; empty data gives a message, an empty
 * track or nothing. ShotChart alone prepares something when its data is set, the spread positions
 * of its shots. PortraitScale stands apart from the charts and works on its own object's
 * transform.
 */
using System.Globalization;
using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>A picture the stats screen draws itself inside its element's rectangle (it takes no presses).</summary>
public abstract class ChartGraphic : Graphic
{
    protected ChartGraphic() => RaycastTarget = false;

    protected override void DrawCore(UiDrawContext ctx, Vector2 offset, Color color, bool isEffect)
    {
        if (isEffect) return;
        // Of the incoming colour only the opacity is passed on; the charts choose their own hues
        // and must put each through Fade to follow the element's fading.
        Draw(ctx, RectTransform.Rect.Offset(offset + ctx.Offset), color.A);
    }

    /// <summary>Draws into <paramref name="r"/> (local canvas units, y up) at opacity <paramref name="alpha"/>.</summary>
    protected abstract void Draw(UiDrawContext ctx, Rect r, float alpha);

    /// <summary>
    /// Multiplies the colour's own opacity instead of replacing it, so a court line of 0.85 at half
    /// opacity is drawn at 0.425.
    /// </summary>
    protected static Color Fade(Color c, float alpha) => c with { A = c.A * alpha };

    protected void Label(UiDrawContext ctx, string text, Rect where, int size, Color color, TextAnchor anchor = TextAnchor.MiddleCenter, bool bold = false)
        => ctx.DrawText(Transform, text, where, size, bold, anchor, color, false, 1f);

    /// <summary>
    /// A dash tells "no shots" apart from a true 0%. Accuracy is a fraction, hence the 100.
    /// </summary>
    protected static string Percent(Tally t) => t.Shots == 0 ? "–" : ((int)MathF.Round(t.Accuracy * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
}

/// <summary>
/// The shot chart: a half court seen from above with the basket at the top, and every kept shot where it was
/// thrown from: goals as teal dots, misses as red crosses, the older ones fainter.
/// </summary>
public sealed class ShotChart : ChartGraphic
{
    /// <summary>
    /// Court measures are in metres; Draw turns them into canvas units with a single scale.
    /// </summary>
    private const float CourtWidth = 15f;
    private const float CourtDepth = 9.6f;
    private const float BasketFromBaseline = 1.575f;

    public static readonly Color Wood = Color.FromHex("#B8733E");
    public static readonly Color Paint = Color.FromHex("#9C4630");
    private static readonly Color Line = new(1f, 1f, 1f, 0.85f);

    private IReadOnlyList<ShotRecord> _shots = Array.Empty<ShotRecord>();
    /// <summary>
    /// Runs parallel to _shots: Draw reads both with the same index, so the Shots setter must
    /// replace them together.
    /// </summary>
    private Vector2[] _spots = Array.Empty<Vector2>();

    /// <summary>The shots, oldest first. Shots from one spot are laid round it like seeds in a sunflower, so each one shows.</summary>
    public IReadOnlyList<ShotRecord> Shots
    {
        get => _shots;
        set
        {
            _shots = value;
            _spots = new Vector2[value.Count];
            var seen = new Dictionary<(int, int), int>();
            for (int i = 0; i < value.Count; i++)
            {
                var spot = new Vector2(value[i].Across, value[i].Away);
                // Shots count as one spot when they round to the same quarter-metre cell: 0.9 and
                // 1.1 across both become 4.
                var key = ((int)MathF.Round(spot.X * 4f), (int)MathF.Round(spot.Y * 4f));
                int n = seen.GetValueOrDefault(key);
                seen[key] = n + 1;
                // The first shot in a cell has n = 0 and radius 0, so it stays exactly where it
                // was thrown. Later ones turn by the golden angle (about 137.5 degrees) and move
                // out with the square root of n, which keeps the dots evenly spread: the fifth
                // lies 0.4 m out.
                float radius = 0.2f * MathF.Sqrt(n), angle = n * 2.39996f;
                _spots[i] = spot + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            }
        }
    }

    protected override void Draw(UiDrawContext ctx, Rect r, float alpha)
    {
        var t = Transform;
        // The smaller scale lets the whole court fit undistorted. In a 300 by 300 rectangle the
        // width gives 20 and the height 31.25, so 20 wins and the court is 300 by 192.
        float s = MathF.Min(r.Width / CourtWidth, r.Height / CourtDepth);
        var top = new Vector2(r.Center.X, r.Center.Y + CourtDepth * s / 2f);
        // Maps court metres to canvas units from the middle of the baseline. Distance from the
        // baseline runs down the screen while canvas y runs up, hence the minus sign.
        Vector2 P(float across, float fromBaseline) => top + new Vector2(across * s, -fromBaseline * s);
        var basket = P(0f, BasketFromBaseline);
        float line = MathF.Max(1.5f, s * 0.07f);

        // The minimum corner is the one at full depth, because greater depth means a lower y.
        var court = Rect.FromMinMax(P(-CourtWidth / 2, CourtDepth), P(CourtWidth / 2, 0f));
        ctx.FillRoundedRect(t, court, 8f, Fade(Wood, alpha));
        ctx.FillRect(t, Rect.FromMinMax(P(-2.45f, 5.8f), P(2.45f, 0f)), Fade(Paint, alpha));

        // Key, free-throw circle, restricted area, three-point line, backboard and rim.
        var l = Fade(Line, alpha);
        ctx.DrawLine(t, P(-2.45f, 0f), P(-2.45f, 5.8f), line, l);
        ctx.DrawLine(t, P(2.45f, 0f), P(2.45f, 5.8f), line, l);
        ctx.DrawLine(t, P(-2.45f, 5.8f), P(2.45f, 5.8f), line, l);
        // With y up, 180 to 360 degrees is the lower half, the side away from the basket; the half
        // inside the key follows at about a third of the opacity.
        ctx.StrokeArc(t, P(0f, 5.8f), 1.8f * s, 180f, 360f, line, l, 24);
        ctx.StrokeArc(t, P(0f, 5.8f), 1.8f * s, 0f, 180f, line, Fade(Line, alpha * 0.35f), 24);
        ctx.StrokeArc(t, basket, 1.25f * s, 180f, 360f, line, l, 20);
        const float three = 6.75f, corner = 6.6f;
        // Finds how far past the basket the straight corner lines run before they meet the arc:
        // the square root of 6.75² - 6.6² is about 1.42 m.
        float cornerEnd = MathF.Sqrt(three * three - corner * corner);
        ctx.DrawLine(t, P(-corner, 0f), P(-corner, BasketFromBaseline + cornerEnd), line, l);
        ctx.DrawLine(t, P(corner, 0f), P(corner, BasketFromBaseline + cornerEnd), line, l);
        // The angle of that meeting point, about 12.1 degrees. The arc therefore runs from about
        // 192.1 to 347.9 degrees and joins the corner lines without a gap; change either radius
        // and both follow.
        float a = MathF.Atan2(cornerEnd, corner) * 180f / MathF.PI;
        ctx.StrokeArc(t, basket, three * s, 180f + a, 360f - a, line, l, 56);
        ctx.DrawLine(t, P(-0.9f, BasketFromBaseline - 0.4f), P(0.9f, BasketFromBaseline - 0.4f), line * 1.6f, Fade(Color.White, alpha));
        ctx.StrokeArc(t, basket, 0.23f * s, 0f, 360f, line * 1.2f, Fade(Color.Orange, alpha), 16);

        // The shots, oldest first so the newest lie on top.
        float dot = MathF.Max(3f, s * 0.13f);
        for (int i = 0; i < _shots.Count; i++)
        {
            var shot = _shots[i];
            // Opacity climbs evenly from 0.45 for the oldest to 1 for the newest: three shots get
            // 0.45, 0.725 and 1. A lone shot is handled apart, as the formula would divide zero by
            // zero.
            float age = _shots.Count == 1 ? 1f : 0.45f + 0.55f * i / (_shots.Count - 1f);
            // Spots are measured from the basket, so its distance from the baseline is added
            // first. The clamp then keeps shots from beyond the drawn court, or pushed out by the
            // spreading, on its edge.
            var at = P(Math.Clamp(_spots[i].X, -CourtWidth / 2, CourtWidth / 2), Math.Clamp(BasketFromBaseline + _spots[i].Y, 0f, CourtDepth));
            if (shot.Goal)
            {
                // The slightly larger navy disc goes first and remains visible as a rim, which
                // separates overlapping dots.
                ctx.FillCircle(t, at, dot + 1f, Fade(Color.Navy, alpha * age));
                ctx.FillCircle(t, at, dot, Fade(Color.Teal, alpha * age));
            }
            else
            {
                var c = Fade(Color.Red, alpha * age);
                ctx.DrawLine(t, at + new Vector2(-dot, -dot), at + new Vector2(dot, dot), dot * 0.55f, c);
                ctx.DrawLine(t, at + new Vector2(-dot, dot), at + new Vector2(dot, -dot), dot * 0.55f, c);
            }
        }
        if (_shots.Count == 0)
        {
            const string empty = "No shots yet: play a round!";
            // Measured at the size and weight the label uses below; change them together or the
            // pill no longer fits its text.
            float w = UiDrawContext.MeasureText(empty, 20, true).X + 32f;
            var pill = new Rect(court.Center.X - w / 2f, court.Y + court.Height * 0.18f, w, 40f);
            ctx.FillRoundedRect(t, pill, 20f, Fade(Color.Navy, alpha * 0.9f));
            Label(ctx, empty, pill, 20, Fade(Color.White, alpha), bold: true);
        }
    }
}

/// <summary>The chart's key: a goal's dot and a miss's cross, each with its word.</summary>
public sealed class ShotLegend : ChartGraphic
{
    protected override void Draw(UiDrawContext ctx, Rect r, float alpha)
    {
        var t = Transform;
        // The marks copy the colours and shapes ShotChart gives its shots, so a change there has
        // to be repeated here.
        float y = r.Center.Y, x = r.XMin + 10f;
        ctx.FillCircle(t, new Vector2(x, y), 7f, Fade(Color.Teal, alpha));
        Label(ctx, "Goal", new Rect(x + 14f, r.Y, 70f, r.Height), 18, Fade(Color.TextSecondary, alpha), TextAnchor.MiddleLeft);
        x += 100f;
        var red = Fade(Color.Red, alpha);
        ctx.DrawLine(t, new Vector2(x - 6f, y - 6f), new Vector2(x + 6f, y + 6f), 3.5f, red);
        ctx.DrawLine(t, new Vector2(x - 6f, y + 6f), new Vector2(x + 6f, y - 6f), 3.5f, red);
        Label(ctx, "Miss", new Rect(x + 14f, r.Y, 70f, r.Height), 18, Fade(Color.TextSecondary, alpha), TextAnchor.MiddleLeft);
    }
}

/// <summary>Accuracy as horizontal bars, one row per entry: its name, the bar, the share and the count.</summary>
public sealed class AccuracyBars : ChartGraphic
{
    public IReadOnlyList<(string Name, Tally Tally)> Rows { get; set; } = Array.Empty<(string, Tally)>();

    public Color Fill { get; set; } = Color.Teal;

    protected override void Draw(UiDrawContext ctx, Rect r, float alpha)
    {
        if (Rows.Count == 0) return;
        var t = Transform;
        float rowHeight = r.Height / Rows.Count;
        const float nameWidth = 82f, valueWidth = 124f;
        for (int i = 0; i < Rows.Count; i++)
        {
            var (name, tally) = Rows[i];
            // Canvas y runs up, so rows are counted down from YMax to put the first entry on top.
            float top = r.YMax - i * rowHeight;
            var row = new Rect(r.X, top - rowHeight, r.Width, rowHeight);
            Label(ctx, name, new Rect(row.X, row.Y, nameWidth, row.Height), 19, Fade(Color.TextSecondary, alpha), TextAnchor.MiddleLeft);
            // The bar gets what the name and value columns leave: 294 units of a 500-unit row.
            var track = new Rect(row.X + nameWidth, row.Center.Y - 9f, row.Width - nameWidth - valueWidth, 18f);
            ctx.FillRoundedRect(t, track, 9f, Fade(new Color(1, 1, 1, 0.1f), alpha));
            // A fill is at least as wide as the track is high, so its rounded ends keep their
            // shape: 1 goal in 50 on a 294-unit track would be 5.9 wide and is drawn at 18.
            // Without a goal there is no fill.
            if (tally.Shots > 0 && tally.Goals > 0)
                ctx.FillRoundedRect(t, track with { Width = MathF.Max(18f, track.Width * tally.Accuracy) }, 9f, Fade(Fill, alpha));
            Label(ctx, Percent(tally), new Rect(track.XMax + 8f, row.Y, 60f, row.Height), 20, Fade(Color.White, alpha), TextAnchor.MiddleRight, bold: true);
            Label(ctx, Count(tally), new Rect(track.XMax + 74f, row.Y, valueWidth - 74f, row.Height), 15, Fade(Color.TextSecondary, alpha), TextAnchor.MiddleLeft);
        }
    }

    private static string Count(Tally t) => t.Shots == 0 ? "" : $"{t.Goals}/{t.Shots}";
}

/// <summary>Accuracy as columns side by side: the share above each, its name below.</summary>
public sealed class AccuracyColumns : ChartGraphic
{
    public IReadOnlyList<(string Name, Tally Tally)> Columns { get; set; } = Array.Empty<(string, Tally)>();

    public Color Fill { get; set; } = Color.Orange;

    protected override void Draw(UiDrawContext ctx, Rect r, float alpha)
    {
        if (Columns.Count == 0) return;
        var t = Transform;
        const float labelHeight = 26f, valueHeight = 26f;
        float slot = r.Width / Columns.Count;
        // Bars take 60% of their slot up to 46 units: a 70-unit slot gives 42, and slots from
        // about 77 units give the full 46.
        float barWidth = MathF.Min(46f, slot * 0.6f);
        // Keeps a strip below for the names and one above for the share over a full column.
        var plot = new Rect(r.X, r.Y + labelHeight, r.Width, r.Height - labelHeight - valueHeight);
        ctx.DrawLine(t, new Vector2(plot.XMin, plot.YMin), new Vector2(plot.XMax, plot.YMin), 1.5f, Fade(new Color(1, 1, 1, 0.3f), alpha));
        for (int i = 0; i < Columns.Count; i++)
        {
            var (name, tally) = Columns[i];
            float cx = r.X + slot * (i + 0.5f);
            var track = new Rect(cx - barWidth / 2, plot.YMin, barWidth, plot.Height);
            ctx.FillRoundedRect(t, track, 8f, Fade(new Color(1, 1, 1, 0.07f), alpha));
            float h = plot.Height * tally.Accuracy;
            if (tally.Goals > 0) ctx.FillRoundedRect(t, track with { Height = MathF.Max(12f, h) }, 8f, Fade(Fill, alpha));
            // Uses the same 12-unit minimum as the fill, so the share clears even the shortest
            // column; with no goals it stands at that height over the bare track.
            Label(ctx, Percent(tally), new Rect(cx - slot / 2, plot.YMin + MathF.Max(12f, h) + 2f, slot, valueHeight), 18, Fade(Color.White, alpha), bold: true);
            Label(ctx, name, new Rect(cx - slot / 2, r.Y, slot, labelHeight), 17, Fade(Color.TextSecondary, alpha));
        }
    }
}

/// <summary>The scores of the last rounds as a line, oldest on the left, with the best of them marked and named.</summary>
public sealed class ScoreLine : ChartGraphic
{
    public IReadOnlyList<long> Scores { get; set; } = Array.Empty<long>();

    public Color Stroke { get; set; } = Color.Orange;

    protected override void Draw(UiDrawContext ctx, Rect r, float alpha)
    {
        var t = Transform;
        // The top loses 26 units against the bottom's 10, which leaves room for the round count.
        var plot = new Rect(r.X + 8f, r.Y + 10f, r.Width - 16f, r.Height - 36f);
        ctx.FillRoundedRect(t, r, 10f, Fade(new Color(1, 1, 1, 0.05f), alpha));
        if (Scores.Count == 0)
        {
            Label(ctx, "No rounds yet", r, 18, Fade(Color.TextSecondary, alpha));
            return;
        }
        long best = Scores.Max();
        // Searching the reversed list picks the latest of equal bests. For 5, 9, 9, 2 the reversed
        // search finds 9 at 1, and 4 - 1 - 1 gives index 2.
        int bestIndex = Scores.Count - 1 - Scores.Reverse().ToList().IndexOf(best);
        // The 15% headroom puts the best at about 87% of the plot's height. The minimum of 1
        // avoids dividing by zero when the scores are all 0.
        float top = MathF.Max(1f, best) * 1.15f;
        // A single score stands in the middle, since spacing by Count - 1 would divide by zero.
        Vector2 P(int i) => new(
            Scores.Count == 1 ? plot.Center.X : plot.X + plot.Width * i / (Scores.Count - 1f),
            plot.Y + plot.Height * Scores[i] / top);
        var grid = Fade(new Color(1, 1, 1, 0.1f), alpha);
        for (int g = 0; g <= 2; g++)
        {
            float y = plot.Y + plot.Height * g / 2f;
            ctx.DrawLine(t, new Vector2(plot.XMin, y), new Vector2(plot.XMax, y), 1f, grid);
        }
        var stroke = Fade(Stroke, alpha);
        for (int i = 1; i < Scores.Count; i++) ctx.DrawLine(t, P(i - 1), P(i), 3f, stroke);
        for (int i = 0; i < Scores.Count; i++) ctx.FillCircle(t, P(i), Scores.Count > 30 ? 2.5f : 3.5f, stroke);

        // The best: a gold dot in a white ring, and its score beside it on the side with room.
        var at = P(bestIndex);
        ctx.FillCircle(t, at, 8.5f, Fade(Color.White, alpha));
        ctx.FillCircle(t, at, 6.5f, Fade(Color.Gold, alpha));
        string label = "Best " + best.ToString("N0", CultureInfo.InvariantCulture);
        float w = UiDrawContext.MeasureText(label, 17, true).X + 8f;
        // Moves the label to the left of the dot when it would run past the right edge, as it
        // tends to when the best round is a recent one.
        float x = at.X + w + 12f > r.XMax ? at.X - w - 10f : at.X + 10f;
        Label(ctx, label, new Rect(x, MathF.Min(at.Y - 2f, r.YMax - 26f), w, 24f), 17, Fade(Color.Gold, alpha), TextAnchor.MiddleLeft, bold: true);
        Label(ctx, Scores.Count == 1 ? "1 round" : $"{Scores.Count} rounds", new Rect(r.X + 10f, r.YMax - 24f, r.Width - 20f, 22f), 15, Fade(Color.TextSecondary, alpha), TextAnchor.MiddleLeft);
    }
}

/// <summary>One bar split by how the shots ended: swishes, other goals and misses, each in its colour and with its count.</summary>
public sealed class ResultStrip : ChartGraphic
{
    private const int KeySize = 16;

    /// <summary>
    /// Part of Goals, not in addition to it: Draw shows Goals - Swishes as the other goals, so
    /// Swishes must not exceed Goals.
    /// </summary>
    public int Swishes { get; set; }
    public int Goals { get; set; }
    public int Misses { get; set; }

    protected override void Draw(UiDrawContext ctx, Rect r, float alpha)
    {
        var t = Transform;
        // Swishes are left out because Goals already holds them. With 8 goals, 3 of them swishes,
        // and 2 misses, the total is 10 and the bar splits into 30%, 50% and 20%.
        int total = Goals + Misses;
        var bar = new Rect(r.X, r.YMax - 18f, r.Width, 18f);
        ctx.FillRoundedRect(t, bar, 9f, Fade(new Color(1, 1, 1, 0.08f), alpha));
        if (total == 0) return;
        (int Count, Color Color, string One, string Many)[] parts =
        {
            (Swishes, Color.Gold, "swish", "swishes"), (Goals - Swishes, Color.Teal, "other goal", "other goals"), (Misses, Color.Red, "miss", "misses"),
        };
        float x = bar.X;
        var keys = new List<(string Text, Color Color, float Width)>();
        foreach (var (count, color, one, many) in parts)
        {
            // An outcome that did not occur gets neither a segment nor an entry in the key.
            if (count <= 0) continue;
            float w = bar.Width * count / total;
            ctx.FillRect(t, new Rect(x, bar.Y, w, bar.Height), Fade(color, alpha));
            x += w;
            string text = $"{count} {(count == 1 ? one : many)}";
            keys.Add((text, color, UiDrawContext.MeasureText(text, KeySize, false).X + 16f));
        }
        // The key under the bar, centred; what does not fit goes on a second line.
        const float gap = 16f;
        float y = r.YMax - 40f;
        int first = 0;
        // Each pass lays out one line, taking further entries while they and their gaps fit.
        // Widths 90, 110 and 80 in 250 units give 216 for the first two, and the third wraps. The
        // first entry of a line is taken without a check, so even one that is too wide moves the
        // loop on.
        while (first < keys.Count)
        {
            int last = first;
            float width = keys[first].Width;
            while (last + 1 < keys.Count && width + gap + keys[last + 1].Width <= r.Width) width += gap + keys[++last].Width;
            float kx = r.Center.X - width / 2f;
            for (int i = first; i <= last; i++)
            {
                var (text, color, w) = keys[i];
                ctx.FillCircle(t, new Vector2(kx + 5f, y), 5.5f, Fade(color, alpha));
                Label(ctx, text, new Rect(kx + 14f, y - 10f, w, 20f), KeySize, Fade(Color.TextSecondary, alpha), TextAnchor.MiddleLeft);
                kx += w + gap;
            }
            first = last + 1;
            y -= 22f;
        }
    }
}


/// <summary>Shrinks its element in a portrait window, where the stats' panels stand in two rows; a landscape one keeps its own scale.</summary>
public sealed class PortraitScale : Behaviour
{
    public float Portrait = 0.86f;

    /// <summary>
    /// Remembers that the current scale was set here, so a landscape window that was never portrait
    /// keeps whatever scale it has; after a portrait spell the scale goes back to one.
    /// </summary>
    private bool mShrunk;

    protected override void LateUpdate()
    {
        if (UiScale.IsPortrait(Screen.Width, Screen.Height))
        {
            // Written again at every LateUpdate in portrait, so a changed Portrait value takes
            // effect at once.
            Transform.LocalScale = new Vector3(Portrait, Portrait, 1f);
            mShrunk = true;
        }
        else if (mShrunk)
        {
            Transform.LocalScale = Vector3.One;
            mShrunk = false;
        }
    }
}
