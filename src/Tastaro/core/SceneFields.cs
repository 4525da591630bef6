using Tastaro.Platform;

namespace Tastaro;

// The fields whose values the scene supplies. The code reads them and never replaces them;
// the scene set-up fills them before start-up.
public sealed partial class StartScript
{
    public SceneObject grandPiano = null!;
    /// <summary>Key i is element i; each is named with its id, tagged "note", with a collider.</summary>
    public SceneObject[] keyObjects = Array.Empty<SceneObject>();
    /// <summary>Voice i's place in the scene, one per key; its loudness is the voices' own, not this position.</summary>
    public SceneObject[] soundObject = Array.Empty<SceneObject>();
    /// <summary>The label drawn on key i.</summary>
    public TextLabel[] keyText = Array.Empty<TextLabel>();
    public SceneObject screenObject = null!;
    public SceneObject textObjectMask = null!;
    public SceneObject noteObjectMask = null!;
    public SceneObject miniPianoBack = null!;
    public SceneObject leftMiniPianoMargine = null!;
    public SceneObject rightMiniPianoMargine = null!;
    public SceneObject pianoLeftMargine = null!;
    public SceneObject pianoRightMargine = null!;
    public Picture miniPiano = new("miniPiano");
    public Picture miniLeftMask = new("miniLeftMask");
    public Picture miniRightMask = new("miniRightMask");
    public Camera mainCamera = null!;
    public Camera noteCamera = null!;
    public SceneObject rightBook = null!;
    public SceneObject leftBook = null!;
    /// <summary>Glyph templates by number.</summary>
    public SceneObject?[] notePrefabs = Array.Empty<SceneObject?>();
    public SceneObject selStart = null!;
    public SceneObject selEnd = null!;
    public Picture[] icons = Array.Empty<Picture>();
    public Picture[] editIcons = Array.Empty<Picture>();
    public Picture windowTextBackground = new("windowTextBackground");
    public Picture windowNoteBackground = new("windowNoteBackground");
    public string mainFont = "main";
    /// <summary>The scene object that carries the music data; the composition hands its data object to the controller.</summary>
    public SceneObject dataObject = null!;

    // The window styles; construction creates plain ones, the scene may replace them, the layouts set their fonts.
    public GuiStyle menuStyle = new();
    public GuiStyle leftStyle = new();
    public GuiStyle rightStyle = new();
    public GuiStyle inputStyle = new();
    public GuiStyle noteStyle = new();
    public GuiStyle emptyStyle = new();
    public GuiStyle sliderThumb = new();
    public GuiStyle sliderLine = new();
    public GuiStyle activeStyle = new();
    public GuiStyle inactiveStyle = new();
}
