using Skyhop.Engine.Core;
using Skyhop.Game.Anim;

namespace Skyhop.Game.UI;

/// <summary>
/// Short messages in a small pool of toast slots: each message takes the first free slot; with
/// every slot busy the message is dropped.
/// </summary>
public sealed class UIToastMessage : Component
{
    public static UIToastMessage? current { get; private set; }

    static UIToastMessage() => GameStatics.Register(() => current = null);

    public UIToastMessageObject[] toastObjects = Array.Empty<UIToastMessageObject>();

    protected override void Awake() => current = this;

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    public static void ShowMessage(string Text) => TryShowMessage(Text, out _);

    /// <summary>Shows the text in the first free slot; false (and nothing shown) when every slot is busy.</summary>
    public static bool TryShowMessage(string text, out UIToastMessageObject? slot)
    {
        slot = null;
        if (current is null) return false;
        foreach (var candidate in current.toastObjects)
        {
            if (candidate is null || candidate.GameObject.ActiveSelf) continue;
            candidate.GameObject.SetActive(true);
            candidate.ShowMessage(text);
            AudioSourcePool.AudioPlay(SfxEffect.msg);
            slot = candidate;
            return true;
        }
        return false;
    }

    public static void NotEnoughGold() =>
        ShowMessage(TextUnit.GetText(StringFileName.defaults, TextUnit.defaults.notEnoughGold));
}
