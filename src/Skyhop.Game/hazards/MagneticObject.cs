using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Game.Run;

namespace Skyhop.Game.Hazards;

/// <summary>
/// Something the magnet can pull (the coins, the gems). Once touched by the field it rides along
/// with the character and closes in on its middle, whatever its pattern does, until collected.
/// </summary>
public sealed class MagneticObject : Component
{
    private const float PullRate = 5f;

    public bool _isOn;
    public Vector3 _magnetStartPos;

    public bool isOn => _isOn;

    public void MagneticOn()
    {
        _isOn = true;
        _magnetStartPos = Transform.Position;
    }

    protected override void OnDisable() => _isOn = false;

    protected override void LateUpdate()
    {
        if (!_isOn) return;
        var character = CharacterControl.current;
        if (character is null) return;
        float dt = Engine.Time.DeltaTime;
        // It rides with the character (no speed of its own) while it closes in.
        _magnetStartPos.Y += CharacterDrift.Offset(character, 0f, dt);
        var target = character.Transform.Position + new Vector3(0, character.characterSize.Y * 0.5f, 0);
        _magnetStartPos = Vector3.Lerp(_magnetStartPos, target, Math.Clamp(PullRate * dt, 0f, 1f));
        Transform.Position = _magnetStartPos;
    }
}
