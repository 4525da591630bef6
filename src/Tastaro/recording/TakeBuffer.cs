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

    /// <summary>The take's hand, its start choice and what the last take made.</summary>
    public TakeRecorder Take => take;

    /// <summary>The hand a take records (and the editor edits).</summary>
    public HandSide currentHand => take.Hand;
    /// <summary>True: "Record from begin!" (the silence before the first press goes); false: "True recording!".</summary>
    public bool emptyPlaceForDeleting => take.FromBegin;
    /// <summary>The last take's notes on the grid.</summary>
    public string recordingString => take.Recording;
    /// <summary>The separator that follows the last take's notes: "|" after a take with notes.</summary>
    public string recSeparator => take.Separator;
    /// <summary>Where the score view goes back to after the take.</summary>
    public Vector3 oldCameraPos => take.ReturnView;
    /// <summary>The take's time stamp.</summary>
    public string theTime => take.Time;
    /// <summary>Whether the user has been told, in this take, that the buffer is full.</summary>
    public bool takeFullTold => take.FullTold;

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
        if (!take.TellFull()) return;
        ShowMessage(TakeFullMessage);
        ShowIcon(WarningIcon);
    }
}

/// <summary>One of the two hands: the staff a take records into and the editor edits.</summary>
public enum HandSide { Right, Left }

/// <summary>The hands as song texts and labels write them.</summary>
public static class HandSides
{
    /// <summary>"right" or "left", as song headers store the hand.</summary>
    public static string Text(this HandSide hand) => hand == HandSide.Left ? SongText.HandLeft : SongText.HandRight;

    /// <summary>The other hand.</summary>
    public static HandSide Other(this HandSide hand) => hand == HandSide.Left ? HandSide.Right : HandSide.Left;
}

/// <summary>The state of a take: its hand, where its first note starts, and what it made once stopped.</summary>
public sealed class TakeRecorder
{
    private HandSide hand = HandSide.Right;
    private bool fromBegin = true;
    private string recording = "";
    private string separator = "";
    private Vector3 returnView = new(100, 0, 0);
    private string time = "";
    private bool fullTold;
    private int songId = -1;

    /// <summary>The hand a take records (and the editor edits).</summary>
    public HandSide Hand => hand;
    /// <summary>True: the silence before the first press goes; false: the take keeps its time from the start.</summary>
    public bool FromBegin => fromBegin;
    /// <summary>The last take's notes on the grid; "" before one has been made.</summary>
    public string Recording => recording;
    /// <summary>The separator that follows the last take's notes.</summary>
    public string Separator => separator;
    /// <summary>Where the score view goes back to after the take.</summary>
    public Vector3 ReturnView => returnView;
    /// <summary>The last take's time stamp.</summary>
    public string Time => time;
    /// <summary>Whether the user has been told, in this take, that the buffer is full.</summary>
    public bool FullTold => fullTold;
    /// <summary>The song the last take went into, for the step a second later.</summary>
    public int SongId => songId;

    /// <summary>Sets the hand the next take records.</summary>
    public void SetHand(HandSide side) => hand = side;

    /// <summary>Switches to the other hand.</summary>
    public void SwitchHand() => hand = hand.Other();

    /// <summary>Sets whether the next take starts at its first press.</summary>
    public void SetFromBegin(bool value) => fromBegin = value;

    /// <summary>A take begins: the view to come back to, and the buffer not yet full.</summary>
    public void Begin(Vector3 viewToReturnTo)
    {
        returnView = viewToReturnTo;
        fullTold = false;
    }

    /// <summary>A take was stopped: nothing made yet.</summary>
    public void ClearResult()
    {
        recording = "";
        separator = "";
    }

    /// <summary>The notes the stopped take made, and the separator that follows them.</summary>
    public void SetResult(string notes, string followingSeparator)
    {
        recording = notes;
        separator = followingSeparator;
    }

    /// <summary>The time stamp of the stopped take.</summary>
    public void Stamp(string stamp) => time = stamp;

    /// <summary>The full buffer met a press: true the first time in a take, when the user is to be told.</summary>
    public bool TellFull()
    {
        if (fullTold) return false;
        fullTold = true;
        return true;
    }

    /// <summary>The take has gone into song <paramref name="id"/>.</summary>
    public void WentInto(int id) => songId = id;
}
