/*
 * Feeds malformed songs to the song reader and to the whole decoder and tells whether anything
 * went wrong. Run starts one host for all inputs; for each index Make builds a song from a
 * catalogue row, from random fields or as one of the big shapes, ReadLikeTheDecoder reads it
 * alone, and then the controller decodes it and runs a frame. HalfBuilt checks the state left
 * behind, and some decoded songs also go through edit commands. Since the host is shared, each
 * input first resets modes and page, and the log is emptied between inputs. ThreadCpu supplies the
 * time for the slowness limit.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Reliability;

/// <summary>
/// Malformed song texts through the reader and then a full decode on the headless host, each followed by one
/// frame (the text window lays the song text out in it). Counts what escaped, what was half built, what took
/// over a second, and the heap after collection. Input i of seed s is made from (s, i) alone, so "--only i"
/// replays it.
/// </summary>
internal static class SongFuzz
{
    /// <summary>Processor time (of this thread) above which an input counts as slow: wall time would count the
    /// other programs of a loaded machine too.</summary>
    public const double SlowSeconds = 1.0;

    /// <summary>
    /// True only when there are no findings. One input can add several, because the checks go on
    /// after an exception. Heap figures and the slowest wall time are printed but not judged.
    /// </summary>
    public static bool Run(int seed, int count, int? only)
    {
        Console.WriteLine($"fuzz: seed {seed}, {(only is int o ? $"only input {o}" : $"{count} inputs")}");
        using var host = new HeadlessHost();
        // The start button is drawn only once the intro is over, so the simulated wait has to
        // outlast the intro before the click can find it.
        host.RunSeconds(12.5);
        host.Click("S T A R T");
        var c = host.Controller;
        var findings = new List<string>();
        int escapes = 0, halfBuilt = 0, slow = 0, errors = 0, readerEscapes = 0, damaged = 0, decoded = 0, edits = 0, editRefusals = 0;
        long bytes = 0;
        double slowest = 0;
        int slowestIndex = -1;
        var heaps = new List<(int Index, double MiB)>();
        var catalogue = Catalogue(c.dataScript);
        // An index given by only wins over count: 7 runs the range 7 to 8, which is that input
        // alone.
        int from = only ?? 0, to = only is int x ? x + 1 : count;
        int step = Math.Max(1, (to - from) / 10);
        // Drops what starting the app logged, so it is not charged to the first input.
        host.MemoryLog.Clear();
        heaps.Add((from, Heap.AfterCollection()));

        for (int i = from; i < to; i++)
        {
            var song = Make(seed, i, catalogue);
            bytes += song.Info.Length + song.Right.Length + song.Left.Length;
            string where = $"(replay: fuzz --seed {seed} --only {i})";

            // The reader runs alone first, so that its own failures are told apart from those of
            // layout and scene. The full decode follows even when the reader threw.
            try { ReadLikeTheDecoder(song); }
            catch (Exception e)
            {
                readerEscapes++;
                findings.Add($"input {i}: the reader threw {e.GetType().Name}: {e.Message} {where}");
            }

            var clock = Stopwatch.StartNew();
            // Both clocks start after the reader's pass, so only the decode and its first frame
            // are measured.
            double cpuBefore = ThreadCpu.Seconds();
            try
            {
                // The previous input may have left edit mode on and another page open, so both are
                // set back before anything else.
                c.Modes.SetEditing(false);
                c.Menu.OpenPage(MenuPage.Main);
                // Transposed into every key, and now and then laid out as a printed page.
                c.LessonChoice.SetTransposition(i % 12);
                // Transposition and printing follow from the index, not from a draw, so a replay
                // with "--only" gets the same settings. Input 27, for instance, is printed (27 %
                // 20 is 7) and, if it decodes, edited too (27 % 8 is 3).
                c.GlyphPlacement.SetPrinting(i % 20 == 7);
                c.Library.Select(0);
                c.OpenSong.SetInfo(song.Info);
                c.OpenSong.SetRight(song.Right);
                c.OpenSong.SetLeft(song.Left);
                // The three texts have to be in the open song before this call; the frame after it
                // makes the GUI lay out the result within the measured time.
                c.Decode(0);
                host.RunFrames(1);
            }
            catch (Exception e)
            {
                escapes++;
                findings.Add($"input {i}: {e.GetType().Name} escaped: {e.Message} {where}");
            }
            double seconds = clock.Elapsed.TotalSeconds, cpu = ThreadCpu.Seconds() - cpuBefore;
            // The slowest input is ranked by wall time for the report, while only processor time
            // above the limit makes a finding.
            if (seconds > slowest) { slowest = seconds; slowestIndex = i; }
            if (cpu > SlowSeconds)
            {
                slow++;
                findings.Add($"input {i}: decode and first frame took {cpu:F2} s of processor time ({seconds:F2} s wall) ({Describe(song)}) {where}");
            }

            var problem = HalfBuilt(c);
            if (problem != null)
            {
                halfBuilt++;
                findings.Add($"input {i}: half built: {problem} {where}");
            }
            if (c.specialMessage == StartScript.DamagedDataMessage) damaged++; else decoded++;

            // One song in eight that decoded is edited: three commands of the edit page, each decoding again.
            if (i % 8 == 3 && c.specialMessage != StartScript.DamagedDataMessage && problem == null)
            {
                // The edit commands have a generator of their own, seeded from seed and index, so
                // they replay without the inputs before them. The product may wrap, which
                // unchecked allows.
                var rng = new Random(unchecked(seed * 31 + i));
                c.Menu.OpenPage(MenuPage.Edit);
                c.Modes.SetEditing(true);
                for (int k = 0; k < 3; k++)
                {
                    int entry = rng.Next(1, 20);
                    // Taken before the command runs, as the command may change what the menu says.
                    string label = c.MenuEntry(MenuPage.Edit, entry);
                    try
                    {
                        // Opened again each time, because the command before may have moved to
                        // another page.
                        c.Menu.OpenPage(MenuPage.Edit);
                        c.Run(Menu.EntryCommand(MenuPage.Edit, entry));
                        host.RunFrames(1);
                        edits++;
                    }
                    catch (Exception e)
                    {
                        escapes++;
                        findings.Add($"input {i}: \"{label}\" let {e.GetType().Name} escape: {e.Message} {where}");
                    }
                    if (HalfBuilt(c) is string after)
                    {
                        halfBuilt++;
                        findings.Add($"input {i}: half built after \"{label}\": {after} {where}");
                        // Further commands would only report the same damage again.
                        break;
                    }
                }
                // A note string the header does not name is not read by the decoder, so the editor may meet notes it
                // cannot read: it refuses them with a message (and an error in the log). Those are counted apart.
                foreach (var e in host.MemoryLog.Errors)
                {
                    // Refusals are recognised by the wording of the log message. If the app words
                    // it differently, they count as errors and the run fails.
                    if (e.Contains("has no position, key and length", StringComparison.Ordinal)) { editRefusals++; continue; }
                    errors++;
                    findings.Add($"input {i}: error logged while editing: {FirstLine(e)} {where}");
                }
                // Without this, the check after the block would count the same errors a second
                // time.
                host.MemoryLog.Clear();
            }

            var logged = host.MemoryLog.Errors;
            if (logged.Count > 0)
            {
                // Every logged error is counted, but only the first becomes a finding, so one
                // input cannot flood the list.
                errors += logged.Count;
                findings.Add($"input {i}: error logged: {FirstLine(logged[0])} {where}");
            }
            // The log would otherwise hold every damaged song's note.
            host.MemoryLog.Clear();
            // About ten samples over the run, and one after the last input: 100,000 inputs sample
            // every 10,000, fewer than 20 sample after each.
            if ((i - from + 1) % step == 0 || i == to - 1) heaps.Add((i + 1, Heap.AfterCollection()));
        }

        Console.WriteLine($"fuzz: {to - from} inputs, {bytes / 1048576.0:F1} MiB of text; {decoded} decoded, {damaged} refused as damaged; {edits} edit-page commands on decoded songs, {editRefusals} of them refused notes they could not read");
        Console.WriteLine($"fuzz: escapes {escapes}, reader escapes {readerEscapes}, half-built scenes {halfBuilt}, inputs over {SlowSeconds:F0} s {slow}, errors logged {errors}");
        Console.WriteLine($"fuzz: slowest input {slowestIndex} at {slowest * 1000:F0} ms wall time");
        Console.WriteLine("fuzz: heap after collection (MiB): " + string.Join(", ", heaps.Select(h => $"{h.Index}: {h.MiB:F1}")));
        foreach (var f in findings.Take(50)) Console.WriteLine("  " + f);
        if (findings.Count > 50) Console.WriteLine($"  ... and {findings.Count - 50} more");
        return findings.Count == 0;
    }

    private static string FirstLine(string s) { var n = s.IndexOf('\n'); return n < 0 ? s : s[..n]; }

    private static string Describe(Song s) => $"header {s.Info.Length}, right {s.Right.Length}, left {s.Left.Length} chars";

    /// <summary>What the decoder reads, by the reader alone: header, both note strings, every token and its extras.</summary>
    private static void ReadLikeTheDecoder(Song song)
    {
        var header = SongText.ReadHeader(song.Info, 0, "C", id => "K" + id);
        foreach (var notes in new[] { song.Right, song.Left })
            foreach (var token in SongText.SplitNotes(notes))
            {
                var r = SongText.ReadToken(token);
                if (r.TryGetValue(out var t)) SongText.Decoded(t, header.TryGetValue(out var h) ? h.Multi : 1, 3, false);
            }
    }

    /// <summary>Null when the song was either laid out whole or dropped whole; else what is left half done.</summary>
    private static string? HalfBuilt(StartScript c)
    {
        // The glyphs still in the scene: destroyed ones do not count, nor do those at a Z of -50
        // or below.
        var score = c.Engine.Scene.FindAllWithTag(GlyphNumbers.ScoreTag).Where(o => !o.Destroyed && o.Position.Z > -50).ToList();
        // The damage message decides which rules hold. After a refusal no glyphs, note arrays or
        // open song may remain; otherwise the song must be complete and ready to play. The first
        // broken rule is returned.
        if (c.specialMessage == StartScript.DamagedDataMessage)
        {
            if (score.Count > 0) return $"{score.Count} score glyphs stay after a refused song";
            if (c.bookRightNoteId.Length + c.bookLeftNoteId.Length + c.decodingRightNote.Length + c.decodingLeftNote.Length > 0)
                return "note arrays stay after a refused song";
            if (c.currentSongId != -1) return "a refused song stays open";
            return null;
        }
        if (c.audioMode != AudioMode.Ready) return $"audio mode \"{ModeNames.Text(c.audioMode)}\" after a decode";
        // Each token must have its decoded entry in either hand, so equal lengths are required.
        if (c.bookRightNoteId.Length != c.decodingRightNote.Length || c.bookLeftNoteId.Length != c.decodingLeftNote.Length)
            return "the decoded arrays do not match the token lists";
        if (c.endLine == null || c.endLine.Destroyed || c.startLine == null || c.startLine.Destroyed) return "no start or end marker";
        // An empty title passes, since every text starts with the empty string.
        if (!c.specialMessage.StartsWith(c.showName, StringComparison.Ordinal)) return "the song text does not start with the title";
        return null;
    }

    /// <summary>
    /// The three raw texts of one song. Mutations go through "with", which makes a new record, so
    /// the rows of the catalogue stay as they were for later inputs.
    /// </summary>
    internal sealed record Song(string Info, string Right, string Left);

    /// <summary>
    /// Keeps the rows whose header contains "=", in table order, with null cells as empty texts.
    /// Make picks by position and needs at least one row; adding or removing lessons changes which
    /// song a seed picks.
    /// </summary>
    internal static List<Song> Catalogue(DataScript data)
    {
        var rows = new List<Song>();
        for (int r = 0; r < data.lessonsData.GetLength(0); r++)
        {
            var info = data.lessonsData[r, 0] ?? "";
            if (info.Contains('=')) rows.Add(new Song(info, data.lessonsData[r, 1] ?? "", data.lessonsData[r, 2] ?? ""));
        }
        return rows;
    }

    /// <summary>
    /// Picks depend on the length and order of these tables, so any change to them alters what
    /// earlier seeds and indexes produce.
    /// </summary>
    private static readonly string[] Keys =
    [
        "Name", "NamePlus", "Author", "Date", "Message", "Hand", "RightClef", "LeftClef", "Tact", "TimeSign",
        "Tempo", "Sens", "Multi", "Easy", "IsTheory", "name", "Unknown", "",
    ];
    /// <summary>
    /// Well-formed values stand beside ones that parse badly: numbers at and just past the int
    /// limits, padded or signed digits, digits of another script and lone surrogates.
    /// </summary>
    private static readonly string[] Values =
    [
        "right", "left", "two hands", "both", "G clef", "F clef", "No", "4-4", "3-4", "6-8", "C", "Cplus", "-1", "9-9",
        "0", "1", "-1", "2", "64", "256", "2048", "4096", "65536", "2147483647", "-2147483648", "2147483648",
        "99999999999", "+5", " 5", "5 ", "1e3", "0x10", "1.5", "", "\n", "Yes", "٣", "ハ長調", "\uD800", "\uDC00x",
    ];
    private static readonly string[] Numbers =
        ["0", "-0", "1", "-1", "7", "63", "64", "-64", "128", "255", "256", "1024", "2048", "4095", "4096", "-4096",
         "108", "109", "-1", "127", "32767", "65536", "2147483647", "-2147483648", "2147483648", "00064", "+64", "", "x"];
    private const string Noise = "|=,&-+0123456789 \n\r\tabcxyzABC\0\u00e9\u30cf\u5909\ud83c\udfb9\uD800\uDFFF\u200B\uFEFF";

    /// <summary>Input <paramref name="index"/> of <paramref name="seed"/>.</summary>
    internal static Song Make(int seed, int index, IReadOnlyList<Song> catalogue)
    {
        // Seed and index are mixed into one number that may wrap. With seed 1, index 0 gives
        // 1000020 and index 1 gives 1007939, so neighbours get different songs.
        var rng = new Random(unchecked(seed * 1_000_003 + index * 7919 + 17));
        int kind = rng.Next(100);
        // Two in a hundred are big and returned unmutated. Of the rest, 43 in a hundred start from
        // a catalogue row and 55 from random fields, followed by up to eight mutations; with none,
        // a catalogue song goes through unchanged.
        if (kind < 2) return Large(rng);
        Song song = kind < 45 ? catalogue[rng.Next(catalogue.Count)] : Generated(rng);
        int mutations = rng.Next(0, 9);
        for (int m = 0; m < mutations; m++)
        {
            int which = rng.Next(3);
            string text = which == 0 ? song.Info : which == 1 ? song.Right : song.Left;
            text = Mutate(rng, text);
            song = which == 0 ? song with { Info = text } : which == 1 ? song with { Right = text } : song with { Left = text };
        }
        return song;
    }

    private static Song Generated(Random rng)
    {
        var info = new StringBuilder();
        int fields = rng.Next(0, 12);
        for (int f = 0; f < fields; f++)
        {
            if (f > 0) info.Append('|');
            info.Append(Keys[rng.Next(Keys.Length)]);
            // One field in ten is left as a bare key without "=".
            if (rng.Next(10) > 0) info.Append('=').Append(Values[rng.Next(Values.Length)]);
        }
        return new Song(info.ToString(), Notes(rng, rng.Next(0, 40), 60), Notes(rng, rng.Next(0, 40), 45));
    }

    /// <summary>
    /// Builds up to 39 tokens of position, key and length. The key lies from 30 below around to 29
    /// above it, so 30 to 89 for a value of 60.
    /// </summary>
    private static string Notes(Random rng, int tokens, int around)
    {
        var sb = new StringBuilder();
        int pos = 0;
        for (int t = 0; t < tokens; t++)
        {
            if (t > 0) sb.Append('|');
            // A power of two from 1 to 2048, made negative one time in eight.
            int len = 1 << rng.Next(0, 12);
            if (rng.Next(8) == 0) len = -len;
            sb.Append(pos).Append(',').Append(around + rng.Next(-30, 30)).Append(',').Append(len);
            if (rng.Next(4) == 0)
            {
                sb.Append(',');
                string[] extras = ["f=1", "f=2", "sharp=1", "sharp=2", "cr=256", "cg=-5", "cb=999999", "rs=1", "re=", "x", "=", "f"];
                int n = rng.Next(1, 4);
                for (int e = 0; e < n; e++) sb.Append(e > 0 ? "&" : "").Append(extras[rng.Next(extras.Length)]);
            }
            // One time in three the position stays, so the next note sounds together with this
            // one. Stepping by the absolute length keeps positions from running backwards.
            if (rng.Next(3) > 0) pos += Math.Abs(len);
        }
        return sb.ToString();
    }

    private static string Mutate(Random rng, string text)
    {
        // May equal the length, which suits an insertion at the end; cases that need a character
        // there step back by one.
        int at = text.Length == 0 ? 0 : rng.Next(text.Length + 1);
        switch (rng.Next(7))
        {
            case 0: // a character of noise
                return text.Insert(at, Noise[rng.Next(Noise.Length)].ToString());
            case 1: // a cut
                if (text.Length == 0) return text;
                // The upper bound is what remains after the clamped point, at most 64. In a text
                // of 10 with the point at 10, the cut starts at 9 and takes one character.
                int len = rng.Next(1, Math.Min(64, text.Length - Math.Min(at, text.Length - 1)) + 1);
                at = Math.Min(at, text.Length - 1);
                return text.Remove(at, Math.Min(len, text.Length - at));
            case 2: // a piece repeated
                if (text.Length == 0) return text;
                at = Math.Min(at, text.Length - 1);
                var piece = text.Substring(at, Math.Min(rng.Next(1, 40), text.Length - at));
                // The original piece stays in the rest of the text, so it ends up there once more
                // than times: "ab|cd" with "|" doubled becomes "ab|||cd".
                var sb = new StringBuilder(text[..at]);
                int times = rng.Next(2, 60);
                for (int k = 0; k < times; k++) sb.Append(piece);
                return sb.Append(text[at..]).ToString();
            case 3: // a number replaced by an extreme one
                // Nothing is removed, so the number may land inside another: "-1" put into
                // "0,60,64" at 3 gives "0,6-10,64".
                return text.Insert(at, Numbers[rng.Next(Numbers.Length)]);
            case 4: // a header field added
                return text + (text.Length > 0 ? "|" : "") + Keys[rng.Next(Keys.Length)] + "=" + Values[rng.Next(Values.Length)];
            case 5: // a separator swapped for another
                if (text.Length == 0) return text;
                at = Math.Min(at, text.Length - 1);
                // Replaces whatever character stands at the point, separator or not.
                return text.Remove(at, 1).Insert(at, "|=,&"[rng.Next(4)].ToString());
            default: // the whole text of another part
                // Empties the part or doubles it. Doubling joins the ends without a separator:
                // "0,60,64" becomes "0,60,640,60,64".
                return rng.Next(2) == 0 ? "" : text + text;
        }
    }

    /// <summary>The big inputs: up to a megabyte, of the shapes that once cost time or memory.</summary>
    private static Song Large(Random rng)
    {
        int size = rng.Next(16_000, 1_000_001);
        // The spare 64 characters leave room for the last piece, which may overshoot size.
        var sb = new StringBuilder(size + 64);
        switch (rng.Next(6))
        {
            case 0: // a long run without spaces in a heading field
                sb.Append("Name=Long|").Append(new[] { "Name", "Author", "Date", "Message" }[rng.Next(4)]).Append('=');
                while (sb.Length < size) sb.Append((char)('a' + rng.Next(26)));
                // A single plain note keeps the load in the header.
                return new Song(sb.ToString(), "0,60,64", "");
            case 1: // Japanese text on the date line
                sb.Append("Name=Date|Date=");
                while (sb.Length < size) sb.Append("ハ長調変ニ短調ホヘトイロ嬰"[rng.Next(13)]);
                return new Song(sb.ToString(), "0,60,64", "");
            case 2: // many NamePlus fields
                sb.Append("Name=Chord ");
                while (sb.Length < size) sb.Append("|NamePlus= Major");
                return new Song(sb.ToString(), "0,60,64", "");
            case 3: // many finger extras on one note
                sb.Append("0,60,64,f=1");
                while (sb.Length < size) sb.Append("&f=").Append(rng.Next(1, 6));
                return new Song("Name=Fingers|Hand=right", sb.ToString(), "");
            case 4: // many notes
                int pos = 0;
                while (sb.Length < size)
                {
                    if (sb.Length > 0) sb.Append('|');
                    sb.Append(pos).Append(',').Append(40 + rng.Next(48)).Append(",64");
                    // Notes follow each other without gaps. Even at a million characters the
                    // position stays below eight million, well within an int.
                    pos += 64;
                }
                return new Song("Name=Many|Hand=right|Sens=64", sb.ToString(), "");
            default: // separators only
                while (sb.Length < size) sb.Append("|=,&"[rng.Next(4)]);
                // The header gets the full size, the right hand at most 100,000 characters of it,
                // the left none.
                return new Song(sb.ToString(), sb.ToString(0, Math.Min(sb.Length, 100_000)), "");
        }
    }
}

/// <summary>The processor time the calling thread has used (Linux's per-thread clock; wall time where there is none).</summary>
internal static class ThreadCpu
{
    private const int ClockThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    /// <summary>
    /// Has to match the C struct in field order and size: seconds, then nanoseconds, both 64 bits
    /// wide as on 64-bit Linux.
    /// </summary>
    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds; public long Nanoseconds; }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>
    /// Set from the start off Linux, and for good after the first failed call, so later readings go
    /// straight to the wall clock.
    /// </summary>
    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>
    /// Only the difference between two readings on the same thread means anything. A successful
    /// call returns 0; 2 seconds and 500,000,000 nanoseconds give 2.5.
    /// </summary>
    public static double Seconds()
    {
        if (!unavailable)
        {
            try
            {
                if (ClockGetTime(ClockThreadCpuTime, out var t) == 0) return t.Seconds + t.Nanoseconds / 1e9;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
            unavailable = true;
        }
        return Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
    }
}
