namespace Tastaro.Platform;

/// <summary>
/// Routines that resume after some seconds of host time or at the end of the current frame.
/// The host runs them on the main thread between entry points, so they never overlap one.
/// </summary>
/// <remarks>
/// <para>Where "now" comes from: <see cref="Now"/> is the host clock given to the constructor when there is
/// one (exact: a delay counts from the very moment <see cref="After"/> is called). Without a clock it is the
/// latest time the host reported through <see cref="SetTime"/> or <see cref="RunDue"/>; a host that calls
/// <see cref="SetTime"/> at the start of each frame with the time it has just advanced to makes delays count
/// from that frame's time, which is what the entry points of that frame see as the host time.</para>
/// <para>Steps run on the caller's thread inside <see cref="RunDue"/> and <see cref="RunEndOfFrame"/>,
/// earliest due first and, at equal times, in the order they were scheduled. A step may schedule more
/// steps: an end-of-frame step scheduled while end-of-frame steps run waits for the next frame's end, and a
/// timed step scheduled while timed steps run waits for the next <see cref="RunDue"/> even if it is already
/// due. A step that throws is logged and the others still run.</para>
/// </remarks>
public sealed class DelayedTasks
{
    private readonly record struct Timed(double Due, long Order, Action Step);

    private readonly Func<double>? clock;
    private readonly PriorityQueue<Timed, (double Due, long Order)> timed = new();
    private List<Action> endOfFrame = new();
    private List<Action> endOfFrameRunning = new();
    private long nextOrder;
    private double lastReportedTime;
    private int running;

    /// <param name="log">Where a failing step is reported; such a failure is otherwise swallowed.</param>
    /// <param name="clock">The host clock in seconds. When absent, <see cref="Now"/> is the latest time reported.</param>
    public DelayedTasks(ILog? log = null, Func<double>? clock = null)
    {
        Log = log;
        this.clock = clock;
    }

    /// <summary>Where a failing step is reported. The host may set it after construction.</summary>
    public ILog? Log { get; set; }

    /// <summary>The host time from which a delay given to <see cref="After"/> counts.</summary>
    public double Now => clock?.Invoke() ?? lastReportedTime;

    /// <summary>Tells the current host time, for a host that gave no clock; <see cref="RunDue"/> does so as well.</summary>
    public void SetTime(double hostTime) => lastReportedTime = hostTime;

    /// <summary>Runs <paramref name="step"/> once, when host time has advanced by <paramref name="seconds"/> from now.</summary>
    /// <remarks>A negative or NaN delay counts as 0; an infinite one never comes.</remarks>
    public void After(double seconds, Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        if (!(seconds > 0)) seconds = 0;
        var due = Now + seconds;
        var order = nextOrder++;
        timed.Enqueue(new Timed(due, order, step), (due, order));
    }

    /// <summary>Runs <paramref name="step"/> once at the end of the current frame.</summary>
    public void EndOfFrame(Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        endOfFrame.Add(step);
    }

    /// <summary>The host calls this once per frame after the GUI pass: runs the end-of-frame steps queued so far.</summary>
    public void RunEndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        // Swap the lists so that steps queued while these run land in the next frame's list.
        var batch = endOfFrame;
        endOfFrame = endOfFrameRunning.Count == 0 ? endOfFrameRunning : new List<Action>();
        endOfFrameRunning = batch;
        running += batch.Count;
        for (var i = 0; i < batch.Count; i++)
        {
            running--;
            Run(batch[i], "end-of-frame");
        }
        batch.Clear();
    }

    /// <summary>The host calls this once per frame: runs every timed step whose time has come, earliest first.</summary>
    /// <remarks>Records <paramref name="hostTime"/> as the current time for a host that gave no clock.</remarks>
    public void RunDue(double hostTime)
    {
        lastReportedTime = hostTime;
        if (timed.Count == 0 || timed.Peek().Due > hostTime) return;
        // Take out everything due before running any of it, so that a step scheduled by one of these waits
        // for the next call.
        var due = new List<Action>();
        while (timed.Count > 0 && timed.Peek().Due <= hostTime) due.Add(timed.Dequeue().Step);
        running += due.Count;
        for (var i = 0; i < due.Count; i++)
        {
            running--;
            Run(due[i], "delayed");
        }
    }

    /// <summary>Steps scheduled and not yet run, of both kinds.</summary>
    public int PendingCount => timed.Count + endOfFrame.Count + running;

    private void Run(Action step, string kind)
    {
        try { step(); }
        catch (Exception e) { Log?.Error($"{kind} task failed: {e}"); }
    }
}
