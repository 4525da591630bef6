namespace Tastaro.Platform;

/// <summary>What a MIDI keyboard sent: a note going down or up, or a controller change.</summary>
public enum MidiMessageKind { NoteOn, NoteOff, Controller }

/// <summary>
/// One channel message from a MIDI input. <see cref="Data1"/> is the note or controller number,
/// <see cref="Data2"/> the velocity or controller value (0..127).
/// </summary>
public readonly record struct MidiMessage(MidiMessageKind Kind, int Data1, int Data2)
{
    public static MidiMessage NoteOn(int note, int velocity) => new(MidiMessageKind.NoteOn, note, velocity);
    public static MidiMessage NoteOff(int note) => new(MidiMessageKind.NoteOff, note, 0);
    public static MidiMessage Control(int controller, int value) => new(MidiMessageKind.Controller, controller, value);
}

/// <summary>A key press (true) or release (false) that MIDI input makes this frame; key ids are MIDI note numbers.</summary>
public readonly record struct MidiKey(int Key, bool Down);

/// <summary>A source of MIDI messages: the sequencer on the desktop, a scripted queue in tests.</summary>
public interface IMidiSource : IDisposable
{
    /// <summary>Appends every message that arrived since the last call, in arrival order; never blocks.</summary>
    void Drain(List<MidiMessage> into);
}

/// <summary>No MIDI input at all.</summary>
public sealed class NoMidiSource : IMidiSource
{
    public static readonly NoMidiSource Instance = new();
    public void Drain(List<MidiMessage> into) { }
    public void Dispose() { }
}

/// <summary>
/// Turns MIDI messages into key presses and releases of the 109-key keyboard. A note-on with velocity 0 is a
/// release, as running-status keyboards send it. While the sustain pedal (controller 64, value 64 and up) is
/// down, released keys keep sounding; lifting it releases every key that is no longer held. Notes above the
/// keyboard's last key are ignored.
/// </summary>
public sealed class MidiKeyMapper
{
    public const int SustainController = 64;
    public const int LastKey = 108;

    private readonly bool[] held = new bool[LastKey + 1];
    private readonly bool[] sounding = new bool[LastKey + 1];
    private bool pedal;

    public bool PedalDown => pedal;

    /// <summary>Maps one message, appending what it does to the keys.</summary>
    public void Map(MidiMessage message, List<MidiKey> into)
    {
        switch (message.Kind)
        {
            case MidiMessageKind.NoteOn when message.Data2 > 0:
                if (!IsKey(message.Data1)) return;
                held[message.Data1] = true;
                sounding[message.Data1] = true;
                // A key struck again under the pedal sounds again from the start, as on a piano.
                into.Add(new MidiKey(message.Data1, true));
                break;
            case MidiMessageKind.NoteOn:
            case MidiMessageKind.NoteOff:
                if (!IsKey(message.Data1) || !held[message.Data1]) return;
                held[message.Data1] = false;
                if (pedal) return;
                sounding[message.Data1] = false;
                into.Add(new MidiKey(message.Data1, false));
                break;
            case MidiMessageKind.Controller when message.Data1 == SustainController:
                bool down = message.Data2 >= 64;
                if (down == pedal) return;
                pedal = down;
                if (down) return;
                for (int k = 0; k <= LastKey; k++)
                {
                    if (!sounding[k] || held[k]) continue;
                    sounding[k] = false;
                    into.Add(new MidiKey(k, false));
                }
                break;
        }
    }

    private static bool IsKey(int note) => note >= 0 && note <= LastKey;
}

/// <summary>
/// The one path from a MIDI source to the frame's input, shared by both hosts: drain the source, map the
/// messages to key presses and releases.
/// </summary>
public sealed class MidiInputPath
{
    private readonly IMidiSource source;
    private readonly MidiKeyMapper mapper = new();
    private readonly List<MidiMessage> messages = new();

    public MidiInputPath(IMidiSource source) => this.source = source;

    public IMidiSource Source => source;

    /// <summary>This frame's key presses and releases, in the order the messages arrived.</summary>
    public IReadOnlyList<MidiKey> Poll()
    {
        messages.Clear();
        source.Drain(messages);
        if (messages.Count == 0) return Array.Empty<MidiKey>();
        var keys = new List<MidiKey>(messages.Count);
        foreach (var m in messages) mapper.Map(m, keys);
        return keys;
    }
}
