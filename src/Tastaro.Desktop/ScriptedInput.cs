using System.Globalization;
using System.Numerics;
using Tastaro.Platform;

namespace Tastaro.Desktop;

/// <summary>
/// Timed clicks on controls by their label, for scripted runs of the real app (smoke tests and benchmarks).
/// A script has one step a line: seconds after the start, a space, and the label of the control to click
/// ("12.5 S T A R T"); "#" starts a comment. A step waits for its time, then for its control to be on screen,
/// (turning the mouse wheel over its window while it is scrolled out of view), and clicks it as a mouse would:
/// the pointer moves over it, presses, and lets go on the next frame. A label in a former spelling
/// (<see cref="FormerLabels"/>) finds the control that now shows the corrected one. A control
/// that does not show within <see cref="WaitSeconds"/> is given up with a warning and the script goes on.
/// </summary>
public sealed class ScriptedInput
{
    public const double WaitSeconds = 10;

    private readonly List<(double At, string Label)> steps;
    private readonly ILog log;
    private int next;
    private int phase;          // 0 waiting, 1 pointer over the control, 2 pressed, 3 let go
    private Vector2 target;
    private double stableSince, pressedAt;
    private Rect lastRect;

    /// <summary>How long a control must stand still (a list has stopped gliding) before a click, and how long a press is held.</summary>
    public const double SettleSeconds = 0.3, HoldSeconds = 0.1;

    public ScriptedInput(IEnumerable<(double At, string Label)> steps, ILog log)
    {
        this.steps = steps.ToList();
        this.log = log;
    }

    public bool Done => next >= steps.Count;

    /// <summary>Reads a script; a line it cannot read is an error naming the line.</summary>
    public static ScriptedInput Parse(string text, ILog log)
    {
        var steps = new List<(double, string)>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int space = line.IndexOf(' ');
            if (space < 0 || !OptionsParser.TryParseSeconds(line[..space], out double at) || line[(space + 1)..].Trim().Length == 0)
                throw new FormatException($"script line {i + 1} is not \"SECONDS LABEL\": {line}");
            steps.Add((at, line[(space + 1)..].Trim()));
        }
        return new ScriptedInput(steps, log);
    }

    /// <summary>This frame's input: the real one, or the scripted click's pointer when a step is under way.</summary>
    public InputSnapshot Apply(InputSnapshot real, double now, Gui gui, int screenHeight)
    {
        if (Done) return real;
        var (at, label) = steps[next];
        switch (phase)
        {
            case 0:
                if (now < at) return real;
                // A script written before a label's spelling was corrected still finds its control.
                var shown = FormerLabels.Current(label);
                var candidates = gui.LastPass.Where(c => c.Label == shown && c.Kind.Contains("button", StringComparison.OrdinalIgnoreCase)).ToList();
                var control = candidates.FirstOrDefault(c => c.VisibleRect.Width > 0 && c.VisibleRect.Height >= c.Rect.Height - 0.5f)
                    ?? candidates.FirstOrDefault();
                if (control == null)
                {
                    if (now > at + WaitSeconds)
                    {
                        log.Warning($"script: no control \"{label}\" appeared within {WaitSeconds} s; going on");
                        next++;
                    }
                    return real;
                }
                if (control.VisibleRect.Height < control.Rect.Height - 0.5f)
                {
                    // Partly or wholly scrolled out of view: turn the wheel over its window, as a user would.
                    var view = gui.LastPass.FirstOrDefault(c => c.Kind == "scroll-view" && c.WindowId == control.WindowId
                        && c.VisibleRect.Width > 0 && c.VisibleRect.Height > 0);
                    if (view != null)
                    {
                        var over = view.VisibleRect.Center;
                        bool below = control.Rect.Y > view.VisibleRect.Y;
                        return real with { PointerPosition = new Vector2(over.X, screenHeight - over.Y), Wheel = below ? -1 : 1 };
                    }
                }
                var centre = control.VisibleRect.Center;
                target = new Vector2(centre.X, screenHeight - centre.Y);
                if (control.VisibleRect != lastRect)
                {
                    lastRect = control.VisibleRect;
                    stableSince = now;
                }
                if (now < stableSince + SettleSeconds) return real with { PointerPosition = target };
                phase = 1;
                return real with { PointerPosition = target };
            case 1:
                phase = 2;
                pressedAt = now;
                return real with { PointerPosition = target, PrimaryDown = true, PrimaryHeld = true };
            case 2:
                if (now < pressedAt + HoldSeconds) return real with { PointerPosition = target, PrimaryHeld = true };
                phase = 3;
                pressedAt = now;
                // A button acts when it is let go: this is the moment of the click.
                log.Info(string.Create(CultureInfo.InvariantCulture,
                    $"script: clicked \"{label}\" at {now:F3} s ({DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ})"));
                return real with { PointerPosition = target, PrimaryUp = true, PrimaryHeld = false };
            default:
                // The pointer stays a moment where it let go, so that the app samples the release there (its
                // fixed steps do not run on every frame) and no glide is read into the move to the next control.
                if (now < pressedAt + HoldSeconds) return real with { PointerPosition = target };
                phase = 0;
                next++;
                return real with { PointerPosition = target };
        }
    }
}
