using Skyhop.Engine.Input;

namespace Skyhop.Game.Controls;

/// <summary>The two keys and the pad button of one action; <see cref="Key.None"/> / <see cref="PadButton.None"/> for a free slot.</summary>
public readonly record struct ControlBinding(Key First, Key Second, PadButton Button)
{
    public Key this[int slot] => slot == 0 ? First : Second;

    public ControlBinding WithKey(int slot, Key key) => slot == 0 ? this with { First = key } : this with { Second = key };

    public bool Uses(Key key) => key != Key.None && (First == key || Second == key);

    /// <summary>As stored: "First,Second,Button" by name.</summary>
    public override string ToString() => $"{First},{Second},{Button}";

    /// <summary>Reads what <see cref="ToString"/> wrote; false for anything else (a damaged entry).</summary>
    public static bool TryParse(string text, out ControlBinding binding)
    {
        binding = default;
        var parts = (text ?? "").Split(',');
        if (parts.Length != 3) return false;
        if (!TryName(parts[0], out Key first) || !TryName(parts[1], out Key second) || !TryName(parts[2], out PadButton button)) return false;
        if (first == Key.None && second == Key.None) return false; // an action no key reaches
        binding = new ControlBinding(first, second, button);
        return true;
    }

    // By name only: a number would parse as any value, even one that is no member.
    private static bool TryName<T>(string name, out T value) where T : struct, Enum =>
        Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value) && !char.IsDigit(name.FirstOrDefault());
}
