using Skyhop.Engine.Core;
using Skyhop.Engine.Input;
using Skyhop.Engine.Services;
using Skyhop.Game.UI;
using Skyhop.Game.Controls;

namespace Skyhop.Game.Platform;

/// <summary>
/// The phone's share sheet, drawn over the game: the text and the link to share, a Copy button
/// that puts both on the clipboard, and a close button; the back key closes it too.
/// </summary>
public sealed class ShareSheet : Component
{
    public GameObject? screen;
    public ZoLabel? textLabel, linkLabel;
    public GameObject? copiedMark;

    private readonly BackKeyHold _back = new();
    private long _openedFrame = -1;

    public bool IsOpen => screen?.ActiveSelf == true;
    public string Text { get; private set; } = "";
    public string Link { get; private set; } = "";

    /// <summary>Opens the sheet with the text first and the link second, as the game hands them over.</summary>
    public void Show(string text, string link)
    {
        Text = text;
        Link = link;
        if (textLabel is not null) textLabel.text = text;
        if (linkLabel is not null) linkLabel.text = link;
        copiedMark?.SetActive(false);
        _back.Hold();
        _openedFrame = Engine.Time.FrameCount;
        screen?.SetActive(true);
    }

    public void Copy()
    {
        if (!IsOpen) return;
        var clipboard = Engine.PlatformServices.TryGet<IClipboard>(out var c) ? c : null;
        clipboard?.SetText(Text + " " + Link);
        copiedMark?.SetActive(clipboard is not null);
    }

    public void Close()
    {
        if (!IsOpen) return;
        screen!.SetActive(false);
        _back.Release(Engine);
    }

    protected override void Update()
    {
        _back.Tick(Engine);
        if (IsOpen && Engine.Time.FrameCount > _openedFrame && ActionInput.Pressed(Engine.Input, GameAction.Back)) Close();
    }
}
