namespace Skyhop.Game.Data;

/// <summary>Common base of the records whose events carry an amount (profile, statistics, currency).</summary>
public class DataBase
{
    public delegate void DataLongDelegate(long currentAmount);
}
