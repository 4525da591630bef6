namespace Tastaro;

public sealed partial class DataScript
{
    // Popular songs (group 7, all out of copyright) and the app's own songs (group 8).
    // Pitches use the keyboard labels: C5 is middle C (key 60).

    private const string PopularSongDate = "2025/01/01 12:00:00";

    partial void FillSongLessons()
    {
        PutGroupHead(7, "Lesson 7. Popular Songs\n",
            "7.1 Happy Birthday\n7.2 Wedding Song\n7.3 Jingle Bells\n7.4 Valcer\n7.5 Classic Song\n");
        PutGroupHead(8, "Lesson 8. Original Songs By Rovikdal\n",
            "8.1 I sanctify my songs to you!\n8.2 My love!\n",
            "8.3 Lullaby!\n");

        Put(HappyBirthday());
        Put(WeddingSong());
        Put(JingleBells());
        Put(Valcer());
        Put(ClassicSong());
        Put(ISanctifyMySongsToYou());
        Put(MyLove());
        Put(Lullaby());
    }

    private static string PopularHeader(string number, string title, string fields) =>
        "Name=Lesson " + number + "\nPopular Song\n" + title + "|Date=" + PopularSongDate + fields;

    private static string OriginalHeader(string number, string title, int tempo, string timeSign) =>
        "Name=Lesson " + number + "\nOriginal Song By Rovikdal\n" + title + "|Author=Rovikdal"
        + "|Hand=two hands|RightClef=G clef|LeftClef=F clef|Tact=256|TimeSign=" + timeSign
        + "|Tempo=" + tempo + "|Sens=16|Easy=57";

    /// <summary>
    /// "Good Morning to All" by Mildred and Patty Hill (1893), sung as "Happy Birthday", in C major, in its 3/4
    /// measure. The two-note upbeat is the third beat of a first bar that rests on its first two.
    /// </summary>
    private static LessonRow HappyBirthday() => new("7.1",
        PopularHeader("7.1", "Happy Birthday", "|Hand=right|RightClef=G clef|Tact=192|TimeSign=3-4"),
        NoteLine.Right(192).Play(
            "r:h G4:e. G4:s |",
            "A4:q G4 C5 |",
            "B4:h G4:e. G4:s |",
            "A4:q G4 D5 |",
            "C5:h G4:e. G4:s |",
            "G5:q E5 C5 |",
            "B4 A4 F5:e. F5:s |",
            "E5:q C5 D5 |",
            "C5:h. |").ToString());

    /// <summary>
    /// Richard Wagner, Bridal Chorus "Treulich geführt" from Lohengrin (1850), in C major, in 4/4 at a march's
    /// 80 quarters a minute; the dotted rhythms keep their 3 : 1 proportions (dotted eighth and sixteenth,
    /// dotted quarter and eighth).
    /// </summary>
    private static LessonRow WeddingSong() => new("7.2",
        PopularHeader("7.2", "Wedding Song (R. Wagner: Bridal Chorus)",
            "|Hand=right|RightClef=G clef|Tact=256|TimeSign=4-4|Tempo=80|Sens=8"),
        NoteLine.Right().Play(
            "r:h r:q G4:q |",                      // upbeat: "Here"
            "C5:e. C5:s C5:h G4:q |",              // "comes the bride", "all"
            "D5:e. B4:s C5:h G4:q |",              // "dressed in white"
            "C5:q. F5:e F5:q. E5:e |",
            "D5:q. C5:e B4:q. C5:e |",
            "D5:h. G4:q |",
            "C5:e. C5:s C5:h G4:q |",
            "D5:e. B4:s C5:h G4:q |",
            "C5:q. F5:e E5:q. D5:e |",
            "C5:q. B4:e C5:q. D5:e |",
            "C5:w |").ToString());

    /// <summary>
    /// James Lord Pierpont, "Jingle Bells" (1857), the refrain in C major: the melody over a
    /// bass-and-chord accompaniment (C, F, D7, G7).
    /// </summary>
    private static LessonRow JingleBells()
    {
        const string c = "C4:q E4+G4 G3 E4+G4 |";
        const string f = "F3:q A3+C4 C3 A3+C4 |";
        const string d7 = "D3:q C4+F#4 A3 C4+F#4 |";
        const string g7 = "G3:q B3+F4 D3 B3+F4 |";
        return new LessonRow("7.3",
            PopularHeader("7.3", "Jingle Bells",
                "|Hand=two hands|RightClef=G clef|LeftClef=F clef|Tact=256|TimeSign=4-4|Sens=16"),
            NoteLine.Right().Play(
                "E5:q E5 E5:h |",
                "E5:q E5 E5:h |",
                "E5:q G5 C5:q. D5:e |",
                "E5:w |",
                "F5:q F5 F5:q. F5:e |",
                "F5:q E5 E5 E5:e E5 |",
                "E5:q D5 D5 E5 |",
                "D5:h G5 |",
                "E5:q E5 E5:h |",
                "E5:q E5 E5:h |",
                "E5:q G5 C5:q. D5:e |",
                "E5:w |",
                "F5:q F5 F5 F5 |",
                "F5:q E5 E5 E5:e E5 |",
                "G5:q G5 F5 D5 |",
                "C5:w |").ToString(),
            NoteLine.Left().Play(c, c, c, c, f, c, d7, g7, c, c, c, c, f, c, g7, "C3+G3+C4+E4:w |").ToString());
    }

    /// <summary>
    /// Johann Strauss II, "On the Beautiful Blue Danube" (1867), the first waltz theme in D major, with an
    /// oom-pah-pah left hand. Each rising figure is answered by a note struck on the third beat and struck again,
    /// held, on the next downbeat ("A5:h A6 | A6:h F#6 | F#6:h D5"). The last six bars are a closing cadence
    /// written for this lesson.
    /// </summary>
    private static LessonRow Valcer()
    {
        // Left hand: the bass on the first beat, the chord on the second and third. Where the melody takes up its
        // upbeat on the third beat, the chord leaves that note to it and stays below.
        const string d = "D3:q F#4+A4+D5 F#4+A4+D5 |";
        const string dUpbeat = "D3:q F#4+A4+D5 F#4+A4 |";
        const string a7 = "A3:q E4+G4+C#5 E4+G4+C#5 |";
        const string a7Upbeat = "A3:q E4+G4+C#5 E4+G4 |";
        const string g = "G3:q G4+B4+D5 G4+B4+D5 |";
        const string em = "E3:q G4+B4+E5 G4+B4+E5 |";
        const string e7 = "E3:q G#4+B4+D5 G#4+B4+D5 |";
        const string da = "A3:q F#4+A4+D5 F#4+A4+D5 |";
        return new LessonRow("7.4",
            PopularHeader("7.4", "Valcer (J. Strauss: The Blue Danube)",
                "|Hand=two hands|RightClef=G clef|LeftClef=G clef|Tact=192|TimeSign=3-4|Tempo=120|Sens=8"),
            NoteLine.Right(192).Play(
                "r:h D5:q |",
                "D5:q F#5 A5 | A5:h A6:q | A6:h F#6:q | F#6:h D5:q |",
                "D5:q F#5 A5 | A5:h A6:q | A6:h G6:q | G6:h C#5:q |",
                "C#5:q E5 B5 | B5:h B6:q | B6:h G6:q | G6:h C#5:q |",
                "C#5:q E5 B5 | B5:h B6:q | B6:h F#6:q | F#6:h D5:q |",
                "D5:q F#5 A5 | D6:h D7:q | D7:h A6:q | A6:h D5:q |",
                "D5:q F#5 A5 | D6:h D7:q | D7:h B6:q | B6:h E5:q |",
                "E5:q G5 B5 | B5:h. | r:q G#5 A5 |",
                "F#6:h D6:q | A5:h C#6:q | D6:h. | D6+F#6:h. |").ToString(),
            NoteLine.Left(192).Play(
                dUpbeat,
                d, d, d, dUpbeat,
                d, d, a7, a7Upbeat,
                a7, a7, a7, a7Upbeat,
                a7, a7, d, dUpbeat,
                d, d, d, dUpbeat,
                d, d, g, g,
                em, em, e7,
                da, a7, d, "D3+F#4+A4+D5:h. |").ToString());
    }

    /// <summary>
    /// Ludwig van Beethoven, "Ode to Joy" from the Ninth Symphony (1824), in C major, in 4/4 at a calm
    /// 100 quarters a minute.
    /// </summary>
    private static LessonRow ClassicSong() => new("7.5",
        PopularHeader("7.5", "Classic Song (L. v. Beethoven: Ode to Joy)",
            "|Hand=right|RightClef=G clef|Tact=256|TimeSign=4-4|Tempo=100|Sens=8"),
        NoteLine.Right().Play(
            "E5:q E5 F5 G5 | G5 F5 E5 D5 | C5 C5 D5 E5 | E5:q. D5:e D5:h |",
            "E5:q E5 F5 G5 | G5 F5 E5 D5 | C5 C5 D5 E5 | D5:q. C5:e C5:h |",
            "D5:q D5 E5 C5 | D5 E5:e F5 E5:q C5 | D5 E5:e F5 E5:q D5 | C5 D5 G4:h |",
            "E5:q E5 F5 G5 | G5 F5 E5 D5 | C5 C5 D5 E5 | D5:q. C5:e C5:h |").ToString());

    /// <summary>
    /// A hymn in A minor: a melody that climbs by steps and settles on long notes, over flowing broken chords
    /// (root, fifth, tenth, fifth, octave, fifth, root). Sixteen bars, a half close on E at bar 8. G comes in its
    /// first inversion and F after the half close with A in the bass, so the bass steps against the melody.
    /// </summary>
    private static LessonRow ISanctifyMySongsToYou()
    {
        static string Broken(string root, string fifth, string tenth, string octave) =>
            $"{root}:e {fifth} {tenth} {fifth} {octave} {fifth} {root}:q |";
        string am = Broken("A3", "E4", "C5", "A4");
        string f = Broken("F3", "C4", "A4", "F4");
        string fOverA = Broken("A3", "C4", "F4", "A4");
        string c = Broken("C3", "G3", "E4", "C4");
        string gOverB = Broken("B3", "D4", "G4", "G4");
        string dm = Broken("D3", "A3", "F4", "D4");
        string e = Broken("E3", "B3", "G#4", "E4");
        string e7 = Broken("E3", "B3", "G#4", "D4");
        return new LessonRow("8.1",
            OriginalHeader("8.1", "I sanctify my songs to you!", 90, "4-4"),
            NoteLine.Right().Play(
                "E5:q A5 B5 C6 | C6:h. A5:q | G5:q. F5:e E5:q G5 | D5:h B4:q D5 |",
                "E5:q A5 B5 C6 | D6:h. C6:e B5 | B5:h G#5:q A5 | B5:w |",
                "C6:q. B5:e A5:q C6 | G5:h E5 | F5:q. E5:e D5:q F5 | E5:h C5 |",
                "A5:q. G5:e F5:q A5 | D6:h B5 | C6:h B5 | A5:w |").ToString(),
            NoteLine.Left().Play(
                am, f, c, gOverB,
                am, dm, e, e7,
                fOverA, c, dm, am,
                f, "D3:e A3 F4 A3 E3 B3 G#4 B3 |", "A3:e E4 C5 E4 E3 B3 D4 G#3 |", "A3+E4+A4+C5:w |").ToString());
    }

    /// <summary>
    /// A love song in C major: a "long, short, step, leap" motif, over a left hand of bass, fifth and chord. The
    /// bass moves against the melody (C G F C, F C D G, C G# A E, F G G C) instead of doubling its steps, the
    /// dominant chords leave the leading tone to the melody, and the song closes through a cadential six-four.
    /// </summary>
    private static LessonRow MyLove() => new("8.2",
        OriginalHeader("8.2", "My love!", 120, "4-4"),
        NoteLine.Right().Play(
            "G5:q. E5:e G5:q C6 | B5:h. G5:q | A5:q. C6:e B5:q A5 | G5:h. E5:q |",
            "F5:q. A5:e C6:q A5 | G5:q. E5:e C5:q E5 | D5:q. F5:e A5:q F5 | G5:h B4:q D5 |",
            "E5:q. G5:e C6:q E6 | D6:h. B5:q | C6:q. B5:e A5:q E5 | G5:h Bb5 |",
            "A5:q. G5:e F5:q A5 | B5:q. A5:e G5:q D6 | C6:h B5 | C6:w |").ToString(),
        NoteLine.Left().Play(
            "C4:q. G4:e E4+G4+C5:h |",
            "G3:q. D4:e D4+G4:h |",
            "F3:q. C4:e C4+F4+A4:h |",
            "C3:q. G3:e C4+E4+G4:h |",
            "F3:q. C4:e C4+F4+A4:h |",
            "C3:q. G3:e C4+E4+G4:h |",
            "D3:q. A3:e D4+F4+A4:h |",
            "G3:q. D4:e D4+F4:h |",
            "C4:q. G4:e E4+G4+C5:h |",
            "G#3:q. E4:e E4+B4:h |",
            "A3:q. E4:e C4+E4+A4:h |",
            "E3:q. Bb3:e C4+G4:h |",
            "F3:q. C4:e C4+F4+A4:h |",
            "G3:q. D4:e D4+G4:h |",
            "G3:q C4+E4+G4 G3 D4+F4 |",
            "C3+G3+C4+E4:w |").ToString());

    /// <summary>
    /// A cradle song in A minor: long notes over a rocking left hand (root, fifth, tenth, fifth), two eight-bar
    /// phrases, the first ending on E, the second at home on a full A minor chord. D minor comes with F in the
    /// bass before the half close, and the E7 leans on G sharp into the tonic.
    /// </summary>
    private static LessonRow Lullaby()
    {
        const string am = "A3:q E4 C5 E4 |";
        const string dm = "D3:q A3 F4 A3 |";
        const string dmOverF = "F3:q A3 D4 A3 |";
        const string g = "G3:q D4 B4 D4 |";
        const string c = "C3:q G3 E4 G3 |";
        const string f = "F3:q C4 A4 C4 |";
        const string e = "E3:q B3 G#4 B3 |";
        const string e7 = "E3:q B3 D4 G#3 |";
        return new LessonRow("8.3",
            OriginalHeader("8.3", "Lullaby!", 150, "C"),
            NoteLine.Right().Play(
                "C5:q E5 A5:h | A5:q. G5:e F5:h | D5:q G5 B5:h | C6:h G5 |",
                "A5:q C6 F5:h | F5:q. E5:e D5:h | E5:q G#5 B5:h | B5:h. r:q |",
                "C6:q B5 A5:h | F5:q A5 D6:h | D6:q. C6:e B5:h | C6:q G5 E5:h |",
                "F5:q A5 C6 A5 | G#5:h B5 | A5:h. E5:q | A5:w |").ToString(),
            NoteLine.Left().Play(
                am, dm, g, c,
                f, dmOverF, e, e7,
                am, dm, g, c,
                f, e7, am, "A3+E4+A4+C5:w |").ToString());
    }
}
