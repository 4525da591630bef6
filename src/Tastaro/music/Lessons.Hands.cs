namespace Tastaro;

public sealed partial class DataScript
{
    // Exercises for one hand (groups 4 and 5) and accompaniment rhythms (group 6). Finger numbers are
    // written after '/': 1 is the thumb, 5 the little finger, for either hand.

    private const string RightHandHeader = "|Hand=right|RightClef=G clef|TimeSign=4-4";

    partial void FillHandLessons()
    {
        PutGroupHead(4, "Lesson 4. Right Hand\n(By Finger Numbers)\n",
            "4.1 Major Scale\n4.2 Minor Scale\n4.3 Major Double Scale Forward And Backwards\n"
            + "4.4 Minor Double Scale Forward And Backwards\n4.5 Major Scale Skip One Note\n"
            + "4.6 Chords Separation Scale Combination\n4.7 Left Right Scale\n");
        PutGroupHead(5, "Lesson 5. Left Hand\n(By Finger Numbers)\n",
            "5.1 4/4 Rhythm\n5.2 3/4 Quart Circle\n5.3 7/8 Rhythm\n5.4 9/8 Rhythm\n"
            + "5.5 Rhythm Separation 1\n5.6 Rhythm Separation 2\n5.7 Rhythm Separation 3\n");
        PutGroupHead(6, "Lesson 6. Rhythms\n",
            "6.1 Rock: Major\n6.2 Ballad: Minor\n6.3 Boogie Woogie\n6.4 Jazz\n");

        foreach (LessonRow lesson in RightHandLessons()) Put(lesson);
        foreach (LessonRow lesson in LeftHandLessons()) Put(lesson);
        foreach (LessonRow lesson in RhythmLessons()) Put(lesson);
    }

    private static IEnumerable<LessonRow> RightHandLessons()
    {
        // C major, one octave up: the thumb passes under after the third finger.
        yield return new LessonRow("4.1",
            "Name=Lesson 4.1\nRight Hand\nMajor Scale" + RightHandHeader,
            NoteLine.Right().Play(
                "C5:q/1 D5/2 E5/3 F5/1 |",
                "G5/2 A5/3 B5/4 C6/5 |").ToString());

        // Natural A minor: the white keys from A, fingered like C major.
        yield return new LessonRow("4.2",
            "Name=Lesson 4.2\nRight Hand\nMinor Scale" + RightHandHeader,
            NoteLine.Right().Play(
                "A4:q/1 B4/2 C5/3 D5/1 |",
                "E5/2 F5/3 G5/4 A5/5 |").ToString());

        // Two octaves up and back down: 1 2 3 1 2 3 4 1 2 3 1 2 3 4 5, and the reverse.
        yield return new LessonRow("4.3",
            "Name=Lesson 4.3\nRight Hand\nMajor Double Scale Forward And Backwards" + RightHandHeader
            + "|Tact=256|Tempo=120",
            NoteLine.Right().Play(
                "C5:q/1 D5/2 E5/3 F5/1 |",
                "G5/2 A5/3 B5/4 C6/1 |",
                "D6/2 E6/3 F6/1 G6/2 |",
                "A6/3 B6/4 C7/5 B6/4 |",
                "A6/3 G6/2 F6/1 E6/3 |",
                "D6/2 C6/1 B5/4 A5/3 |",
                "G5/2 F5/1 E5/3 D5/2 |",
                "C5:w/1 |").ToString());

        // Natural A minor over two octaves, the same fingering as C major.
        yield return new LessonRow("4.4",
            "Name=Lesson 4.4\nRight Hand\nMinor Double Scale Forward And Backwards" + RightHandHeader
            + "|Tact=256|Tempo=120|Easy=57",
            NoteLine.Right().Play(
                "A4:q/1 B4/2 C5/3 D5/1 |",
                "E5/2 F5/3 G5/4 A5/1 |",
                "B5/2 C6/3 D6/1 E6/2 |",
                "F6/3 G6/4 A6/5 G6/4 |",
                "F6/3 E6/2 D6/1 C6/3 |",
                "B5/2 A5/1 G5/4 F5/3 |",
                "E5/2 D5/1 C5/3 B4/2 |",
                "A4:w/1 |").ToString());

        // Broken thirds up and down the C major scale, the hand moving on by positions.
        yield return new LessonRow("4.5",
            "Name=Lesson 4.5\nRight Hand\nMajor Scale Skip One Note" + RightHandHeader
            + "|Message=Improve your speed this example...",
            NoteLine.Right().Play(
                "C5:e/1 E5/3 D5/2 F5/4 E5/3 G5/5 F5/1 A5/3 |",
                "G5/2 B5/4 A5/3 C6/5 B5/1 D6/3 C6:q/2 |",
                "C6:e/5 A5/3 B5/4 G5/2 A5/3 F5/1 G5/5 E5/3 |",
                "F5/4 D5/2 E5/3 C5/1 D5/3 B4/1 C5:q/2 |").ToString());

        // A broken triad on every degree of the scale, a scale run down, and the chord together.
        yield return new LessonRow("4.6",
            "Name=Lesson 4.6\nRight Hand\nChords Separation Scale Combination" + RightHandHeader,
            NoteLine.Right().Play(
                "C5:e/1 E5/3 G5/5 E5/3 D5/1 F5/3 A5/5 F5/3 |",
                "E5/1 G5/3 B5/5 G5/3 F5/1 A5/3 C6/5 A5/3 |",
                "G5/1 B5/3 D6/5 B5/3 A5/1 C6/3 E6/5 C6/3 |",
                "B5/1 D6/3 F6/5 D6/3 C6/1 E6/3 G6/5 E6/3 |",
                "C6/5 B5/4 A5/3 G5/2 F5/1 E5/3 D5/2 C5/1 |",
                "C5+E5+G5:w/1+3+5 |").ToString());

        // Down one octave to the left, up two octaves to the right, and back to the start.
        yield return new LessonRow("4.7",
            "Name=Lesson 4.7\nRight Hand\nLeft Right Scale" + RightHandHeader,
            NoteLine.Right().Play(
                "C5:e/5 B4/4 A4/3 G4/2 F4/1 E4/3 D4/2 C4/1 |",
                "D4/2 E4/3 F4/1 G4/2 A4/3 B4/4 C5/1 D5/2 |",
                "E5/3 F5/1 G5/2 A5/3 B5/4 C6/5 B5/4 A5/3 |",
                "G5/2 F5/1 E5/3 D5/2 C5:h/1 |").ToString());
    }

    private static string LeftHandHeader(string number, string title, int tact, string timeSign, string extra = "") =>
        "Name=Lesson " + number + "\nLeft Hand\n" + title + "|LeftClef=F clef|Tact=" + tact
        + "|Hand=left|TimeSign=" + timeSign + extra;

    private static IEnumerable<LessonRow> LeftHandLessons()
    {
        // Broken chords C, F (over C), G (over B) and C, the hand keeping one position.
        yield return new LessonRow("5.1", LeftHandHeader("5.1", "4/4 Rhythm", 256, "4-4"), "",
            NoteLine.Left().Play(
                "C4:q/5 E4/3 G4/1 E4/3 |",
                "C4/5 F4/2 A4/1 F4/2 |",
                "B3/5 D4/3 G4/1 D4/3 |",
                "C4/5 E4/3 G4/1 E4/3 |",
                "C4+E4+G4:w/5+3+1 |").ToString());

        // Round the circle of fourths: root, fifth and octave of every key, back to C.
        yield return new LessonRow("5.2",
            "Name=Lesson 5.2\nLeft Hand\n3/4 Quart Circle|LeftClef=F clef|Tact=192|Hand=left|TimeSign=3-4", "",
            NoteLine.Left(192).Play(
                "C4:q/5 G4/2 C5/1 |",
                "F3/5 C4/2 F4/1 |",
                "Bb3/5 F4/2 Bb4/1 |",
                "Eb4/5 Bb4/2 Eb5/1 |",
                "Ab3/5 Eb4/2 Ab4/1 |",
                "Db4/5 Ab4/2 Db5/1 |",
                "Gb3/5 Db4/2 Gb4/1 |",
                "B3/5 F#4/2 B4/1 |",
                "E4/5 B4/2 E5/1 |",
                "A3/5 E4/2 A4/1 |",
                "D4/5 A4/2 D5/1 |",
                "G3/5 D4/2 G4/1 |",
                "C4/5 G4/2 C5/1 |",
                "C4+G4+C5:h./5+2+1 |").ToString());

        // Seven eighths grouped 2 + 2 + 3, a measure of 7 × 32 ticks. Tempo 60 counts quarters: 120 eighths a minute.
        yield return new LessonRow("5.3", LeftHandHeader("5.3", "7/8 Rhythm", 224, "7-8", "|Tempo=60"), "",
            NoteLine.Left(224).Play(
                "C4:e/5 G4/1 C4/5 G4/1 C4/5 E4/3 G4/1 |",
                "C4/5 A4/1 C4/5 A4/1 C4/5 F4/2 A4/1 |",
                "B3/5 G4/1 B3/5 G4/1 B3/5 D4/3 G4/1 |",
                "C4/5 G4/1 C4/5 G4/1 C4/5 E4/3 G4/1 |",
                "C4+E4+G4:h./5+3+1 r:e |").ToString());

        // Nine eighths grouped 3 + 3 + 3, a measure of 9 × 32 ticks, at 120 eighths a minute as 5.3.
        yield return new LessonRow("5.4", LeftHandHeader("5.4", "9/8 Rhythm", 288, "9-8", "|Tempo=60"), "",
            NoteLine.Left(288).Play(
                "C4:e/5 E4/3 G4/1 E4/3 G4/1 E4/3 C4/5 E4/3 G4/1 |",
                "C4/5 F4/2 A4/1 F4/2 A4/1 F4/2 C4/5 F4/2 A4/1 |",
                "B3/5 D4/3 G4/1 D4/3 G4/1 D4/3 B3/5 D4/3 G4/1 |",
                "C4/5 E4/3 G4/1 E4/3 G4/1 E4/3 C4/5 E4/3 G4/1 |",
                "C4+E4+G4:h./5+3+1 r:q. |").ToString());

        // Eight eighths grouped 3 + 3 + 2 over C, A minor, F and G. The last group is an eighth and an eighth rest:
        // the shortest value then is the eighth every onset falls on, so the score gets one column per eighth.
        yield return new LessonRow("5.5", LeftHandHeader("5.5", "Rhythm Separation 1", 256, "8-8"), "",
            NoteLine.Left().Play(
                "C4:q./5 G4/1 E4:e/3 r:e |",
                "A3:q./5 E4/1 C4:e/3 r:e |",
                "F3:q./5 C4/1 A3:e/3 r:e |",
                "G3:q./5 D4/1 B3:e/3 r:e |",
                "C4:q./5 G4/1 E4:e/3 r:e |",
                "A3:q./5 E4/1 C4:e/3 r:e |",
                "F3:q./5 C4/1 A3:e/3 r:e |",
                "G3:q./5 D4/1 B3:e/3 r:e |",
                "C4+E4+G4:w/5+3+1 |").ToString());

        // Eight eighths grouped 2 + 3 + 3 in A minor: A minor, D minor, E major. As in 5.5, the bar ends on an eighth
        // rest, which puts every onset on the eighth grid of the score.
        yield return new LessonRow("5.6",
            LeftHandHeader("5.6", "Rhythm Separation 2", 256, "8-8", "|Easy=57"), "",
            NoteLine.Left().Play(
                "A3:q/5 E4:q./1 C4:q/3 r:e |",
                "D3:q/5 A3:q./1 F3:q/3 r:e |",
                "E3:q/5 B3:q./1 G#3:q/3 r:e |",
                "A3:q/5 E4:q./1 C4:q/3 r:e |",
                "A3:q/5 E4:q./1 C4:q/3 r:e |",
                "D3:q/5 A3:q./1 F3:q/3 r:e |",
                "E3:q/5 B3:q./1 G#3:q/3 r:e |",
                "A3+E4+A4:w/5+2+1 |").ToString());

        // Six eighths in two groups of three: root, fifth, octave, then fifth, third, fifth.
        yield return new LessonRow("5.7", LeftHandHeader("5.7", "Rhythm Separation 3", 192, "6-8"), "",
            NoteLine.Left(192).Play(
                "C4:e/5 G4/2 C5/1 G4/2 E4/3 G4/2 |",
                "F3/5 C4/2 F4/1 C4/2 A3/3 C4/2 |",
                "G3/5 D4/2 G4/1 D4/2 B3/3 D4/2 |",
                "C4/5 G4/2 C5/1 G4/2 E4/3 G4/2 |",
                "F3/5 C4/2 F4/1 C4/2 A3/3 C4/2 |",
                "G3/5 D4/2 G4/1 D4/2 B3/3 D4/2 |",
                "C4/5 G4/2 C5/1 G4/2 E4/3 G4/2 |",
                "C4+E4+G4:q./5+3+1 r:q. |").ToString());
    }

    private static IEnumerable<LessonRow> RhythmLessons()
    {
        // Rock and roll bass (root, fifth, sixth, fifth in eighths) through a twelve-bar blues in C.
        const string c = "C4:e/5 G4/2 A4/1 G4/2 C4/5 G4/2 A4/1 G4/2 |";
        const string f = "F3/5 C4/2 D4/1 C4/2 F3/5 C4/2 D4/1 C4/2 |";
        const string g = "G3/5 D4/2 E4/1 D4/2 G3/5 D4/2 E4/1 D4/2 |";
        yield return new LessonRow("6.1",
            "Name=Lesson 6.1\nRhythms\nRock: Major|LeftClef=F clef|Tact=256|Hand=left|TimeSign=4-4|Tempo=120|Sens=16",
            "",
            NoteLine.Left().Play(c, c, c, c, f, f, c, c, g, f, c, g, "C4+G4:w/5+1 |").ToString());

        // Ballad arpeggios for the right hand in A minor: root, fifth, octave and the tenth above.
        yield return new LessonRow("6.2",
            "Name=Lesson 6.2\nRhythms\nBallad: Minor|RightClef=G clef|Tact=256|Tempo=120|Sens=16|Multi=1|Easy=57",
            NoteLine.Right().Play(
                "A4:e E5 A5 E5 C6 E5 A5 E5 |",
                "F4 C5 F5 C5 A5 C5 F5 C5 |",
                "C5 G5 C6 G5 E6 G5 C6 G5 |",
                "G4 D5 G5 D5 B5 D5 G5 D5 |",
                "A4 E5 A5 E5 C6 E5 A5 E5 |",
                "D5 A5 D6 A5 F6 A5 D6 A5 |",
                "E4 B4 E5 B4 G#5 B4 E5 B4 |",
                "A4+C5+E5+A5:w |").ToString());

        // Boogie-woogie: the walking eighth-note bass under right-hand seventh chords, twelve-bar blues in C.
        const string bassC = "C4:e E4 G4 A4 Bb4 A4 G4 E4 |";
        const string bassF = "F3:e A3 C4 D4 Eb4 D4 C4 A3 |";
        const string bassG = "G3:e B3 D4 E4 F4 E4 D4 B3 |";
        const string chordC = "E5+G5+Bb5:q. E5+G5+Bb5:e r:q E5+G5+Bb5:q |";
        const string chordF = "Eb5+A5+C6:q. Eb5+A5+C6:e r:q Eb5+A5+C6:q |";
        const string chordG = "F5+B5+D6:q. F5+B5+D6:e r:q F5+B5+D6:q |";
        yield return new LessonRow("6.3",
            "Name=Lesson 6.3\nRhythms\nBoogie Woogie|Hand=two hands|RightClef=G clef|LeftClef=F clef|Tact=256|Tempo=120|Sens=16|Easy=48",
            NoteLine.Right().Play(chordC, chordC, chordC, chordC, chordF, chordF, chordC, chordC,
                chordG, chordF, chordC, chordG, "C5+E5+G5+Bb5:w |").ToString(),
            NoteLine.Left().Play(bassC, bassC, bassC, bassC, bassF, bassF, bassC, bassC,
                bassG, bassF, bassC, bassG, "C3+C4:w |").ToString());

        // Jazz in G: a walking bass with chromatic approach notes, and swing comping in the right hand
        // (a Charleston figure, then an anticipated chord), through I - vi - ii - V - iii - VI - ii V - I.
        yield return new LessonRow("6.4",
            "Name=Lesson 6.4\nRhythms\nJazz|Hand=two hands|RightClef=G clef|LeftClef=F clef|Tact=256|Tempo=100|Sens=8|Easy=43",
            NoteLine.Right().Play(
                "B4+D5+F#5:q. B4+D5+F#5:e r:h |",           // Gmaj7
                "r:e G4+B4+D5:q. G4+B4+D5:q r:q |",          // Em7
                "G4+C5+E5:q. G4+C5+E5:e r:h |",              // Am7
                "r:e F#4+C5+E5:q. F#4+C5+E5:q r:q |",        // D9
                "A4+D5+F#5:q. A4+D5+F#5:e r:h |",            // Bm7
                "r:e G#4+D5+F#5:q. G#4+D5+F#5:q r:q |",      // E7
                "G4+C5+E5:q. G4+C5+E5:e F#4+C5+E5:q. F#4+C5+E5:e |", // Am7 D9
                "B4+E5+G5:w |").ToString(),                  // G6
            NoteLine.Left().Play(
                "G3:q B3 D4 D#4 |",
                "E4 D4 B3 G#3 |",
                "A3 C4 E4 Eb4 |",
                "D4:q C4 A3:e. A3:s A#3:q |",
                "B3 D4 F#4 D#4 |",
                "E4:q D4 B3:e. B3:s Bb3:q |",
                "A3 C4 D4 F#3 |",
                "G3:w |").ToString());
    }
}
