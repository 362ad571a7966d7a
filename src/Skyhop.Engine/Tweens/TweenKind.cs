namespace Skyhop.Engine.Tweens;

/// <summary>What a game tween writes on its transform.</summary>
internal enum TweenKind
{
    Move,
    LocalMove,
    MoveAxis,
    LocalMoveAxis,
    Scale,
    BlendableMove,
    Shake,
}
