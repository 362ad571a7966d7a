using Skyhop.Engine.Core;
using Skyhop.Game.Data;

namespace Skyhop.Game.UI;

/// <summary>
/// Tells the player, in the game, what the save store could not do (a full disk, no permission):
/// each text of <see cref="SaveProblems"/> goes up as a toast, one after the other, so none is
/// lost when other toasts fill the slots. Toasts count real time, so a notice also shows and goes
/// while the game stands still.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const float ShowSeconds = UIToastMessageObject.ShowSeconds;

    public static SaveProblemNotice? current { get; private set; }

    private UIToastMessageObject? _slot;
    private string _text = "";

    static SaveProblemNotice() => GameStatics.Register(() => current = null);

    /// <summary>The text on show; empty when none is.</summary>
    public string shownText => _slot is { GameObject.ActiveSelf: true } && _slot.message.text == _text ? _text : "";

    protected override void Awake() => current = this;

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    protected override void Update()
    {
        if (shownText.Length > 0 || !SaveProblems.HasPending || UIToastMessage.current is null) return;
        if (!SaveProblems.TryTakeNext(out var text)) return;
        if (UIToastMessage.TryShowMessage(text, out _slot)) _text = text;
        else SaveProblems.PutBack(text);
    }
}
