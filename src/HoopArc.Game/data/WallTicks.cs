using System.Globalization;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// Wall-clock readings as the reward clocks store them: 100-nanosecond ticks of the local clock, kept as plain
/// decimal text under a string key. Readings come from <see cref="RewardClock"/>, which never runs backwards.
/// </summary>
public static class WallTicks
{
    public const long TicksPerSecond = TimeSpan.TicksPerSecond;

    public static long Now => RewardClock.Now;

    /// <summary>Stores a reading, and with it the clock's high-water mark.</summary>
    public static void Store(string key, long ticks)
    {
        Prefs.SetString(key, ticks.ToString(CultureInfo.InvariantCulture));
        RewardClock.Keep();
    }

    /// <summary>Reads a stored reading; false when the key is missing or holds anything but a tick count.</summary>
    public static bool TryRead(string key, out long ticks)
    {
        ticks = 0;
        if (!Prefs.HasKey(key)) return false;
        return long.TryParse(Prefs.GetString(key), NumberStyles.None, CultureInfo.InvariantCulture, out ticks)
            && ticks <= DateTime.MaxValue.Ticks;
    }

    /// <summary>Whole seconds from <paramref name="from"/> to <paramref name="to"/>, without overflow (negative when the clock went back).</summary>
    public static long WholeSeconds(long from, long to)
    {
        // Both readings lie within DateTime's range, so the difference fits in 64 bits.
        return (to - from) / TicksPerSecond;
    }
}
