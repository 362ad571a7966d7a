using System.Collections;
using Skyhop.Engine.Core;
using Skyhop.Game.Run;
using Skyhop.Game.UI;

namespace Skyhop.Game.Online;

/// <summary>
/// The game's only client of its own server. One request at a time: later ones wait their turn.
/// While a request is out the loading indicator covers the screen; an answer, a transport error or
/// a time-out in real seconds (a paused game does not stop it) ends it, and a failure shows the
/// server-error pop-up after the caller's callback has run. A quiet request (the automatic backup,
/// which the player did not ask for) shows neither the indicator nor the pop-up: a run's result is
/// not interrupted because the server cannot be reached.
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
    public bool nowWebAccess;
    public WebRequest? response;
    public string httpUrl = "";
    /// <summary>The request in flight is quiet: no indicator, no pop-up.</summary>
    public bool quiet;

    /// <summary>The base address in use: the test server only with both developer switches on.</summary>
    public string http => GameControl.current is { isDevMode: true, isTestServer: true } ? Adress_test : Adress;

    protected override void Awake() => current = this;

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    public static void GET(string url, Action<WebResult>? callback, bool useIndicator) =>
        Start(url, null, callback, useIndicator, false);

    /// <summary>A form post of one text field per entry of <paramref name="parm"/>, in its order.</summary>
    public static void POST(string url, Dictionary<string, string> parm, Action<WebResult>? callback, bool useFullLoading) =>
        Start(url, parm.ToList(), callback, useFullLoading, false);

    /// <summary>A post like <see cref="POST"/> whose failure reaches only its callback.</summary>
    public static void QuietPOST(string url, Dictionary<string, string> parm, Action<WebResult>? callback) =>
        Start(url, parm.ToList(), callback, false, true);

    private static void Start(string url, IReadOnlyList<KeyValuePair<string, string>>? form, Action<WebResult>? callback, bool indicator, bool quiet)
    {
        if (current is null) throw new InvalidOperationException("No WebAccess in the scene: web requests need the game scene.");
        current.StartCoroutine(current.Request(url, form, callback, indicator, quiet));
    }

    public void StartIndicator()
    {
        if (!quiet) Loading.loadingStart(useFullLoadingImage);
    }

    public void StopIndicator()
    {
        if (!quiet) Loading.loadingStop();
    }

    private void ReportFailure(string error)
    {
        if (!quiet) PopUp.ServerError(error);
    }

    private IEnumerator Request(string url, IReadOnlyList<KeyValuePair<string, string>>? form, Action<WebResult>? callback, bool indicator, bool isQuiet)
    {
        while (nowWebAccess) yield return null;

        // From here to the end, one frame: no other request can slip in.
        useFullLoadingImage = indicator;
        quiet = isQuiet;
        WebCallback = callback;
        httpUrl = string.Format("{0}{1}", http, url);
        var request = new WebRequest(httpUrl, form);
        request.Send(Engine);
        StartCoroutine(WaitForRequest(request));
        StartIndicator();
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
            ReportFailure(error);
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
        ReportFailure(TimeoutKey);
        nowWebAccess = false;
    }
}
