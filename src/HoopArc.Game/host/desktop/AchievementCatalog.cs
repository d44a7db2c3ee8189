/*
 * Fixed tables for achievements and leaderboards, where plain integers are the keys and the checks
 * below tell whether a number names an entry.
 */
namespace HoopArc.Game.Host.Desktop;

/// <summary>One achievement as the desktop game service shows it.</summary>
public sealed record AchievementInfo(int Number, string Title, string Description);

/// <summary>The ten achievements and two leaderboards of the desktop game service.</summary>
public static class AchievementCatalog
{
    /// <summary>Steps that complete an achievement reported in steps.</summary>
    public const int StepsToUnlock = 100;

    public const int ArcadeBoard = 1;
    public const int TimeAttackBoard = 2;

    /// <summary>
    /// Numbers run from 1 without gaps, in list order; IsAchievement depends on that, so a new
    /// entry must take the next number.
    /// </summary>
    public static readonly IReadOnlyList<AchievementInfo> All = new AchievementInfo[]
    {
        new(1, "Warming Up", "Score 26 baskets."),
        new(2, "Arcade Ace", "Score more than 5,000 points in an Arcade round."),
        new(3, "Beat the Clock", "Score more than 5,000 points in a Time Attack round."),
        new(4, "Sharpshooter", "Score 251 baskets."),
        new(5, "Nothing but Net", "Score more than 300 perfect baskets."),
        new(6, "On Fire", "Make more than 10 baskets in a row."),
        new(7, "Ball Collector", "Unlock every ball."),
        new(8, "Full Roster", "Unlock the first four players."),
        new(9, "Unstoppable", "Make 25 baskets in a row."),
        new(10, "Quick Draw", "Make 15 quick shots in a row."),
    };

    /// <summary>
    /// Compares with the list's size instead of searching it: with ten entries, 1 and 10 pass while
    /// 0 and 11 fail.
    /// </summary>
    public static bool IsAchievement(int number) => number >= 1 && number <= All.Count;

    public static bool IsBoard(int board) => board is ArcadeBoard or TimeAttackBoard;

    /// <summary>
    /// Any number but 1 gets the Time Attack title, even 7, so an unchecked number needs IsBoard
    /// first.
    /// </summary>
    public static string BoardTitle(int board) => board == ArcadeBoard ? "Arcade best" : "Time Attack best";
}
