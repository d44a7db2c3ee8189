using System.Globalization;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// The wall clock as the timed rewards read it: never earlier than the latest reading ever seen, which the save
/// keeps as its high-water mark. Setting the clock back therefore freezes the reward clocks until real time has
/// passed the mark again, so moving the clock to and fro pays nothing that waiting would not. An honest clock
/// only ever moves forward and reads exactly as the wall clock does.
/// </summary>
public static class RewardClock
{
    public const string HighWaterKey = "ClockHighWater";

    // The mark moves with every reading; it reaches the save with the reward readings, not every frame.
    private static long s_mark = long.MinValue;
    private static PersistedStore? s_store;

    public static long Now
    {
        get
        {
            long wall = Application.WallClock.Now.Ticks;
            long mark = Mark;
            if (wall <= mark) return mark;
            s_mark = wall;
            return wall;
        }
    }

    /// <summary>The latest reading seen, in this run or any before it (long.MinValue before the first).</summary>
    public static long Mark
    {
        get
        {
            var store = EngineRuntime.Current.Store;
            if (!ReferenceEquals(store, s_store))
            {
                s_store = store;
                s_mark = long.MinValue;
            }
            if (TryReadStored(out long stored) && stored > s_mark) s_mark = stored;
            return s_mark;
        }
    }

    /// <summary>
    /// Puts the mark of the running game's store at <paramref name="mark"/> (it still never reads below the saved one):
    /// a replay plays with the mark its round had and gives the player's back afterwards.
    /// </summary>
    public static void SetMark(long mark)
    {
        s_store = EngineRuntime.Current.Store;
        s_mark = mark;
    }

    /// <summary>Writes the mark into the save when it moved on since it was last written.</summary>
    public static void Keep()
    {
        long mark = Mark;
        if (mark == long.MinValue || (TryReadStored(out long stored) && stored >= mark)) return;
        Prefs.SetString(HighWaterKey, mark.ToString(CultureInfo.InvariantCulture));
    }

    private static bool TryReadStored(out long ticks)
    {
        ticks = 0;
        return Prefs.HasKey(HighWaterKey)
               && long.TryParse(Prefs.GetString(HighWaterKey), NumberStyles.None, CultureInfo.InvariantCulture, out ticks)
               && ticks <= DateTime.MaxValue.Ticks;
    }
}
