using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Input;
using Skyhop.Game.Anim;
using Skyhop.Game.Hazards;

namespace Skyhop.Game.Scene;

/// <summary>
/// Developer mode's look at the effects toolkit: F2 opens a panel that plays a sprite chain over
/// and over and, below it, floats every kind of text in a row across the lanes, again every
/// <see cref="textInterval"/> seconds; F2 again closes it.
/// </summary>
public sealed class ToolkitShowcase : Component
{
    public static float[] Lanes => RunTunables.lanes;

    public GameObject? panel;
    public ZoSpriteChain? chain;
    /// <summary>The camera: the row of texts is placed in its view.</summary>
    public Transform? view;
    /// <summary>Height of the row of texts below the view's centre, in metres.</summary>
    public float textRowBelowCentre = 0.45f;
    public float textInterval = 1.2f;

    private float _untilTexts;

    public bool isOpen => panel is { ActiveSelf: true };

    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.F2)) Toggle();
        if (!isOpen) return;
        _untilTexts -= Engine.Time.UnscaledDeltaTime;
        if (_untilTexts > 0f) return;
        _untilTexts = textInterval;
        ShowTexts();
    }

    public void Toggle()
    {
        if (panel is null) return;
        bool open = !panel.ActiveSelf;
        panel.SetActive(open);
        if (!open)
        {
            TextObjectPool.current?.DisableAllObject();
            return;
        }
        _untilTexts = 0f;
        // The first opening plays the chain by itself (it is set to in developer mode); later ones start it here.
        if (chain is { nowEvent: false }) chain.AnimChainPlay(null);
    }

    /// <summary>One text of each kind, lane by lane: an amount, damage, a heal, a charge and gold gained.</summary>
    public void ShowTexts()
    {
        if (TextObjectPool.current is not { } texts || view is null) return;
        var centre = view.Position;
        Vector3 At(int lane) => new(Lanes[lane], centre.Y - textRowBelowCentre, 0f);
        // The plain kind floats from an object: the showcase's own, put in the first lane.
        Transform.Position = At(0);
        texts.ShowTextObject(Transform, 12345);
        texts.ShowDamage(At(1), 25000);
        texts.ShowHeal(At(2), 9000);
        texts.ShowMpCharge(At(3), 2);
        texts.ShowGoldEffect(At(4), 150);
    }
}
