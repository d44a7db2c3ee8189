using System.Globalization;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// The texts of the score popup for one goal, by the name of the popup text they go to. The coins line
/// moves to the row of <see cref="CoinsRow"/>, which depends on which other lines are shown.
/// </summary>
public sealed class ScorePopupContent
{
    public Dictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);

    /// <summary>The value text whose row the coins text takes.</summary>
    public string CoinsRow { get; private set; } = "_TeAnyValue";

    public string? this[string field] => Texts.GetValueOrDefault(field);

    /// <param name="bonus">Quick-shot points of the goal.</param>
    /// <param name="basePoints">Points of the goal before the combo.</param>
    /// <param name="combo">The goal's combo multiplier.</param>
    /// <param name="earned">Balls (Arcade) or seconds (Time Attack) the goal earned.</param>
    public static ScorePopupContent Compose(int bonus, int basePoints, int combo, float earned, int coins, bool arcade)
    {
        var c = new ScorePopupContent();
        var t = c.Texts;
        t["_TeScore"] = "+" + Int(basePoints);
        string earnedText = Mathx.Format(earned);
        string coinsLabelField, coinsLabel, prefix;
        if (bonus >= 1 && earned >= 1f)
        {
            t["_TeQuickText"] = "Quick Shot Bonus     ";
            t["_TeQuickValue"] = Int(bonus);
            t["_TeBallrTime"] = arcade ? "      Ball" : "      Time";
            t["_TeBallsText"] = "      " + earnedText;
            (coinsLabelField, coinsLabel, c.CoinsRow, prefix) = ("_TeAnyText", "            Coins", "_TeAnyValue", "           +");
        }
        else if (bonus >= 1)
        {
            t["_TeQuickText"] = "Quick Shot Bonus";
            t["_TeQuickValue"] = Int(bonus);
            (coinsLabelField, coinsLabel, c.CoinsRow, prefix) = ("_TeBallrTime", "Coins", "_TeBallsText", "+");
        }
        else if (earned > 0f)
        {
            t["_TeBallrTime"] = arcade ? "Ball" : "Time";
            t["_TeBallsText"] = earnedText;
            (coinsLabelField, coinsLabel, c.CoinsRow, prefix) = ("_TeQuickText", "Coins", "_TeQuickValue", "+");
        }
        else
        {
            (coinsLabelField, coinsLabel, c.CoinsRow, prefix) = ("_TeAnyText", "Coins", "_TeAnyValue", "+");
        }
        t[coinsLabelField] = coinsLabel;
        t["_TeCoinsText"] = prefix + Int(coins);
        t["_TeCombos"] = " X  " + Int(combo);
        return c;
    }

    private static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);
}
