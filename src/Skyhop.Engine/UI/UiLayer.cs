using Skyhop.Engine.Core;

namespace Skyhop.Engine.UI;

/// <summary>
/// A layer of the UI: every widget below it draws over the widgets of lower layers (those of no
/// layer are layer 0) and is hit first. While a <see cref="Modal"/> layer shows anything (one of
/// its children is active), touches never reach the layers below it, even where it has no
/// control: a video or a service screen owns the screen. Made by <see cref="UiRoot.Overlay"/>.
/// </summary>
public sealed class UiLayer : Component
{
    /// <summary>Higher layers draw later and are hit first.</summary>
    public int Level { get; set; }

    public bool Modal { get; set; }

    /// <summary>Whether one of the layer's children is shown.</summary>
    public bool Showing
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            var t = Transform;
            for (int i = 0; i < t.ChildCount; i++)
                if (t.GetChild(i).GameObject.ActiveInHierarchy) return true;
            return false;
        }
    }
}
