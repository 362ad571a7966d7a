using Skyhop.Engine.Core;

namespace Skyhop.Game.UI;

/// <summary>The loading indicator shown while a web request runs: a full-screen backdrop that keeps touches off.</summary>
public sealed class Loading : Component
{
    public static Loading? current { get; private set; }

    static Loading() => GameStatics.Register(() => current = null);

    public GameObject? loadingImgSmall;
    public GameObject? loadingBack;

    protected override void Awake() => current = this;

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    /// <summary>Shows the full-screen backdrop, whatever <paramref name="full"/> says.</summary>
    public static void loadingStart(bool full)
    {
        if (current is null) return;
        current.loadingImgSmall?.SetActive(false);
        current.loadingBack?.SetActive(true);
    }

    public static void loadingStop()
    {
        if (current is null) return;
        current.loadingImgSmall?.SetActive(false);
        current.loadingBack?.SetActive(false);
    }
}
