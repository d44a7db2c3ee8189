using HoopArc.Engine;
using HoopArc.Game.Ads;

namespace HoopArc.Game;

/// <summary>Puts the reward clocks and the starting balance into the game scene, and makes sure the ad manager runs.</summary>
public static class Rewards
{
    public const string ObjectName = "Rewards";

    /// <summary>The game's tuning of the reward clocks.</summary>
    public const int BonusWaitSeconds = 3600;
    public const int DaySeconds = 86_400;
    public const int CalendarDays = 5;

    public static GameObject CreateIn(GameObject parent)
    {
        var go = new GameObject(ObjectName);
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<DefaultCoins>();
        var wait = go.AddComponent<WaitForBonus>();
        wait._WaitForSeconds = BonusWaitSeconds;
        var timer = go.AddComponent<BonusTimer>();
        timer._isHourlyRewards = true;
        var calendar = go.AddComponent<DailyRewards_G>();
        calendar.mISecValue = DaySeconds;
        calendar._iNumberOfDays = CalendarDays;
        AdController.Ensure();
        return go;
    }
}
