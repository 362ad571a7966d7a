using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;

namespace Skyhop.Game.Hazards;

/// <summary>One coin of a pattern: remembers its place so the pattern can be shown whole again.</summary>
public sealed class CoinControl : Component
{
    public Vector3 _originalLocalPosition;
    /// <summary>The coin's picture, turned by its pattern to spin.</summary>
    public SpriteRenderer? _spriteRenderer;

    public void Init() => _originalLocalPosition = Transform.LocalPosition;

    /// <summary>Back in its place and visible, whether it was collected or pulled away.</summary>
    public void Reset()
    {
        Transform.LocalPosition = _originalLocalPosition;
        GameObject.SetActive(true);
    }
}
