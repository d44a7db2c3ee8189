using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>The starting balance: a first start finds no coin entry and gets 500 coins.</summary>
public sealed class DefaultCoins : Behaviour
{
    public const int StartingCoins = 500;

    protected override void Awake()
    {
        if (Prefs.HasKey(DataHandler.CoinsKey)) return;
        Prefs.SetInt(DataHandler.CoinsKey, StartingCoins);
        Prefs.Save();
    }
}
