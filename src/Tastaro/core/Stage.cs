using System.Collections.Immutable;
using Tastaro.Platform;

namespace Tastaro;

/// <summary>
/// The parts of the scene that the controller works on, as the scene builder made them: the keyboard and its keys,
/// the fitted shapes, the markers, the cameras, the pictures, the font and the window styles. A part the builder
/// leaves out keeps its plain default.
/// </summary>
public sealed record StageParts
{
    /// <summary>The whole keyboard; slides and resizing move and scale it.</summary>
    public SceneObject GrandPiano { get; init; } = null!;
    /// <summary>Key i is element i; each is named with its id, tagged "note", with a collider.</summary>
    public ImmutableArray<SceneObject> KeyObjects { get; init; } = ImmutableArray<SceneObject>.Empty;
    /// <summary>The label drawn on key i.</summary>
    public ImmutableArray<TextLabel> KeyText { get; init; } = ImmutableArray<TextLabel>.Empty;
    /// <summary>One object per key that marks its voice's place in the scene; the sound is the voices' own.</summary>
    public ImmutableArray<SceneObject> SoundObjects { get; init; } = ImmutableArray<SceneObject>.Empty;
    /// <summary>The flat shape fitted to the whole screen at start-up; its fit is the keyboard's default scale.</summary>
    public SceneObject ScreenObject { get; init; } = null!;
    /// <summary>The shape the layouts fit over the text window.</summary>
    public SceneObject TextObjectMask { get; init; } = null!;
    /// <summary>The shape the layouts fit over the note window.</summary>
    public SceneObject NoteObjectMask { get; init; } = null!;
    /// <summary>The mini keyboard strip's background, hit by ray casts.</summary>
    public SceneObject MiniPianoBack { get; init; } = null!;
    /// <summary>The left end of the band that the mini keyboard's masks measure against.</summary>
    public SceneObject LeftMiniPianoMargine { get; init; } = null!;
    /// <summary>The right end of that band.</summary>
    public SceneObject RightMiniPianoMargine { get; init; } = null!;
    /// <summary>The keyboard's left end; it moves and scales with the keyboard.</summary>
    public SceneObject PianoLeftMargine { get; init; } = null!;
    /// <summary>The keyboard's right end.</summary>
    public SceneObject PianoRightMargine { get; init; } = null!;
    /// <summary>The mini keyboard's picture.</summary>
    public Picture MiniPiano { get; init; } = new("miniPiano");
    /// <summary>The mini keyboard's mask over the keys left of the band.</summary>
    public Picture MiniLeftMask { get; init; } = new("miniLeftMask");
    /// <summary>The mini keyboard's mask over the keys right of the band.</summary>
    public Picture MiniRightMask { get; init; } = new("miniRightMask");
    /// <summary>The camera that shows the keyboard.</summary>
    public Camera MainCamera { get; init; } = null!;
    /// <summary>The orthographic camera of the score view.</summary>
    public Camera NoteCamera { get; init; } = null!;
    /// <summary>The parent of the right hand's staff glyphs.</summary>
    public SceneObject RightBook { get; init; } = null!;
    /// <summary>The parent of the left hand's staff glyphs.</summary>
    public SceneObject LeftBook { get; init; } = null!;
    /// <summary>Glyph templates by number; null where a number draws nothing.</summary>
    public ImmutableArray<SceneObject?> NotePrefabs { get; init; } = ImmutableArray<SceneObject?>.Empty;
    /// <summary>The marker at the start of the selected range.</summary>
    public SceneObject SelStart { get; init; } = null!;
    /// <summary>The marker at the end of the selected range.</summary>
    public SceneObject SelEnd { get; init; } = null!;
    /// <summary>Button and status icons by slot.</summary>
    public ImmutableArray<Picture> Icons { get; init; } = ImmutableArray<Picture>.Empty;
    /// <summary>The editor's icons by slot.</summary>
    public ImmutableArray<Picture> EditIcons { get; init; } = ImmutableArray<Picture>.Empty;
    /// <summary>The text window's background.</summary>
    public Picture WindowTextBackground { get; init; } = new("windowTextBackground");
    /// <summary>The note window's background.</summary>
    public Picture WindowNoteBackground { get; init; } = new("windowNoteBackground");
    /// <summary>The font of all windows and key labels.</summary>
    public string MainFont { get; init; } = "main";
    /// <summary>The scene object that carries the music data.</summary>
    public SceneObject DataObject { get; init; } = null!;

    /// <summary>The menu's buttons.</summary>
    public GuiStyle MenuStyle { get; init; } = new();
    /// <summary>Texts of the text window.</summary>
    public GuiStyle LeftStyle { get; init; } = new();
    /// <summary>Labels beside the panels' fields.</summary>
    public GuiStyle RightStyle { get; init; } = new();
    /// <summary>Text fields.</summary>
    public GuiStyle InputStyle { get; init; } = new();
    /// <summary>Music symbols in text.</summary>
    public GuiStyle NoteStyle { get; init; } = new();
    /// <summary>Picture buttons without a frame.</summary>
    public GuiStyle EmptyStyle { get; init; } = new();
    /// <summary>The thumb of a slider.</summary>
    public GuiStyle SliderThumb { get; init; } = new();
    /// <summary>The line of a slider.</summary>
    public GuiStyle SliderLine { get; init; } = new();
    /// <summary>Buttons that are on.</summary>
    public GuiStyle ActiveStyle { get; init; } = new();
    /// <summary>Buttons that are off.</summary>
    public GuiStyle InactiveStyle { get; init; } = new();
}

/// <summary>
/// The scene's parts that the controller works on: the scene builder installs them once, everything else reads
/// them. The window styles are the scene's too; the font size restyles them.
/// </summary>
public sealed class Stage
{
    private StageParts parts = new();
    private GuiStyle menuStyle = new();
    private GuiStyle leftStyle = new();
    private GuiStyle rightStyle = new();
    private GuiStyle inputStyle = new();
    private GuiStyle noteStyle = new();
    private GuiStyle emptyStyle = new();
    private GuiStyle sliderThumb = new();
    private GuiStyle sliderLine = new();
    private GuiStyle activeStyle = new();
    private GuiStyle inactiveStyle = new();

    /// <summary>The parts as the scene builder installed them (the styles as the scene gave them).</summary>
    public StageParts Parts => parts;

    /// <summary>The whole keyboard.</summary>
    public SceneObject GrandPiano => parts.GrandPiano;
    /// <summary>The key objects by key id.</summary>
    public ImmutableArray<SceneObject> KeyObjects => parts.KeyObjects;
    /// <summary>The key labels by key id.</summary>
    public ImmutableArray<TextLabel> KeyText => parts.KeyText;
    /// <summary>The voices' place marks, one per key.</summary>
    public ImmutableArray<SceneObject> SoundObjects => parts.SoundObjects;
    /// <summary>The shape fitted to the whole screen at start-up.</summary>
    public SceneObject ScreenObject => parts.ScreenObject;
    /// <summary>The shape over the text window.</summary>
    public SceneObject TextObjectMask => parts.TextObjectMask;
    /// <summary>The shape over the note window.</summary>
    public SceneObject NoteObjectMask => parts.NoteObjectMask;
    /// <summary>The mini keyboard strip's background.</summary>
    public SceneObject MiniPianoBack => parts.MiniPianoBack;
    /// <summary>The left end of the mini keyboard's band.</summary>
    public SceneObject LeftMiniPianoMargine => parts.LeftMiniPianoMargine;
    /// <summary>The right end of the mini keyboard's band.</summary>
    public SceneObject RightMiniPianoMargine => parts.RightMiniPianoMargine;
    /// <summary>The keyboard's left end.</summary>
    public SceneObject PianoLeftMargine => parts.PianoLeftMargine;
    /// <summary>The keyboard's right end.</summary>
    public SceneObject PianoRightMargine => parts.PianoRightMargine;
    /// <summary>The mini keyboard's picture.</summary>
    public Picture MiniPiano => parts.MiniPiano;
    /// <summary>The mini keyboard's left mask.</summary>
    public Picture MiniLeftMask => parts.MiniLeftMask;
    /// <summary>The mini keyboard's right mask.</summary>
    public Picture MiniRightMask => parts.MiniRightMask;
    /// <summary>The camera that shows the keyboard.</summary>
    public Camera MainCamera => parts.MainCamera;
    /// <summary>The score view's camera.</summary>
    public Camera NoteCamera => parts.NoteCamera;
    /// <summary>The right hand's staff parent.</summary>
    public SceneObject RightBook => parts.RightBook;
    /// <summary>The left hand's staff parent.</summary>
    public SceneObject LeftBook => parts.LeftBook;
    /// <summary>Glyph templates by number.</summary>
    public ImmutableArray<SceneObject?> NotePrefabs => parts.NotePrefabs;
    /// <summary>The selection's start marker.</summary>
    public SceneObject SelStart => parts.SelStart;
    /// <summary>The selection's end marker.</summary>
    public SceneObject SelEnd => parts.SelEnd;
    /// <summary>Button and status icons by slot.</summary>
    public ImmutableArray<Picture> Icons => parts.Icons;
    /// <summary>The editor's icons by slot.</summary>
    public ImmutableArray<Picture> EditIcons => parts.EditIcons;
    /// <summary>The text window's background.</summary>
    public Picture WindowTextBackground => parts.WindowTextBackground;
    /// <summary>The note window's background.</summary>
    public Picture WindowNoteBackground => parts.WindowNoteBackground;
    /// <summary>The font of all windows and key labels.</summary>
    public string MainFont => parts.MainFont;
    /// <summary>The scene object that carries the music data.</summary>
    public SceneObject DataObject => parts.DataObject;

    /// <summary>The menu's buttons, as last restyled.</summary>
    public GuiStyle MenuStyle => menuStyle;
    /// <summary>Texts of the text window.</summary>
    public GuiStyle LeftStyle => leftStyle;
    /// <summary>Labels beside the panels' fields.</summary>
    public GuiStyle RightStyle => rightStyle;
    /// <summary>Text fields.</summary>
    public GuiStyle InputStyle => inputStyle;
    /// <summary>Music symbols in text.</summary>
    public GuiStyle NoteStyle => noteStyle;
    /// <summary>Picture buttons without a frame.</summary>
    public GuiStyle EmptyStyle => emptyStyle;
    /// <summary>The thumb of a slider.</summary>
    public GuiStyle SliderThumb => sliderThumb;
    /// <summary>The line of a slider.</summary>
    public GuiStyle SliderLine => sliderLine;
    /// <summary>Buttons that are on.</summary>
    public GuiStyle ActiveStyle => activeStyle;
    /// <summary>Buttons that are off.</summary>
    public GuiStyle InactiveStyle => inactiveStyle;

    /// <summary>
    /// Takes the scene's parts; the scene builder calls it once, before start-up, and a later call replaces them as a
    /// whole. The styles start as the scene gave them, until the next restyling.
    /// </summary>
    public void Install(StageParts installed)
    {
        parts = installed;
        menuStyle = installed.MenuStyle;
        leftStyle = installed.LeftStyle;
        rightStyle = installed.RightStyle;
        inputStyle = installed.InputStyle;
        noteStyle = installed.NoteStyle;
        emptyStyle = installed.EmptyStyle;
        sliderThumb = installed.SliderThumb;
        sliderLine = installed.SliderLine;
        activeStyle = installed.ActiveStyle;
        inactiveStyle = installed.InactiveStyle;
    }

    /// <summary>The right hand's staff parent; a scene that has none gets the one <paramref name="create"/> makes.</summary>
    public SceneObject EnsureRightBook(Func<SceneObject> create)
    {
        if (parts.RightBook is null) parts = parts with { RightBook = create() };
        return parts.RightBook;
    }

    /// <summary>The left hand's staff parent; a scene that has none gets the one <paramref name="create"/> makes.</summary>
    public SceneObject EnsureLeftBook(Func<SceneObject> create)
    {
        if (parts.LeftBook is null) parts = parts with { LeftBook = create() };
        return parts.LeftBook;
    }

    /// <summary>
    /// Gives the text styles the main font at <paramref name="pixels"/>, each with its colour, alignment and weight;
    /// what the scene gave a style otherwise stays. The note style keeps its own font at twice the size, and the
    /// sliders' parts become as high as the text.
    /// </summary>
    public void ApplyFontSize(int pixels)
    {
        string font = parts.MainFont;
        int f = pixels;
        menuStyle = menuStyle with
        {
            Font = font, TextColor = Color.White, FontSize = f, Alignment = TextAnchor.MiddleCenter,
            Bold = true, WordWrap = false,
        };
        leftStyle = leftStyle with
        {
            Font = font, TextColor = Color.Black, FontSize = f, Alignment = TextAnchor.MiddleCenter, WordWrap = true,
        };
        rightStyle = rightStyle with
        {
            Font = font, TextColor = Color.Black, FontSize = f, Alignment = TextAnchor.MiddleCenter, WordWrap = true,
        };
        inputStyle = inputStyle with
        {
            Font = font, TextColor = Color.White, FontSize = f, Alignment = TextAnchor.MiddleCenter, WordWrap = true,
        };
        // The note style keeps its own font: it shows music symbols at twice the text size.
        noteStyle = noteStyle with { TextColor = Color.Black, FontSize = 2 * f, Alignment = TextAnchor.MiddleLeft };
        activeStyle = activeStyle with
        {
            Font = font, TextColor = Color.Black, FontSize = f, Alignment = TextAnchor.MiddleCenter,
            Bold = true, WordWrap = false,
        };
        sliderThumb = sliderThumb with { FixedWidth = f, FixedHeight = f };
        sliderLine = sliderLine with { FixedHeight = f };
    }
}
