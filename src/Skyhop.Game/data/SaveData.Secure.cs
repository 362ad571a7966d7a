using System.Globalization;
using System.Text.Json.Nodes;

namespace Skyhop.Game.Data;

// Secure values carry a shadow (the value XOR a fixed mask) under "SecureData". A value whose
// shadow no longer matches was changed from outside the game: it is reset to 0 and counted.
public sealed partial class SaveData
{
    private const int SecureMask = 0x2D6B19A5;

    // Every incident needs an edit of the save or of memory; no player makes ten thousand.
    private const int MaxBelievableHackCount = 10_000;

    public static void setSecureInt(string category, string key, int value)
    {
        setInt(category, key, value);
        setInt(secureDataName, category, key, value ^ SecureMask);
    }

    public static void setSecureLong(string category, string key, long value)
    {
        setLong(category, key, value);
        setLong(secureDataName, category, key, Shadow(value));
    }

    public static int getSecureInt(string category, string key)
    {
        int v = getInt(category, key);
        if (ShadowPasses(category, key, v ^ SecureMask)) return v;
        HackDetected();
        setSecureInt(category, key, 0);
        RaiseHackingDetacted();
        return 0;
    }

    public static long getSecureLong(string category, string key)
    {
        long v = getLong(category, key);
        if (ShadowPasses(category, key, Shadow(v))) return v;
        HackDetected();
        setSecureLong(category, key, 0);
        RaiseHackingDetacted();
        return 0;
    }

    /// <summary>How many secure values were found changed from outside the game.</summary>
    public static int MemoryHackCount
    {
        get
        {
            int v = getInt(secure_key, memoryHack_key);
            if (ShadowPasses(secure_key, memoryHack_key, v ^ SecureMask)) return v;
            var shadow = ShadowText(secure_key, memoryHack_key) ?? "";
            // The counter's own shadow failed. Reading it again would test it again without end, so
            // it recovers here: the larger of the plain value and the shadow's, plus this incident,
            // so clearing the plain value does not clear the record. A shadow that decodes to more
            // than play can reach is damaged, not a count, and is not believed: the count never
            // jumps, never goes down and never wraps.
            int fromShadow = int.TryParse(shadow, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s ^ SecureMask : 0;
            if (fromShadow is < 0 or > MaxBelievableHackCount) fromShadow = 0;
            int recovered = PlusOne(Math.Max(Math.Max(v, 0), fromShadow));
            setSecureInt(secure_key, memoryHack_key, recovered);
            RaiseHackingDetacted();
            return recovered;
        }
        set => setSecureInt(secure_key, memoryHack_key, value);
    }

    public static bool isMemoryHack => MemoryHackCount > 1;

    private static void HackDetected() => MemoryHackCount = PlusOne(MemoryHackCount);

    // The counter stops at the largest int rather than wrapping to a negative count.
    private static int PlusOne(int count) => count == int.MaxValue ? count : count + 1;

    // The mask changes only the low 32 bits of a 64-bit value.
    private static long Shadow(long value) => value ^ (uint)SecureMask;

    private static JsonNode? ShadowNode(string category, string key) => Node(secureDataName, category, key);

    private static string? ShadowText(string category, string key) => TextOf(ShadowNode(category, key));

    /// <summary>No shadow, or a shadow holding exactly the decimal text of <paramref name="expected"/>; tested on every read without making a text.</summary>
    private static bool ShadowPasses(string category, string key, long expected)
    {
        var node = ShadowNode(category, key);
        if (SaveCell.Of(node) is not null) return HoldsDecimal(node, expected);
        var text = TextOf(node);
        return text is null || text == expected.ToString(CultureInfo.InvariantCulture);
    }

    private static void RaiseHackingDetacted() => _hackingDetacted?.Invoke();
}
