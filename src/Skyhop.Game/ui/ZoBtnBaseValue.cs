/*
 * Polls two public flags each frame and turns each into one pass over the tree this object belongs
 * to. Update clears a flag before running its pass, so setting it again asks for another. Both
 * passes reach inactive objects too, and empty their reused lists afterwards so that no component
 * stays referenced.
 */
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;

namespace Skyhop.Game.UI;

/// <summary>Lays out every button of the scene, or gives every label the bitmap font, when its trigger is set.</summary>
public sealed class ZoBtnBaseValue : Component
{
    public bool setBtn;
    public bool setFont;
    public FontHandle font;

    private readonly List<ZoBtnSetter> _buttons = new();
    private readonly List<UiLabel> _labels = new();

    protected override void Update()
    {
        if (setBtn)
        {
            setBtn = false;
            SetBtns();
        }
        if (setFont)
        {
            setFont = false;
            SetFont();
        }
    }

    public void SetBtns()
    {
        _buttons.Clear();
        SceneTop.GetComponentsInChildren(_buttons, includeInactive: true);
        foreach (var button in _buttons) button.SetBtnValue();
        _buttons.Clear();
    }

    public void SetFont()
    {
        _labels.Clear();
        SceneTop.GetComponentsInChildren(_labels, includeInactive: true);
        foreach (var label in _labels) label.Font = font;
        _labels.Clear();
    }

    private GameObject SceneTop
    {
        get
        {
            // An object without a parent is its own top.
            var t = Transform;
            while (t.Parent is not null) t = t.Parent;
            return t.GameObject;
        }
    }
}
