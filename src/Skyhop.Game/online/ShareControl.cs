using Skyhop.Engine.Core;
using Skyhop.Game.Platform;

namespace Skyhop.Game.Online;

/// <summary>
/// Shares the game: the result screen's share button hands the hashtag and the platform's store
/// link to the phone's share sheet. Off the phones there is no sheet and nothing happens.
/// </summary>
public sealed class ShareControl : Component
{
    public const string ShareText = "#skyhop";

    public static ShareControl? current { get; private set; }

    static ShareControl() => GameStatics.Register(() => current = null);

    public DevicePlatform platform = DevicePlatform.Android;
    public StoreLinks links = StoreLinks.Defaults;
    public ShareSheet? sheet;

    protected override void Awake() => current = this;

    public void Share()
    {
        string? link = platform switch
        {
            DevicePlatform.Android => links.Android,
            DevicePlatform.IOS => links.Ios,
            _ => null,
        };
        if (link is not null) sheet?.Show(ShareText, link);
    }
}
