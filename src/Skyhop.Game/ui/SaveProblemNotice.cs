using Skyhop.Engine.Core;
using Skyhop.Engine.UI;
using Skyhop.Game.Data;

namespace Skyhop.Game.UI;

/// <summary>
/// Tells the player, in the game, what the save store could not do (a full disk, no permission):
/// each text of <see cref="SaveProblems"/> shows for a few seconds on a plate over the run, one
/// after the other. It counts real time, so it also shows and goes while the game stands still.
/// The one place that shows save trouble; a toast can take its place.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const float ShowSeconds = 6f;

    public static SaveProblemNotice? current { get; private set; }

    /// <summary>The plate holding the label; shown only while a text is up.</summary>
    public GameObject _plate = null!;
    public UiLabel _label = null!;

    private float _left;

    static SaveProblemNotice() => GameStatics.Register(() => current = null);

    /// <summary>The text on show; empty when none is.</summary>
    public string shownText => _plate.ActiveSelf ? _label.Text : "";

    protected override void Awake()
    {
        current = this;
        _plate.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    protected override void Update()
    {
        if (_plate.ActiveSelf)
        {
            _left -= Engine.Time.UnscaledDeltaTime;
            if (_left > 0) return;
            _plate.SetActive(false);
        }
        if (!SaveProblems.TryTakeNext(out var text)) return;
        _label.Text = text;
        _left = ShowSeconds;
        _plate.SetActive(true);
    }
}
