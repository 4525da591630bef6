using System.Numerics;

namespace Tastaro;

// Live recording: the take buffer, the recording state and the grid arithmetic of a take.
public sealed partial class StartScript
{
    public const int TakeBufferSize = 10_000;

    // The take buffer, allocated at start-up and afresh for every take; entry 0 doubles as the editor's note entry.
    public double[] possibleStart = Array.Empty<double>();
    public double[] possibleLength = Array.Empty<double>();
    public int[] possibleNote = Array.Empty<int>();
    public int[] possibleActive = Array.Empty<int>();

    /// <summary>"right" or "left": the hand a take records.</summary>
    public string currentHand = "right";
    /// <summary>True: "Record from begin!" (the silence before the first press goes); false: "True recording!".</summary>
    public bool emptyPlaceForDeleting = true;
    public string recordingString = "";
    public string recSeparator = "";
    public Vector3 oldCameraPos = new(100, 0, 0);
    /// <summary>The take's time stamp.</summary>
    public string theTime = "";

    /// <summary>Whether the user has been told, in this take, that the buffer is full.</summary>
    public bool takeFullTold;

    public const string TakeFullMessage = "Recording is full: 10000 notes!\nMore keys sound but are not recorded.";

    /// <summary>
    /// Seconds on the take's grid: S × trunc(((s × T) / S) × 64 / 60) in double precision in exactly this order,
    /// rounded down (toward zero), never to nearest.
    /// </summary>
    public static int TakeGridTicks(double seconds, int tempo, int sensibility) =>
        sensibility * (int)Math.Truncate(seconds * tempo / sensibility * 64 / 60);

    /// <summary>A held time as a take's note length: on the grid, and at least one grid step.</summary>
    public static int TakeLength(double seconds, int tempo, int sensibility)
    {
        int length = TakeGridTicks(seconds, tempo, sensibility);
        return length < sensibility ? sensibility : length;
    }

    /// <summary>A press the full buffer cannot hold: it sounds, and the user hears about it once per take.</summary>
    private void TakeBufferFull()
    {
        if (takeFullTold) return;
        takeFullTold = true;
        ShowMessage(TakeFullMessage);
        ShowIcon(WarningIcon);
    }
}
