using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Game.Run;

namespace Skyhop.Game.Hazards;

/// <summary>
/// Moves gold (a pattern pack, a gem, a coin sparkle) with the character's motion plus its own
/// sinking speed, which drops as the level rises; reports when its top has left the view's bottom.
/// </summary>
public sealed class GoldObject : Component
{
    /// <summary>Sinking speed by level, m/s; gold slows as the run climbs (level 7 and above: the last entry).</summary>
    private static readonly float[] SpeedByLevel = { 6f, 5.5f, 5f, 4.5f, 4f, 3.5f, 3f };

    public CharacterControl? _characterControl;
    public CameraControl? _cameraControl;
    /// <summary>Half the moved object's height in world units: it is out once its top is below the view.</summary>
    public float _spriteHeightScreenHalfSize = 0.36f;
    /// <summary>Raised every frame the object is out of the view (the scene binds its return to the pool).</summary>
    public readonly SceneEvent onCameraOut = new();
    private float _speed;

    public float spriteHeightScreenHalfSize => _spriteHeightScreenHalfSize;
    public float speed => _speed;

    /// <summary>Takes the character and the camera; until then the object stands still.</summary>
    public void Init()
    {
        _characterControl = CharacterControl.current;
        _cameraControl = CameraControl.current;
    }

    /// <summary>The gold speed of a level, m/s.</summary>
    public static float SpeedOf(int level) =>
        level >= 1 && level <= 6 ? SpeedByLevel[level - 1] : SpeedByLevel[SpeedByLevel.Length - 1];

    protected override void Update()
    {
        var character = _characterControl;
        if (character is null || character.isDie) return;
        _speed = SpeedOf(MainController.current?.level ?? 1);
        var t = Transform;
        var p = t.Position;
        float y = p.Y + CharacterDrift.Offset(character, _speed, Engine.Time.DeltaTime);
        t.Position = new Vector3(p.X, y, p.Z);

        var camera = _cameraControl?.camera;
        if (camera is null) return;
        var view = camera.WorldToViewportPoint(new Vector3(p.X, y + _spriteHeightScreenHalfSize, p.Z));
        if (view.Y < camera.ViewportRect.Y) onCameraOut.Invoke();
    }
}
