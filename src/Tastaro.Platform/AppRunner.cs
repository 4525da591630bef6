namespace Tastaro.Platform;

/// <summary>
/// Drives an app in the order both hosts share: frame step, as many fixed steps of 0.02 s as the
/// accumulated time allows, the GUI pass, end-of-frame tasks, then timed tasks. Nothing thrown by the
/// controller leaves here: it is logged and the next call runs as usual.
/// </summary>
public sealed class AppRunner
{
    public const double FixedStepSeconds = 0.02;
    private const long NanosPerFixedStep = 20_000_000;

    private readonly Engine engine;
    private readonly IApp controller;
    private long accumulatedNanos;

    public AppRunner(Engine engine, IApp controller)
    {
        this.engine = engine;
        this.controller = controller;
    }

    public Engine Engine => engine;
    /// <summary>The app this runner drives.</summary>
    public IApp App => controller;
    public long FrameCount { get; private set; }
    public long FixedStepCount { get; private set; }

    /// <summary>The fixed steps' time line: step n is due at n × 0.02 s; now is the last step plus the time not yet stepped.</summary>
    public double StepGridNow => FixedStepCount * FixedStepSeconds + accumulatedNanos / 1e9;

    /// <summary>Called in each frame once its time is counted, before its fixed steps.</summary>
    public Action? StepsStarting { get; set; }
    /// <summary>Called before each fixed step with the step's number (the first step is 1).</summary>
    public Action<long>? FixedStepStarting { get; set; }
    /// <summary>Called after the frame's fixed steps.</summary>
    public Action? FixedStepsDone { get; set; }

    public void Start() => Guard("StartUp", controller.StartUp);

    /// <summary>One rendered frame. The host has already advanced its clock by <paramref name="frameSeconds"/>.</summary>
    public void Frame(InputSnapshot input, double frameSeconds)
    {
        FrameCount++;
        engine.Input = input;
        Guard("FrameStep", controller.FrameStep);

        accumulatedNanos += (long)Math.Round(Math.Max(0, frameSeconds) * 1e9);
        // A long stall (a debugger, a slow disk) must not make the app run hundreds of steps at once.
        if (accumulatedNanos > 10 * NanosPerFixedStep) accumulatedNanos = 10 * NanosPerFixedStep;
        StepsStarting?.Invoke();
        try
        {
            while (accumulatedNanos >= NanosPerFixedStep)
            {
                accumulatedNanos -= NanosPerFixedStep;
                FixedStepCount++;
                FixedStepStarting?.Invoke(FixedStepCount);
                Guard("FixedStep", controller.FixedStep);
            }
        }
        finally
        {
            FixedStepsDone?.Invoke();
        }

        var gui = engine.Gui;
        Guard("GuiPass", () =>
        {
            gui.BeginPass(input, engine.Host.ScreenWidth, engine.Host.ScreenHeight, (float)frameSeconds);
            try { controller.GuiPass(); }
            finally { gui.EndPass(); }
        });

        Guard("end-of-frame task", engine.Tasks.RunEndOfFrame);
        Guard("delayed task", () => engine.Tasks.RunDue(engine.Host.Time));
    }

    private void Guard(string what, Action action)
    {
        try { action(); }
        catch (Exception e) { engine.Log.Error($"{what} failed: {e}"); }
    }
}
