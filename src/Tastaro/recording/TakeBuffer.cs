using System.Numerics;

namespace Tastaro;

// Live recording: the take buffer and the recording state.
public sealed partial class StartScript
{
    public const int TakeBufferSize = 10_000;

    // The take buffer, allocated at start-up; entry 0 doubles as the editor's note entry.
    public double[] possibleStart = Array.Empty<double>();
    public double[] possibleLength = Array.Empty<double>();
    public int[] possibleNote = Array.Empty<int>();
    public int[] possibleActive = Array.Empty<int>();

    /// <summary>"right" or "left": the hand a take records.</summary>
    public string currentHand = "right";
    public bool emptyPlaceForDeleting = true;
    public string recordingString = "";
    public string recSeparator = "";
    public Vector3 oldCameraPos = new(100, 0, 0);
}
