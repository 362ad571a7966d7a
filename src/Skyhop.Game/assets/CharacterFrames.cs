using System.Globalization;
using Skyhop.Game.Data;

namespace Skyhop.Game.Assets;

/// <summary>The sprite names the character and its obstacle are looked up by, for one costume.</summary>
public static class CharacterFrames
{
    /// <summary>State name and frame count, in the order the animator plays the states.</summary>
    public static readonly (string State, int Frames)[] States =
        { ("Idle", 3), ("Jump", 3), ("Down", 3), ("Hit", 1), ("Ready", 2) };

    /// <summary>Every frame name of one costume: "CR_Ninja_Idle_1" … "CR_Ninja_Ready_2" (a single frame has no number).</summary>
    public static List<string> Names(Costume costume)
    {
        var names = new List<string>(12);
        foreach (var (state, frames) in States)
        {
            if (frames == 1) names.Add($"CR_{costume}_{state}");
            else for (int i = 1; i <= frames; i++) names.Add(string.Create(CultureInfo.InvariantCulture, $"CR_{costume}_{state}_{i}"));
        }
        return names;
    }

    public static string Obstructor(Costume costume) => $"CR_{costume}_Obstructor";
}
