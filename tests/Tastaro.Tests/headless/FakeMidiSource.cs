using Tastaro.Platform;

namespace Tastaro.Tests.Headless;

/// <summary>A MIDI keyboard played by the test: messages queued now arrive with the next frame.</summary>
public sealed class FakeMidiSource : IMidiSource
{
    private readonly List<MidiMessage> queued = new();

    public void Send(params MidiMessage[] messages) => queued.AddRange(messages);
    public void NoteOn(int note, int velocity = 100) => queued.Add(MidiMessage.NoteOn(note, velocity));
    public void NoteOff(int note) => queued.Add(MidiMessage.NoteOff(note));
    public void Pedal(bool down) => queued.Add(MidiMessage.Control(MidiKeyMapper.SustainController, down ? 127 : 0));

    public void Drain(List<MidiMessage> into)
    {
        into.AddRange(queued);
        queued.Clear();
    }

    public void Dispose() { }
}
