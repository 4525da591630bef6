namespace Tastaro;

/// <summary>
/// The music data: the key-name tables of the eight conventions, the lesson catalogue and the General MIDI lists.
/// Built once, before the controller's start-up; the tables are never changed afterwards except the active name pair.
/// </summary>
public sealed partial class DataScript
{
    public const int LessonRows = 160;
    public const int LessonColumns = 3;

    /// <summary>160 rows by 3 columns: header, right-hand notes, left-hand notes (or a group's title and list).</summary>
    public readonly string[,] lessonsData = new string[LessonRows, LessonColumns];

    public DataScript()
    {
        for (int r = 0; r < LessonRows; r++)
            for (int c = 0; c < LessonColumns; c++)
                lessonsData[r, c] = "";
        BuildKeyNameTables();
        BuildInstrumentLists();
        FillTheoryLessons();
        FillChordLessons();
        FillHandLessons();
        FillSongLessons();
    }

    /// <summary>Writes one lesson row.</summary>
    private void SetRow(int row, string header, string right = "", string left = "")
    {
        lessonsData[row, 0] = header;
        lessonsData[row, 1] = right;
        lessonsData[row, 2] = left;
    }

    // Key names of the eight conventions (music/KeyNames.cs).
    partial void BuildKeyNameTables();
    // instruments, instrumentGroups, instrumentDrums and theory pages 1.17 to 1.19 (music/Instruments.cs).
    partial void BuildInstrumentLists();
    // Group 1: theory pages 1.1 to 1.16 and the group head (music/Lessons.Theory.cs).
    partial void FillTheoryLessons();
    // Groups 2 and 3: chords (music/Lessons.Chords.cs).
    partial void FillChordLessons();
    // Groups 4, 5 and 6: hand exercises and rhythms (music/Lessons.Hands.cs).
    partial void FillHandLessons();
    // Groups 7 and 8: popular and original songs (music/Lessons.Songs.cs).
    partial void FillSongLessons();
}
