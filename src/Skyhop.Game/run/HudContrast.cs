using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.Settings;

namespace Skyhop.Game.Run;

/// <summary>
/// The high-contrast HUD: the height, speed and best read-outs sit on dark plates in full white,
/// so they stay legible over the bright sky and the white clouds; off, they show as designed.
/// </summary>
public sealed class HudContrast : Component
{
    public static HudContrast? current { get; private set; }

    static HudContrast() => GameStatics.Register(() => current = null);

    public GameObject[] plates = Array.Empty<GameObject>();
    public UiLabel[] labels = Array.Empty<UiLabel>();
    private Color[] _designed = Array.Empty<Color>();

    /// <summary>More read-outs and their plate, from the screen that owns them; at build time.</summary>
    public void Add(GameObject plate, params UiLabel[] more)
    {
        plates = plates.Append(plate).ToArray();
        labels = labels.Concat(more).ToArray();
    }

    protected override void Awake()
    {
        current = this;
        _designed = labels.Select(l => l.Color).ToArray();
        Apply();
    }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    /// <summary>Shows the read-outs as the setting says; the accessibility page calls it after a change.</summary>
    public void Apply()
    {
        bool on = PlayerSettings.highContrastHud;
        foreach (var p in plates) p.SetActive(on);
        for (int i = 0; i < labels.Length; i++) labels[i].Color = on ? Color.White : _designed[i];
    }
}
