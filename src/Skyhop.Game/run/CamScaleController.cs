using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Ads;

namespace Skyhop.Game.Run;

/// <summary>
/// Fits the cameras to the screen once at start: a strip for the banner, and on very tall
/// screens outside Android a further margin above and below.
/// </summary>
public sealed class CamScaleController : Component
{
    public static CamScaleController? current { get; private set; }

    static CamScaleController() => GameStatics.Register(() => current = null);

    public bool ratioChk;
    public bool isScaled;
    public Camera[] allCameras = Array.Empty<Camera>();
    public Rect makeLetterbox = new(0, 0.05f, 1, 0.9f);
    public int ScaledBannerPosY;
    public int ScaledBannerPosX;
    /// <summary>The main camera whose aspect decides the layout.</summary>
    public Camera? mainCamera;
    public DevicePlatform platform = DevicePlatform.Android;
    /// <summary>Keeps the view one world unit either side of the centre whatever the viewport's height.</summary>
    public bool keepHalfWidth = true;

    protected override void Awake() => current = this;

    protected override void Start()
    {
        checkRatio();
        BannerControl.current?.LoadBanner();
    }

    public void checkRatio()
    {
        if (ratioChk) return;
        ratioChk = true;
        var screen = Engine.Screen;
        // The main camera's aspect on the screen the device reports, before any fitting.
        var view = mainCamera?.ViewportRect ?? new Rect(0, 0, 1, 1);
        float aspect = view.Width * screen.Width / (view.Height * screen.Height);
        float h = screen.DpHeight, w = screen.DpWidth;
        float b = 50f / h;
        bool top = BannerControl.current?.isTopBanner ?? true;
        if (aspect < 0.5f && platform != DevicePlatform.Android)
        {
            isScaled = true;
            ScaledBannerPosY = top ? (int)(h * 0.05f) : (int)(h - 0.05f * h - 50f);
            ScaledBannerPosX = (int)(((int)w - 320) * 0.5f);
            makeLetterbox = new Rect(0, top ? 0.05f : b + 0.05f, 1, 1 - b - 0.1f);
        }
        else
        {
            isScaled = false;
            ScaledBannerPosY = 0;
            makeLetterbox = top ? new Rect(0, 0, 1, 1 - b) : new Rect(0, b, 1, 1 - b);
        }
        foreach (var cam in allCameras)
        {
            cam.ViewportRect = makeLetterbox;
            if (keepHalfWidth && cam.Aspect > 0) cam.OrthographicSize = 1f / cam.Aspect;
        }
    }
}
