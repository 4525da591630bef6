using System.Diagnostics;
using System.Text;
using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Reliability;

/// <summary>
/// Malformed song files through the XML import on the headless host: broken and truncated XML, document types and
/// entities (which must never be expanded or fetched), other roots and kinds, bytes that are not UTF-8, deep nesting,
/// files past the size limit, and good files carrying the fuzzed song texts. After each import the library must be
/// whole: the count and its three lists agree, in the controller and in the store, and a refused file adds nothing.
/// File i of seed s is made from (s, i) alone: "xml --seed s --only i" replays it.
/// </summary>
internal static class XmlFuzz
{
    /// <summary>
    /// Run starts a new host at offsets 0, 400, 800 and so on from its first file, so 1000 files
    /// use three hosts.
    /// </summary>
    private const int InputsPerHost = 400;

    public static bool Run(int seed, int count, int? only, bool midi = false)
    {
        string kind = midi ? "midi" : "xml";
        string extension = midi ? StartScript.MidiExtension : StartScript.SongFileExtension;
        Console.WriteLine($"{kind}: seed {seed}, {(only is int o ? $"only file {o}" : $"{count} files")}");
        var findings = new List<string>();
        int escapes = 0, broken = 0, slow = 0, errors = 0, imported = 0, refused = 0;
        long bytes = 0;
        double slowest = 0;
        int slowestIndex = -1;
        int from = only ?? 0, to = only is int x ? x + 1 : count;
        HeadlessHost? host = null;
        List<SongFuzz.Song>? catalogue = null;
        try
        {
            for (int i = from; i < to; i++)
            {
                // A fresh app now and then, so that the library does not grow without end.
                if (host == null || (i - from) % InputsPerHost == 0)
                {
                    host?.Dispose();
                    host = new HeadlessHost(store: new MemorySettingsStore());
                    host.RunSeconds(12.5);
                    host.Click("S T A R T");
                    host.MemoryLog.Clear();
                    catalogue ??= SongFuzz.Catalogue(host.Controller.dataScript);
                }
                var c = host.Controller;
                string where = $"(replay: {kind} --seed {seed} --only {i})";
                var file = midi ? MakeMidi(seed, i, catalogue!) : Make(seed, i, catalogue!);
                bytes += file.Length;
                string name = "fuzz" + i;
                host.Files.WriteAllBytes(c.folderPathName + c.separator + name + extension, file);
                int before = c.numOfRecordedSongs;

                var clock = Stopwatch.StartNew();
                try
                {
                    if (midi) c.ImportMidiFile(name + extension);
                    else c.LoadXML(name);
                    host.RunFrames(1);
                }
                catch (Exception e)
                {
                    escapes++;
                    findings.Add($"file {i}: {e.GetType().Name} escaped: {e.Message} {where}");
                }
                double seconds = clock.Elapsed.TotalSeconds;
                if (seconds > slowest) { slowest = seconds; slowestIndex = i; }
                if (seconds > SongFuzz.SlowSeconds)
                {
                    slow++;
                    findings.Add($"file {i}: the import took {seconds:F2} s ({file.Length} bytes) {where}");
                }

                int after = c.numOfRecordedSongs;
                if (after == before + 1) imported++;
                else if (after == before) refused++;
                var problem = LibraryProblem(host, before);
                if (problem != null)
                {
                    broken++;
                    findings.Add($"file {i}: {problem} {where}");
                }
                var logged = host.MemoryLog.Errors;
                if (logged.Count > 0)
                {
                    errors += logged.Count;
                    var first = logged[0];
                    findings.Add($"file {i}: error logged: {(first.IndexOf('\n') is var n && n > 0 ? first[..n] : first)} {where}");
                }
                host.MemoryLog.Clear();
                host.Files.DeleteFile(c.folderPathName + c.separator + name + extension);
            }
        }
        finally
        {
            host?.Dispose();
        }
        Console.WriteLine($"{kind}: {to - from} files, {bytes / 1048576.0:F1} MiB; {imported} imported, {refused} refused");
        Console.WriteLine($"{kind}: escapes {escapes}, broken libraries {broken}, imports over {SongFuzz.SlowSeconds:F0} s {slow}, errors logged {errors}; slowest file {slowestIndex} at {slowest * 1000:F0} ms");
        foreach (var f in findings.Take(50)) Console.WriteLine("  " + f);
        if (findings.Count > 50) Console.WriteLine($"  ... and {findings.Count - 50} more");
        return findings.Count == 0;
    }

    private static string? LibraryProblem(HeadlessHost host, int before)
    {
        var c = host.Controller;
        int n = c.numOfRecordedSongs;
        if (n != before && n != before + 1) return $"the library went from {before} to {n} songs";
        if (c.recordedMode.Count != n || c.recordedName.Count != n || c.recordedDate.Count != n)
            return $"{n} songs but lists of {c.recordedMode.Count}, {c.recordedName.Count} and {c.recordedDate.Count}";
        // Nothing stored yet is the first start's library of one example song.
        var stored = host.Store.HasKey(SettingsKeys.NumOfRecordedSongs) ? host.Store.GetInt(SettingsKeys.NumOfRecordedSongs, -1) : 1;
        if (stored != n) return $"the store counts {stored} songs, the app {n}";
        foreach (var key in new[] { SettingsKeys.RecordedMode, SettingsKeys.RecordedName, SettingsKeys.RecordedDate })
        {
            if (!host.Store.HasKey(key)) continue;
            var items = host.Store.GetString(key, "").Split('|').Length;
            if (items != n) return $"the stored {key} has {items} items for {n} songs";
        }
        return null;
    }

    /// <summary>
    /// Repeats act as weights: half the draws give the plain "piano", the rest a different case, an
    /// empty kind or another word.
    /// </summary>
    private static readonly string[] Kinds = ["piano", "piano", "piano", "Piano", "", "guitar"];

    /// <summary>
    /// Builds one XML file in four stages: a fuzzed song, its XML text, text mutations, then byte
    /// damage. All random choices here come from one generator in a fixed order, so adding or
    /// moving a draw changes which file an old seed and index replay.
    /// </summary>
    internal static byte[] Make(int seed, int index, IReadOnlyList<SongFuzz.Song> catalogue)
    {
        // The product may pass the int range and must wrap, not throw: seed 3 gives 2,994,733,059,
        // which wraps to -1,300,234,237.
        var rng = new Random(unchecked(seed * 998_244_353 + index * 31 + 5));
        var song = SongFuzz.Make(seed, index, catalogue);
        var item = new ItemData
        {
            type = Kinds[rng.Next(Kinds.Length)],
            name = "Song " + index,
            author = rng.Next(4) == 0 ? "Someone & <Others>" : "Me",
            date = "2026/12/23 21:00:00",
            message = rng.Next(3) == 0 ? "" : "hello \"world\"",
            recordedInfo = song.Info,
            recordedRight = song.Right,
            recordedLeft = song.Left,
        };
        string text;
        try { text = StartScript.SerializeObject(new store { item = item }); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // Characters XML cannot carry: written by hand, as a careless program would.
            text = $"<?xml version=\"1.0\" encoding=\"utf-8\"?><store><item><type>{item.type}</type><name>{item.name}</name>" +
                   $"<recordedInfo>{song.Info}</recordedInfo><recordedRight>{song.Right}</recordedRight><recordedLeft>{song.Left}</recordedLeft></item></store>";
        }
        // A quarter of the files stay unmutated, so that good files are tried as well; the others
        // get one to four mutations, as the upper bound is exclusive.
        int mutations = rng.Next(4) == 0 ? 0 : rng.Next(1, 5);
        for (int m = 0; m < mutations; m++) text = Mutate(rng, text);
        // Encoding.UTF8 writes a lone surrogate as the replacement character, so invalid byte
        // sequences come only from the step below.
        var bytes = Encoding.UTF8.GetBytes(text);
        // The length check matters because mutations can leave an empty text, which has no byte to
        // overwrite.
        if (rng.Next(20) == 0 && bytes.Length > 0)
        {
            // Bytes that are not UTF-8.
            for (int k = rng.Next(1, 8); k > 0; k--) bytes[rng.Next(bytes.Length)] = (byte)rng.Next(0x80, 0x100);
        }
        if (rng.Next(400) == 0)
        {
            // Past the size limit.
            var big = new byte[StartScript.MaxSongFileBytes + 1 + rng.Next(1000)];
            // The file's start is kept and the rest stays zero bytes; a text longer than the
            // buffer is cut to fit.
            bytes.AsSpan(0, Math.Min(bytes.Length, big.Length)).CopyTo(big);
            return big;
        }
        return bytes;
    }

    /// <summary>MIDI file i of seed s: a fuzzed song written as a file, then its bytes cut, flipped, repeated or grown.</summary>
    internal static byte[] MakeMidi(int seed, int index, IReadOnlyList<SongFuzz.Song> catalogue)
    {
        // Other multipliers than in Make, so the two kinds of file do not share one series of
        // random choices.
        var rng = new Random(unchecked(seed * 1_000_000_007 + index * 131 + 9));
        var song = SongFuzz.Make(seed, index, catalogue);
        byte[] bytes;
        try { bytes = MidiSongFile.FromSong(song.Info, song.Right, song.Left); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // When the song cannot be written as MIDI, this small fixed file takes its place, so
            // the mutations still have bytes to work on.
            bytes = [.."MThd"u8, 0, 0, 0, 6, 0, 1, 0, 1, 0, 64, .."MTrk"u8, 0, 0, 0, 4, 0, 0xFF, 0x2F, 0];
        }
        int mutations = rng.Next(4) == 0 ? 0 : rng.Next(1, 6);
        var list = new List<byte>(bytes);
        // Stops once a cut at position 0 has emptied the list, because the next mutation would
        // have no byte to index.
        for (int m = 0; m < mutations && list.Count > 0; m++)
        {
            int at = rng.Next(list.Count);
            switch (rng.Next(6))
            {
                case 0: list.RemoveRange(at, list.Count - at); break; // truncated
                case 1: list[at] = (byte)rng.Next(256); break; // a byte changed
                case 2: list[at] = rng.Next(2) == 0 ? (byte)0xFF : (byte)0x7F; break; // lengths and running status
                case 3: list.InsertRange(at, Enumerable.Range(0, rng.Next(1, 64)).Select(_ => (byte)rng.Next(256))); break;
                case 4: // a chunk length made huge or zero
                {
                    int chunk = FindChunk(list, at);
                    // Four tag bytes and four length bytes must all be present, as an earlier cut
                    // may have ended the file inside them.
                    if (chunk >= 0 && chunk + 8 <= list.Count)
                    {
                        uint length = rng.Next(3) switch { 0 => 0u, 1 => 0xFFFFFFFFu, _ => (uint)rng.Next() };
                        // Writes the highest byte first: a length of 0x0102 becomes 0, 0, 1, 2.
                        for (int k = 0; k < 4; k++) list[chunk + 4 + k] = (byte)(length >> (24 - 8 * k));
                    }
                    break;
                }
                default: // a piece repeated
                {
                    int len = Math.Min(list.Count - at, rng.Next(1, 200));
                    var piece = list.GetRange(at, len);
                    // GetRange made a copy, so the piece stays the same while the list grows; at
                    // most 199 bytes go in 49 times, 9,751 in all.
                    for (int k = rng.Next(1, 50); k > 0; k--) list.InsertRange(at, piece);
                    break;
                }
            }
        }
        return list.ToArray();
    }

    /// <summary>
    /// Searches backwards for the nearest chunk tag at or before the given position and returns its
    /// index, or -1. Starting no later than four bytes from the end keeps the reads inside the
    /// list; with fewer than four bytes the loop does not run.
    /// </summary>
    private static int FindChunk(List<byte> bytes, int from)
    {
        for (int i = Math.Min(from, bytes.Count - 4); i >= 0; i--)
            if (bytes[i] == 'M' && bytes[i + 1] == 'T' && (bytes[i + 2] == 'h' || bytes[i + 2] == 'r')) return i;
        return -1;
    }

    /// <summary>
    /// The first three entries must stay document types, because Mutate draws from just those for
    /// its document type case. If expanded, &amp;c; would become 10 x 10 x 10 = 1000 letters. It
    /// and &amp;x; have a declaration only when another mutation put one in.
    /// </summary>
    private static readonly string[] Inserts =
    [
        "<!DOCTYPE store [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\">]>",
        "<!DOCTYPE store SYSTEM \"file:///etc/passwd\">",
        "<!DOCTYPE store [<!ENTITY x SYSTEM \"file:///etc/hostname\">]>",
        "&c;", "&x;", "&#0;", "&#xD800;", "&#xFFFE;", "&amp;", "&lt;", "&bogus;", "&#x1F3B9;",
        "<![CDATA[ <notxml> ]]>", "<!-- a comment -->", "<?pi data?>", "<item><type>piano</type></item>",
        "<recordedInfo>Name=Twice</recordedInfo>", "</item>", "</store>", "<store>", "\0", "\uFEFF", "\uD800",
        "<type xsi:nil=\"true\" />", "<extra attr='1'/>",
    ];

    private static string Mutate(Random rng, string text)
    {
        // The position may equal the length, so that an insertion can also land at the very end.
        int at = text.Length == 0 ? 0 : rng.Next(text.Length + 1);
        switch (rng.Next(9))
        {
            case 0: return text[..at]; // truncated
            case 1: return text.Insert(at, Inserts[rng.Next(Inserts.Length)]);
            case 2: // a declaration swapped
            {
                int end = text.IndexOf("?>", StringComparison.Ordinal);
                string decl = new[] { "<?xml version=\"1.0\" encoding=\"utf-16\"?>", "<?xml version=\"1.1\"?>", "<?xml version=\"2.0\"?>", "<?xml encoding=\"latin1\"?>", "" }[rng.Next(5)];
                // Everything up to the first "?>" is replaced; without one the new declaration
                // goes in front. The empty choice removes the declaration altogether.
                return end >= 0 ? decl + text[(end + 2)..] : decl + text;
            }
            case 3: // a tag removed
            {
                int open = text.IndexOf('<', at);
                int close = open < 0 ? -1 : text.IndexOf('>', open);
                // Takes the first whole tag from the position on: "ab<i>c" at 1 finds 2 and 4 and
                // leaves "abc". If either bracket is missing, close is -1 and the text stays
                // unchanged.
                return close > open ? text.Remove(open, close - open + 1) : text;
            }
            case 4: // the root renamed
                // A second renaming turns "<stores" into "<storess" but leaves "</stores>" alone,
                // so the two tags then no longer match.
                return text.Replace("<store", "<stores").Replace("</store>", "</stores>");
            case 5: // deep nesting inside an element
            {
                // Up to 19,999 levels of seven characters each, about 140,000 characters. The
                // position is random, so the nest may also land inside a tag.
                int depth = rng.Next(10, 20_000);
                var sb = new StringBuilder(text[..at]);
                for (int k = 0; k < depth; k++) sb.Append("<a>");
                for (int k = 0; k < depth; k++) sb.Append("</a>");
                return sb.Append(text[at..]).ToString();
            }
            case 6: // the document type after the declaration
            {
                int end = text.IndexOf("?>", StringComparison.Ordinal);
                string dtd = Inserts[rng.Next(3)];
                return end >= 0 ? text.Insert(end + 2, dtd) : dtd + text;
            }
            // The position can be one past the last character, which Remove would reject, hence
            // the Math.Min.
            case 7: return text.Length == 0 ? text : text.Remove(Math.Min(at, text.Length - 1), 1); // a character cut
            default: return rng.Next(3) == 0 ? "" : text + text; // empty, or the record twice
        }
    }
}
