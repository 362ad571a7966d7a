using System.Globalization;
using System.Collections;
using Skyhop.Engine.Core;
using Skyhop.Game.Run;
using Skyhop.Game.UI;

namespace Skyhop.Game.Online;

/// <summary>
/// The game's only client of its own server. One request at a time: later ones wait their turn.
/// While a request is out the loading indicator covers the screen; an answer, a transport error or
/// a time-out in real seconds (a paused game does not stop it) ends it, and a failure shows the
/// server-error pop-up after the caller's callback has run.
/// </summary>
public sealed class WebAccess : Component
{
    public const string TimeoutKey = "time_out";

    public static WebAccess? current { get; private set; }

    static WebAccess() => GameStatics.Register(() => current = null);

    /// <summary>Base address of the live server, ending so that a path can follow ("http://host:port/").</summary>
    public string Adress = "";
    /// <summary>Base address of the test server, used with the developer switches.</summary>
    public string Adress_test = "";
    /// <summary>Seconds of real time before a request is given up.</summary>
    public float TimeOut = 10f;

    public Action<WebResult>? WebCallback;
    public bool useFullLoadingImage;
    /// <summary>The request in flight is a background one: no indicator over the screen, no pop-up when it fails.</summary>
    public bool quietRequest;
    public bool nowWebAccess;
    public WebRequest? response;
    public string httpUrl = "";

    /// <summary>The base address in use: the test server only with both developer switches on.</summary>
    public string http => GameControl.current is { isDevMode: true, isTestServer: true } ? Adress_test : Adress;

    protected override void Awake() => current = this;

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    public static void GET(string url, Action<WebResult>? callback, bool useIndicator) =>
        Start(url, null, callback, useIndicator);

    /// <summary>A form post of one text field per entry of <paramref name="parm"/>, in its order.</summary>
    public static void POST(string url, Dictionary<string, string> parm, Action<WebResult>? callback, bool useFullLoading) =>
        Start(url, parm.ToList(), callback, useFullLoading, quiet: false);

    /// <summary>
    /// A form post the player did not ask for (an automatic backup): it neither covers the screen
    /// nor reports a failure, so it never stands in the way of play.
    /// </summary>
    public static void POSTQuiet(string url, Dictionary<string, string> parm, Action<WebResult>? callback) =>
        Start(url, parm.ToList(), callback, false, quiet: true);

    private static void Start(string url, IReadOnlyList<KeyValuePair<string, string>>? form, Action<WebResult>? callback, bool indicator, bool quiet = false)
    {
        if (current is null) throw new InvalidOperationException("No WebAccess in the scene: web requests need the game scene.");
        current.StartCoroutine(current.Request(url, form, callback, indicator, quiet));
    }

    public void StartIndicator() => Loading.loadingStart(useFullLoadingImage);

    public void StopIndicator() => Loading.loadingStop();

    private IEnumerator Request(string url, IReadOnlyList<KeyValuePair<string, string>>? form, Action<WebResult>? callback, bool indicator, bool quiet)
    {
        while (nowWebAccess) yield return null;

        // From here to the end, one frame: no other request can slip in.
        useFullLoadingImage = indicator;
        quietRequest = quiet;
        WebCallback = callback;
        httpUrl = string.Format(CultureInfo.InvariantCulture, "{0}{1}", http, url);
        var request = new WebRequest(httpUrl, form);
        request.Send(Engine);
        StartCoroutine(WaitForRequest(request));
        if (!quiet) StartIndicator();
        response = request;
        // In flight before the time-out watch starts: its first look runs at once and would
        // otherwise find nothing to watch.
        nowWebAccess = true;
        StartCoroutine(checkTimeOut(request));
    }

    private IEnumerator WaitForRequest(WebRequest request)
    {
        while (!request.isDone) yield return null;
        // Its time-out has already reported: the in-flight mark, the indicator and the callback
        // now belong to a later request, if any.
        if (request.abandoned) yield break;

        var callback = WebCallback;
        if (request.error is { } error)
        {
            callback?.Invoke(new WebResult(error, WebStatus.fail));
            if (!quietRequest) PopUp.ServerError(error);
        }
        else
        {
            callback?.Invoke(new WebResult(request.text, WebStatus.success));
        }
        StopIndicator();
        nowWebAccess = false;
    }

    private IEnumerator checkTimeOut(WebRequest request)
    {
        var elapsed = 0f;
        while (elapsed < TimeOut && nowWebAccess && response == request && !request.isDone)
        {
            elapsed += Engine.Time.UnscaledDeltaTime;
            yield return null;
        }
        if (nowWebAccess && response == request && !request.isDone) TimeOutFire();
    }

    /// <summary>Gives the request in flight up: indicator off, "time_out" to its callback, the pop-up, then the next request may go.</summary>
    public void TimeOutFire()
    {
        if (response is { } r) r.abandoned = true;
        StopIndicator();
        var callback = WebCallback;
        WebCallback = null;
        callback?.Invoke(new WebResult(TimeoutKey, WebStatus.timeout));
        if (!quietRequest) PopUp.ServerError(TimeoutKey);
        nowWebAccess = false;
    }
}
