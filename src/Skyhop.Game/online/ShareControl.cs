using System.Collections;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Routines;
using Skyhop.Game.Data;
using Skyhop.Game.Platform;

namespace Skyhop.Game.Online;

/// <summary>
/// Shares the game: the result screen's share button hands the hashtag and the platform's store
/// link to the phone's share sheet (off the phones there is none and nothing happens). It can also
/// take a square picture of the course, zoomed in twice, with the logo and without the UI, saved
/// as the shared screenshot.
/// </summary>
public sealed class ShareControl : Component
{
    public const string ShareText = "#skyhop";

    public static ShareControl? current { get; private set; }

    static ShareControl() => GameStatics.Register(() => current = null);

    public DevicePlatform platform = DevicePlatform.Android;
    public StoreLinks links = StoreLinks.Defaults;
    public ShareSheet? sheet;

    public Camera? mainShotCamera, BaseCamera, backShotCamera, BackBaseCamera;
    public GameObject? LogoObject;
    public GameObject[] UIObject = Array.Empty<GameObject>();

    public bool nowCapturing { get; private set; }
    /// <summary>The last picture taken, as drawn (its size and what is in it).</summary>
    public RenderTarget? lastCapture { get; private set; }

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

    /// <summary>Takes the picture and saves it, then runs <paramref name="callBack"/>.</summary>
    public void CaptureScreen(Action? callBack)
    {
        if (nowCapturing || mainShotCamera is null || BaseCamera is null) return;
        int w = (int)mainShotCamera.PixelRect.Width;
        // The shot cameras draw into the picture only, never over the frame the player sees.
        _target = new RenderTarget(w, w);
        Follow(mainShotCamera, BaseCamera, _target);
        if (backShotCamera is not null && BackBaseCamera is not null) Follow(backShotCamera, BackBaseCamera, _target);
        LogoObject?.SetActive(true);
        foreach (var ui in UIObject) ui.SetActive(false);
        nowCapturing = true;
        StartCoroutine(RenderToTexture(w, w, callBack));
    }

    private RenderTarget? _target;

    public void ShareFacebook() => CaptureScreen(() => DeviceLog.Log("screenshot at " + FileSystem.ScreenShopPath()));

    public void ShareTwitter() => CaptureScreen(() => DeviceLog.Log("screenshot at " + FileSystem.ScreenShopPath()));

    /// <summary>A shot camera takes the base camera's place, zoomed in twice.</summary>
    private static void Follow(Camera shot, Camera baseCamera, RenderTarget target)
    {
        shot.TargetTexture = target;
        shot.GameObject.SetActive(true);
        shot.OrthographicSize = baseCamera.OrthographicSize / 2f;
        shot.Transform.Position = baseCamera.Transform.Position;
    }

    private IEnumerator RenderToTexture(int renderSizeX, int renderSizeY, Action? callBack)
    {
        yield return WaitForEndOfFrame.Instance;
        var target = _target is { } t && t.Width == renderSizeX && t.Height == renderSizeY ? t : new RenderTarget(renderSizeX, renderSizeY);
        Span<Camera> cameras = new Camera[] { backShotCamera!, mainShotCamera! };
        var picture = Engine.RenderToTarget(target, backShotCamera is null ? cameras[1..] : cameras, Color.Black);
        lastCapture = target;
        if (picture is not null) FileSystem.SaveScreenShot(Assets.PngEncoder.Encode(picture));
        else DeviceLog.Log("this device cannot read a picture back; no screenshot saved");
        nowCapturing = false;
        callBack?.Invoke();
        mainShotCamera!.GameObject.SetActive(false);
        backShotCamera?.GameObject.SetActive(false);
        LogoObject?.SetActive(false);
        foreach (var ui in UIObject) ui.SetActive(true);
        yield return null;
    }
}
