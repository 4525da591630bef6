namespace Tastaro;

public sealed partial class DataScript
{
    /// <summary>A chord lesson: its number, the name shown after the root, and its tones from middle C upwards.</summary>
    private sealed record ChordLesson(string Number, string Name, string Tones);

    // Chord formulas on the root C (intervals counted from the root; b = lowered, # = raised).
    // Lowered tones are written as flats and raised tones as sharps, so each tone is spelled as the
    // interval it is, whatever the user's global sharp/flat choice.
    //
    //  2.1  Major              1 3 5                C E G
    //  2.2  Diminished         1 b3 b5              C Eb Gb
    //  2.3  Augmented          1 3 #5               C E G#
    //  2.4  4 (sus4)           1 4 5                C F G
    //  2.5  6                  1 3 5 6              C E G A
    //  2.6  7                  1 3 5 b7             C E G Bb
    //  2.7  7 - 5              1 3 b5 b7            C E Gb Bb
    //  2.8  7 + 5              1 3 #5 b7            C E G# Bb
    //  2.9  + 7 (major 7)      1 3 5 7              C E G B
    //  2.10 9                  1 3 b7 9 (no 5th)    C E Bb D
    //  2.11 6 / 9              1 3 5 6 9            C E G A D
    //  2.12 7 / 9              1 3 5 b7 9           C E G Bb D
    //  2.13 7 - 9              1 3 5 b7 b9          C E G Bb Db
    //  2.14 7 + 9              1 3 5 b7 #9          C E G Bb D#
    //  2.15 7 / 9 - 5          1 3 b5 b7 9          C E Gb Bb D
    //  2.16 7 / 9 + 5          1 3 #5 b7 9          C E G# Bb D
    //  2.17 11                 1 3 5 b7 9 11        C E G Bb D F
    //  2.18 11 +               1 3 5 b7 9 #11       C E G Bb D F#
    //  2.19 13                 1 3 5 b7 9 11 13     C E G Bb D F A
    //  3.1  Minor              1 b3 5               C Eb G
    //  3.2  Minor - 5          1 b3 b5              C Eb Gb
    //  3.3  Minor + 5          1 b3 #5              C Eb G#
    //  3.4  Minor 6            1 b3 5 6             C Eb G A
    //  3.5  Minor 7            1 b3 5 b7            C Eb G Bb
    //  3.6  Minor + 7          1 b3 5 7             C Eb G B
    //  3.7  Minor 7 - 5        1 b3 b5 b7           C Eb Gb Bb
    //  3.8  Minor 7 + 5        1 b3 #5 b7           C Eb G# Bb
    //  3.9  Minor 6 / 9        1 b3 5 6 9           C Eb G A D
    //  3.10 Minor 7 / 9        1 b3 5 b7 9          C Eb G Bb D
    //  3.11 Minor 7 / 9 - 5    1 b3 b5 b7 9         C Eb Gb Bb D
    //  3.12 Minor 7 / 9 + 5    1 b3 #5 b7 9         C Eb G# Bb D
    //
    // The plain "9" leaves out the fifth, as a ninth chord is usually played, so that it stays a
    // four-note chord in one measure; "7 / 9" is the full five-note ninth chord.
    private static readonly ChordLesson[] MajorChords =
    [
        new("2.1", "Major", "C5 E5 G5"),
        new("2.2", "Diminished", "C5 Eb5 Gb5"),
        new("2.3", "Augmented", "C5 E5 G#5"),
        new("2.4", "4", "C5 F5 G5"),
        new("2.5", "6", "C5 E5 G5 A5"),
        new("2.6", "7", "C5 E5 G5 Bb5"),
        new("2.7", "7 - 5", "C5 E5 Gb5 Bb5"),
        new("2.8", "7 + 5", "C5 E5 G#5 Bb5"),
        new("2.9", "+ 7", "C5 E5 G5 B5"),
        new("2.10", "9", "C5 E5 Bb5 D6"),
        new("2.11", "6 / 9", "C5 E5 G5 A5 D6"),
        new("2.12", "7 / 9", "C5 E5 G5 Bb5 D6"),
        new("2.13", "7 - 9", "C5 E5 G5 Bb5 Db6"),
        new("2.14", "7 + 9", "C5 E5 G5 Bb5 D#6"),
        new("2.15", "7 / 9 - 5", "C5 E5 Gb5 Bb5 D6"),
        new("2.16", "7 / 9 + 5", "C5 E5 G#5 Bb5 D6"),
        new("2.17", "11", "C5 E5 G5 Bb5 D6 F6"),
        new("2.18", "11 +", "C5 E5 G5 Bb5 D6 F#6"),
        new("2.19", "13", "C5 E5 G5 Bb5 D6 F6 A6"),
    ];

    private static readonly ChordLesson[] MinorChords =
    [
        new("3.1", "Minor", "C5 Eb5 G5"),
        new("3.2", "Minor - 5", "C5 Eb5 Gb5"),
        new("3.3", "Minor + 5", "C5 Eb5 G#5"),
        new("3.4", "Minor 6", "C5 Eb5 G5 A5"),
        new("3.5", "Minor 7", "C5 Eb5 G5 Bb5"),
        new("3.6", "Minor + 7", "C5 Eb5 G5 B5"),
        new("3.7", "Minor 7 - 5", "C5 Eb5 Gb5 Bb5"),
        new("3.8", "Minor 7 + 5", "C5 Eb5 G#5 Bb5"),
        new("3.9", "Minor 6 / 9", "C5 Eb5 G5 A5 D6"),
        new("3.10", "Minor 7 / 9", "C5 Eb5 G5 Bb5 D6"),
        new("3.11", "Minor 7 / 9 - 5", "C5 Eb5 Gb5 Bb5 D6"),
        new("3.12", "Minor 7 / 9 + 5", "C5 Eb5 G#5 Bb5 D6"),
    ];

    private const string ChordAdvice =
        "\nPlay the tones one after another, then all together as one chord. "
        + "Use the transposition buttons to practise the chord on every root.\n";

    partial void FillChordLessons()
    {
        PutGroupHead(2, "Lesson 2. Chords\n\n", ChordList(MajorChords) + ChordAdvice);
        PutGroupHead(3, "Lesson 3. Chords\n\n", ChordList(MinorChords) + ChordAdvice);
        foreach (ChordLesson chord in MajorChords) Put(ChordRow(chord));
        foreach (ChordLesson chord in MinorChords) Put(ChordRow(chord));
    }

    private static string ChordList(ChordLesson[] chords) =>
        string.Concat(chords.Select(c => c.Number + " " + c.Name + "\n"));

    private static LessonRow ChordRow(ChordLesson chord)
    {
        string[] tones = chord.Tones.Split(' ');
        // Chords of five or more tones need two measures for their quarter notes.
        string tact = tones.Length >= 5 ? "|Tact=512" : "";
        string header = "Name=Lesson " + chord.Number + "\nChord |NamePlus= " + chord.Name
            + "|Hand=right|RightClef=G clef" + tact;
        string notes = NoteLine.Right(tones.Length >= 5 ? 512 : 256)
            .Play(string.Join(" ", tones.Select(t => t + ":q")))
            .ToString();
        return new LessonRow(chord.Number, header, notes);
    }
}
