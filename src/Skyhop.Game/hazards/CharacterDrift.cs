using Skyhop.Game.Run;

namespace Skyhop.Game.Hazards;

/// <summary>
/// How everything that comes at the character moves: with the character's own vertical motion, so
/// it keeps its place in the view, plus a speed of its own that carries it up the view while the
/// character falls and down the view while it rises.
/// </summary>
public static class CharacterDrift
{
    /// <summary>How far one frame of <paramref name="dt"/> moves something with its own <paramref name="speed"/>, in metres (up is positive).</summary>
    public static float Offset(CharacterControl character, float speed, float dt) =>
        character.jumpVelocity * dt + (character.isFalling ? 1f : -1f) * speed * dt;
}
