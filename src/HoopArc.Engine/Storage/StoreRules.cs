namespace HoopArc.Engine;

/// <summary>
/// What one key of the store may hold: its kind and the range its values are clamped to, or for a text a check
/// and the words that describe what it must be.
/// </summary>
public sealed record StoreRule(StoreKind Kind)
{
    public long Min { get; init; } = long.MinValue;
    public long Max { get; init; } = long.MaxValue;
    public double FloatMin { get; init; } = float.MinValue;
    public double FloatMax { get; init; } = float.MaxValue;

    /// <summary>For a text: true when the text can be used.</summary>
    public Func<string, bool>? TextIsValid { get; init; }

    /// <summary>For a text: what it must be, for the message ("a clock reading").</summary>
    public string TextMeaning { get; init; } = "a usable text";

    public static StoreRule Int(long min, long max) => new(StoreKind.Int) { Min = min, Max = max };

    public static StoreRule Flag => Int(0, 1);

    public static StoreRule Float(double min, double max) => new(StoreKind.Float) { FloatMin = min, FloatMax = max };

    public static StoreRule Text(Func<string, bool> isValid, string meaning) => new(StoreKind.String) { TextIsValid = isValid, TextMeaning = meaning };
}

/// <summary>The rules of every key a game keeps; null for a key the game does not know.</summary>
public interface IStoreRules
{
    StoreRule? Find(string key);
}
