using System.Globalization;

namespace Tastaro;

public sealed partial class DataScript
{
    /// <summary>One lesson of the catalogue: its number "g.k", header and the two hands' note strings.</summary>
    private sealed record LessonRow(string Number, string Header, string Right = "", string Left = "");

    /// <summary>Writes a lesson into row 20·(g−1)+k of the catalogue.</summary>
    private void Put(LessonRow lesson)
    {
        string[] parts = lesson.Number.Split('.');
        int group = int.Parse(parts[0], CultureInfo.InvariantCulture);
        int index = int.Parse(parts[1], CultureInfo.InvariantCulture);
        SetRow(20 * (group - 1) + index, lesson.Header, lesson.Right, lesson.Left);
    }

    /// <summary>Writes a group head row: the title, then the lesson list (and its end, if split).</summary>
    private void PutGroupHead(int group, string title, string list, string listEnd = "")
    {
        SetRow(20 * (group - 1), title, list, listEnd);
    }
}
