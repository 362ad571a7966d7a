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
            // The names are listed once: the language and the worn costume are read by name on every look-up.
            var names = Members<T>.Names;
            for (int i = 0; i < names.Length; i++)
            {
                if (!string.Equals(names[i], value, StringComparison.OrdinalIgnoreCase)) continue;
                result = Members<T>.Values[i];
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
        public static readonly string[] Names = Enum.GetNames<T>();
        public static readonly T[] Values = Names.Select(Enum.Parse<T>).ToArray();
        public static readonly int Count = Names.Length;
    }
}
