using System.Numerics;

namespace Tastaro;

// Clearing the score window before another song or lesson is shown.
public sealed partial class StartScript
{
    /// <summary>Removes the score's glyphs and puts both staff anchors back at the origin.</summary>
    public void ClearWindow()
    {
        if (currentSongId != -1) lessonId = 0;
        engine.Scene.DestroyAllWithTag("Respawn");
        ClearLayout();
        rightBook.Position = Vector3.Zero;
        leftBook.Position = Vector3.Zero;
    }
}
