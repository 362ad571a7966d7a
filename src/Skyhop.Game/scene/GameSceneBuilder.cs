namespace Skyhop.Game.Scene;

/// <summary>Builds the game scene in code: every object, template, parent and tunable.</summary>
internal static class GameSceneBuilder
{
    public static void Build(GameHost host)
    {
        // The run scene is assembled here as the run core lands.
    }
}
