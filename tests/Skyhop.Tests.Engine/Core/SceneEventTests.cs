/*
 * Checks that SceneEvent runs its handlers in binding order, that handlers bound or removed during
 * a raise take effect from the next one, and that raising allocates no managed memory.
 */
using Skyhop.Engine.Core;

namespace Skyhop.Tests.Engine.Core;

public class SceneEventTests
{
    [Fact]
    public void Bindings_run_in_the_order_bound_and_changes_made_while_raising_apply_from_the_next_raise()
    {
        var e = new SceneEvent();
        var ran = new List<string>();
        void Second() => ran.Add("second");
        void Late() => ran.Add("late");
        bool changed = false;
        e.Add(() =>
        {
            ran.Add("first");
            if (changed) return;
            changed = true;
            e.Remove(Second);
            e.Add(Late);
        });
        e.Add(Second);

        e.Invoke();
        Assert.Equal(new[] { "first", "second" }, ran);

        ran.Clear();
        e.Invoke();
        Assert.Equal(new[] { "first", "late" }, ran);
        // Second was already unbound by the first raise, so there is nothing left to remove.
        Assert.False(e.Remove(Second));
    }

    [Fact]
    public void Raising_allocates_nothing()
    {
        var e = new SceneEvent();
        int count = 0;
        Action bump = () => count++;
        e.Add(bump);
        e.Add(bump);
        // One raise before measuring keeps any first-call allocation out of the count. Bump is
        // bound twice, so 1 + 100 raises make 202 calls.
        e.Invoke();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) e.Invoke();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(202, count);
    }
}
