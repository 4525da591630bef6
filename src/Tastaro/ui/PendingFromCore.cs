/*
 * Holds the mode, screen, layout, lesson and song state that the drawing, scrolling and top-bar
 * methods of the same class share, and the two ways out of the program.
 */
namespace Tastaro;

// Stand-ins for members that the controller core declares; this file goes when their work
// is merged. The declarations match theirs.
public sealed partial class StartScript
{
    public string mainMode = "initialization";
    public string mainMessage = "";
    public int showIconId = -1;

    public int screenWidth = 800;
    public int screenHeight = 480;
    public float margineX = 3f;
    public float margineY = 3f;
    /// <summary>
    /// With these defaults ScreenGrid.FieldSize gives (800 - 2 * 3 - 6 * 19) / 20 = 34 pixels per
    /// column.
    /// </summary>
    public int numberOfFieldX = 20;
    public int numberOfFieldY = 16;
    public int spaceWidth = 6;
    public int spaceHeight = 6;
    public string windowsType = "";
    public Platform.Rect windowMenuBorder = new(0, 0, 100, 100);
    public Platform.Rect windowTextBorder = new(0, 0, 100, 100);
    public Platform.Rect windowNoteBorder = new(0, 0, 100, 100);
    public Platform.Rect windowTextArea = new(10, 10, 200, 400);
    public float fontSizeValue = 0.2f;
    public string fontSize = "Large";

    public int maxNoteId = 108;
    public float minLeftPos = -0.48f;
    public float maxRightPos = 0.48f;
    public int stepMovement = 3;
    public int maxStepMovement = 10;
    public int resizingPercent = 10;
    public int maxResizingPercent = 20;
    public string keyDirection = "";
    public int[] fingerKeys = Array.Empty<int>();

    public int lessonId = -1;
    /// <summary>
    /// Transpose wraps this into 0..11, so one step down from 0 gives 11.
    /// </summary>
    public int startNote;
    /// <summary>
    /// At -1 no song is open, and DrawSongGroup offers only the song list.
    /// </summary>
    public int currentSongId = -1;

    /// <summary>
    /// Changes only the mode; the request to the host to quit is made in QuitApp.
    /// </summary>
    public void Exit() => mainMode = "exitMode";

    public void QuitApp()
    {
        engine.Host.RunInBackground = false;
        engine.Host.Quit();
    }
}
