using System.Globalization;
using Tastaro;

namespace Tastaro.Tests;

/// <summary>
/// Every lesson of the catalogue (and songs opened from the library) played by the real clock at the hosts' 50 fixed
/// steps a second, checked step by step against what the notes say: each note that begins is heard (its voice starts
/// and is not let go in the same step by the other hand), a key is down exactly while a note holds it, and when the
/// pass ends and starts again no key stays down.
/// </summary>
public class CataloguePlaybackTests
{
    private const double StepSeconds = 1.0 / 50;

    public static TheoryData<string> Lessons() => new(LessonCatalogueTests.AllLessons);

    private static int Row(string lesson)
    {
        string[] p = lesson.Split('.');
        return 20 * (int.Parse(p[0], CultureInfo.InvariantCulture) - 1) + int.Parse(p[1], CultureInfo.InvariantCulture);
    }

    /// <summary>A note of a book as the clock reads it.</summary>
    private readonly record struct BookNote(bool Right, int Index, int Position, int End, int Key);

    private static List<BookNote> Book(StartScript s, bool right)
    {
        var pos = right ? s.bookRightNotePosition : s.bookLeftNotePosition;
        var ids = right ? s.bookRightNoteId : s.bookLeftNoteId;
        var len = right ? s.bookRightNoteLength : s.bookLeftNoteLength;
        var notes = new List<BookNote>();
        for (int i = 0; i < ids.Length; i++)
            if (len[i] > 0) notes.Add(new BookNote(right, i, pos[i], pos[i] + len[i], ids[i]));
        return notes;
    }

    /// <summary>
    /// Plays one whole pass from the audio time <paramref name="start"/> and the restart step after it; returns the
    /// faults found (empty when every step is right) and how many notes began.
    /// </summary>
    private static (List<string> Faults, int Onsets) PlayOnePass(VoiceFixture f, string what, double start = 3.0)
    {
        var s = f.S;
        var notes = new List<BookNote>();
        if (s.possibleHand.HasRight()) notes.AddRange(Book(s, right: true));
        if (s.possibleHand.HasLeft()) notes.AddRange(Book(s, right: false));
        var faults = new List<string>();
        int onsets = 0;

        s.Modes.SetAudioMode(AudioMode.Play);
        f.PlayFrom(start);
        double zero = s.nullTime;
        float before = 0f;
        var serials = new int[109];
        for (int step = 1; faults.Count < 20; step++)
        {
            for (int k = 0; k < 109; k++) serials[k] = f.Voice(k).PlaySerial;
            f.ClockAt(zero + step * StepSeconds);
            if (s.nullTime != zero)
            {
                // The restart step after the pass's last one: a new pass, with nothing held.
                for (int k = 0; k < 109; k++)
                    if (s.allKeysMode[k] || f.Tilt(k) != 0f)
                        faults.Add($"{what}: key {k} is still down when the song starts again");
                break;
            }
            float t = StartScript.SongTicks(s.currentTime, zero, s.metronomTempo);

            var down = new bool[109];
            foreach (var n in notes)
            {
                bool begunNow = before <= n.Position && n.Position < t;
                if (n.Position < t && (t <= n.End || begunNow)) down[n.Key] = true;
                if (!begunNow) continue;
                onsets++;
                var voice = f.Voice(n.Key);
                if (voice.PlaySerial == serials[n.Key] || !voice.IsPlaying || s.stopIds[n.Key] != 0f)
                    faults.Add($"{what}: {(n.Right ? "right" : "left")} note {n.Index} (key {n.Key} at tick {n.Position}) "
                        + $"is not heard: serial {serials[n.Key]} -> {voice.PlaySerial}, playing {voice.IsPlaying}, "
                        + $"release {s.stopIds[n.Key]}");
            }
            for (int k = 0; k < 109; k++)
            {
                bool isDown = s.allKeysMode[k] && f.Tilt(k) == StartScript.KeyDownTilt;
                bool isUp = !s.allKeysMode[k] && f.Tilt(k) == 0f;
                if (down[k] ? !isDown : !isUp)
                    faults.Add($"{what}: at tick {t} key {k} should be {(down[k] ? "down" : "up")}");
            }
            before = t;
            if (step > 1_000_000) { faults.Add(what + ": the pass never ends"); break; }
        }
        return (faults, onsets);
    }

    /// <summary>Every lesson, opened from the catalogue and as a library song (the same texts stored as song 0).</summary>
    public static TheoryData<string, bool> LessonsAndLibrarySongs()
    {
        var data = new TheoryData<string, bool>();
        foreach (string lesson in LessonCatalogueTests.AllLessons)
        {
            data.Add(lesson, false);
            data.Add(lesson, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LessonsAndLibrarySongs))]
    public void Every_note_of_every_lesson_is_heard_and_no_key_stays_down(string lesson, bool fromLibrary)
    {
        var f = new VoiceFixture();
        int row = Row(lesson);
        if (fromLibrary)
        {
            var data = f.S.dataScript.lessonsData;
            f.S.Library.Select(0);
            f.S.OpenSong.SetInfo(data[row, 0]);
            f.S.OpenSong.SetRight(data[row, 1]);
            f.S.OpenSong.SetLeft(data[row, 2]);
            f.S.Decode(0);
        }
        else
        {
            f.S.Library.Select(-1);
            f.S.Decode(row);
        }
        Assert.NotEqual(StartScript.DamagedDataMessage, f.S.specialMessage);

        var (faults, onsets) = PlayOnePass(f, lesson);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        int notes = (f.S.possibleHand.HasRight() ? Book(f.S, true).Count : 0)
            + (f.S.possibleHand.HasLeft() ? Book(f.S, false).Count : 0);
        Assert.True(notes > 0, lesson);
        Assert.Equal(notes, onsets);
    }

    public static TheoryData<string, string, string> HandsOnOneKey() => new()
    {
        // header, right hand, left hand
        // The left hand's chord lets go of D5 where the right hand's pickup takes it up (the waltz's upbeats).
        { "Hand=two hands|Tact=192|Tempo=120", "0,69,-128|128,62,64", "0,50,64|64,62,64|128,57,64" },
        // The same the other way round, at another tempo.
        { "Hand=two hands|Tact=256|Tempo=97", "0,60,64|64,67,64", "64,60,64" },
        // The right hand holds C5 while the left strikes it and lets go: C5 keeps sounding to the right's end.
        { "Hand=two hands|Tact=256|Tempo=120", "0,60,256", "64,60,64|128,48,64" },
        // A note shorter than a clock step is heard, and its key comes up.
        { "Hand=right|Tact=256|Tempo=240", "0,60,1|1,62,1|2,60,61|64,64,192", "" },
        // The song's last notes end at its end.
        { "Hand=two hands|Tact=64|Tempo=120", "0,72,64", "0,48,32|32,52,32" },
    };

    [Theory]
    [MemberData(nameof(HandsOnOneKey))]
    public void Songs_whose_hands_share_a_key_play_every_note(string header, string right, string left)
    {
        var f = new VoiceFixture();
        f.S.Library.Select(0);
        f.S.OpenSong.SetInfo("Name=Test|Sens=8|" + header);
        f.S.OpenSong.SetRight(right);
        f.S.OpenSong.SetLeft(left);
        f.S.Decode(0);
        Assert.NotEqual(StartScript.DamagedDataMessage, f.S.specialMessage);
        var (faults, onsets) = PlayOnePass(f, header);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(onsets > 0);
    }
}
