using NAudio.Midi;

namespace Tastaro;

/// <summary>
/// A note read from a MIDI file: start and end in the file's ticks, key, channel (0..15). The end is when the note
/// stops sounding: the key's release, or when the sustain pedal holds it, the pedal's lift after it.
/// </summary>
public readonly record struct MidiFileNote(long Start, long End, int Key, int Channel);

/// <summary>The notes of one track of a MIDI file, with the track's name ("" without one).</summary>
public sealed record MidiFileTrack(string Name, IReadOnlyList<MidiFileNote> Notes);

/// <summary>
/// What a standard MIDI file holds for the app: its time base, tempo map, time signatures and notes. Tempos and time
/// signatures are in the order of their ticks; of two at one tick the later one in the file counts.
/// </summary>
public sealed record MidiFileContent(
    int TicksPerQuarter,
    IReadOnlyList<(long Tick, int MicrosecondsPerQuarter)> Tempos,
    IReadOnlyList<(long Tick, int Numerator, int Denominator)> TimeSignatures,
    IReadOnlyList<MidiFileTrack> Tracks)
{
    /// <summary>The time signature that governs the piece (see <see cref="MidiSongFile.GoverningTimeSignature"/>).</summary>
    public (int Numerator, int Denominator)? TimeSignature => MidiSongFile.GoverningTimeSignature(this);
}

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
/// Standard MIDI files in and out. Importing counts the notes in beats and rounds them down to the grid as a take
/// is rounded; exporting writes a format-1 file with a tempo track and one track per hand.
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

    public const string TooLargeMessage = "Error! This MIDI file is too large...";
    public const string DamagedMessage = "Error! Damaged file...";
    public const string NoNotesMessage = "Error! This MIDI file has no notes...";
    public const string SmpteMessage = "Error! MIDI files timed in SMPTE frames are not supported...";
    public const string TooBigForScoreMessage = "Error! This MIDI file does not fit on the score...";

    /// <summary>The sustain pedal's controller; "reset all controllers" lifts it too.</summary>
    private const int SustainController = 64;
    private const int ResetControllers = 121;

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

    /// <summary>A note as the reader pairs it, before the pedal is applied.</summary>
    private struct RawNote
    {
        public long Start, Release;
        public int Key, Channel, Struck;
    }

    /// <summary>
    /// Reads a standard MIDI file's bytes. Notes are paired per channel and key, first struck first released; a
    /// note never released ends with its track. The sustain pedal (controller 64, down from value 64) of a channel
    /// holds the notes of that channel as it holds a take's: a key released under the pedal sounds until the pedal
    /// lifts, or until the same key is struck again.
    /// </summary>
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

        var tempos = new List<(long Tick, int Micro, int Order)>();
        var signatures = new List<(long Tick, int Numerator, int Denominator, int Order)>();
        // Pedal changes per channel: (tick, down, order in the file).
        var pedals = new List<(long Tick, bool Down, int Order)>[16];
        int order = 0;
        long fileEnd = 0;
        var names = new List<string>();
        var trackNotes = new List<List<RawNote>>();
        for (int t = 0; t < file.Tracks; t++)
        {
            string name = "";
            var notes = new List<RawNote>();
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
                        tempos.Add((te.AbsoluteTime, te.MicrosecondsPerQuarterNote, order++));
                        break;
                    case TimeSignatureEvent ts when ts.Numerator > 0 && ts.Denominator < 8:
                        signatures.Add((ts.AbsoluteTime, ts.Numerator, 1 << ts.Denominator, order++));
                        break;
                    case TextEvent tx when tx.MetaEventType == MetaEventType.SequenceTrackName && name.Length == 0:
                        name = tx.Text ?? "";
                        break;
                    case ControlChangeEvent cc when (int)cc.Controller is SustainController or ResetControllers:
                    {
                        bool down = (int)cc.Controller == SustainController && cc.ControllerValue >= 64;
                        int channel = Math.Clamp(cc.Channel - 1, 0, 15);
                        (pedals[channel] ??= new()).Add((cc.AbsoluteTime, down, order++));
                        break;
                    }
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
                            var (start, struckAt) = q.Dequeue();
                            notes.Add(new RawNote { Start = start, Release = ne.AbsoluteTime, Key = ne.NoteNumber, Channel = ne.Channel - 1, Struck = struckAt });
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
                    var (start, struckAt) = q.Dequeue();
                    notes.Add(new RawNote { Start = start, Release = last, Key = slot % 128, Channel = slot / 128 - 1, Struck = struckAt });
                }
            }
            // In the order the keys were struck.
            notes.Sort((a, b) => a.Struck.CompareTo(b.Struck));
            names.Add(name);
            trackNotes.Add(notes);
            fileEnd = Math.Max(fileEnd, last);
        }

        var tracks = new List<MidiFileTrack>(trackNotes.Count);
        var strikes = Strikes(trackNotes);
        var pedalOf = pedals.Select(p => p == null ? null : new PedalChanges(p, fileEnd)).ToArray();
        for (int t = 0; t < trackNotes.Count; t++)
        {
            var notes = new List<MidiFileNote>(trackNotes[t].Count);
            foreach (var n in trackNotes[t])
            {
                long end = SoundingEnd(n, pedalOf[Math.Clamp(n.Channel, 0, 15)], strikes, fileEnd);
                notes.Add(new MidiFileNote(n.Start, end, n.Key, n.Channel));
            }
            tracks.Add(new MidiFileTrack(names[t], notes));
        }
        tempos.Sort((a, b) => a.Tick != b.Tick ? a.Tick.CompareTo(b.Tick) : a.Order.CompareTo(b.Order));
        signatures.Sort((a, b) => a.Tick != b.Tick ? a.Tick.CompareTo(b.Tick) : a.Order.CompareTo(b.Order));
        return MidiResult<MidiFileContent>.Of(new MidiFileContent(ppq,
            LastAtEachTick(tempos.Select(x => (x.Tick, x.Micro))),
            LastAtEachTick(signatures.Select(x => (x.Tick, (x.Numerator, x.Denominator)))).Select(x => (x.Tick, x.Item2.Numerator, x.Item2.Denominator)).ToList(),
            tracks));
    }

    /// <summary>Of several entries at one tick only the last stays.</summary>
    private static List<(long Tick, T Value)> LastAtEachTick<T>(IEnumerable<(long Tick, T Value)> sorted)
    {
        var kept = new List<(long Tick, T Value)>();
        foreach (var x in sorted)
        {
            if (kept.Count > 0 && kept[^1].Tick == x.Tick) kept[^1] = x;
            else kept.Add(x);
        }
        return kept;
    }

    private static int StrikeSlot(RawNote n) => Math.Clamp(n.Channel, 0, 15) * 128 + n.Key;

    /// <summary>The start ticks of every note per channel and key, in order: where a held-over note is struck again.</summary>
    private static Dictionary<int, long[]> Strikes(List<List<RawNote>> tracks)
    {
        var lists = new Dictionary<int, List<long>>();
        foreach (var track in tracks)
            foreach (var n in track)
            {
                int slot = StrikeSlot(n);
                if (!lists.TryGetValue(slot, out var l)) lists[slot] = l = new List<long>();
                l.Add(n.Start);
            }
        var strikes = new Dictionary<int, long[]>(lists.Count);
        foreach (var (slot, l) in lists)
        {
            var a = l.ToArray();
            Array.Sort(a);
            strikes[slot] = a;
        }
        return strikes;
    }

    /// <summary>
    /// One channel's pedal changes in the order of their ticks (changes at one tick in the file's order), and for
    /// each change the tick of the first lift at or after it (the file's end when the pedal never lifts again).
    /// </summary>
    private sealed class PedalChanges
    {
        public readonly long[] Ticks;
        public readonly bool[] Down;
        public readonly long[] NextLift;

        public PedalChanges(List<(long Tick, bool Down, int Order)> changes, long fileEnd)
        {
            changes.Sort((a, b) => a.Tick != b.Tick ? a.Tick.CompareTo(b.Tick) : a.Order.CompareTo(b.Order));
            int n = changes.Count;
            Ticks = new long[n];
            Down = new bool[n];
            NextLift = new long[n];
            long lift = fileEnd;
            for (int i = n - 1; i >= 0; i--)
            {
                Ticks[i] = changes[i].Tick;
                Down[i] = changes[i].Down;
                if (!Down[i]) lift = Ticks[i];
                NextLift[i] = lift;
            }
        }

        /// <summary>The index of the last change before <paramref name="tick"/>, or -1.</summary>
        public int LastBefore(long tick) => FirstAtOrAfter(Ticks, tick) - 1;
    }

    /// <summary>
    /// When a note stops sounding: at its release, unless the pedal is down then (by its last change before the
    /// release); then at the pedal's next lift, or where the same key is struck again if that comes first, or at
    /// the end of the file when the pedal never lifts.
    /// </summary>
    private static long SoundingEnd(RawNote n, PedalChanges? pedal, Dictionary<int, long[]> strikes, long fileEnd)
    {
        if (pedal == null) return n.Release;
        int before = pedal.LastBefore(n.Release);
        if (before < 0 || !pedal.Down[before]) return n.Release;
        long end = before + 1 < pedal.Ticks.Length ? pedal.NextLift[before + 1] : fileEnd;
        var again = strikes[StrikeSlot(n)];
        int k = FirstAtOrAfter(again, Math.Max(n.Release, n.Start + 1));
        if (k < again.Length) end = Math.Min(end, again[k]);
        return Math.Max(end, n.Release);
    }

    private static int FirstAtOrAfter(long[] sorted, long tick)
    {
        int lo = 0, hi = sorted.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (sorted[mid] < tick) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>Beats a minute of a tempo in microseconds a beat, to the nearest whole beat, kept in 20..240.</summary>
    private static int Bpm(int microsecondsPerQuarter) =>
        Math.Clamp((int)Math.Round(60e6 / microsecondsPerQuarter, MidpointRounding.AwayFromZero), 20, 240);

    /// <summary>
    /// Of values that change at given ticks (the first holding from tick 0 unless one is set there), the one that
    /// holds for the most ticks between <paramref name="from"/> and <paramref name="to"/>, adding up the spans of
    /// equal values. The last one holds at least <paramref name="lastAtLeast"/> ticks. Ties go to the earlier value,
    /// or to the later one with <paramref name="laterWins"/>.
    /// </summary>
    private static T Governing<T>(IReadOnlyList<(long Tick, T Value)> changes, T initial, long from, long to,
        Func<T, long> lastAtLeast, bool laterWins) where T : notnull
    {
        var held = new Dictionary<T, long>();
        var firstSeen = new Dictionary<T, int>();
        var spans = new List<(long Tick, T Value)>();
        if (changes.Count == 0 || changes[0].Tick > 0) spans.Add((0, initial));
        spans.AddRange(changes);
        for (int i = 0; i < spans.Count; i++)
        {
            var (tick, value) = spans[i];
            long limit = i + 1 < spans.Count ? Math.Min(spans[i + 1].Tick, to) : Math.Max(to, tick + lastAtLeast(value));
            long ticks = Math.Max(0, limit - Math.Max(tick, from));
            held[value] = held.GetValueOrDefault(value) + ticks;
            if (laterWins || !firstSeen.ContainsKey(value)) firstSeen[value] = i;
        }
        T best = spans[0].Value;
        foreach (var (value, ticks) in held)
        {
            long bestTicks = held[best];
            if (ticks > bestTicks || ticks == bestTicks && (laterWins ? firstSeen[value] > firstSeen[best] : firstSeen[value] < firstSeen[best]))
                best = value;
        }
        return best;
    }

    /// <summary>The span of the playable notes in file ticks: the first start and the last end; (0, 0) without notes.</summary>
    private static (long From, long To) NoteSpan(MidiFileContent file)
    {
        long from = long.MaxValue, to = 0;
        foreach (var track in file.Tracks)
            foreach (var n in track.Notes)
            {
                if (!Playable(n)) continue;
                from = Math.Min(from, n.Start);
                to = Math.Max(to, n.End);
            }
        return from == long.MaxValue ? (0, 0) : (from, to);
    }

    /// <summary>
    /// The song's one tempo: of the file's tempos in beats a minute (rounded, kept in 20..240), the one that holds
    /// for the most beats while notes sound, the first of equals; 120 before the file's first tempo event.
    /// </summary>
    public static int Tempo(MidiFileContent file)
    {
        var (from, to) = NoteSpan(file);
        var bpm = file.Tempos.Select(t => (t.Tick, Bpm(t.MicrosecondsPerQuarter))).ToList();
        return Governing(bpm, 120, from, to, _ => 0, laterWins: false);
    }

    /// <summary>
    /// The tempos (beats a minute, rounded) the file plays at while its notes sound, in order, a repeated tempo
    /// once: more than one means the import flattens tempo changes into the song's one tempo.
    /// </summary>
    public static IReadOnlyList<int> TemposPlayed(MidiFileContent file)
    {
        var (from, to) = NoteSpan(file);
        var played = new List<int>();
        int current = 120;
        long at = 0;
        void Add(long spanFrom, long spanTo, int bpm)
        {
            if (Math.Min(spanTo, to) > Math.Max(spanFrom, from) && (played.Count == 0 || played[^1] != bpm)) played.Add(bpm);
        }
        foreach (var (tick, micro) in file.Tempos)
        {
            Add(at, tick, current);
            at = tick;
            current = Bpm(micro);
        }
        Add(at, long.MaxValue, current);
        return played;
    }

    /// <summary>
    /// The time signature of the piece: the one that holds for the most of it (equal signatures add up), the later
    /// one of equals, so that a pickup bar written as a short signature of its own does not set the metre; 4/4
    /// before the file's first time signature, none when the file has none. The last signature holds at least one
    /// bar of its own.
    /// </summary>
    public static (int Numerator, int Denominator)? GoverningTimeSignature(MidiFileContent file)
    {
        if (file.TimeSignatures.Count == 0) return null;
        var (_, to) = NoteSpan(file);
        long ppq = file.TicksPerQuarter;
        var changes = file.TimeSignatures.Select(s => (s.Tick, (s.Numerator, s.Denominator))).ToList();
        return Governing(changes, (4, 4), 0, to, s => ppq * 4 * s.Item1 / Math.Max(1, s.Item2), laterWins: true);
    }

    /// <summary>
    /// File ticks on the song's grid: the file's beat (<paramref name="ticksPerQuarter"/>) is the song's beat of 64
    /// ticks, and the time is rounded down to the grid of <paramref name="sensibility"/> as a take's is. A time
    /// within an eighth of a grid step before a grid line (at least one file tick, at most half a step) counts as on
    /// it, since files write many note ends a tick early. Exact integer arithmetic: no drift on long pieces.
    /// </summary>
    public static long GridTicks(long fileTicks, int ticksPerQuarter, int sensibility)
    {
        if (fileTicks <= 0) return 0;
        // In units of 1/ppq song ticks: one file tick is 64 units, one grid step sensibility × ppq units.
        long units = fileTicks * TicksPerQuarter;
        long step = (long)sensibility * ticksPerQuarter;
        long tolerance = Math.Max(step / 8, Math.Min(TicksPerQuarter, step / 2));
        return (units + tolerance) / step * sensibility;
    }

    /// <summary>
    /// Turns a file into a song: every note of the keyboard's range (drums left out) becomes a token whose position
    /// and length are counted in beats (the file's beat is the song's 64 ticks, whatever the tempo map says) and
    /// put on the grid of <paramref name="sensibility"/> (<see cref="GridTicks"/>; a length is at least one step).
    /// The song plays at one tempo (<see cref="Tempo"/>) and measures by the governing time signature. Hands: by our
    /// own track names when the file has them, else by track when two or more tracks hold notes (the first right,
    /// the second left, any further one split at middle C), else split at middle C.
    /// </summary>
    public static MidiResult<SongTexts> ToSong(MidiFileContent file, int sensibility, string name, string date)
    {
        int sens = Math.Max(1, sensibility);
        int ppq = file.TicksPerQuarter;
        var noteTracks = file.Tracks.Where(t => t.Notes.Any(Playable)).ToList();
        if (noteTracks.Count == 0) return MidiResult<SongTexts>.Fail(NoNotesMessage);
        int tempo = Tempo(file);

        bool named = noteTracks.Any(t => t.Name == RightTrackName || t.Name == LeftTrackName);
        var right = new List<(long Start, int Order, int Position, int Key, int Length)>();
        var left = new List<(long Start, int Order, int Position, int Key, int Length)>();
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
                long p = GridTicks(n.Start, ppq, sens);
                long l = Math.Max(sens, GridTicks(n.End - n.Start, ppq, sens));
                // Beyond the song format's numbers the score could never show it anyway.
                if (p > int.MaxValue || l > int.MaxValue) return MidiResult<SongTexts>.Fail(TooBigForScoreMessage);
                (toLeft ? left : right).Add((n.Start, order++, (int)p, n.Key, (int)l));
            }
        }
        // Press order, as a take lists its entries: by start, then as the file lists them.
        right.Sort((a, b) => a.Start != b.Start ? a.Start.CompareTo(b.Start) : a.Order.CompareTo(b.Order));
        left.Sort((a, b) => a.Start != b.Start ? a.Start.CompareTo(b.Start) : a.Order.CompareTo(b.Order));
        var rightTokens = Tokens(right);
        var leftTokens = Tokens(left);

        string hand = rightTokens.Count > 0 && leftTokens.Count > 0 ? SongText.HandTwo : rightTokens.Count > 0 ? SongText.HandRight : SongText.HandLeft;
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
        if (rightTokens.Count > 0) header.Add(SongText.KeyValue("RightClef", SongText.GClef));
        if (leftTokens.Count > 0) header.Add(SongText.KeyValue("LeftClef", SongText.FClef));
        return MidiResult<SongTexts>.Of(new SongTexts(
            SongText.JoinFields(header),
            SongText.JoinTokens(rightTokens),
            SongText.JoinTokens(leftTokens)));
    }

    /// <summary>
    /// A hand's tokens in press order. One key struck twice at one grid position of one hand is one note, as long
    /// as the longer of them: a piano sounds it once, and a score would stack the heads on each other.
    /// </summary>
    private static List<string> Tokens(List<(long Start, int Order, int Position, int Key, int Length)> notes)
    {
        var kept = new List<(int Position, int Key, int Length)>(notes.Count);
        var at = new Dictionary<(int Position, int Key), int>();
        foreach (var n in notes)
        {
            if (at.TryGetValue((n.Position, n.Key), out int i))
                kept[i] = kept[i] with { Length = Math.Max(kept[i].Length, n.Length) };
            else
            {
                at[(n.Position, n.Key)] = kept.Count;
                kept.Add((n.Position, n.Key, n.Length));
            }
        }
        return kept.Select(k => SongText.Int(k.Position) + "," + SongText.Int(k.Key) + "," + SongText.Int(k.Length)).ToList();
    }

    public const string ExportTooLargeMessage = "Error! This song is too large for a MIDI file...";
    public const string ExportNoNotesMessage = "This song has no notes to export...";

    /// <summary>
    /// Why the import would refuse the file <see cref="FromSong"/> wrote, as the message the export gives, or null
    /// when it reads back: a file the app cannot read again is not written.
    /// </summary>
    public static string? ExportRefusal(byte[] file)
    {
        var read = Read(file);
        if (!read.Ok) return read.Error == DamagedMessage || read.Error == TooLargeMessage ? ExportTooLargeMessage : read.Error;
        return read.Value!.Tracks.Any(t => t.Notes.Any(Playable)) ? null : ExportNoNotesMessage;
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
