/*
 * Converts between the nullable hardness of a level set and its word in the file, with null and
 * "first" standing for each other.
 */
namespace HoopArc.Game;

/// <summary>The hardness words of level-set files; "first" marks the first set of a round.</summary>
internal static class LevelSetHardnessNames
{
    public const string First = "first";

    public static readonly string[] All = [First, "easy", "medium", "hard"];

    public static string ToName(_eLevelHardness? hardness) => hardness switch
    {
        null => First,
        _eLevelHardness.Easy => "easy",
        _eLevelHardness.Medium => "medium",
        _eLevelHardness.Hard => "hard",
        _ => throw new ArgumentOutOfRangeException(nameof(hardness), hardness, null),
    };

    public static bool TryParse(string name, out _eLevelHardness? hardness)
    {
        // "first" and an unknown word both give null here, so only the return value tells them
        // apart; matching is case-sensitive, and "Easy" fails.
        hardness = name switch
        {
            "easy" => _eLevelHardness.Easy,
            "medium" => _eLevelHardness.Medium,
            "hard" => _eLevelHardness.Hard,
            _ => null,
        };
        return hardness is not null || name == First;
    }
}
