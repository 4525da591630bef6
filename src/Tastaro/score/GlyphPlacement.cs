using Tastaro.Platform;

namespace Tastaro;

/// <summary>
/// The working state of placing a score's glyphs: the token being placed (its spelling and colour), each hand's
/// display octave and last token with its stems, the printed row and row spacing, whether the layout is a printed
/// page, and the scene object drawn for each glyph of the layout.
/// </summary>
public sealed class GlyphPlacement
{
    private int sharp;
    private bool colored;
    private Color color = Color.Black;
    private int rightOctave, leftOctave;
    private int previousRightI = -99, previousLeftI = -99;
    private StemOrientation previousRightStem = StemOrientation.Free, previousLeftStem = StemOrientation.Free;
    private StemOrientation demandRight = StemOrientation.Normal, demandLeft = StemOrientation.Inverted;
    private bool printing;
    private int row;
    private float rowSpacing = 0.25f;
    private float staffGap = 0.14f;
    private readonly List<ChainPiece> chain = new(4);
    private readonly List<SceneObject?> objects = new();

    /// <summary>Spelling of the token being placed: 1 sharp, 2 flat, 0 the user's global choice.</summary>
    public int Sharp => sharp;
    /// <summary>Whether the token being placed is coloured (colour extras or the selected note).</summary>
    public bool IsColored => colored;
    /// <summary>The colour of the token being placed; black unless coloured.</summary>
    public Color Color => color;
    /// <summary>Display octave shift of the right staff.</summary>
    public int RightOctave => rightOctave;
    /// <summary>Display octave shift of the left staff.</summary>
    public int LeftOctave => leftOctave;
    /// <summary>Index of the right hand's token placed last; -99 after a reset.</summary>
    public int PreviousRightI => previousRightI;
    /// <summary>Index of the left hand's token placed last; -99 after a reset.</summary>
    public int PreviousLeftI => previousLeftI;
    /// <summary>Orientation of the right hand's last head, which a chord note at its position keeps.</summary>
    public StemOrientation PreviousRightStem => previousRightStem;
    /// <summary>Orientation of the left hand's last head.</summary>
    public StemOrientation PreviousLeftStem => previousLeftStem;
    /// <summary>Orientation demanded of the right hand's token being placed.</summary>
    public StemOrientation DemandRight => demandRight;
    /// <summary>Orientation demanded of the left hand's token being placed.</summary>
    public StemOrientation DemandLeft => demandLeft;
    /// <summary>Whether the layout being made (or the next one) is a printable page.</summary>
    public bool IsPrinting => printing;
    /// <summary>The printed row of the glyphs being placed.</summary>
    public int Row => row;
    /// <summary>How far apart the printed rows stand.</summary>
    public float RowSpacing => rowSpacing;
    /// <summary>Vertical room between the two staves.</summary>
    public float StaffGap => staffGap;
    /// <summary>The pieces of the note being placed; one list reused for every note.</summary>
    public List<ChainPiece> ChainBuffer => chain;
    /// <summary>The scene object drawn for each glyph of the layout (null for a sign not yet shown).</summary>
    public IReadOnlyList<SceneObject?> Objects => objects;

    /// <summary>Sets the spelling of the token being placed.</summary>
    public void SetSpelling(int value) => sharp = value;

    /// <summary>Colours the token being placed.</summary>
    public void Colour(Color value)
    {
        color = value;
        colored = true;
    }

    /// <summary>The token being placed is black.</summary>
    public void Uncolour()
    {
        color = Color.Black;
        colored = false;
    }

    /// <summary>Shifts a staff's display octave by <paramref name="by"/>; false (and nothing changed) past ±<paramref name="limit"/>.</summary>
    public bool ShiftOctave(bool right, int by, int limit)
    {
        int shifted = (right ? rightOctave : leftOctave) + by;
        if (shifted < -limit || shifted > limit) return false;
        if (right) rightOctave = shifted; else leftOctave = shifted;
        return true;
    }

    /// <summary>Sets a staff's display octave.</summary>
    public void SetOctave(bool right, int octave)
    {
        if (right) rightOctave = octave; else leftOctave = octave;
    }

    /// <summary>Remembers the token of a hand placed last.</summary>
    public void Remember(bool right, int i)
    {
        if (right) previousRightI = i; else previousLeftI = i;
    }

    /// <summary>Remembers the orientation of a hand's last head.</summary>
    public void SetStem(bool right, StemOrientation stem)
    {
        if (right) previousRightStem = stem; else previousLeftStem = stem;
    }

    /// <summary>Sets the orientation demanded of a hand's token being placed.</summary>
    public void SetDemand(bool right, StemOrientation stem)
    {
        if (right) demandRight = stem; else demandLeft = stem;
    }

    /// <summary>Forgets the previous token of both hands, so the next chord decides its stems afresh.</summary>
    public void ResetOrientation()
    {
        previousRightI = -99;
        previousLeftI = -99;
        previousRightStem = StemOrientation.Free;
        previousLeftStem = StemOrientation.Free;
        demandRight = StemOrientation.Free;
        demandLeft = StemOrientation.Free;
    }

    /// <summary>Lays the next decode out as a printable page, or not.</summary>
    public void SetPrinting(bool value) => printing = value;

    /// <summary>Sets the printed row of the glyphs being placed.</summary>
    public void SetRow(int value) => row = value;

    /// <summary>Rows stand together again, before a decode adds each drawn staff's step.</summary>
    public void ResetRowSpacing() => rowSpacing = 0f;

    /// <summary>Adds a drawn staff's step to the row spacing.</summary>
    public void AddRowSpacing(float step) => rowSpacing += step;

    /// <summary>Moves the two staves closer by 0.01, down to 0.07 apart.</summary>
    public void NarrowStaffGap()
    {
        if (staffGap > 0.07f) staffGap -= 0.01f;
    }

    /// <summary>Moves the two staves apart by 0.01, up to 0.5.</summary>
    public void WidenStaffGap()
    {
        if (staffGap < 0.5f) staffGap += 0.01f;
    }

    /// <summary>Sets the room between the two staves.</summary>
    public void SetStaffGap(float gap) => staffGap = gap;

    /// <summary>Adds the scene object of the next glyph.</summary>
    public void AddObject(SceneObject? obj) => objects.Add(obj);

    /// <summary>Sets the scene object of glyph <paramref name="glyph"/>, shown later.</summary>
    public void SetObject(int glyph, SceneObject? obj) => objects[glyph] = obj;

    /// <summary>Forgets every glyph's scene object.</summary>
    public void ClearObjects() => objects.Clear();
}
