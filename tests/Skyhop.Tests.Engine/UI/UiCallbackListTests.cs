/*
 * Fixes the rules of UiCallbackList when entries repeat, run once, or change the list while it is
 * running. Callbacks write to a log or a counter, so the tests can check order as well as number
 * of runs.
 */
using Skyhop.Engine.UI;

namespace Skyhop.Tests.Engine.UI;

public class UiCallbackListTests
{
    private readonly UiCallbackList _list = new();
    private readonly List<string> _log = new();

    private void A() => _log.Add("a");
    private void B() => _log.Add("b");

    [Fact]
    public void One_shot_entries_run_once_and_the_same_callback_is_kept_once()
    {
        _list.Add(A);
        _list.Add(A, oneShot: true); // already there: still one persistent entry
        _list.Add(B, oneShot: true);
        // The first registration decides: B stays a one-shot entry, runs in the first pass only
        // and leaves A as the sole entry.
        _list.Add(B);

        _list.Invoke();
        _list.Invoke();

        Assert.Equal(new[] { "a", "b", "a" }, _log);
        Assert.Equal(1, _list.Count);
    }

    [Fact]
    public void An_entry_added_while_running_runs_in_the_same_pass_after_the_others()
    {
        // The entry added here goes to the end of the running pass, so "a" follows "b". Both
        // one-shots are then gone and only B is left.
        _list.Add(() => { _log.Add("first"); _list.Add(A, oneShot: true); }, oneShot: true);
        _list.Add(B);

        _list.Invoke();

        Assert.Equal(new[] { "first", "b", "a" }, _log);
        Assert.Equal(1, _list.Count);
    }

    [Fact]
    public void Clearing_or_removing_while_running_stops_the_removed_entries()
    {
        _list.Add(() => { _log.Add("clear"); _list.Clear(); });
        _list.Add(A);
        _list.Invoke();
        Assert.Equal(new[] { "clear" }, _log);
        Assert.Equal(0, _list.Count);

        _log.Clear();
        // B is removed before its turn and must not run, and A behind it must not be skipped when
        // the list closes the gap.
        _list.Add(() => { _log.Add("remove b"); _list.Remove(B); }, oneShot: true);
        _list.Add(B);
        _list.Add(A);
        _list.Invoke();
        Assert.Equal(new[] { "remove b", "a" }, _log);
        Assert.False(_list.Contains(B));
        Assert.True(_list.Contains(A));
    }

    [Fact]
    public void A_one_shot_callback_that_runs_the_list_again_runs_only_once()
    {
        int runs = 0;
        Action again = null!;
        // The nested Invoke would call this entry again without end if a one-shot were removed
        // only after it returned.
        again = () => { runs++; _list.Invoke(); };
        _list.Add(again, oneShot: true);
        _list.Invoke();
        Assert.Equal(1, runs);
        Assert.Equal(0, _list.Count);
    }

    [Fact]
    public void A_one_shot_callback_that_adds_itself_again_waits_for_the_next_run()
    {
        int runs = 0;
        Action rearm = null!;
        // Unlike a new callback added during a pass, the one now running must not run again in
        // that pass, or this would loop forever. It stays listed for the next Invoke.
        rearm = () => { runs++; _list.Add(rearm, oneShot: true); };
        _list.Add(rearm, oneShot: true);

        _list.Invoke();
        Assert.Equal(1, runs);
        Assert.True(_list.Contains(rearm));
        _list.Invoke();
        Assert.Equal(2, runs);
    }
}
