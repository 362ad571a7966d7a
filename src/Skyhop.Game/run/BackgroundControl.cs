using System.Numerics;
using Skyhop.Engine.Core;

namespace Skyhop.Game.Run;

/// <summary>The two sky tiles: remembers where they started so a new run puts them back.</summary>
public sealed class BackgroundControl : Component
{
    public SkyBackground _skyBackground1 = null!;
    public SkyBackground _skyBackground2 = null!;
    private Vector3 _skyBackground1OriginalPosition, _skyBackground2OriginalPosition;

    public void Init()
    {
        _skyBackground1OriginalPosition = _skyBackground1.Transform.Position;
        _skyBackground2OriginalPosition = _skyBackground2.Transform.Position;
    }

    public void Reset()
    {
        _skyBackground1.Transform.Position = _skyBackground1OriginalPosition;
        _skyBackground2.Transform.Position = _skyBackground2OriginalPosition;
    }
}
