using System.Numerics;
using Tastaro.Platform;

namespace Tastaro;

// The staff objects of one long line on screen, or of rows of measures on a printable page.
public sealed partial class StartScript
{
    private const float StaffY = 0.06f;
    private const float StaffZ = 1f;
    private const float MarkerZ = -100f;

    /// <summary>
    /// Where a printed row's first measure begins: what lies left of it (the opening bar, the connector, the clef, the
    /// time signature) opens the row.
    /// </summary>
    public const float PrintedRowMusicStartX = 99.95f;

    /// <summary>The printed row of the glyphs being placed.</summary>
    private int placingRow => placement.Row;

    /// <summary>The printed row that the print layout put <paramref name="glyph"/> on, or −1 when it placed no such glyph.</summary>
    /// <remarks>
    /// The row is the score layout's: pages cut from the layout need it, as a note far below its staff can lie nearer
    /// to the next row's staff than to its own.
    /// </remarks>
    public int PrintedRowOf(SceneObject glyph)
    {
        for (int i = 0; i < layoutObjects.Count; i++)
            if (ReferenceEquals(layoutObjects[i], glyph)) return scoreLayout.Glyphs[i].Row;
        return -1;
    }

    /// <summary>Staff pieces from column −2 to the song end's column, the opening bar and the bar lines.</summary>
    private void PlaceStaff(SceneObject book, long songEnd)
    {
        int s = currentSensibility;
        if (!isPrinting)
        {
            for (long u = -2L * s; u <= songEnd; u += s)
                PlaceGlyph(GlyphNumbers.StaffPiece, new Vector3(NoteLayout.ColumnX(u, s), StaffY, StaffZ), book);
            PlaceGlyph(GlyphNumbers.BarLine, new Vector3(99.75f, StaffY, StaffZ), book);
            // The end bar stands at the song end, so no bar line goes under it.
            for (long w = showTact; w <= songEnd; w += showTact)
                if (w != songEnd)
                    PlaceGlyph(GlyphNumbers.BarLine, new Vector3(99.95f + NoteLayout.FloorDiv(w, s) * 0.1f, StaffY, StaffZ), book);
            return;
        }

        long rowLength = PrintRowLength();
        // Row r holds the ticks from r × L; its staff runs from column −2 to the column of its last tick (the
        // row's end, or the song end on the last row, where the end bar stands). With a row length that is a whole
        // number of columns this is one piece per column exactly as on screen, wrapped; otherwise every row still
        // covers all its notes.
        int rows = PrintedRows(songEnd);
        for (int r = 0; r < rows; r++)
        {
            long lastTick = r == rows - 1 ? songEnd - (long)r * rowLength : rowLength - 1;
            long lastColumn = NoteLayout.FloorDiv(lastTick, s);
            placement.SetRow(r);
            for (long col = -2; col <= lastColumn; col++)
                PlaceGlyph(GlyphNumbers.StaffPiece, new Vector3(100f + col * 0.1f, RowY(r), StaffZ), book);
        }

        PlaceOnEveryRow(GlyphNumbers.BarLine, 99.75f, book, songEnd);

        // Every measure's bar, the last one included; a row ends after its last measure's bar.
        long counter = 0;
        int row = 0;
        for (long w = showTact; w <= songEnd; w += showTact)
        {
            counter += showTact;
            placement.SetRow(row);
            PlaceGlyph(GlyphNumbers.BarLine, new Vector3(99.95f + NoteLayout.FloorDiv(counter, s) * 0.1f, RowY(row), StaffZ), book);
            if (counter >= rowLength)
            {
                counter = 0;
                row++;
            }
        }
    }

    /// <summary>One glyph at the start of the staff: once on screen, on every printed row that the song reaches.</summary>
    private void PlaceOnEveryRow(int template, float x, SceneObject book, long songEnd)
    {
        if (!isPrinting)
        {
            PlaceGlyph(template, new Vector3(x, StaffY, StaffZ), book);
            return;
        }
        for (int r = 0, rows = PrintedRows(songEnd); r < rows; r++)
        {
            placement.SetRow(r);
            PlaceGlyph(template, new Vector3(x, RowY(r), StaffZ), book);
        }
    }

    /// <summary>
    /// The printed rows a song fills: one for every started row of L ticks, at least one. A song that ends on a
    /// row's end closes that row; no row is opened after it.
    /// </summary>
    private int PrintedRows(long songEnd)
    {
        long rowLength = PrintRowLength();
        return songEnd <= 0 ? 1 : (int)((songEnd - 1) / rowLength + 1);
    }

    /// <summary>The connector that joins the two staves at their start, on every printed row that holds notes.</summary>
    private void PlaceConnectors(SceneObject rightBookObj, long songEnd)
    {
        float y = (0.06f - leftRightEmptySpace) * 0.5f;
        float stretch = (leftRightEmptySpace + 0.1f) / 0.2f;
        int rows = 1;
        if (isPrinting)
        {
            long rowLength = PrintRowLength();
            rows = 0;
            while ((long)rows * rowLength < songEnd) rows++;
        }
        for (int r = 0; r < rows; r++)
        {
            placement.SetRow(r);
            var c = PlaceGlyph(GlyphNumbers.Connector, new Vector3(99.7f, y - printedEmptySpace * r, StaffZ), rightBookObj);
            StretchGlyph(c, y: stretch);
        }
    }

    /// <summary>
    /// The end bar of one staff. On screen it stands at the song end's column and, when it
    /// <paramref name="becomesEnd"/>, is named "endLine". On a printed page that runs past its first row the
    /// bar goes to the last row and a separate "endLine" marker, out of view, marks the end of that row.
    /// Returns the layout glyph that bounds the score view, or −1 when this staff's glyphs do not.
    /// </summary>
    private int PlaceEndBar(SceneObject book, long songEnd, bool becomesEnd)
    {
        int s = currentSensibility;
        long rowLength = PrintRowLength();
        if (!isPrinting || songEnd < rowLength)
        {
            var bar = PlaceGlyph(GlyphNumbers.EndBar,
                new Vector3(100.028f + NoteLayout.FloorDiv(songEnd, s) * 0.1f, StaffY, StaffZ), book,
                name: becomesEnd ? "endLine" : null, tick: songEnd);
            if (isTheory) SetGlyphDepth(bar, MarkerZ);
            return becomesEnd ? bar : -1;
        }

        // The last row that holds notes: a song ending on a row's end is closed at that row's end.
        int h = PrintedRows(songEnd) - 1;
        long u = songEnd - h * rowLength;
        placement.SetRow(h);
        var visible = PlaceGlyph(GlyphNumbers.EndBar, new Vector3(100.028f + (float)((double)u / s) * 0.1f, RowY(h), StaffZ), book, tick: songEnd);
        if (isTheory) SetGlyphDepth(visible, MarkerZ);
        if (!becomesEnd) return -1;
        float markerX = 100.028f + NoteLayout.FloorDiv(showTact, s) * Math.Clamp(printRows.TactsInRow, 1, 16) * 0.1f;
        return PlaceGlyph(GlyphNumbers.EndBar, new Vector3(markerX, RowY(h), MarkerZ), book, name: "endLine");
    }

    /// <summary>Height of a printed row's middle line.</summary>
    private float RowY(int row) => StaffY - printedEmptySpace * row;

    /// <summary>Where the page settings come from; read once when a decode starts.</summary>
    private readonly Func<PrintRowSettings> printRowSettings;

    /// <summary>The page settings the layout being made wraps and stacks its rows by.</summary>
    private PrintRowSettings printRows = PrintRowSettings.Default;

    /// <summary>
    /// How far apart the printed rows stand: the staff step once for every hand the layout draws (0.25 for one hand
    /// and 0.5 for two with the default step).
    /// </summary>
    public float printedEmptySpace => placement.RowSpacing;
}

/// <summary>What a printed page's rows are made by: measures per row and the space each drawn staff adds between rows.</summary>
public readonly record struct PrintRowSettings(int TactsInRow, float StaffStep)
{
    /// <summary>Three measures a row, a quarter unit per staff.</summary>
    public static PrintRowSettings Default => new(3, 0.25f);
}
