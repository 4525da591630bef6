using System.Numerics;

namespace Tastaro;

// The two selection markers of the score (scene parts made at start-up) and where they wait while nothing is selected.
public sealed partial class StartScript
{
    /// <summary>Where the selection markers wait while nothing is selected: left of the score.</summary>
    public static Vector3 SelectionMarkerRest => new(90f, 0.06f, 0f);
}
