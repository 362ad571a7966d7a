/*
 * Gives static callers a switch for one blocker object, reached through the instance that woke
 * last; without an instance On and Off do nothing and isOn is false.
 */
using Skyhop.Engine.Core;

namespace Skyhop.Game.Run;

/// <summary>A blocker that keeps touches off the scene while it is shown.</summary>
public sealed class TouchRestrictionArea : Component
{
    public static TouchRestrictionArea? current { get; private set; }

    /// <summary>
    /// Registers a reset, so current does not outlive the game's statics.
    /// </summary>
    static TouchRestrictionArea() => GameStatics.Register(() => current = null);

    public GameObject? restrictionArea;

    protected override void Awake() => current = this;

    public static void On() => current?.restrictionArea?.SetActive(true);

    public static void Off() => current?.restrictionArea?.SetActive(false);

    public static bool isOn => current?.restrictionArea is { ActiveInHierarchy: true };
}
