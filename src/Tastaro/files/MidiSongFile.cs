using NAudio.Midi;

namespace Tastaro;

/// <summary>A note read from a MIDI file: start and end in the file's ticks, key, channel (0..15), track.</summary>
public readonly record struct MidiFileNote(long Start, long End, int Key, int Channel);

/// <summary>The notes of one track of a MIDI file, with the track's name ("" without one).</summary>
public sealed record MidiFileTrack(string Name, IReadOnlyList<MidiFileNote> Notes);

/// <summary>What a standard MIDI file holds for the app: its time base, tempo map, time signature and notes.</summary>
public sealed record MidiFileContent(
    int TicksPerQuarter,
    IReadOnlyList<(long Tick, int MicrosecondsPerQuarter)> Tempos,
    (int Numerator, int Denominator)? TimeSignature,
    IReadOnlyList<MidiFileTrack> Tracks);

/// <summary>A song's three texts.</summary>
public readonly record struct SongTexts(string Header, string Right, string Left);

/// <summary>The outcome of reading or converting a MIDI file: a value, or the message that says what is wrong.</summary>
public readonly record struct MidiResult<T>(T? Value, string Error)
{
    public bool Ok => Error.Length == 0;
    public static MidiResult<T> Fail(string error) => new(default, error);
    public static MidiResult<T> Of(T value) => new(value, "");
}

/// <summary>
/// Standard MIDI files in and out. Importing reads the notes and quantises them to the grid exactly as a take
/// is quantised; exporting writes a format-1 file with a tempo track and one track per hand.
/// </summary>
public static class MidiSongFile
{
    /// <summary>Larger files are refused before they are read; a piano piece is a few kilobytes.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;
    /// <summary>The app's ticks per beat; exported files use it, so a song's ticks are the file's ticks.</summary>
    public const int TicksPerQuarter = 64;
    public const string RightTrackName = "Right hand";
    public const string LeftTrackName = "Left hand";
    public const int MiddleC = 60;
    private const int DrumChannel = 9;
    private const int DefaultMicroseconds = 500_000;

    public const string TooLargeMessage = "Error! This MIDI file is too large...";
    public const string DamagedMessage = "Error! Damaged file...";
    public const string NoNotesMessage = "Error! This MIDI file has no notes...";
    public const string SmpteMessage = "Error! MIDI files timed in SMPTE frames are not supported...";

    /// <summary>
    /// A time read exactly on a file tick counts as just after it, so that a note the file puts on a grid line
    /// is not rounded down to the line before by the last bit of a double.
    /// </summary>
    private const double OnTheTick = 1e-7;

    /// <summary>Reads a file from disk, refusing large ones before reading them.</summary>
    public static MidiResult<MidiFileContent> ReadFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return MidiResult<MidiFileContent>.Fail(DamagedMessage);
            if (info.Length > MaxFileBytes) return MidiResult<MidiFileContent>.Fail(TooLargeMessage);
            return Read(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return MidiResult<MidiFileContent>.Fail(DamagedMessage);
        }
    }

    /// <summary>Reads a standard MIDI file's bytes.</summary>
    public static MidiResult<MidiFileContent> Read(byte[] bytes)
    {
        if (bytes.Length > MaxFileBytes) return MidiResult<MidiFileContent>.Fail(TooLargeMessage);
        if (bytes.Length < 14 || bytes[0] != 'M' || bytes[1] != 'T' || bytes[2] != 'h' || bytes[3] != 'd')
            return MidiResult<MidiFileContent>.Fail(DamagedMessage);
        if ((bytes[12] & 0x80) != 0) return MidiResult<MidiFileContent>.Fail(SmpteMessage);
        if (MidiPairingScan.PairingCost(bytes) > MidiPairingScan.PairingBudget) return MidiResult<MidiFileContent>.Fail(DamagedMessage);
        MidiFile file;
        try
        {
            file = new MidiFile(new MemoryStream(bytes, writable: false), false);
        }
        catch (Exception)
        {
            // The reader throws whatever a malformed chunk makes it throw; none of it is the user's to see.
            return MidiResult<MidiFileContent>.Fail(DamagedMessage);
        }
        int ppq = file.DeltaTicksPerQuarterNote;
        if (ppq <= 0) return MidiResult<MidiFileContent>.Fail(DamagedMessage);

        var tempos = new List<(long, int)>();
        (int, int)? timeSignature = null;
        long timeSignatureTick = long.MaxValue;
        var tracks = new List<MidiFileTrack>();
        for (int t = 0; t < file.Tracks; t++)
        {
            string name = "";
            var notes = new List<(MidiFileNote Note, int Struck)>();
            int struck = 0;
            // Notes still sounding per channel and key, first struck first released.
            var open = new Dictionary<int, Queue<(long Start, int Struck)>>();
            long last = 0;
            foreach (var e in file.Events[t])
            {
                last = Math.Max(last, e.AbsoluteTime);
                switch (e)
                {
                    case TempoEvent te when te.MicrosecondsPerQuarterNote > 0:
                        tempos.Add((te.AbsoluteTime, te.MicrosecondsPerQuarterNote));
                        break;
                    case TimeSignatureEvent ts when ts.AbsoluteTime < timeSignatureTick && ts.Numerator > 0 && ts.Denominator < 8:
                        timeSignature = (ts.Numerator, 1 << ts.Denominator);
                        timeSignatureTick = ts.AbsoluteTime;
                        break;
                    case TextEvent tx when tx.MetaEventType == MetaEventType.SequenceTrackName && name.Length == 0:
                        name = tx.Text ?? "";
                        break;
                    case NoteEvent ne when ne.CommandCode is MidiCommandCode.NoteOn or MidiCommandCode.NoteOff:
                    {
                        int slot = ne.Channel * 128 + ne.NoteNumber;
                        bool on = ne.CommandCode == MidiCommandCode.NoteOn && ne.Velocity > 0;
                        if (on)
                        {
                            if (!open.TryGetValue(slot, out var q)) open[slot] = q = new Queue<(long, int)>();
                            q.Enqueue((ne.AbsoluteTime, struck++));
                        }
                        else if (open.TryGetValue(slot, out var q) && q.Count > 0)
                        {
                            var (start, order) = q.Dequeue();
                            notes.Add((new MidiFileNote(start, ne.AbsoluteTime, ne.NoteNumber, ne.Channel - 1), order));
                        }
                        break;
                    }
                }
            }
            // A note never released ends with its track.
            foreach (var (slot, q) in open)
            {
                while (q.Count > 0)
                {
                    var (start, order) = q.Dequeue();
                    notes.Add((new MidiFileNote(start, last, slot % 128, slot / 128 - 1), order));
                }
            }
            // In the order the keys were struck.
            notes.Sort((a, b) => a.Struck.CompareTo(b.Struck));
            tracks.Add(new MidiFileTrack(name, notes.Select(n => n.Note).ToList()));
        }
        tempos.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return MidiResult<MidiFileContent>.Of(new MidiFileContent(ppq, tempos, timeSignature, tracks));
    }

    /// <summary>The playing time of a file tick in seconds, through the file's tempo map.</summary>
    public static double Seconds(long tick, MidiFileContent file)
    {
        double seconds = 0;
        long at = 0;
        int us = DefaultMicroseconds;
        foreach (var (t, micro) in file.Tempos)
        {
            if (t >= tick) break;
            seconds += (t - at) * (double)us / file.TicksPerQuarter / 1e6;
            at = t;
            us = micro;
        }
        return seconds + (tick - at) * (double)us / file.TicksPerQuarter / 1e6;
    }

    /// <summary>The song's tempo: the file's first tempo event in beats per minute, kept in 20..240; 120 without one.</summary>
    public static int Tempo(MidiFileContent file)
    {
        if (file.Tempos.Count == 0) return 120;
        int bpm = (int)Math.Round(60e6 / file.Tempos[0].MicrosecondsPerQuarter, MidpointRounding.AwayFromZero);
        return Math.Clamp(bpm, 20, 240);
    }

    /// <summary>
    /// Turns a file into a song: every note of the keyboard's range (drums left out) becomes a token whose position
    /// and length are quantised to <paramref name="sensibility"/> at the song's tempo as a take's are. Hands: by our
    /// own track names when the file has them, else by track when two or more tracks hold notes (the first right,
    /// the second left, any further one split at middle C), else split at middle C.
    /// </summary>
    public static MidiResult<SongTexts> ToSong(MidiFileContent file, int sensibility, string name, string date)
    {
        int tempo = Tempo(file);
        int sens = Math.Max(1, sensibility);
        var noteTracks = file.Tracks.Where(t => t.Notes.Any(Playable)).ToList();
        if (noteTracks.Count == 0) return MidiResult<SongTexts>.Fail(NoNotesMessage);

        bool named = noteTracks.Any(t => t.Name == RightTrackName || t.Name == LeftTrackName);
        var right = new List<(double Start, int Order, string Token)>();
        var left = new List<(double Start, int Order, string Token)>();
        int order = 0;
        for (int i = 0; i < noteTracks.Count; i++)
        {
            var track = noteTracks[i];
            foreach (var n in track.Notes)
            {
                if (!Playable(n)) continue;
                bool toLeft = named
                    ? track.Name == LeftTrackName || (track.Name != RightTrackName && n.Key < MiddleC)
                    : noteTracks.Count >= 2 && i < 2 ? i == 1 : n.Key < MiddleC;
                double start = Seconds(n.Start, file) + OnTheTick;
                double length = Seconds(n.End, file) - Seconds(n.Start, file) + OnTheTick;
                int p = StartScript.TakeGridTicks(start, tempo, sens);
                int l = StartScript.TakeLength(length, tempo, sens);
                string token = SongText.Int(p) + "," + SongText.Int(n.Key) + "," + SongText.Int(l);
                (toLeft ? left : right).Add((start, order++, token));
            }
        }
        // Press order, as a take lists its entries: by start time, then as the file lists them.
        right.Sort((a, b) => a.Start != b.Start ? a.Start.CompareTo(b.Start) : a.Order.CompareTo(b.Order));
        left.Sort((a, b) => a.Start != b.Start ? a.Start.CompareTo(b.Start) : a.Order.CompareTo(b.Order));

        string hand = right.Count > 0 && left.Count > 0 ? SongText.HandTwo : right.Count > 0 ? SongText.HandRight : SongText.HandLeft;
        var header = new List<string>
        {
            SongText.KeyValue("Name", SongText.StripSeparators(name)),
            SongText.KeyValue("Date", date),
            SongText.KeyValue("Tempo", tempo),
            SongText.KeyValue("Sens", sens),
        };
        if (file.TimeSignature is var (num, den) && 256 * num % den == 0 && 256 * num / den is >= 1 and <= 8192)
            header.Add(SongText.KeyValue("Tact", 256 * num / den));
        header.Add(SongText.KeyValue("Hand", hand));
        if (right.Count > 0) header.Add(SongText.KeyValue("RightClef", SongText.GClef));
        if (left.Count > 0) header.Add(SongText.KeyValue("LeftClef", SongText.FClef));
        return MidiResult<SongTexts>.Of(new SongTexts(
            SongText.JoinFields(header),
            SongText.JoinTokens(right.Select(r => r.Token)),
            SongText.JoinTokens(left.Select(r => r.Token))));
    }

    private static bool Playable(MidiFileNote n) => n.Channel != DrumChannel && n.Key >= 0 && n.Key <= MidiKeyLast;

    private const int MidiKeyLast = 108;

    /// <summary>
    /// Writes a song as a format-1 file: a tempo track (name, tempo, time signature) and the right and left hands
    /// as tracks named after them, at 64 ticks a quarter so that song ticks are file ticks. Rests, empty and
    /// unreadable tokens are left out; positions and lengths are multiplied by the header's "Multi".
    /// </summary>
    public static byte[] FromSong(string header, string right, string left)
    {
        int tempo = HeaderInt(header, "Tempo", 120, 1, 10_000);
        int multi = HeaderInt(header, "Multi", 1, 1, 1_000);
        int tact = HeaderInt(header, "Tact", 256, 1, 1 << 20);
        var events = new MidiEventCollection(1, TicksPerQuarter);
        var tempoTrack = events.AddTrack();
        tempoTrack.Add(new TextEvent(SongText.HeaderValue(header, "Name") ?? "Tastaro", MetaEventType.SequenceTrackName, 0));
        // Rounded up, so that reading the file back never lands a note just before its grid line.
        tempoTrack.Add(new TempoEvent((int)Math.Ceiling(60e6 / tempo), 0));
        if (tact % 64 == 0 && tact / 64 is >= 1 and <= 255) tempoTrack.Add(new TimeSignatureEvent(0, tact / 64, 2, 24, 8));
        else if (tact % 32 == 0 && tact / 32 is >= 1 and <= 255) tempoTrack.Add(new TimeSignatureEvent(0, tact / 32, 3, 24, 8));
        AddHand(events, RightTrackName, right, multi);
        AddHand(events, LeftTrackName, left, multi);
        for (int t = 0; t < events.Tracks; t++)
        {
            var track = events[t];
            long last = track.Count == 0 ? 0 : track[^1].AbsoluteTime;
            track.Add(new MetaEvent(MetaEventType.EndTrack, 0, last));
        }
        using var stream = new MemoryStream();
        MidiFile.Export(stream, events);
        return stream.ToArray();
    }

    private static void AddHand(MidiEventCollection events, string name, string notes, int multi)
    {
        var track = events.AddTrack();
        track.Add(new TextEvent(name, MetaEventType.SequenceTrackName, 0));
        // (time, 0 for a release or 1 for a press, token order): releases before presses at the same moment, so
        // a key struck again sounds again; presses at one moment keep the song's order, which an import restores.
        var timed = new List<(long Time, int Press, int Order, MidiEvent Event)>();
        int order = 0;
        foreach (var text in SongText.SplitNotes(notes))
        {
            var read = SongText.ReadToken(text);
            if (!read.IsOk) continue;
            var token = read.Value;
            if (token.IsEmpty || token.IsRest) continue;
            if (token.Note < 0 || token.Note > MidiKeyLast || token.Position < 0) continue;
            long start = (long)token.Position * multi;
            long end = start + (long)token.Length * multi;
            timed.Add((start, 1, order, new NoteEvent(start, 1, MidiCommandCode.NoteOn, token.Note, 80)));
            timed.Add((end, 0, order, new NoteEvent(end, 1, MidiCommandCode.NoteOff, token.Note, 0)));
            order++;
        }
        timed.Sort((a, b) => a.Time != b.Time ? a.Time.CompareTo(b.Time) : a.Press != b.Press ? a.Press.CompareTo(b.Press) : a.Order.CompareTo(b.Order));
        foreach (var t in timed) track.Add(t.Event);
    }

    private static int HeaderInt(string header, string key, int fallback, int min, int max) =>
        SongText.TryParseInt(SongText.HeaderValue(header, key), out int v) && v >= min && v <= max ? v : fallback;
}
