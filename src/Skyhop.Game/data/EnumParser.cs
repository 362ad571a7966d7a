namespace Skyhop.Game.Data;

/// <summary>Enumeration member names back to values: costumes and achievements are stored by name.</summary>
public static class EnumParser
{
    /// <summary>
    /// The member of <typeparamref name="T"/> whose name equals <paramref name="value"/>, ignoring
    /// case. A name that matches nothing (a save damaged outside the game) gives the first member,
    /// so the record stays usable.
    /// </summary>
    public static T ParseEnum<T>(string value) where T : struct, Enum
        => TryParseEnum<T>(value, out var result) ? result : default;

    public static bool TryParseEnum<T>(string? value, out T result) where T : struct, Enum
    {
        if (value is not null)
        {
            foreach (var name in Enum.GetNames<T>())
            {
                if (!string.Equals(name, value, StringComparison.OrdinalIgnoreCase)) continue;
                result = Enum.Parse<T>(name);
                return true;
            }
        }
        result = default;
        return false;
    }

    /// <summary>How many members <typeparamref name="T"/> has; counted once, since every gold change asks.</summary>
    public static int enumCount<T>() where T : struct, Enum => Members<T>.Count;

    private static class Members<T> where T : struct, Enum
    {
        public static readonly int Count = Enum.GetValues<T>().Length;
    }
}
