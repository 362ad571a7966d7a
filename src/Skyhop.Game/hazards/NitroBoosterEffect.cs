using Skyhop.Engine.Core;

namespace Skyhop.Game.Hazards;

/// <summary>The booster flame on the character while a boosted rise lasts.</summary>
public sealed class NitroBoosterEffect : Component
{
    public GameObject? _body;

    // The booster lights once by itself when it first appears in the scene.
    protected override void Awake() => Start();

    public new void Start() => _body?.SetActive(true);

    public void End() => _body?.SetActive(false);
}
