using System.Globalization;
using HoopArc.Engine;
using HoopArc.Game.Content;

namespace HoopArc.Game;

/// <summary>
/// Every key the game keeps in its save, with its kind and the range of its values. The store clamps what it
/// reads and what it is given to these ranges, and names in a warning every entry it had to change or drop.
/// </summary>
public sealed class SaveRules : IStoreRules
{
    public static readonly SaveRules Instance = new();

    /// <summary>The most coins a balance holds; rewards beyond it are not added (far from any overflow of 64 bits).</summary>
    public const long MaxCoins = 999_999_999_999_999;

    /// <summary>Characters and balls are numbered 0 to 4.</summary>
    public const int LastItem = 4;

    public const int MaxUses = 1000;

    public const int MaxPage = 100;

    private static readonly StoreRule Count = StoreRule.Int(0, int.MaxValue);
    private static readonly StoreRule Item = StoreRule.Int(0, LastItem);
    private static readonly StoreRule Volume = StoreRule.Float(0, 1);
    /// <summary>A list of "Action=Key" pairs; what it says is checked entry by entry when it is read.</summary>
    private static readonly StoreRule Bindings = StoreRule.Text(static t => t.Length <= 512, "a list of bindings");
    private static readonly StoreRule ClockReading = StoreRule.Text(IsClockReading, "a clock reading (a whole number of ticks)");

    private static readonly Dictionary<string, StoreRule> Fixed = new(StringComparer.Ordinal)
    {
        [DataHandler.CoinsKey] = StoreRule.Int(0, MaxCoins),
        [DataHandler.BestScoreArcadeKey] = Count,
        [DataHandler.BestScoreTimeAttackKey] = Count,
        [ShopLedger.PlayerSelectedKey] = Item,
        [ShopLedger.BallSelectedKey] = Item,
        [PlayerHandler.PlayerNumberKey] = Item,
        [DataHandler.ShadowsKey] = StoreRule.Flag,
        [DailyRewards_G.CollectedKey] = StoreRule.Flag,
        [DailyRewards_G.SetStoredTimeKey] = StoreRule.Flag,
        [DailyRewards_G.TimeStoredKey] = ClockReading,
        [DailyRewards_G.DaysCompletedKey] = Count,
        [WaitForBonus.TimeBeforeKey] = ClockReading,
        [WaitForBonus.TimeRemainingKey] = Count,
        [RewardClock.HighWaterKey] = ClockReading,
        ["25GoalsTask"] = Count,
        ["250GoalsTask"] = Count,
        ["Score5000Arcade"] = Count,
        ["Score5000TimeMode"] = Count,
        ["_iPerfectGoals"] = Count,
        ["10CombosTask"] = Count,
        ["25CombosTask"] = Count,
        ["Contineous15QuickShot"] = Count,
        [SoundHandler.SoundsVolumeKey] = Volume,
        [SoundHandler.MusicVolumeKey] = Volume,
        [SoundHandler.InitialVolumeKey] = StoreRule.Flag,
        [Host.ExternalInterfaceHandler.LaunchCountKey] = Count,
        [SelectionTemplate.BallPageKey] = StoreRule.Int(0, MaxPage),
        [SelectionTemplate.PlayerPageKey] = StoreRule.Int(0, MaxPage),
        [TutorialSetting.ChoiceKey] = StoreRule.Int(0, 2),
        [TutorialSetting.RoundsKey] = Count,
        [PlaySettings.InterfaceScaleKey] = StoreRule.Int(PlaySettings.MinScalePercent, PlaySettings.MaxScalePercent),
        [PlaySettings.AimSensitivityKey] = StoreRule.Int(PlaySettings.MinSensitivityPercent, PlaySettings.MaxSensitivityPercent),
        [PlaySettings.ReducedMotionKey] = StoreRule.Flag,
        [PlaySettings.ColourBlindCuesKey] = StoreRule.Flag,
        [ControlBindings.KeysKey] = Bindings,
        [ControlBindings.PadKey] = Bindings,
        [ShootingStats.StoreKey] = StoreRule.Text(ShootingStats.IsRecord, "a shooting record"),
    };


    /// <summary>Keys made of a prefix and a number: unlocked flags, uses left, played-with marks, achievements.</summary>
    private static readonly (string Prefix, int First, int Last, StoreRule Rule)[] Numbered =
    [
        ("Player_", 0, LastItem, StoreRule.Flag),
        ("Ball_", 0, LastItem, StoreRule.Flag),
        ("BallUse", 0, LastItem, StoreRule.Int(0, MaxUses)),
        ("Use", 0, LastItem, StoreRule.Int(0, MaxUses)),
        ("Player", 0, LastItem, StoreRule.Flag),
        ("Ball", 0, LastItem, StoreRule.Flag),
        ("Acheivement", 1, 10, StoreRule.Flag),
    ];

    public StoreRule? Find(string key)
    {
        if (Fixed.TryGetValue(key, out var rule)) return rule;
        foreach (var (prefix, first, last, numbered) in Numbered)
        {
            if (!key.StartsWith(prefix, StringComparison.Ordinal)) continue;
            if (TryPlainNumber(key.AsSpan(prefix.Length), out int n) && n >= first && n <= last) return numbered;
        }
        return null;
    }

    /// <summary>Plain decimal with no sign and no leading zeros ("3", "10"), as the game writes the numbers of its keys.</summary>
    private static bool TryPlainNumber(ReadOnlySpan<char> text, out int n)
    {
        n = 0;
        if (text.Length is 0 or > 3 || (text.Length > 1 && text[0] == '0')) return false;
        foreach (char c in text)
        {
            if (c is < '0' or > '9') return false;
            n = n * 10 + (c - '0');
        }
        return true;
    }

    /// <summary>A tick count as the reward clocks store it: plain digits, within the calendar's range.</summary>
    public static bool IsClockReading(string text)
        => text.Length is > 0 and <= 19
           && long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long ticks)
           && ticks <= DateTime.MaxValue.Ticks;
}
