using System.Collections.Immutable;
using Tastaro.Platform;

namespace Tastaro;

// The parts that the scene supplies, read through their owner, the stage; the scene set-up installs them before start-up.
public sealed partial class StartScript
{
    /// <summary>The scene's parts the controller works on; the scene builder installs them.</summary>
    public Stage Stage => stage;
    private readonly Stage stage;

    /// <summary>The whole keyboard (<see cref="Stage.GrandPiano"/>).</summary>
    public SceneObject grandPiano => stage.GrandPiano;
    /// <summary>Key i is element i; each is named with its id, tagged "note", with a collider.</summary>
    public ImmutableArray<SceneObject> keyObjects => stage.KeyObjects;
    /// <summary>Voice i's place in the scene, one per key; its loudness is the voices' own, not this position.</summary>
    public ImmutableArray<SceneObject> soundObject => stage.SoundObjects;
    /// <summary>The label drawn on key i.</summary>
    public ImmutableArray<TextLabel> keyText => stage.KeyText;
    /// <summary>The shape fitted to the whole screen at start-up.</summary>
    public SceneObject screenObject => stage.ScreenObject;
    /// <summary>The shape over the text window.</summary>
    public SceneObject textObjectMask => stage.TextObjectMask;
    /// <summary>The shape over the note window.</summary>
    public SceneObject noteObjectMask => stage.NoteObjectMask;
    /// <summary>The mini keyboard strip's background.</summary>
    public SceneObject miniPianoBack => stage.MiniPianoBack;
    /// <summary>The left end of the mini keyboard's band.</summary>
    public SceneObject leftMiniPianoMargine => stage.LeftMiniPianoMargine;
    /// <summary>The right end of the mini keyboard's band.</summary>
    public SceneObject rightMiniPianoMargine => stage.RightMiniPianoMargine;
    /// <summary>The keyboard's left end.</summary>
    public SceneObject pianoLeftMargine => stage.PianoLeftMargine;
    /// <summary>The keyboard's right end.</summary>
    public SceneObject pianoRightMargine => stage.PianoRightMargine;
    /// <summary>The mini keyboard's picture.</summary>
    public Picture miniPiano => stage.MiniPiano;
    /// <summary>The mini keyboard's left mask.</summary>
    public Picture miniLeftMask => stage.MiniLeftMask;
    /// <summary>The mini keyboard's right mask.</summary>
    public Picture miniRightMask => stage.MiniRightMask;
    /// <summary>The camera that shows the keyboard.</summary>
    public Camera mainCamera => stage.MainCamera;
    /// <summary>The score view's camera.</summary>
    public Camera noteCamera => stage.NoteCamera;
    /// <summary>The right hand's staff parent.</summary>
    public SceneObject rightBook => stage.RightBook;
    /// <summary>The left hand's staff parent.</summary>
    public SceneObject leftBook => stage.LeftBook;
    /// <summary>Glyph templates by number.</summary>
    public ImmutableArray<SceneObject?> notePrefabs => stage.NotePrefabs;
    /// <summary>The selection's start marker.</summary>
    public SceneObject selStart => stage.SelStart;
    /// <summary>The selection's end marker.</summary>
    public SceneObject selEnd => stage.SelEnd;
    /// <summary>Button and status icons by slot.</summary>
    public ImmutableArray<Picture> icons => stage.Icons;
    /// <summary>The editor's icons by slot.</summary>
    public ImmutableArray<Picture> editIcons => stage.EditIcons;
    /// <summary>The text window's background.</summary>
    public Picture windowTextBackground => stage.WindowTextBackground;
    /// <summary>The note window's background.</summary>
    public Picture windowNoteBackground => stage.WindowNoteBackground;
    /// <summary>The font of all windows and key labels.</summary>
    public string mainFont => stage.MainFont;
    /// <summary>The scene object that carries the music data; the composition hands its data object to the controller.</summary>
    public SceneObject dataObject => stage.DataObject;

    // The window styles: the scene gives them, the font size restyles them (Stage.ApplyFontSize).
    /// <summary>The menu's buttons.</summary>
    public GuiStyle menuStyle => stage.MenuStyle;
    /// <summary>Texts of the text window.</summary>
    public GuiStyle leftStyle => stage.LeftStyle;
    /// <summary>Labels beside the panels' fields.</summary>
    public GuiStyle rightStyle => stage.RightStyle;
    /// <summary>Text fields.</summary>
    public GuiStyle inputStyle => stage.InputStyle;
    /// <summary>Music symbols in text.</summary>
    public GuiStyle noteStyle => stage.NoteStyle;
    /// <summary>Picture buttons without a frame.</summary>
    public GuiStyle emptyStyle => stage.EmptyStyle;
    /// <summary>The thumb of a slider.</summary>
    public GuiStyle sliderThumb => stage.SliderThumb;
    /// <summary>The line of a slider.</summary>
    public GuiStyle sliderLine => stage.SliderLine;
    /// <summary>Buttons that are on.</summary>
    public GuiStyle activeStyle => stage.ActiveStyle;
    /// <summary>Buttons that are off.</summary>
    public GuiStyle inactiveStyle => stage.InactiveStyle;
}
