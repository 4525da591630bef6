/*
 * Checks MIDI input from the raw message to the piano key, and the desktop side that chooses and
 * opens the input device. The mapper tests feed message lists to a bare MidiKeyMapper and compare
 * the presses and releases that come out. The host tests send notes through a headless host and
 * run a frame before looking at the key state. The last two classes cover the --midi-in option and
 * the ALSA sequencer, including a machine that has no sequencer device.
 */
using Tastaro.Platform;
using Tastaro.Tests.Headless;
using static Tastaro.Platform.MidiMessage;

namespace Tastaro.Tests;

public class MidiInputTests
{
    /// <summary>
    /// One mapper takes the whole list, because it has to remember held keys and the pedal between
    /// messages. Map appends to the list it is given: nothing for an ignored message, several
    /// entries when a lifted pedal frees several keys.
    /// </summary>
    private static List<MidiKey> Map(params MidiMessage[] messages)
    {
        var mapper = new MidiKeyMapper();
        var keys = new List<MidiKey>();
        foreach (var m in messages) mapper.Map(m, keys);
        return keys;
    }

    private static MidiMessage Pedal(bool down) => Control(MidiKeyMapper.SustainController, down ? 127 : 0);

    /// <summary>
    /// Each case holds a description, the messages and the expected result in order. In the pedal
    /// value case, 63 counts as up, so releasing 60 ends it at once; 100 is down and 127 changes
    /// nothing; 62 is released but held until the value 10 lifts the pedal, and the final 0 adds
    /// nothing. A key struck again under the pedal gives two presses with no release between them,
    /// and none at the lift because the key is still down.
    /// </summary>
    public static TheoryData<string, MidiMessage[], MidiKey[]> Cases => new()
    {
        { "note on and off", [NoteOn(60, 90), NoteOff(60)], [new(60, true), new(60, false)] },
        { "velocity 0 is a release", [NoteOn(64, 90), NoteOn(64, 0)], [new(64, true), new(64, false)] },
        { "a release without a press does nothing", [NoteOff(62), NoteOn(62, 0)], [] },
        { "keys 0 and 108 play, 109 and up are ignored", [NoteOn(0, 1), NoteOn(108, 1), NoteOn(109, 100), NoteOn(127, 100), NoteOff(109)],
            [new(0, true), new(108, true)] },
        { "the pedal holds released keys until it lifts", [Pedal(true), NoteOn(60, 80), NoteOff(60), NoteOn(67, 80), Pedal(false)],
            [new(60, true), new(67, true), new(60, false)] },
        { "a key still held when the pedal lifts keeps sounding", [NoteOn(60, 80), Pedal(true), NoteOff(60), NoteOn(64, 80), Pedal(false), NoteOff(64)],
            [new(60, true), new(64, true), new(60, false), new(64, false)] },
        { "a key struck again under the pedal sounds again", [Pedal(true), NoteOn(60, 80), NoteOff(60), NoteOn(60, 80), Pedal(false)],
            [new(60, true), new(60, true)] },
        { "pedal values below 64 are up, repeats change nothing", [NoteOn(60, 80), Control(64, 63), NoteOff(60), Control(64, 100), Control(64, 127), NoteOn(62, 80), NoteOff(62), Control(64, 10), Control(64, 0)],
            [new(60, true), new(60, false), new(62, true), new(62, false)] },
        { "other controllers are ignored", [NoteOn(60, 80), Control(1, 127), Control(7, 0), NoteOff(60)], [new(60, true), new(60, false)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Messages_become_presses_and_releases(string what, MidiMessage[] messages, MidiKey[] expected)
    {
        // Order and count must match too. The failure text maps the messages again, with a new
        // mapper, to show what came out.
        Assert.True(expected.SequenceEqual(Map(messages)), what + ": " + string.Join(" ", Map(messages)));
    }

    [Fact]
    public void A_midi_keyboard_plays_the_keys_like_the_user_does()
    {
        using var host = new HeadlessHost();
        host.RunSeconds(0.5);
        var c = host.Controller;
        c.Modes.SetMainMode(MainMode.Ready);
        var played = new List<(int, bool)>();
        c.UserKeyPlayed += (id, down) => played.Add((id, down));

        host.Midi.NoteOn(60);
        // 200 is beyond the piano's keys. It must leave no trace, so the list of played keys below
        // holds key 60 alone.
        host.Midi.NoteOn(200);
        host.RunFrames(1);
        Assert.True(c.allKeysMode[60]);
        host.Midi.NoteOff(60);
        host.RunFrames(1);
        Assert.False(c.allKeysMode[60]);
        Assert.Equal(new[] { (60, true), (60, false) }, played);
    }

    /// <summary>
    /// If releases were dropped along with presses, key 72, struck before the mode change, would
    /// stay down after the player had let go of it.
    /// </summary>
    [Fact]
    public void While_the_keyboard_does_not_listen_presses_are_ignored_but_releases_still_end_notes()
    {
        using var host = new HeadlessHost();
        host.RunSeconds(0.5);
        var c = host.Controller;
        c.Modes.SetMainMode(MainMode.Ready);
        host.Midi.NoteOn(72);
        host.RunFrames(1);
        Assert.True(c.allKeysMode[72]);

        c.Modes.SetMainMode(MainMode.ExitMode);
        host.Midi.NoteOn(74);
        host.Midi.NoteOff(72);
        host.RunFrames(1);
        Assert.False(c.allKeysMode[74]);
        Assert.False(c.allKeysMode[72]);
    }
}

public class MidiInOptionTests
{
    [Theory]
    [InlineData(new string[0], "all")]
    [InlineData(new[] { "--midi-in", "none" }, "none")]
    [InlineData(new[] { "--midi-in=all" }, "all")]
    [InlineData(new[] { "--midi-in", "24:0" }, "24:0")]
    [InlineData(new[] { "--midi-in", "USB Keyboard:1" }, "USB Keyboard:1")]
    public void The_midi_input_choice_is_read(string[] args, string expected)
    {
        // The lookup answers null to whatever it is asked and the home folder is fixed, so the
        // result depends on the arguments alone.
        var r = Tastaro.Desktop.OptionsParser.Parse(args, _ => null, "/home/u");
        Assert.True(r.Ok, r.Error);
        Assert.Equal(expected, r.Options!.MidiIn);
    }

    /// <summary>
    /// The values fail for different reasons: no colon, an empty port, an empty client, a port that
    /// is not a number, and a port number that is too high.
    /// </summary>
    [Theory]
    [InlineData("some")]
    [InlineData("24")]
    [InlineData("24:")]
    [InlineData(":0")]
    [InlineData("24:x")]
    [InlineData("24:300")]
    public void Anything_else_is_refused_with_the_choices(string value)
    {
        var r = Tastaro.Desktop.OptionsParser.Parse(new[] { "--midi-in", value }, _ => null, "/home/u");
        Assert.False(r.Ok);
        Assert.Contains("none, all or CLIENT:PORT", r.Error);
    }
}

public class AlsaSequencerTests
{
    [Fact]
    public void Every_sequencer_function_the_layer_calls_exists_in_libasound()
    {
        // The machines that run the tests have libasound but no sequencer device: the bindings are checked
        // against the library itself, the device path by the start-up without one.
        Assert.True(System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out var handle), "libasound.so.2 is not installed");
        System.Runtime.InteropServices.NativeLibrary.Free(handle);
        // PrelinkAll resolves the native entry points declared on the type without calling them,
        // and throws if one is missing. That is why no sequencer device is needed here.
        System.Runtime.InteropServices.Marshal.PrelinkAll(typeof(Tastaro.Desktop.AlsaSequencer));
    }

    [Fact]
    public void Without_a_sequencer_device_there_is_no_midi_input_and_one_line_says_why()
    {
        var log = new Tastaro.Platform.MemoryLog();
        using var source = Tastaro.Desktop.AlsaSequencer.Open("all", log);
        if (File.Exists("/dev/snd/seq")) return; // a machine with a sequencer opens it instead
        Assert.IsType<NoMidiSource>(source);
        // The entries are counted before the "none" call below, so this covers only the attempt to
        // open "all".
        Assert.Single(log.Entries);
        Assert.Contains("/dev/snd/seq", log.Entries[0].Message);
        Assert.IsType<NoMidiSource>(Tastaro.Desktop.AlsaSequencer.Open("none", log));
    }
}
