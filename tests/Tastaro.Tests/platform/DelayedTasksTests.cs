/*
 * Checks the order and timing in which `DelayedTasks` runs its callbacks. Timed steps are queued
 * with `After` and run by `RunDue` once the reported time reaches their due time, while
 * end-of-frame steps form a separate queue emptied by `RunEndOfFrame`. The tests pass in times by
 * hand, so nothing waits on a real clock. Steps made by `Step` append their name to `ran`, and
 * comparing that list shows what ran and in which order.
 */
using Tastaro.Platform;

namespace Tastaro.Tests;

public class DelayedTasksTests
{
    private readonly List<string> ran = new();
    /// <summary>
    /// Returns the action without running it; the name is recorded only when the scheduler invokes
    /// it.
    /// </summary>
    private Action Step(string name) => () => ran.Add(name);

    [Fact]
    public void TimedStepsRunWhenDueEarliestFirstAndTiesInSchedulingOrder()
    {
        var tasks = new DelayedTasks();
        // Delays count from this time, so the steps are due at 14.5, 12, 14, 14 and 22.
        tasks.SetTime(10);
        // The intro's shape: several delays scheduled at once, out of order, two of them equal.
        tasks.After(4.5, Step("4.5"));
        tasks.After(2, Step("2"));
        tasks.After(4, Step("4 first"));
        tasks.After(4, Step("4 second"));
        tasks.After(12, Step("12"));
        Assert.Equal(5, tasks.PendingCount);

        tasks.RunDue(11.999);
        Assert.Empty(ran);
        tasks.RunDue(12);                         // exactly 2 s after scheduling
        Assert.Equal(["2"], ran);
        tasks.RunDue(14.6);                       // a late frame runs everything due, in order
        Assert.Equal(["2", "4 first", "4 second", "4.5"], ran);
        tasks.RunDue(21.9);
        Assert.Equal(1, tasks.PendingCount);
        tasks.RunDue(22);
        Assert.Equal(["2", "4 first", "4 second", "4.5", "12"], ran);
        Assert.Equal(0, tasks.PendingCount);
        tasks.RunDue(100);
        Assert.Equal(5, ran.Count);               // each step runs once
    }

    [Fact]
    public void DelaysCountFromTheClockGivenAtConstructionWhenThereIsOne()
    {
        var now = 3.0;
        // The lambda captures the variable, so later assignments to `now` move the clock. Step "a"
        // is due at 3 + 1 = 4 and "b" at 3.5 + 1 = 4.5.
        var tasks = new DelayedTasks(clock: () => now);
        tasks.After(1, Step("a"));
        now = 3.5;
        tasks.After(1, Step("b"));                // due at 4.5, although RunDue has never been called
        tasks.RunDue(4);
        Assert.Equal(["a"], ran);
        tasks.RunDue(4.5);
        Assert.Equal(["a", "b"], ran);
        // With a clock, `Now` follows it, not the 4.5 last passed to `RunDue`.
        Assert.Equal(3.5, tasks.Now);
    }

    [Fact]
    public void WithoutAClockDelaysCountFromTheLatestReportedTime()
    {
        var tasks = new DelayedTasks();
        Assert.Equal(0, tasks.Now);
        // A run with nothing queued still moves the time forward, so the next delay is due at 7.25
        // + 0.75 = 8. These values are exact in binary, which lets the test hit the boundary
        // precisely.
        tasks.RunDue(7.25);
        tasks.After(0.75, Step("a"));
        tasks.RunDue(7.99);
        Assert.Empty(ran);
        tasks.RunDue(8);
        Assert.Equal(["a"], ran);
    }

    /// <summary>
    /// Any comparison with NaN is false, so a due time computed from it would never count as
    /// reached. It has to be treated as no delay, as do negative values.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(-5.0)]
    [InlineData(double.NaN)]
    public void AZeroNegativeOrNaNDelayRunsAtTheNextRunDue(double delay)
    {
        var tasks = new DelayedTasks();
        tasks.SetTime(1);
        tasks.After(delay, Step("now"));
        tasks.RunDue(1);
        Assert.Equal(["now"], ran);
    }

    [Fact]
    public void AStepScheduledWhileTimedStepsRunWaitsForTheNextRunDueEvenWithNoDelay()
    {
        var tasks = new DelayedTasks();
        tasks.After(1, () =>
        {
            ran.Add("outer");
            tasks.After(0, Step("inner zero"));
            tasks.After(-1, Step("inner negative"));
            tasks.After(2, Step("inner later"));
        });
        tasks.After(1, Step("outer tie"));
        // The inner steps with delays 0 and -1 are already due at 1 but must stay out of the
        // running batch; otherwise a step that reschedules itself with no delay could keep
        // `RunDue` from returning.
        tasks.RunDue(1);
        Assert.Equal(["outer", "outer tie"], ran);
        Assert.Equal(3, tasks.PendingCount);
        tasks.RunDue(1);
        // A negative delay counts as zero. Left as it is, -1 would give a due time of 0 and put
        // "inner negative" ahead of "inner zero".
        Assert.Equal(["outer", "outer tie", "inner zero", "inner negative"], ran);
        tasks.RunDue(2.999);
        Assert.Equal(4, ran.Count);
        tasks.RunDue(3);                          // 2 s from the time the outer step ran in
        Assert.Equal("inner later", ran[^1]);
    }

    [Fact]
    public void EndOfFrameStepsRunInOrderAndOnesScheduledMeanwhileWaitForTheNextFrame()
    {
        var tasks = new DelayedTasks();
        tasks.EndOfFrame(Step("a"));
        // Three generations of steps, where a step queued during a run waits for the following
        // `RunEndOfFrame`, so the nested ones need a second and a third call.
        tasks.EndOfFrame(() =>
        {
            ran.Add("b");
            tasks.EndOfFrame(() =>
            {
                ran.Add("next frame");
                tasks.EndOfFrame(Step("frame after"));
            });
        });
        tasks.EndOfFrame(Step("c"));
        tasks.RunDue(100);                        // timed runs leave end-of-frame steps alone
        Assert.Empty(ran);

        tasks.RunEndOfFrame();
        Assert.Equal(["a", "b", "c"], ran);
        Assert.Equal(1, tasks.PendingCount);
        tasks.RunEndOfFrame();
        Assert.Equal(["a", "b", "c", "next frame"], ran);
        tasks.RunEndOfFrame();
        Assert.Equal(["a", "b", "c", "next frame", "frame after"], ran);
        tasks.RunEndOfFrame();
        Assert.Equal(5, ran.Count);
        Assert.Equal(0, tasks.PendingCount);
    }

    [Fact]
    public void AFailingStepIsLoggedAndTheOthersStillRun()
    {
        var log = new MemoryLog();
        var tasks = new DelayedTasks(log);
        tasks.After(1, Step("before"));
        tasks.After(1, () => throw new InvalidOperationException("boom in timed"));
        tasks.After(1, Step("after"));
        tasks.EndOfFrame(() => throw new InvalidOperationException("boom at frame end"));
        tasks.EndOfFrame(Step("frame end"));

        // The frame end runs first here, which is why "frame end" leads the list although it was
        // queued last.
        tasks.RunEndOfFrame();
        tasks.RunDue(1);
        Assert.Equal(["frame end", "before", "after"], ran);
        Assert.Equal(2, log.Errors.Count);
        Assert.True(log.Contains(LogLevel.Error, "boom in timed"));
        Assert.True(log.Contains(LogLevel.Error, "boom at frame end"));
        // A step that threw is removed like the others and is not tried again.
        Assert.Equal(0, tasks.PendingCount);
    }

    [Fact]
    public void PendingCountIncludesTheStepsNotYetRunOfTheCurrentBatch()
    {
        var tasks = new DelayedTasks();
        var seen = new List<int>();
        // The step being run is no longer counted, so the first of three sees 2 left and the last
        // sees 0.
        for (var i = 0; i < 3; i++) tasks.After(1, () => seen.Add(tasks.PendingCount));
        tasks.RunDue(1);
        Assert.Equal([2, 1, 0], seen);
    }
}
