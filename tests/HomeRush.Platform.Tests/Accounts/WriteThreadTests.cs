/*
 * Checks the single background thread that runs one write at a time and refuses a second instead
 * of queueing it. The tests hold, release and observe writes through events, and use `Started` to
 * tell a reused thread from a new one.
 */
using HomeRush.Platform.Accounts;

namespace HomeRush.Platform.Tests.Accounts;

public sealed class WriteThreadTests
{
    /// <summary>
    /// Bounds each wait, so a broken thread fails the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void A_write_offered_while_one_runs_is_refused_and_the_next_one_after_it_runs_on_the_same_thread()
    {
        using var thread = new WriteThread("test writes");
        using var release = new ManualResetEventSlim();
        using var firstDone = new ManualResetEventSlim();
        using var secondDone = new ManualResetEventSlim();
        int firstThread = 0, secondThread = 0;

        Assert.True(thread.TryRun(() =>
        {
            firstThread = Environment.CurrentManagedThreadId;
            // Holds the thread busy until the test has offered its second write.
            release.Wait(Patience);
            firstDone.Set();
        }));
        var refused = !thread.TryRun(() => { });
        release.Set();
        Assert.True(firstDone.Wait(Patience));
        // `firstDone` is set from inside the write, so the thread may stay busy for a moment
        // afterwards; the offer is repeated until it is accepted.
        Assert.True(SpinWait.SpinUntil(() => thread.TryRun(() =>
        {
            secondThread = Environment.CurrentManagedThreadId;
            secondDone.Set();
        }), Patience), "the thread stayed busy after its write ended");
        Assert.True(secondDone.Wait(Patience));

        Assert.True(refused);
        Assert.NotEqual(Environment.CurrentManagedThreadId, firstThread);
        Assert.Equal(firstThread, secondThread);
        Assert.Equal(1, thread.Started);
    }

    [Fact]
    public void A_thread_left_idle_ends_and_the_next_write_starts_another()
    {
        using var thread = new WriteThread("test writes", idleLifetime: TimeSpan.FromMilliseconds(20));
        using var firstDone = new ManualResetEventSlim();
        using var secondDone = new ManualResetEventSlim();

        Assert.True(thread.TryRun(firstDone.Set));
        Assert.True(firstDone.Wait(Patience));
        // Waits for the thread to be gone, or the next write could still be taken by the first one
        // and `Started` would stay at 1.
        Assert.True(SpinWait.SpinUntil(() => !thread.IsRunning, Patience), "the idle thread did not end");
        Assert.True(thread.TryRun(secondDone.Set));

        Assert.True(secondDone.Wait(Patience));
        Assert.Equal(2, thread.Started);
    }

    [Fact]
    public void A_write_handed_over_just_before_closing_still_runs_and_a_closed_thread_refuses_the_next_and_ends()
    {
        // Declared without `using`, because closing it halfway through is the step being tested.
        var thread = new WriteThread("test writes");
        using var handedDone = new ManualResetEventSlim();

        Assert.True(thread.TryRun(handedDone.Set));
        thread.Dispose();

        // Disposing must not drop work that `TryRun` has already accepted.
        Assert.True(handedDone.Wait(Patience), "the write handed over before closing never ran");
        Assert.False(thread.TryRun(() => { }));
        Assert.True(SpinWait.SpinUntil(() => !thread.IsRunning, Patience), "the closed thread did not end");
    }
}
