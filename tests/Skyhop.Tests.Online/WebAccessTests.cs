/*
 * Checks how WebAccess queues requests, times them out and reports failures. Tests post through
 * its static methods and step the game, because callbacks and pop-ups arrive while frames run.
 * FakeGameServer holds each request until it is answered, which lets a test look at the state in
 * between; one test uses a real socket handler on a refused port instead. The state checked
 * afterwards is the callback's WebResult, the loading cover, the nowWebAccess flag and the
 * recorded pop-ups.
 */
using System.Net;
using Skyhop.Game.Online;

namespace Skyhop.Tests.Online;

public class WebAccessTests
{
    private const string Ok = """{"result":"complete","resultCode":"RC0000"}""";

    [Fact]
    public void Two_posts_made_in_one_frame_go_out_one_after_the_other_each_with_its_own_outcome()
    {
        using var f = new OnlineFixture();
        // The frame number is kept with each result, so the test can show that the second outcome
        // came in a later frame than the first.
        var outcomes = new List<(string Who, WebResult Result, long Frame)>();
        WebAccess.POST("first", new() { ["a"] = "1", ["b"] = "2" }, r => outcomes.Add(("first", r, f.Host.Engine.Time.FrameCount)), false);
        WebAccess.POST("second", new(), r => outcomes.Add(("second", r, f.Host.Engine.Time.FrameCount)), false);

        var first = f.Server.WaitForCall(0);
        // Ten frames give the second request time to slip out early if the client did not hold it
        // back.
        f.Step(10);
        Assert.Single(f.Server.Calls); // the second waits while the first is out
        Assert.True(f.LoadingShown);
        Assert.Equal(("http://live.test/first", "a=1&b=2"), (first.Url, first.Body));

        first.Reply("first answer");
        f.StepUntil(() => outcomes.Count == 1);
        var second = f.Server.WaitForCall(1);
        f.Step();
        second.Reply("second answer");
        f.StepUntil(() => outcomes.Count == 2);

        Assert.Equal(("http://live.test/second", "", HttpMethod.Post), (second.Url, second.Body, second.Method)); // an empty form
        Assert.Equal([("first", "first answer"), ("second", "second answer")], outcomes.Select(o => (o.Who, o.Result.results)));
        Assert.All(outcomes, o => Assert.Equal(WebStatus.success, o.Result.status));
        Assert.True(outcomes[1].Frame > outcomes[0].Frame);
        Assert.False(f.LoadingShown);
        Assert.False(f.Web.nowWebAccess);
        Assert.Empty(f.PopUps);
    }

    [Fact]
    public void A_request_without_an_answer_times_out_in_real_time_while_the_game_is_paused()
    {
        using var f = new OnlineFixture(timeOut: 2f);
        var outcomes = new List<WebResult>();
        // With the time scale at zero, scaled time stands still, so the time-out can only come
        // from a clock that ignores the scale.
        f.Host.Engine.Time.TimeScale = 0;
        WebAccess.POST("saveBackup", new() { ["userID"] = "u" }, outcomes.Add, false);
        f.Server.WaitForCall(0);

        f.Host.StepFor(1.9f);
        Assert.Empty(outcomes);
        Assert.True(f.LoadingShown);
        // 1.9 s is still short of the 2 s limit; another 0.2 s makes 2.1 s and passes it.
        f.Host.StepFor(0.2f);

        Assert.Equal([new WebResult("time_out", WebStatus.timeout)], outcomes);
        Assert.False(f.LoadingShown);
        Assert.False(f.Web.nowWebAccess);
        Assert.Single(f.PopUps);
        Assert.Contains("time_out", f.PopUps[0]);
    }

    [Fact]
    public void An_answer_after_its_time_out_reaches_no_one_and_leaves_the_next_request_in_flight()
    {
        using var f = new OnlineFixture(timeOut: 1f);
        var late = new List<WebResult>();
        var next = new List<WebResult>();
        WebAccess.POST("slow", new(), late.Add, false);
        var slow = f.Server.WaitForCall(0);
        // Kept because the test must later see this request finish, after the client has given up
        // on it and moved on.
        var slowRequest = f.Web.response!;
        f.Host.StepFor(1.1f);
        WebAccess.POST("next", new(), next.Add, false);
        var following = f.Server.WaitForCall(1);
        f.Step();

        slow.Reply("the slow answer");
        f.StepUntil(() => slowRequest.isDone); // the late answer has reached the game thread
        f.Step(5);

        Assert.Equal([new WebResult("time_out", WebStatus.timeout)], late);
        Assert.Empty(next);
        // A late answer that ended the wrong request would clear the flag and hide the loading
        // cover here.
        Assert.True(f.Web.nowWebAccess);
        Assert.True(f.LoadingShown);

        following.Reply("the next answer");
        f.StepUntil(() => next.Count == 1);
        Assert.Equal("the next answer", next[0].results);
        Assert.Single(late);
        f.Host.StepFor(1.5f); // the first request's time-out watch is long over: no second time-out
        Assert.Single(next);
        Assert.Single(f.PopUps);
    }

    /// <summary>
    /// Each row gives an answer and the text it must produce. A failed connection passes on the
    /// exception's message, a JSON body gives the status code and its result field, as in HTTP 429
    /// tooManyRequests, and a body that is not JSON falls back to the status's reason phrase, as in
    /// HTTP 502 Bad Gateway.
    /// </summary>
    public static TheoryData<string, Action<FakeGameServer.Call>, string> Failures => new()
    {
        { "no connection", c => c.Fail("Connection refused (127.0.0.1:5080)"), "Connection refused (127.0.0.1:5080)" },
        { "refusal with a JSON body", c => c.Reply("""{"result":"tooManyRequests","resultCode":"RC0017"}""", HttpStatusCode.TooManyRequests), "HTTP 429 tooManyRequests" },
        { "server error page", c => c.Reply("<html>oops</html>", HttpStatusCode.BadGateway), "HTTP 502 Bad Gateway" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_transport_failure_reaches_the_callback_first_then_the_error_pop_up(string _, Action<FakeGameServer.Call> answer, string text)
    {
        using var f = new OnlineFixture();
        var seen = new List<(WebResult Result, int PopUpsAtCallback)>();
        // The pop-up count is read inside the callback, so the 0 expected below proves the
        // callback ran before the error was shown.
        WebAccess.POST("saveBackup", new(), r => seen.Add((r, f.PopUps.Count)), false);
        answer(f.Server.WaitForCall(0));
        f.StepUntil(() => seen.Count == 1 && f.PopUps.Count == 1);

        Assert.Equal((new WebResult(text, WebStatus.fail), 0), seen[0]);
        Assert.Contains(text, f.PopUps[0]);
        Assert.False(f.LoadingShown);

        WebAccess.GET("health", r => seen.Add((r, 0)), true); // later requests still go out
        var get = f.Server.WaitForCall(1);
        get.Reply(Ok);
        f.StepUntil(() => seen.Count == 2);
        Assert.Equal((HttpMethod.Get, WebStatus.success), (get.Method, seen[1].Result.status));
    }

    [Fact]
    public void A_server_that_is_down_ends_the_request_with_a_failure_and_the_next_one_still_goes_out()
    {
        // Nothing listens on port 1 of loopback: the connection is refused at once.
        using var f = new OnlineFixture(timeOut: 60f, handler: () => new SocketsHttpHandler(), serverAddress: "http://127.0.0.1:1/");
        var outcomes = new List<WebResult>();
        WebAccess.POST("saveBackup", new() { ["userID"] = "u" }, outcomes.Add, false);
        // Queued behind a request that will fail, so it goes out only if the failure frees the
        // client.
        WebAccess.POST("saveRestore", new(), outcomes.Add, false);
        f.StepUntil(() => outcomes.Count == 2);

        Assert.All(outcomes, o => Assert.Equal(WebStatus.fail, o.status));
        Assert.All(outcomes, o => Assert.NotEmpty(o.results));
        Assert.Equal((1, 1), (f.PopUps.Count, Skyhop.Game.UI.PopUp.current!.popupItemQueue.Count)); // the second waits for the first to close
        Assert.False(f.LoadingShown);
    }

    [Theory]
    [InlineData(false, false, false, "http://live.test/")]
    [InlineData(true, false, false, "http://live.test/")]
    [InlineData(false, true, false, "http://live.test/")]
    [InlineData(true, true, true, "http://test.test/")]
    public void The_test_server_is_used_only_with_both_developer_switches(bool devMode, bool testServer, bool _, string expected)
    {
        using var f = new OnlineFixture(devMode: devMode, testServer: testServer);
        Assert.Equal(expected, f.Web.http);
        WebAccess.POST("saveRestore", new(), null, false);
        // The address that really goes out is checked too, not just the http property. No answer
        // is given, since the request alone is enough.
        Assert.Equal(expected + "saveRestore", f.Server.WaitForCall(0).Url);
    }
}
