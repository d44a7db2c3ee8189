using System.Globalization;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>What one ball costs, what its page says and how many games it is rented for.</summary>
public sealed class BallBuyInfo
{
    public int _RequiredCoins;
    public string _BallDetails = "";
    public int _UsageDetails;
}

/// <summary>What one character costs, what its page says and how many games it is rented for.</summary>
public sealed class PlayerBuyInfo
{
    public int _RequiredCoins;
    public string _PlayerDetails = "";
    public int _UsageDetails;
}

/// <summary>The two kinds of rented item, each with its own persisted keys.</summary>
public enum ShopItemKind { Ball, Player }

/// <summary>
/// The persisted state of the rented balls and characters. Each purchase, video unlock or selection is one
/// transaction: every entry it changes is written together and saved at once, so a crash never leaves coins
/// taken without the item (or the item without the coins).
/// </summary>
public static class ShopLedger
{
    public const string BallSelectedKey = "BallNumb";
    public const string PlayerSelectedKey = "PlayerNumb";

    /// <summary>Character 4 is shown with its description only: it can never be chosen, bought or unlocked.</summary>
    public const int SelectableCharacters = 4;

    public static string UnlockedKey(ShopItemKind kind, int index) => (kind == ShopItemKind.Ball ? "Ball" : "Player") + Num(index);

    public static string UsesKey(ShopItemKind kind, int index) => (kind == ShopItemKind.Ball ? "BallUse" : "Use") + Num(index);

    private static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>Only a stored 1 unlocks; the free item 0 counts as unlocked always.</summary>
    public static bool IsUnlocked(ShopItemKind kind, int index) => index == 0 || Prefs.GetInt(UnlockedKey(kind, index)) == 1;

    /// <summary>Games left with an item, never below 0.</summary>
    public static int UsesLeft(ShopItemKind kind, int index) => Math.Max(0, Prefs.GetInt(UsesKey(kind, index)));

    /// <summary>The coin total; a negative stored value counts as none.</summary>
    public static long Coins => Math.Clamp(Prefs.GetLong(DataHandler.CoinsKey), 0, SaveRules.MaxCoins);

    public static bool CanBeChosen(ShopItemKind kind, int index, int count)
        => index >= 0 && index < (kind == ShopItemKind.Player ? Math.Min(count, SelectableCharacters) : count);

    /// <summary>The selected item, or 0 when the stored value is out of range.</summary>
    public static int Selected(ShopItemKind kind, int count)
    {
        int value = kind == ShopItemKind.Ball ? Prefs.GetInt(BallSelectedKey) : Prefs.GetInt(PlayerHandler.PlayerNumberKey);
        return CanBeChosen(kind, value, count) ? value : 0;
    }

    /// <summary>Selects an unlocked item (no charge). False when it is locked or cannot be chosen.</summary>
    public static bool TrySelect(ShopItemKind kind, int index, int count)
    {
        if (!CanBeChosen(kind, index, count) || !IsUnlocked(kind, index)) return false;
        WriteSelection(kind, index);
        Prefs.Save();
        return true;
    }

    /// <summary>Rents a locked item for its price: coins down, unlocked, uses granted and selected, all saved at once.</summary>
    public static bool TryBuy(ShopItemKind kind, int index, int count, int price, int uses)
    {
        if (!CanBeChosen(kind, index, count) || price < 0) return false;
        long coins = Coins;
        if (coins < price) return false;
        Prefs.SetLong(DataHandler.CoinsKey, coins - price);
        Grant(kind, index, uses);
        Prefs.Save();
        return true;
    }

    /// <summary>A watched video: selects the item and, when it was locked, unlocks it for its uses. No coins move.</summary>
    public static bool TryUnlockByVideo(ShopItemKind kind, int index, int count, int uses)
    {
        if (!CanBeChosen(kind, index, count)) return false;
        if (IsUnlocked(kind, index)) WriteSelection(kind, index);
        else Grant(kind, index, uses);
        Prefs.Save();
        return true;
    }

    private static void Grant(ShopItemKind kind, int index, int uses)
    {
        Prefs.SetInt(UnlockedKey(kind, index), 1);
        Prefs.SetInt(UsesKey(kind, index), Math.Max(0, uses));
        WriteSelection(kind, index);
    }

    private static void WriteSelection(ShopItemKind kind, int index)
    {
        if (kind == ShopItemKind.Ball)
        {
            Prefs.SetInt(BallSelectedKey, index);
            return;
        }
        // The data store and the character controller each keep the choice under their own key.
        Prefs.SetInt(PlayerHandler.PlayerNumberKey, index);
        Prefs.SetInt(PlayerSelectedKey, index);
    }

    /// <summary>The price or uses line under an item: "FREE", what a rental gives, or the games left.</summary>
    public static string ValueLine(ShopItemKind kind, int index, int grantedUses)
    {
        if (index == 0) return "FREE";
        if (!IsUnlocked(kind, index)) return "Get  " + Num(grantedUses) + "   Use  ";
        return Num(UsesLeft(kind, index)) + "   Use Remaining ";
    }

    /// <summary>The buy button's label for a locked item: its real price.</summary>
    public static string PriceLabel(int price) => Num(price) + " Coins";
}
