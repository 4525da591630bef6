/*
 * Builds the rows of the first lesson group: a contents row, then one row for each theory page,
 * holding a header text and a string of glyph tokens. The wording and glyph template numbers sit
 * in a static table, and FillTheoryLessons walks it and passes the results to SetRow. For one
 * page, TheoryHeader writes the numbered explanations while TheoryNotes lays out the matching
 * number glyphs and example columns. Both go through the same items in the same order, and that
 * alone ties explanation 3 to the third number glyph. The table's order also fixes the row and
 * lesson numbers, so moving a page renumbers those after it.
 */
using System.Globalization;
using System.Text;

namespace Tastaro;

// Group 1: the music-theory pages. Each page is a list of numbered items; each item has its explanation and the
// example columns that show it. A column is a set of glyph templates drawn at one position (usually a staff piece and a symbol).
public sealed partial class DataScript
{
    /// <summary>
    /// Columns is a jagged array: the outer index is the column, read from left to right, and the
    /// inner array holds the templates that share its position. The dotted rest has one column of
    /// three templates, {40, 29, 36}, while the dotted notes have two columns, {40, 91} and {40,
    /// 92}. Text carries no number of its own, because TheoryHeader puts one in front. Record
    /// equality would compare Columns by reference, so two items with equal contents but separate
    /// arrays are not equal.
    /// </summary>
    private sealed record TheoryItem(string Text, int[][] Columns);
    /// <summary>
    /// The position of an item in Items gives both its printed number and its number glyph, so
    /// inserting one in the middle renumbers the rest of the page in both places. Title goes into
    /// the page header, and the contents list takes its own copy from TheoryTitles; a renamed page
    /// needs the change in both.
    /// </summary>
    private sealed record TheoryPage(string Title, TheoryItem[] Items);

    /// <summary>
    /// Template numbers from the same numbering as the bare literals in TheoryPages. On puts
    /// StaffPiece at the front of each column it builds, so a table entry names only what is drawn
    /// on top of the staff. TrebleClef has a name because the Key Signatures page repeats it in
    /// front of each signature.
    /// </summary>
    private const int StaffPiece = 40, TrebleClef = 41;
    /// <summary>Ticks between two glyph positions of a theory page.</summary>
    public const int TheoryStep = 8;

    /// <summary>
    /// Thanks to params, each On(...) argument becomes one column, so On(4), On(16) makes two
    /// columns side by side, whereas On(4, 16) would draw both templates at one position. With no
    /// column arguments the array is empty, not null, and the item would take up only the position
    /// of its number.
    /// </summary>
    private static TheoryItem Item(string text, params int[][] columns) => new(text, columns);
    /// <summary>A column on a staff piece.</summary>
    private static int[] On(params int[] templates) => new[] { StaffPiece }.Concat(templates).ToArray();

    /// <summary>
    /// Index 0 becomes lesson 1.1 and row 1, and so on up to index 15, lesson 1.16. The titles must
    /// stay in step with the start of TheoryTitles; a seventeenth page would be written to row 17,
    /// which the contents list already gives to "Special - Midi instruments". On() without
    /// arguments is a bare piece of staff, used as a space between signs, as in On(46), On(),
    /// On(47) for the repeat signs, or to let the staff run on after a key signature. In that page
    /// the templates run in order: 129 to 135 for one to seven sharps, 136 to 142 for one to seven
    /// flats. A template may appear on more than one page, as 89 does for beams.
    /// </summary>
    private static readonly TheoryPage[] TheoryPages =
    {
        new("Lines", new[]
        {
            Item("Staff: five lines and four spaces. Notes sit on the lines and in the spaces; the higher a note stands, the higher it sounds. Lines and spaces are counted from the bottom.",
                On()),
            Item("Ledger lines: short extra lines that extend the staff for notes above or below it. Middle C sits on the first ledger line below the treble staff.",
                On(57), On(58)),
            Item("Bar line: divides the staff into measures (bars). Each measure holds the beats the time signature asks for.",
                On(43)),
            Item("Double bar line: ends a section, or marks a change of key, time or character.",
                On(44)),
            Item("Bold double bar line (final bar line): a thin and a thick line; the piece ends here.",
                On(45)),
            Item("Dotted bar line: divides a long measure into groups for easier reading; it does not begin a new measure.",
                On(50)),
            Item("Dashed bar line: used the same way as the dotted one, or to mark irregular groupings in modern music.",
                On(52)),
            Item("Short and tick bar lines: mark measures without cutting through the staff, mostly in early and vocal music.",
                On(54), On(53)),
            Item("Brace (accolade): joins the two staves of a piano or other keyboard part. The upper staff is normally for the right hand, the lower for the left.",
                On(128)),
            Item("Bracket: joins the staves of a group of instruments in a score, for example the strings of an orchestra.",
                On(127)),
        }),
        new("Clefs", new[]
        {
            Item("Treble clef (G clef): curls around the second line and names it G, the G above middle C. Used for the right hand, melody instruments and high voices.",
                On(TrebleClef)),
            Item("Bass clef (F clef): its two dots surround the fourth line and name it F, the F below middle C. Used for the left hand, bass instruments and low voices.",
                On(42)),
            Item("Alto clef (C clef): the clef's centre marks middle C. On the middle line it is the alto clef, read by the viola.",
                On(59)),
            Item("Tenor clef: the same C clef on the fourth line, for the high range of cello, bassoon and trombone.",
                On(60)),
            Item("Soprano clef: the C clef on the first line, found in older vocal music.",
                On(66)),
            Item("Octave treble clef: a small 8 below the treble clef means the music sounds an octave lower than written (guitar, tenor voice).",
                On(61)),
            Item("A small 8 above the treble clef means the music sounds an octave higher than written.",
                On(62)),
            Item("A small 8 below the bass clef means the music sounds an octave lower than written. (The double bass also sounds an octave lower, but its part is written in the plain bass clef.)",
                On(63)),
            Item("Neutral (percussion) clef: for drums and other unpitched percussion; each line or space stands for an instrument, not a pitch.",
                On(64)),
            Item("Tablature (TAB): for guitar and other fretted instruments; each line is a string and numbers show the frets.",
                On(65)),
            Item("A small 15 below the treble clef means two octaves lower. The lower staff of a song whose left hand is written in the G clef shows it, so its notes read at the pitch they sound.",
                On(189)),
        }),
        new("Notes", new[]
        {
            Item("Octuple whole note (maxima): lasts eight whole notes; found only in early music.", On(0)),
            Item("Quadruple whole note (longa): lasts four whole notes; also from early music.", On(1)),
            Item("Double whole note (breve): lasts two whole notes (eight beats in 4/4).", On(2)),
            Item("Whole note (semibreve): an open head without a stem; four beats in 4/4, a whole measure.", On(3)),
            Item("Half note (minim): an open head with a stem; two beats. Two halves make a whole.", On(4), On(16)),
            Item("Quarter note (crotchet): a black head with a stem; one beat in 4/4.", On(5), On(17)),
            Item("Eighth note (quaver): one flag; half a beat. Two eighths make a quarter.", On(6), On(18)),
            Item("Sixteenth note (semiquaver): two flags; a quarter of a beat.", On(7), On(19)),
            Item("Thirty-second note (demisemiquaver): three flags; an eighth of a beat.", On(8), On(20)),
            Item("Sixty-fourth note: four flags.", On(9), On(21)),
            Item("Hundred-twenty-eighth note: five flags.", On(10), On(22)),
            Item("Two-hundred-fifty-sixth note: six flags. Each flag halves the value again.", On(11), On(23)),
            Item("Beamed notes: eighth notes and shorter may be joined by beams instead of flags, one beam for each flag, so that the beats are easy to see.",
                On(89), On(90)),
            Item("Dotted notes: a dot after a note adds half its value. A dotted half lasts three beats, a dotted quarter one and a half.",
                On(91), On(92)),
            Item("Double-dotted note: the second dot adds half of the first dot's value. A double-dotted quarter lasts one and three quarter beats.",
                On(93)),
            Item("Note head and stem: heads are open (whole, half) or black (quarter and shorter). Below the middle line stems go up on the right of the head, from the middle line upwards they go down on the left.",
                On(14), On(13), On(12)),
        }),
        new("Rests", new[]
        {
            Item("Octuple whole rest: silence of eight whole notes; from early music.", On(24)),
            Item("Quadruple whole rest: silence of four whole notes.", On(25)),
            Item("Double whole rest: fills the space between the third and fourth lines; two whole notes of silence.", On(26)),
            Item("Whole rest: hangs from the fourth line; four beats in 4/4, and also a whole measure of silence in any time signature.", On(27)),
            Item("Half rest: sits on the middle line; two beats. Remember: the whole rest hangs, the half rest sits.", On(28)),
            Item("Quarter rest: one beat of silence.", On(29)),
            Item("Eighth rest: half a beat.", On(30)),
            Item("Sixteenth rest: a quarter of a beat.", On(31)),
            Item("Thirty-second rest.", On(32)),
            Item("Sixty-fourth rest.", On(33)),
            Item("Hundred-twenty-eighth rest.", On(34)),
            Item("Two-hundred-fifty-sixth rest. Each added hook halves the value, as the flags of notes do.", On(35)),
            Item("Multi-measure rest: a thick bar with a number above it; rest for that many measures.", On(126)),
            Item("Dotted rest: a dot adds half the value to a rest just as to a note; a dotted quarter rest lasts one and a half beats.", On(29, 36)),
        }),
        new("Breaks", new[]
        {
            Item("Breath mark (comma): a short break to breathe. Singers and wind players breathe here; pianists lift the hands briefly, taking the time from the note before.",
                On(118)),
            Item("Breath mark written as a tick: the same short break.", On(119)),
            Item("Caesura (railroad tracks): a complete break; time stops and the music goes on after a short silence.", On(120)),
            Item("Thick caesura: a longer break.", On(121)),
            Item("Fermata (pause): hold the note or rest longer than its value, as long as the music needs; then go on in time.", On(122)),
            Item("Short fermata: hold only a little longer.", On(123)),
            Item("Long fermata: hold very long.", On(124)),
            Item("Fermata below the note: written under the staff it has the same meaning.", On(125)),
        }),
        new("Accidentals", new[]
        {
            Item("Sharp: raises a note by a semitone, to the next key on the right, often a black key. Written before the note, it lasts until the bar line.",
                On(38), On(103)),
            Item("Flat: lowers a note by a semitone, to the next key on the left.", On(37), On(104)),
            Item("Natural: cancels a sharp or flat; the white key is played.", On(39), On(105)),
            Item("Double sharp: raises a note by two semitones (a whole tone); F double sharp is played as G.", On(100), On(106)),
            Item("Double flat: lowers a note by two semitones; B double flat is played as A.", On(101), On(107)),
            Item("Cautionary (courtesy) accidental: in parentheses it only reminds the player, for example after a bar line; it changes nothing.",
                On(102)),
        }),
        new("Key Signatures", new[]
        {
            Item("A key signature, written after the clef on every staff, lists the sharps or flats that hold for every note of that name in all octaves. No signs: C major or A minor.",
                On(TrebleClef), On()),
            Item("One sharp, F sharp: G major or E minor. Sharps always come in the order F C G D A E B.", On(TrebleClef), On(129), On()),
            Item("Two sharps: D major or B minor. The major key lies a semitone above the last sharp.", On(TrebleClef), On(130), On()),
            Item("Three sharps: A major or F sharp minor.", On(TrebleClef), On(131), On()),
            Item("Four sharps: E major or C sharp minor.", On(TrebleClef), On(132), On()),
            Item("Five sharps: B major or G sharp minor.", On(TrebleClef), On(133), On()),
            Item("Six sharps: F sharp major or D sharp minor.", On(TrebleClef), On(134), On()),
            Item("Seven sharps: C sharp major or A sharp minor; every note is sharp.", On(TrebleClef), On(135), On()),
            Item("One flat, B flat: F major or D minor. Flats always come in the order B E A D G C F.", On(TrebleClef), On(136), On()),
            Item("Two flats: B flat major or G minor. From two flats on, the next-to-last flat names the major key.", On(TrebleClef), On(137), On()),
            Item("Three flats: E flat major or C minor.", On(TrebleClef), On(138), On()),
            Item("Four flats: A flat major or F minor.", On(TrebleClef), On(139), On()),
            Item("Five flats: D flat major or B flat minor.", On(TrebleClef), On(140), On()),
            Item("Six flats: G flat major or E flat minor.", On(TrebleClef), On(141), On()),
            Item("Seven flats: C flat major or A flat minor; every note is flat.", On(TrebleClef), On(142), On()),
        }),
        new("Quarter Tones", new[]
        {
            Item("Quarter-tone sharp (half sharp): raises a note by a quarter tone, half a semitone. Quarter tones belong to Arabic, Turkish and Persian music and to modern music; the piano cannot play them, so they are shown here for reading.",
                On(108)),
            Item("Three-quarter-tone sharp (sharp and a half): raises by three quarter tones.", On(109)),
            Item("Quarter-tone flat (half flat): a reversed flat; lowers by a quarter tone.", On(110)),
            Item("Three-quarter-tone flat (flat and a half): a reversed and a normal flat together.", On(111)),
            Item("Arrow accidentals: a natural with an arrow up raises by a quarter tone.", On(112)),
            Item("A natural with an arrow down lowers by a quarter tone.", On(113)),
            Item("A sharp with an arrow up: three quarter tones higher.", On(114)),
            Item("A flat with an arrow down: three quarter tones lower.", On(115)),
            Item("Koron: the Persian sign that lowers a note by about a quarter tone.", On(116)),
            Item("Sori: the Persian sign that raises a note by about a quarter tone.", On(117)),
        }),
        new("Time Signatures", new[]
        {
            Item("Four-four time: the upper number tells how many beats a measure has, the lower one which note gets one beat (4 a quarter, 8 an eighth, 2 a half). 4/4: four quarter beats, the most common time.",
                On(71)),
            Item("Three-four time: three quarter beats, the time of the waltz; strong, weak, weak.", On(70)),
            Item("Two-four time: two quarter beats, the time of marches and polkas.", On(80)),
            Item("Two-two time: two half-note beats.", On(81)),
            Item("Three-eight time: three eighth beats, felt as one beat in a quick tempo.", On(72)),
            Item("Six-eight time: compound time; two beats, each a dotted quarter divided into three eighths.", On(74)),
            Item("Nine-eight time: three dotted-quarter beats of three eighths each.", On(77)),
            Item("Twelve-eight time: four dotted-quarter beats, common in blues and slow rock.", On(86)),
            Item("Five-four time: five quarter beats, usually felt as 3 and 2 or 2 and 3.", On(83)),
            Item("Seven-eight time: seven eighths in uneven groups, such as 2, 2 and 3.", On(75)),
            Item("Six-four time: six quarter beats in two groups of three.", On(84)),
            Item("Five-eight time: five eighths, grouped 3 and 2 or 2 and 3.", On(85)),
            Item("Common time: the letter C stands for 4/4.", On(78)),
            Item("Cut time (alla breve): a C with a vertical stroke stands for 2/2; two half-note beats.", On(79)),
            Item("Additive time signature: the sum shows how the beats are grouped, here 3 plus 2 eighths.", On(87)),
            Item("Metronome mark: above the staff it gives the tempo, the number of beats per minute.", On(88)),
        }),
        new("Note Relationships", new[]
        {
            Item("Tie: a curved line joining two notes of the same pitch; play the first one and hold it for both values.", On(68)),
            Item("Slur: a curved line over or under different notes; play them smoothly connected (legato).", On(69)),
            Item("Phrase mark: a long slur over a whole musical sentence, shaped like a breath.", On(240)),
            Item("Beam: joins eighth notes and shorter values into groups by beats.", On(89)),
            Item("Tuplet: a number over a group changes its division; a triplet plays three notes in the time of two.", On(237)),
            Item("Chord: notes written on one stem sound together.", On(188)),
            Item("Arpeggiated chord: a wavy line before the chord; play its notes quickly one after another from the bottom up.", On(239)),
            Item("Glissando: a line between two notes; slide through all the notes between them.", On(238)),
        }),
        new("Dynamics", new[]
        {
            Item("Pianississimo (ppp): very, very soft. Dynamics tell how loud to play and stay valid until the next sign.", On(143)),
            Item("Pianissimo (pp): very soft.", On(144)),
            Item("Piano (p): soft.", On(145)),
            Item("Mezzo piano (mp): moderately soft.", On(146)),
            Item("Mezzo forte (mf): moderately loud.", On(147)),
            Item("Forte (f): loud.", On(148)),
            Item("Fortissimo (ff): very loud.", On(149)),
            Item("Fortississimo (fff): very, very loud.", On(150)),
            Item("Sforzando (sfz, also written sf): a sudden strong accent on one note or chord.", On(151)),
            Item("Fortepiano (fp): loud, then at once soft.", On(152)),
            Item("Sforzatissimo (sffz): an even stronger sudden accent. (Sforzato is only another word for sforzando.)", On(153)),
            Item("Rinforzando (rfz): reinforce a note or a few notes.", On(154)),
            Item("Crescendo: the opening hairpin, or the word cresc., means gradually louder.", On(155), On(158)),
            Item("Decrescendo or diminuendo: the closing hairpin, or the word dim., means gradually softer.", On(156), On(159)),
            Item("Niente (n): fade to nothing, or grow from nothing.", On(157)),
        }),
        new("Articulation Marks", new[]
        {
            Item("Staccato: a dot above or below the head; play the note short and detached.", On(160), On(170)),
            Item("Staccatissimo: a wedge or stroke; very short.", On(161), On(174), On(175)),
            Item("Accent: the note is played louder than its neighbours.", On(162), On(171)),
            Item("Tenuto: a short line; hold the note for its full value, often with slight weight.", On(163)),
            Item("Marcato: a strong accent, stronger than the plain accent.", On(164)),
            Item("Portato (tenuto and staccato): slightly separated, but with weight.", On(165)),
            Item("Accent and staccato: stressed and short.", On(166)),
            Item("Marcato and staccato: strongly stressed and short.", On(167)),
            Item("Stress: the note is stressed.", On(168)),
            Item("Unstress: the note is played lightly.", On(169)),
            Item("Soft accent: a gentle swell on the note.", On(172)),
            Item("Laissez vibrer (let ring): let the note ring on after it is released.", On(173)),
        }),
        new("Ornaments", new[]
        {
            Item("Trill (tr): alternate the note rapidly with the note above it; a wavy line shows how long.", On(176), On(177)),
            Item("Upper mordent: play the note, the note above and the note again, quickly.", On(178)),
            Item("Lower mordent (the sign with a vertical stroke): the note, the note below and the note again.", On(179)),
            Item("Turn: the note above, the note, the note below and the note again.", On(180)),
            Item("Inverted turn: the note below, the note, the note above and the note again.", On(181), On(182)),
            Item("Appoggiatura: a small leaning note before the main note; it takes part of the main note's time, often half.", On(183)),
            Item("Acciaccatura: a small note with a stroke through its stem; crush it in as fast as possible just before the main note.", On(184)),
            Item("Tremblement: the French baroque trill, starting from the note above.", On(185)),
            Item("Schleifer (slide): two or three quick notes sliding up to the main note.", On(186)),
            Item("Haydn ornament: a turn as written in the music of Haydn's time.", On(187)),
        }),
        new("Octave Signs", new[]
        {
            Item("Ottava (8va): above the notes, play them an octave higher than written.", On(192)),
            Item("Ottava bassa (8vb): below the notes, play them an octave lower.", On(193)),
            Item("Quindicesima (15ma): two octaves higher.", On(194)),
            Item("Quindicesima bassa (15mb): two octaves lower.", On(195)),
            Item("Ventiduesima (22ma): three octaves higher.", On(196)),
            Item("Ventiduesima bassa (22mb): three octaves lower.", On(197)),
            Item("A dashed line after the sign shows how far the octave shift lasts; its end hook closes it.", On(198)),
            Item("Loco: back to the written pitch after an octave sign.", On(199)),
        }),
        new("Repetition And Codas", new[]
        {
            Item("Repeat signs: play the music between the start and end repeat twice; without a start sign, repeat from the beginning.",
                On(46), On(), On(47)),
            Item("First and second endings (volte): the first time play the first ending, after the repeat skip it and play the second.",
                On(212), On(213)),
            Item("Da capo (D.C.): go back to the beginning.", On(203)),
            Item("Segno and dal segno (D.S.): go back to the sign.", On(200), On(204)),
            Item("Fine: the end, after a D.C. or D.S.", On(205)),
            Item("D.C. al Fine: go back to the beginning and play up to Fine.", On(206)),
            Item("D.S. al Coda: go back to the sign, play up to To Coda, then jump to the coda.", On(207)),
            Item("Coda: the closing section the jump leads to.", On(201), On(202)),
            Item("To Coda: from here jump to the coda sign.", On(208)),
            Item("Simile (measure repeat): play the previous measure again.", On(209)),
            Item("Repeat the previous two measures.", On(210)),
            Item("Repeat the previous four measures.", On(215)),
            Item("Tremolo: strokes through the stem; repeat the note rapidly.", On(214)),
        }),
        new("Instrument - Specific Notation", new[]
        {
            Item("Piano, Ped.: press the sustain (right) pedal; the strings ring on after the keys are released.", On(216)),
            Item("Piano, pedal release: the star lifts the sustain pedal.", On(217)),
            Item("Pedal line: press at the start, lift and press again at the notch, lift at the end; clean changes keep harmonies from blurring.", On(218)),
            Item("Half pedal: lift the pedal only half way.", On(219)),
            Item("Sost.: the middle (sostenuto) pedal holds only the notes that are down when it is pressed.", On(232)),
            Item("Una corda: press the soft (left) pedal; tre corde: release it.", On(233), On(234)),
            Item("Finger numbers for piano: 1 thumb, 2 index finger, 3 middle finger, 4 ring finger, 5 little finger, the same for both hands.",
                On(220), On(221), On(222), On(223), On(224)),
            Item("r.h. and l.h.: play with the right hand or with the left hand.", On(235), On(236)),
            Item("Strings, up bow: push the bow from the tip to the frog.", On(225)),
            Item("Strings, down bow: pull the bow from the frog to the tip.", On(226)),
            Item("Harmonic: a small circle or a diamond head; touch the string lightly for a flute-like sound.", On(227), On(95)),
            Item("Snap (Bartók) pizzicato: pluck the string so hard that it snaps against the fingerboard.", On(228)),
            Item("Left-hand pizzicato: pluck with a finger of the left hand.", On(229)),
            Item("Organ pedals: heel and toe marks show which part of the foot plays.", On(230), On(231)),
            Item("Percussion note heads: a cross for closed hi-hat and cymbals, a circled cross for open hi-hat, a triangle for other instruments.",
                On(94), On(98), On(97)),
            Item("Slash heads show only the rhythm (play chords in that rhythm); a head in parentheses is a ghost note, played very softly.",
                On(96), On(99)),
        }),
    };

    /// <summary>
    /// Titles for the contents row, in lesson order. The first 16 repeat the titles of TheoryPages
    /// in the same order, since nothing in the code compares the two lists. The last three, lessons
    /// 1.17 to 1.19, have no entry in TheoryPages, so this array is longer and must not be used as
    /// the limit when indexing the pages.
    /// </summary>
    private static readonly string[] TheoryTitles =
    {
        "Lines", "Clefs", "Notes", "Rests", "Breaks", "Accidentals", "Key Signatures", "Quarter Tones", "Time Signatures",
        "Note Relationships", "Dynamics", "Articulation Marks", "Ornaments", "Octave Signs", "Repetition And Codas",
        "Instrument - Specific Notation", "Special - Midi instruments", "Special - Midi groups", "Special - Midi drums",
    };

    /// <summary>
    /// Writes rows 0 to 16: row 0 is the contents, and row k is the page at index k - 1. Row number
    /// and lesson number are therefore the same, and a new page moves both together. Nothing is
    /// kept between pages, as each header and token string is built from its page alone.
    /// </summary>
    partial void FillTheoryLessons()
    {
        // The contents row carries readable text where the page rows carry glyph tokens, so this
        // string has line breaks and no position numbers.
        var list = new StringBuilder("Musical symbols\n\n");
        // Counts from 1 because k is the printed lesson number, hence the k - 1 for the index. The
        // lines run from "1.1 Lines" to "1.19 Special - Midi drums". The "1." matches the "Lesson
        // 1." prefix in TheoryHeader, so a change of group number has to be made in both, and in
        // the title of row 0. A plain '\n' is used because AppendLine would follow the platform's
        // line ending.
        for (int k = 1; k <= TheoryTitles.Length; k++)
            list.Append("1.").Append(k.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(TheoryTitles[k - 1]).Append('\n');
        // This header has only a title and a blank line, without the IsTheory, RightClef and Name
        // settings that TheoryHeader gives to the page rows.
        SetRow(0, "Lesson 1. Theory\n\n", list.ToString());

        // The limit is the number of pages, not of titles. With 16 pages the loop ends at row 16;
        // running to TheoryTitles.Length would index past the end of TheoryPages at k = 17.
        // Starting at 1 keeps the contents in row 0 from being overwritten.
        for (int k = 1; k <= TheoryPages.Length; k++)
            SetRow(k, TheoryHeader(k, TheoryPages[k - 1]), TheoryNotes(TheoryPages[k - 1]));
    }

    /// <summary>
    /// Returns the settings line, the page title, a blank line and then the numbered explanations.
    /// For k = 3 the text starts with "IsTheory=Yes|RightClef=No|Name=Lesson 1.3", then "Notes", an
    /// empty line and "1. Octuple whole note (maxima): ...". The caller must pass the k that
    /// belongs to the page, because the number is not stored in the page itself.
    /// </summary>
    private static string TheoryHeader(int k, TheoryPage page)
    {
        // The settings are name=value pairs parted by vertical bars, and the first '\n' ends them.
        // The title stands on its own line, so Name holds only the lesson number. The two line
        // breaks after the title leave one empty line before the explanations.
        var text = new StringBuilder("IsTheory=Yes|RightClef=No|Name=Lesson 1.")
            .Append(k.ToString(CultureInfo.InvariantCulture)).Append('\n').Append(page.Title).Append("\n\n");
        // The printed number is i + 1, while TheoryNotes adds the zero-based i to its first number
        // glyph. Both loops must use the same order and skip nothing, or the explanations would no
        // longer match the examples. Each text has to stay on one line, as the line break is what
        // separates the items.
        for (int i = 0; i < page.Items.Length; i++)
            text.Append((i + 1).ToString(CultureInfo.InvariantCulture)).Append(". ").Append(page.Items[i].Text).Append('\n');
        return text.ToString();
    }

    /// <summary>Every 8 ticks: the item's number glyph, then each example column (its templates at one position).</summary>
    private static string TheoryNotes(TheoryPage page)
    {
        // Tokens are collected first and joined at the end, so a separator stands only between two
        // of them and the loops need no special case for the first or last.
        var tokens = new List<string>();
        // Ticks from the start of this page. Each call begins again at 0, so the length of one
        // page does not shift another.
        int position = 0;
        // Writes one token as position,template,step, for example "24,57,8". The local function
        // reads position at the moment of the call, so the order of Add and the increments below
        // decides where a glyph lands. It does not move position itself, which is what lets
        // several templates share a place.
        void Add(int template) =>
            tokens.Add(position.ToString(CultureInfo.InvariantCulture) + "," + template.ToString(CultureInfo.InvariantCulture) + "," + TheoryStep.ToString(CultureInfo.InvariantCulture));
        // An item takes one step for its number and one for each column. On the Lines page, item 1
        // has its number at 0 and a bare staff at 8. Item 2 has its number at 16, templates 40 and
        // 57 at 24, and 40 and 58 at 32, so item 3 starts at 40.
        for (int i = 0; i < page.Items.Length; i++)
        {
            // Relies on the number glyphs having consecutive template numbers. The longest pages
            // have 16 items and so reach FirstItemNumber + 15; a longer page needs further number
            // glyphs directly after those. No staff piece is added here, so the number stands
            // without a staff behind it.
            Add(GlyphNumbers.FirstItemNumber + i);
            // Gives the number a position of its own. Without this step the first example column
            // would be drawn on top of it.
            position += TheoryStep;
            // Columns are placed in table order, so the order of the On(...) arguments is the
            // order from left to right. An item without columns skips this loop, and the next
            // number follows 8 ticks after its own.
            foreach (var column in page.Items[i].Columns)
            {
                // All templates of a column get the same position. On puts the staff piece first,
                // so its token comes before those of the symbols on it: the dotted rest gives 40,
                // 29 and 36, in that order.
                foreach (var template in column) Add(template);
                // Moves on once per column, not once per template. The step after the last column
                // also makes room for the next item's number, so items follow each other without
                // an extra gap.
                position += TheoryStep;
            }
        }
        // Vertical bars separate the tokens and commas the three numbers inside one. The string
        // has no bar at the end, and a page without items would give an empty string.
        return string.Join("|", tokens);
    }
}
