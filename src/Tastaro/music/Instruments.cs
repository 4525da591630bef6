/*
 * Builds three display lists of General MIDI sounds and turns each into a theory page in the
 * lesson table. The private static tables hold bare names in a fixed order, and numbers and note
 * names are derived from an entry's position, except in the family table, whose ranges are written
 * out. The constructor reaches this code through BuildInstrumentLists, after it has blanked every
 * lesson cell. That method fills the public arrays first, because ListPage then joins their
 * entries into the page texts that SetRow stores.
 */
namespace Tastaro;

// The General MIDI lists shown by the last three theory pages, and those pages themselves.
public sealed partial class DataScript
{
    /// <summary>Entry 0 "0. Current", then the 128 General MIDI programs as "number. name".</summary>
    public string[] instruments = Array.Empty<string>();
    /// <summary>The 16 General MIDI instrument families with their program ranges.</summary>
    public string[] instrumentGroups = Array.Empty<string>();
    /// <summary>The General MIDI percussion keys 35 to 81 as "key note name".</summary>
    public string[] instrumentDrums = Array.Empty<string>();

    /// <summary>
    /// Position carries the meaning here: the entry at index p is shown as number p + 1, so
    /// inserting, removing or swapping a name renumbers what follows. Each family takes eight
    /// consecutive entries, 16 × 8 = 128.
    /// </summary>
    private static readonly string[] GeneralMidiPrograms =
    {
        // Piano
        "Acoustic Grand Piano", "Bright Acoustic Piano", "Electric Grand Piano", "Honky-tonk Piano",
        "Electric Piano 1 (Rhodes Piano)", "Electric Piano 2 (Chorused Piano)", "Harpsichord", "Clavinet (Clavi)",
        // Chromatic Percussion
        "Celesta", "Glockenspiel", "Music Box", "Vibraphone", "Marimba", "Xylophone", "Tubular Bells", "Dulcimer (Santur)",
        // Organ
        "Drawbar Organ (Hammond)", "Percussive Organ", "Rock Organ", "Church Organ", "Reed Organ", "Accordion (French)",
        "Harmonica", "Tango Accordion (Bandoneon)",
        // Guitar
        "Acoustic Guitar (nylon)", "Acoustic Guitar (steel)", "Electric Guitar (jazz)", "Electric Guitar (clean)",
        "Electric Guitar (muted)", "Overdriven Guitar", "Distortion Guitar", "Guitar Harmonics",
        // Bass
        "Acoustic Bass", "Electric Bass (finger)", "Electric Bass (pick)", "Fretless Bass", "Slap Bass 1", "Slap Bass 2",
        "Synth Bass 1", "Synth Bass 2",
        // Strings
        "Violin", "Viola", "Cello", "Contrabass", "Tremolo Strings", "Pizzicato Strings", "Orchestral Harp", "Timpani",
        // Ensemble
        "String Ensemble 1 (Strings)", "String Ensemble 2 (Slow Strings)", "Synth Strings 1", "Synth Strings 2", "Choir Aahs",
        "Voice Oohs", "Synth Voice", "Orchestra Hit",
        // Brass
        "Trumpet", "Trombone", "Tuba", "Muted Trumpet", "French Horn", "Brass Section", "Synth Brass 1", "Synth Brass 2",
        // Reed
        "Soprano Sax", "Alto Sax", "Tenor Sax", "Baritone Sax", "Oboe", "English Horn", "Bassoon", "Clarinet",
        // Pipe
        "Piccolo", "Flute", "Recorder", "Pan Flute", "Blown Bottle", "Shakuhachi", "Whistle", "Ocarina",
        // Synth Lead
        "Lead 1 (square)", "Lead 2 (sawtooth)", "Lead 3 (calliope)", "Lead 4 (chiff)", "Lead 5 (charang)", "Lead 6 (voice)",
        "Lead 7 (fifths)", "Lead 8 (bass + lead)",
        // Synth Pad
        "Pad 1 (new age)", "Pad 2 (warm)", "Pad 3 (polysynth)", "Pad 4 (choir)", "Pad 5 (bowed)", "Pad 6 (metallic)",
        "Pad 7 (halo)", "Pad 8 (sweep)",
        // Synth Effects
        "FX 1 (rain)", "FX 2 (soundtrack)", "FX 3 (crystal)", "FX 4 (atmosphere)", "FX 5 (brightness)", "FX 6 (goblins)",
        "FX 7 (echoes)", "FX 8 (sci-fi)",
        // Ethnic
        "Sitar", "Banjo", "Shamisen", "Koto", "Kalimba", "Bagpipe", "Fiddle", "Shanai",
        // Percussive
        "Tinkle Bell", "Agogo", "Steel Drums", "Woodblock", "Taiko Drum", "Melodic Tom", "Synth Drum", "Reverse Cymbal",
        // Sound Effects
        "Guitar Fret Noise", "Breath Noise", "Seashore", "Bird Tweet", "Telephone Ring", "Helicopter", "Applause", "Gunshot",
    };

    /// <summary>
    /// These ranges are plain text, not computed from the program table, and count from 1 like the
    /// displayed numbers. Violin, at index 40, is shown as 41 and so opens "41-48 Strings".
    /// </summary>
    private static readonly string[] GeneralMidiFamilies =
    {
        "1-8 Piano", "9-16 Chromatic Percussion", "17-24 Organ", "25-32 Guitar", "33-40 Bass", "41-48 Strings",
        "49-56 Ensemble", "57-64 Brass", "65-72 Reed", "73-80 Pipe", "81-88 Synth Lead", "89-96 Synth Pad",
        "97-104 Synth Effects", "105-112 Ethnic", "113-120 Percussive", "121-128 Sound Effects",
    };

    /// <summary>
    /// Key number of the first percussion name; the name at index i belongs to key 35 + i, so the
    /// 47 names end at key 81. Changing it shifts both the number and the note name of every drum
    /// entry.
    /// </summary>
    public const int FirstDrumKey = 35;

    /// <summary>The General MIDI percussion sounds of keys 35 to 81.</summary>
    private static readonly string[] GeneralMidiDrums =
    {
        "Acoustic Bass Drum", "Bass Drum 1", "Side Stick", "Acoustic Snare", "Hand Clap", "Electric Snare", "Low Floor Tom",
        "Closed Hi-Hat", "High Floor Tom", "Pedal Hi-Hat", "Low Tom", "Open Hi-Hat", "Low-Mid Tom", "Hi-Mid Tom",
        "Crash Cymbal 1", "High Tom", "Ride Cymbal 1", "Chinese Cymbal", "Ride Bell", "Tambourine", "Splash Cymbal",
        "Cowbell", "Crash Cymbal 2", "Vibraslap", "Ride Cymbal 2", "Hi Bongo", "Low Bongo", "Mute Hi Conga", "Open Hi Conga",
        "Low Conga", "High Timbale", "Low Timbale", "High Agogo", "Low Agogo", "Cabasa", "Maracas", "Short Whistle",
        "Long Whistle", "Short Guiro", "Long Guiro", "Claves", "Hi Wood Block", "Low Wood Block", "Mute Cuica", "Open Cuica",
        "Mute Triangle", "Open Triangle",
    };

    /// <summary>
    /// Indexed by key % 12, so it must start at C and keep twelve entries. The percussion list uses
    /// these names whatever naming convention is active.
    /// </summary>
    private static readonly string[] DrumNoteNames = { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B" };

    /// <summary>A key's name in the percussion list, with octaves counted so that key 60 is C4 (one lower than the key labels).</summary>
    public static string DrumNoteName(int key) =>
        DrumNoteNames[key % 12] + (key / 12 - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    partial void BuildInstrumentLists()
    {
        // One slot more than there are programs, since entry 0 is taken by "0. Current"; this
        // makes an entry's index equal its displayed number.
        instruments = new string[GeneralMidiPrograms.Length + 1];
        instruments[0] = "0. Current";
        for (int p = 0; p < GeneralMidiPrograms.Length; p++)
            instruments[p + 1] = (p + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ". " + GeneralMidiPrograms[p];

        // A copy, so that writing to the public array cannot alter the static table shared by all
        // instances.
        instrumentGroups = (string[])GeneralMidiFamilies.Clone();

        instrumentDrums = new string[GeneralMidiDrums.Length];
        for (int i = 0; i < GeneralMidiDrums.Length; i++)
        {
            // For i = 3 the key is 38: 38 % 12 = 2 gives D and 38 / 12 - 1 = 2 the octave, so the
            // entry reads "38 D2 Acoustic Snare".
            int key = FirstDrumKey + i;
            instrumentDrums[i] = key.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + DrumNoteName(key) + " " + GeneralMidiDrums[i];
        }

        // The row index matches the page number after "1.", and the two note columns stay empty
        // because SetRow defaults them to "".
        SetRow(17, ListPage("Lesson 1.17\nSpecial - Midi instruments\n\n", instruments));
        SetRow(18, ListPage("Lesson 1.18\nSpecial - Midi groups\n\n", instrumentGroups));
        SetRow(19, ListPage("Lesson 1.19\nSpecial - Midi drums\n\n", instrumentDrums));
    }

    /// <summary>
    /// Name comes last in the '|'-separated header, so title and list run on directly after
    /// "Name=". No entry in the three lists contains a '|'. Every entry, the last included, ends
    /// with a line break.
    /// </summary>
    private static string ListPage(string nameAndTitle, string[] entries)
    {
        var text = new System.Text.StringBuilder("IsTheory=Yes|RightClef=No|Name=").Append(nameAndTitle);
        foreach (var entry in entries) text.Append(entry).Append('\n');
        return text.ToString();
    }
}
