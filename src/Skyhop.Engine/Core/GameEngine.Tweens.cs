using Skyhop.Engine.Tweens;

namespace Skyhop.Engine.Core;

public sealed partial class GameEngine
{
    private TweenManager? _tweens;

    /// <summary>The game tweens (moves, scales, shakes); stepped after the update pass, before routines.</summary>
    public TweenManager Tweens => _tweens ??= new TweenManager(this);

    private void UpdateTweens(float dt, float real) => _tweens?.Update(dt, real);
}
