using Skyhop.Engine.Core;
using Skyhop.Game.Anim;

namespace Skyhop.Game.UI;

/// <summary>
/// Short messages in a small pool of toast slots: each message takes the first free slot; with
/// every slot busy the message is dropped.
/// </summary>
public sealed class UIToastMessage : Component
{
    public static UIToastMessage? current;

    static UIToastMessage() => GameStatics.Register(() => current = null);

    public UIToastMessageObject[] toastObjects = Array.Empty<UIToastMessageObject>();

    protected override void Awake() => current = this;

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    public static void ShowMessage(string Text)
    {
        if (current is null) return;
        foreach (var slot in current.toastObjects)
        {
            if (slot is null || slot.GameObject.ActiveSelf) continue;
            slot.GameObject.SetActive(true);
            slot.ShowMessage(Text);
            AudioSourcePool.AudioPlay(SfxEffect.msg);
            return;
        }
    }

    public static void NotEnoughGold() =>
        ShowMessage(TextUnit.GetText(StringFileName.defaults, TextUnit.defaults.notEnoughGold));
}
