namespace Skyhop.Game.Data;

/// <summary>The player's gold: a secure value of the save store, so a balance changed from outside is reset.</summary>
public class CurrencyData : DataBase
{
    public const string category = "currency_data";
    public const string gold_key = "gold";

    private static long _gold = -1;

    /// <summary>Raised with the new balance after every change.</summary>
    public static event DataLongDelegate? GoldValueChangeEvent;
    /// <summary>Raised with the amount after every addition.</summary>
    public static event DataLongDelegate? GoldAddEvent;

    static CurrencyData() => GameStatics.Register(() => { _gold = -1; GoldValueChangeEvent = null; GoldAddEvent = null; });

    /// <summary>The balance; writing it raises no event.</summary>
    public static long gold
    {
        get
        {
            if (_gold < 0) _gold = SaveData.getSecureLong(category, gold_key);
            return _gold;
        }
        set
        {
            _gold = value;
            SaveData.setSecureLong(category, gold_key, value);
        }
    }

    public static void addGold(long amount)
    {
        gold = gold + amount;
        GoldValueChangeEvent?.Invoke(gold);
        GoldAddEvent?.Invoke(amount);
    }

    /// <summary>Pays <paramref name="amount"/>; the purchase tests the balance with <see cref="checkGold"/> first.</summary>
    public static void reduceGold(long amount)
    {
        gold = gold - amount;
        GoldValueChangeEvent?.Invoke(gold);
    }

    public static bool checkGold(long amount) => gold >= amount;
}
