using System.Numerics;
using Skyhop.Engine.Input;
using Skyhop.Engine.Services;

namespace Skyhop.Game.Controls;

/// <summary>
/// The game's actions as this frame's input gives them: any key bound to the action, its pad
/// button, and for the four directions a push of the left stick out of its dead zone (one push,
/// one step, the same as a key). Everything that reads a key for an action reads it here, so a
/// remapped key and the gamepad work everywhere.
/// </summary>
public static class ActionInput
{
    /// <summary>The stick's default dead zone: pads at rest often read up to a quarter off centre.</summary>
    public const float DefaultDeadZone = 0.3f;
    public const string DeadZoneKey = "controls_deadZone";

    public static ControlBindings bindings { get; private set; } = new();
    public static float deadZone { get; private set; } = DefaultDeadZone;

    static ActionInput() => GameStatics.Register(() => { bindings = new ControlBindings(); deadZone = DefaultDeadZone; });

    /// <summary>Reads the player's bindings and dead zone; damaged entries give their defaults.</summary>
    public static void Load(KeyValueStore store)
    {
        bindings = ControlBindings.Load(store);
        float dz = store.GetFloat(DeadZoneKey, DefaultDeadZone);
        deadZone = float.IsFinite(dz) && dz is >= 0.05f and <= 0.9f ? dz : DefaultDeadZone;
    }

    public static void SetDeadZone(KeyValueStore store, float value)
    {
        deadZone = Math.Clamp(value, 0.05f, 0.9f);
        store.SetFloat(DeadZoneKey, deadZone);
        store.TrySave();
    }

    /// <summary>The action was asked for in this frame.</summary>
    public static bool Pressed(InputState input, GameAction action)
    {
        var b = bindings[action];
        if (b.First != Key.None && input.GetKeyDown(b.First)) return true;
        if (b.Second != Key.None && input.GetKeyDown(b.Second)) return true;
        var pad = input.Gamepad;
        if (b.Button != PadButton.None && pad.IsPressed(b.Button)) return true;
        return Direction(action) is { } dir && Pushed(pad.LeftStick, dir) && !Pushed(pad.PreviousLeftStick, dir);
    }

    /// <summary>The action's key, button or stick direction is held now.</summary>
    public static bool Held(InputState input, GameAction action)
    {
        var b = bindings[action];
        if (b.First != Key.None && input.GetKey(b.First)) return true;
        if (b.Second != Key.None && input.GetKey(b.Second)) return true;
        var pad = input.Gamepad;
        if (b.Button != PadButton.None && pad.IsHeld(b.Button)) return true;
        return Direction(action) is { } dir && Pushed(pad.LeftStick, dir);
    }

    /// <summary>The stick with its dead zone taken out: zero inside it, rescaled to 0–1 beyond it.</summary>
    public static Vector2 Stick(Vector2 raw)
    {
        float length = raw.Length();
        if (length <= deadZone) return Vector2.Zero;
        float scaled = Math.Min(1f, (length - deadZone) / (1f - deadZone));
        return raw / length * scaled;
    }

    private static Vector2? Direction(GameAction action) => action switch
    {
        GameAction.Left => -Vector2.UnitX,
        GameAction.Right => Vector2.UnitX,
        GameAction.Up => -Vector2.UnitY, // the pad's y is down, like the canvas
        GameAction.Down => Vector2.UnitY,
        _ => null,
    };

    // Out of the dead zone and mostly along that direction, so a diagonal push is one step, not two.
    private static bool Pushed(Vector2 raw, Vector2 dir)
    {
        var s = Stick(raw);
        if (s == Vector2.Zero) return false;
        float along = Vector2.Dot(s, dir);
        float across = MathF.Abs(s.X * dir.Y - s.Y * dir.X);
        return along > 0 && along >= across;
    }
}
