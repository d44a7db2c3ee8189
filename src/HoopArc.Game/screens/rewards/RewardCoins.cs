using HoopArc.Engine;
using HoopArc.Game.Host;

namespace HoopArc.Game;

/// <summary>
/// Pays a coin reward through the hub's flying coins. It needs no open screen: a reward that arrives after its
/// screen closed (a video watched to the end, say) is still paid, only without the flying label.
/// </summary>
public static class RewardCoins
{
    /// <summary>How fast the reward label flies to the balance, in reference pixels per second.</summary>
    public const float FlyingSpeed = 900f;

    /// <summary>The label that flies: "+" followed by the amount and five blanks ("+20     ").</summary>
    public static string Caption(int coins) => "+" + coins + "     ";

    /// <summary>
    /// Credits <paramref name="coins"/> to the store at once and counts them into the shown balance in
    /// <paramref name="steps"/> steps. The label flies from <paramref name="start"/> when the screen still shows all three.
    /// </summary>
    public static void Pay(int coins, int steps, string caption, Text? label = null, RectTransform? start = null, Text? balance = null)
    {
        if (coins <= 0) return;
        var data = DataHandler._instance;
        if (data is null)
        {
            Log.Warning($"Reward of {coins} coins with no data store to hold it");
            return;
        }
        var hub = GUIHandler._sinstance;
        if (hub is null || !EngineObject.Exists(hub))
        {
            data._TotalCoins += coins;
            return;
        }

        bool flies = EngineObject.Exists(label) && EngineObject.Exists(start) && EngineObject.Exists(balance)
                     && label!.RectTransform is not null && balance!.RectTransform is not null;
        var pulse = flies ? balance!.GetComponent<AnimationWithCurves_UI>() : null;
        if (flies)
        {
            label!.Value = " ";
            label.Transform.Position = start!.Position;
            label.GameObject.SetActive(true);
        }
        // The counter takes a missing label or target as "no flight" and still counts the coins in. It counts the
        // difference of its two amounts, so the reward is passed on its own: a balance beyond 32 bits never reaches it.
        hub.TextMoveing(flies ? label!.RectTransform! : null!, flies ? balance!.RectTransform! : null!, FlyingSpeed, coins, 0, pulse, steps);
        if (flies) label!.Value = caption;
    }

    /// <summary>The analytics event of coins earned by a video.</summary>
    public static void ReportVideoCoins()
        => ExternalInterfaceHandler.SendAnalyticsEvent(ExternalInterfaceHandler.Instance, AnalyticsEvents.VideoForCoins);
}
