using NAudio.Midi;

namespace Tastaro.Tests;

/// <summary>Builds small standard MIDI files for the tests: one track (format 0) unless told otherwise.</summary>
public static class MidiBuilder
{
    /// <summary>A note from <paramref name="Start"/> to <paramref name="End"/> in file ticks; channel 1..16.</summary>
    public readonly record struct Note(long Start, long End, int Key, int Channel = 1);

    /// <summary>A controller change; channel 1..16.</summary>
    public readonly record struct Control(long Tick, int Controller, int Value, int Channel = 1);

    public static byte[] File(int ppq, IEnumerable<(long Tick, int Micro)>? tempos = null,
        IEnumerable<(long Tick, int Numerator, int Denominator)>? signatures = null,
        IEnumerable<Note>? notes = null, IEnumerable<Control>? controls = null)
    {
        var events = new MidiEventCollection(0, ppq);
        // (tick, rank, event): at one tick meta events first, then releases, controllers, presses.
        var timed = new List<(long Tick, int Rank, int Order, MidiEvent Event)>();
        int order = 0;
        foreach (var (tick, micro) in tempos ?? [])
            timed.Add((tick, 0, order++, new TempoEvent(micro, tick)));
        foreach (var (tick, num, den) in signatures ?? [])
            timed.Add((tick, 0, order++, new TimeSignatureEvent(tick, num, (int)Math.Log2(den), 24, 8)));
        foreach (var n in notes ?? [])
        {
            timed.Add((n.Start, 3, order++, new NoteEvent(n.Start, n.Channel, MidiCommandCode.NoteOn, n.Key, 80)));
            timed.Add((n.End, 1, order++, new NoteEvent(n.End, n.Channel, MidiCommandCode.NoteOff, n.Key, 0)));
        }
        foreach (var c in controls ?? [])
            timed.Add((c.Tick, 2, order++, new ControlChangeEvent(c.Tick, c.Channel, (MidiController)c.Controller, c.Value)));
        events.AddTrack();
        long last = 0;
        foreach (var t in timed.OrderBy(t => t.Tick).ThenBy(t => t.Rank).ThenBy(t => t.Order))
        {
            events[0].Add(t.Event);
            last = t.Tick;
        }
        events[0].Add(new MetaEvent(MetaEventType.EndTrack, 0, last));
        using var stream = new MemoryStream();
        MidiFile.Export(stream, events);
        return stream.ToArray();
    }

    /// <summary>Microseconds a beat as score editors write them: rounded to whole microseconds.</summary>
    public static int Micro(int bpm) => (int)Math.Round(60e6 / bpm);

    internal static SongTexts Import(byte[] file, int sens)
    {
        var read = MidiSongFile.Read(file);
        Assert.True(read.Ok, read.Error);
        var song = MidiSongFile.ToSong(read.Value!, sens, "Built", "2026/12/01 10:00:00");
        Assert.True(song.Ok, song.Error);
        return song.Value;
    }
}
