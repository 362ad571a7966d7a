using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Anim;
using Skyhop.Game.Run;

namespace Skyhop.Game.Hazards;

/// <summary>
/// The booster flame under the character while a boosted rise lasts: the body flares up, the
/// flame tail then reaches from the character down to the bottom of the view (or the ground once
/// it is in view), and the body burns out when the nitro is used up.
/// </summary>
public sealed class NitroBoosterEffect : Component
{
    /// <summary>The booster body's object; shown by <see cref="Start"/>, hidden by the end animation.</summary>
    public GameObject? _body;
    public SpriteAnimator? _nitroBooster;
    public SpriteAnimator? _nitroBoosterFireTale;
    public SpriteRenderer? _nitroBoosterFireTaleSpriteRenderer;
    public string _startKey = "start";
    public string _fireKey = "fire";
    public string _endKey = "end";

    // The character ends the flame in every rising frame once the nitro is gone; only the first
    // call may restart the burn-out, or it would never finish.
    private bool _ending;

    // The booster lights once by itself when it first appears in the scene.
    protected override void Awake() => Start();

    /// <summary>A boosted rise begins: show the body and play its flare-up.</summary>
    public new void Start()
    {
        _ending = false;
        _body?.SetActive(true);
        if (_nitroBooster is null) return;
        _nitroBooster.SetAnim(_startKey);
        _nitroBooster.resetOnPlay();
        _nitroBooster.playAnim();
    }

    /// <summary>The flame ignites: the tail starts with no length and grows from the next frame.</summary>
    public void Fire()
    {
        var tail = _nitroBoosterFireTaleSpriteRenderer;
        if (tail is not null) tail.Size = new Vector2(CurrentSize(tail).X, 0f);
        _nitroBoosterFireTale?.GameObject.SetActive(true);
        if (_nitroBoosterFireTale is null) return;
        _nitroBoosterFireTale.resetOnPlay();
        _nitroBoosterFireTale.playAnim();
    }

    /// <summary>The nitro is used up: the body burns out and the tail goes at once.</summary>
    public void End()
    {
        _nitroBoosterFireTale?.GameObject.SetActive(false);
        if (_ending) return;
        _ending = true;
        if (_nitroBooster is null) return;
        _nitroBooster.SetAnim(_endKey);
        _nitroBooster.resetOnPlay();
        _nitroBooster.playAnim();
    }

    /// <summary>Bound to the end animation's last frame.</summary>
    public void HideBody() => _body?.SetActive(false);

    /// <summary>The tail follows the character and the view, after everything has moved this frame.</summary>
    protected override void LateUpdate()
    {
        var tail = _nitroBoosterFireTaleSpriteRenderer;
        if (tail is null || !tail.GameObject.ActiveInHierarchy) return;
        float y = tail.Transform.Position.Y;
        if (y <= 0f) return;
        float bottom = 0f;
        if (CameraControl.current?.camera is { } cam) bottom = MathF.Max(cam.ViewportToWorldPoint(Vector3.Zero).Y, 0f);
        tail.Size = new Vector2(CurrentSize(tail).X, y - bottom);
    }

    private static Vector2 CurrentSize(SpriteRenderer r) => r.Size ?? r.Sprite?.WorldSize ?? Vector2.Zero;
}
