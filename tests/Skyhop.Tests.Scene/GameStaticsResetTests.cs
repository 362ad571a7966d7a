using System.Collections;
using System.Reflection;
using Skyhop.Game;
using Skyhop.Game.Data;
using Skyhop.Game.Run;
using Skyhop.Game.Screens;

namespace Skyhop.Tests.Game.Scene;

/// <summary>
/// Every static of the game is back where a fresh launch finds it once a game has ended: the
/// statics after a game that only booted and after one that played a run (gold, a magnet, a
/// shield, a hit, the results) must read the same, and no scene object is still referenced.
/// </summary>
public sealed class GameStaticsResetTests
{
    [Fact]
    public void A_played_game_leaves_no_static_behind_that_a_game_which_only_booted_does_not()
    {
        using (new GameTestHost(seed: 1)) { }
        var afterBoot = Statics();

        using (var game = GameTestHost.Flying())
        {
            game.Touch("Gold");
            game.Touch("MagnetItem");
            game.Touch("ShieldItem");
            game.Step();
            game.Host.StepFor(1f);
            var c = CharacterControl.current!;
            game.PlaceObstacleOn(c); // breaks the shield
            game.Host.StepFor(3f); // past the spell the broken shield leaves
            game.PlaceObstacleOn(c);
            game.Step();
            Assert.True(c.isDie);
            Assert.True(ResultControl.current!.PanelObject!.ActiveSelf);
            Assert.True(PlayerData.Gold > 0);
        }
        var afterPlay = Statics();

        var differ = afterBoot.Keys.Union(afterPlay.Keys)
            .Where(k => afterBoot.GetValueOrDefault(k) != afterPlay.GetValueOrDefault(k))
            .Select(k => $"{k}: {afterBoot.GetValueOrDefault(k) ?? "(none)"} after a boot, {afterPlay.GetValueOrDefault(k) ?? "(none)"} after a run")
            .ToList();
        Assert.True(differ.Count == 0, "not reset between games:\n" + string.Join("\n", differ));
        var held = afterPlay.Where(kv => kv.Value.StartsWith("scene object", StringComparison.Ordinal)).Select(kv => kv.Key).ToList();
        Assert.True(held.Count == 0, "still referencing a scene object after the game:\n" + string.Join("\n", held));
    }

    /// <summary>Every static field of the game's types, as text: a value, null, a collection's count, or that a scene object is held.</summary>
    private static Dictionary<string, string> Statics()
    {
        var all = new Dictionary<string, string>();
        foreach (var type in typeof(GameHost).Assembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // The resets themselves: a type registers its own the first time the game uses it.
                if (f.IsLiteral || f.Name.Contains("<>", StringComparison.Ordinal) || type == typeof(GameStatics)) continue;
                all[$"{type.FullName}.{f.Name}"] = Describe(f.GetValue(null));
            }
        }
        return all;
    }

    private static string Describe(object? value) => value switch
    {
        null => "null",
        Skyhop.Engine.Core.Component or Skyhop.Engine.Core.GameObject => "scene object " + value.GetType().Name,
        string s => '"' + s + '"',
        ICollection c => $"{value.GetType().Name} of {c.Count}",
        Delegate d => $"{d.GetInvocationList().Length} handler(s)",
        _ when value.GetType().IsPrimitive || value.GetType().IsEnum => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!,
        _ => value.GetType().Name,
    };
}
