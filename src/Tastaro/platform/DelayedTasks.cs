namespace Tastaro.Platform;

/// <summary>
/// Routines that resume after some seconds of host time or at the end of the current frame.
/// The host runs them on the main thread between entry points, so they never overlap one.
/// </summary>
public sealed class DelayedTasks
{
    /// <summary>Runs <paramref name="step"/> once, when host time has advanced by <paramref name="seconds"/> from now.</summary>
    public void After(double seconds, Action step) => throw new NotImplementedException();

    /// <summary>Runs <paramref name="step"/> once at the end of the current frame.</summary>
    public void EndOfFrame(Action step) => throw new NotImplementedException();

    /// <summary>The host calls this once per frame after the GUI pass: runs the end-of-frame steps queued so far.</summary>
    public void RunEndOfFrame() => throw new NotImplementedException();

    /// <summary>The host calls this once per frame: runs every timed step whose time has come, earliest first.</summary>
    public void RunDue(double hostTime) => throw new NotImplementedException();

    public int PendingCount => throw new NotImplementedException();
}
