using System.Globalization;
using System.Numerics;
using System.Text;

namespace Tastaro;

// Live recording: the take buffer, the recording state and the grid arithmetic of a take.
public sealed partial class StartScript
{
    public const int TakeBufferSize = TakeRecorder.BufferSize;

    // The take buffer, allocated at start-up and afresh for every take; entry 0 doubles as the editor's note entry.
    /// <summary>Each entry's press time: seconds since the take began (the audio clock for the editor's entry).</summary>
    public IReadOnlyList<double> possibleStart => take.Starts;
    /// <summary>Each entry's held time, or its length in ticks once the take is on the grid.</summary>
    public IReadOnlyList<double> possibleLength => take.Lengths;
    /// <summary>Each entry's key.</summary>
    public IReadOnlyList<int> possibleNote => take.Notes;
    /// <summary>Each entry's state: 1 held, 0 released, -1 merged into the song.</summary>
    public IReadOnlyList<int> possibleActive => take.Active;
    /// <summary>The take's next free entry: the number of presses recorded so far.</summary>
    public int recordNoteId => take.Count;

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
    public static int TakeGridTicks(double seconds, int tempo, int sensibility) => TakeRecorder.GridTicks(seconds, tempo, sensibility);

    /// <summary>A held time as a take's note length: on the grid, and at least one grid step.</summary>
    public static int TakeLength(double seconds, int tempo, int sensibility) => TakeRecorder.Length(seconds, tempo, sensibility);

    /// <summary>
    /// A press during a take: a new entry at the time since the take began, and the key's earlier entries that
    /// are still held end here. A take that has filled its buffer keeps sounding but records no more presses.
    /// </summary>
    private void TakeKeyPressed(KeyPlay play)
    {
        if (play.ByUser && audioMode == AudioMode.Recording && keyboardMode && !take.Press(play.NoteId, play.Clock - nullTime))
            TakeBufferFull();
    }

    /// <summary>A release during a take ends every entry of the key that is still held.</summary>
    private void TakeKeyReleased(KeyPlay play)
    {
        if (play.ByUser && audioMode == AudioMode.Recording) take.Release(play.NoteId, play.Clock - nullTime);
    }

    /// <summary>A press the full buffer cannot hold: it sounds, and the user hears about it once per take.</summary>
    private void TakeBufferFull()
    {
        if (!take.TellFull()) return;
        ShowMessage(TakeFullMessage);
        ShowIcon(WarningIcon);
    }
}

/// <summary>The state of a take: its hand, where its first note starts, its buffer of presses, and what it made once stopped.</summary>
public sealed class TakeRecorder
{
    /// <summary>How many presses one take holds.</summary>
    public const int BufferSize = 10_000;

    // The buffer's four lists, always allocated together; entry 0 doubles as the editor's note entry.
    private double[] starts = [];
    private double[] lengths = [];
    private int[] notes = [];
    private int[] active = [];
    private int count;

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
    /// <summary>Each entry's press time.</summary>
    public IReadOnlyList<double> Starts => starts;
    /// <summary>Each entry's held time, or its length in ticks once the take is on the grid.</summary>
    public IReadOnlyList<double> Lengths => lengths;
    /// <summary>Each entry's key.</summary>
    public IReadOnlyList<int> Notes => notes;
    /// <summary>Each entry's state: 1 held, 0 released, -1 merged into the song.</summary>
    public IReadOnlyList<int> Active => active;
    /// <summary>The number of presses the take holds.</summary>
    public int Count => count;
    /// <summary>How many entries the buffer has.</summary>
    public int Capacity => starts.Length;

    /// <summary>
    /// Seconds on the take's grid: S × trunc(((s × T) / S) × 64 / 60) in double precision in exactly this order,
    /// rounded down (toward zero), never to nearest.
    /// </summary>
    public static int GridTicks(double seconds, int tempo, int sensibility) =>
        sensibility * (int)Math.Truncate(seconds * tempo / sensibility * 64 / 60);

    /// <summary>A held time as a take's note length: on the grid, and at least one grid step.</summary>
    public static int Length(double seconds, int tempo, int sensibility)
    {
        int length = GridTicks(seconds, tempo, sensibility);
        return length < sensibility ? sensibility : length;
    }

    /// <summary>A fresh, empty buffer of <see cref="BufferSize"/> entries.</summary>
    public void Allocate()
    {
        starts = new double[BufferSize];
        lengths = new double[BufferSize];
        notes = new int[BufferSize];
        active = new int[BufferSize];
        count = 0;
    }

    /// <summary>
    /// A press of key <paramref name="noteId"/> at <paramref name="at"/> seconds into the take: a new held entry, and
    /// the key's earlier entries that are still held end here. False when the buffer is full: nothing is recorded.
    /// </summary>
    public bool Press(int noteId, double at)
    {
        if (count < 0 || count >= Capacity) return false;
        starts[count] = at;
        notes[count] = noteId;
        active[count] = 1;
        CloseHeld(noteId, count, at);
        count++;
        return true;
    }

    /// <summary>A release of key <paramref name="noteId"/> at <paramref name="at"/> seconds into the take ends every entry of it still held.</summary>
    public void Release(int noteId, double at) => CloseHeld(noteId, count, at);

    /// <summary>Ends the held entries of <paramref name="noteId"/> among the first <paramref name="n"/> entries.</summary>
    private void CloseHeld(int noteId, int n, double at)
    {
        n = Math.Min(n, Capacity);
        for (int i = 0; i < n; i++)
        {
            if (active[i] != 1 || notes[i] != noteId) continue;
            active[i] = 0;
            lengths[i] = at - starts[i];
        }
    }

    /// <summary>The editor's note entry: key <paramref name="noteId"/> went down at clock time <paramref name="clock"/>.</summary>
    public void EntryPress(int noteId, double clock)
    {
        if (Capacity == 0) return;
        active[0] = 1;
        starts[0] = clock;
        notes[0] = noteId;
    }

    /// <summary>
    /// The editor's note entry: key <paramref name="noteId"/> came up at clock time <paramref name="clock"/>. True, with
    /// how long it was held, when it is the key the entry holds; the entry is then released.
    /// </summary>
    public bool EntryRelease(int noteId, double clock, out double held)
    {
        held = 0;
        if (Capacity == 0 || active[0] != 1 || notes[0] != noteId) return false;
        active[0] = 0;
        held = clock - starts[0];
        return true;
    }

    /// <summary>Forgets a key the editor's entry holds, so that its release enters nothing.</summary>
    public void ClearEntry()
    {
        if (active.Length > 0) active[0] = 0;
    }

    /// <summary>
    /// Puts the first <paramref name="n"/> entries on the grid, in press order: a held key ends at
    /// <paramref name="stopTime"/>, lengths become ticks (at least one step), starts count from the first press
    /// when the take starts at its first note. The take's note string becomes <see cref="Recording"/>.
    /// </summary>
    public void Quantise(int n, double stopTime, int tempo, int sens)
    {
        double origin = fromBegin ? starts[0] : 0;
        var sb = new StringBuilder(n * 12);
        string following = "";
        for (int i = 0; i < n; i++)
        {
            if (active[i] == 1)
            {
                active[i] = 0;
                lengths[i] = stopTime - starts[i];
            }
            int length = Length(lengths[i], tempo, sens);
            lengths[i] = length;
            if (fromBegin) starts[i] -= origin;
            int position = GridTicks(starts[i], tempo, sens);
            sb.Append(following);
            AppendToken(sb, position, notes[i], length);
            following = "|";
        }
        recording = sb.ToString();
        separator = following;
    }

    private static void AppendToken(StringBuilder sb, int position, int note, int length) =>
        sb.Append(position.ToString(CultureInfo.InvariantCulture)).Append(',')
          .Append(note.ToString(CultureInfo.InvariantCulture)).Append(',')
          .Append(length.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Merges the first <paramref name="n"/> entries, already on the grid, into a hand's note string: before every
    /// existing token go the take's notes that start earlier, so a note at the same position follows the existing
    /// one; the rest of the take goes at the end. Tokens of fewer than three fields are dropped; the others are kept
    /// as written, extras included.
    /// </summary>
    public string Merge(string hand, int n, int tempo, int sens)
    {
        var sb = new StringBuilder(hand.Length + n * 12);
        void AddEntry(int i)
        {
            if (sb.Length > 0) sb.Append('|');
            AppendToken(sb, GridTicks(starts[i], tempo, sens), notes[i], (int)lengths[i]);
            active[i] = -1;
        }
        // The hand's own text, token by token as the decoder splits it: a hand the header does not show is kept too.
        int next = 0;
        var rest = hand.AsSpan();
        while (hand.Length > 0)
        {
            int bar = rest.IndexOf('|');
            var token = bar < 0 ? rest : rest[..bar];
            int firstComma = token.IndexOf(',');
            if (firstComma >= 0 && token[(firstComma + 1)..].IndexOf(',') >= 0)
            {
                SongText.TryParseInt(token[..firstComma], out int existing);
                while (next < n && active[next] != 0) next++;
                // Positions grow with press order, so the first entry that does not start earlier ends the run.
                for (int i = next; i < n; i++)
                {
                    if (active[i] != 0) continue;
                    if (GridTicks(starts[i], tempo, sens) >= existing) break;
                    AddEntry(i);
                }
                if (sb.Length > 0) sb.Append('|');
                sb.Append(token);
            }
            if (bar < 0) break;
            rest = rest[(bar + 1)..];
        }
        for (int i = 0; i < n; i++)
            if (active[i] == 0) AddEntry(i);
        return sb.ToString();
    }

    /// <summary>Sets the hand the next take records.</summary>
    public void SetHand(HandSide side) => hand = side;

    /// <summary>Switches to the other hand.</summary>
    public void SwitchHand() => hand = hand.Other();

    /// <summary>Sets whether the next take starts at its first press.</summary>
    public void SetFromBegin(bool value) => fromBegin = value;

    /// <summary>A take begins: the view to come back to, a fresh buffer, not yet full.</summary>
    public void Begin(Vector3 viewToReturnTo)
    {
        returnView = viewToReturnTo;
        Allocate();
        fullTold = false;
    }

    /// <summary>A take was stopped: nothing made yet.</summary>
    public void ClearResult()
    {
        recording = "";
        separator = "";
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
