/*
 * Holds one stored value as a kind tag with a slot per kind. The Of factories fill the slot that
 * matches the tag and leave the others at zero or null, so check Kind before reading a slot.
 */
using System.Globalization;

namespace HoopArc.Engine;

/// <summary>
/// Int comes first, so a default StoreValue reads as the integer 0.
/// </summary>
public enum StoreKind { Int, Float, String }

/// <summary>One value of the persisted store: a 64-bit integer, a floating value or a text.</summary>
public readonly record struct StoreValue(StoreKind Kind, long Int, double Float, string? Text)
{
    public static StoreValue OfInt(long value) => new(StoreKind.Int, value, 0, null);
    public static StoreValue OfFloat(double value) => new(StoreKind.Float, 0, value, null);
    public static StoreValue OfString(string value) => new(StoreKind.String, 0, 0, value);

    public static string KindName(StoreKind kind) => kind switch
    {
        StoreKind.Int => "int",
        StoreKind.Float => "float",
        _ => "string",
    };

    /// <summary>
    /// The invariant culture keeps the decimal separator a point on every machine, and "R" writes
    /// digits that parse back to the same double.
    /// </summary>
    public override string ToString() => Kind switch
    {
        StoreKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        StoreKind.Float => Float.ToString("R", CultureInfo.InvariantCulture),
        _ => "\"" + Text + "\"",
    };
}
