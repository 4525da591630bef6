using Tastaro.Platform;

namespace Tastaro;

// The ten screen layouts, fitting scene objects to screen rectangles, the text styles and clearing the score.
// The bodies belong to the layout work; start-up and the intro already call them by these names.
public sealed partial class StartScript
{
    /// <summary>Fits a flat scene object to a screen rectangle (centre in screen pixels, origin bottom-left,
    /// at the given distance in front of the main camera).</summary>
    public void SetResolution(SceneObject obj, float centerX, float centerY, float centerZ, float newWidth, float newHeight) { }

    public void StandardWindows() { }
    public void HorizText() { }
    public void HorizNote() { }
    public void VerticText() { }
    public void VerticNote() { }
    public void FullText() { }
    public void FullNote() { }
    public void HorNoKeys() { }
    public void VerNoKeys() { }
    public void OnlyKeys() { }

    /// <summary>The common tail of every layout: text area, keyboard overview, score viewport, stored layout name.</summary>
    public void PrepareWindows() { }

    /// <summary>Sets up all text styles and the key labels from <see cref="fontSize"/> and stores it.</summary>
    public void SetFonts() { }

    /// <summary>Removes the score's glyphs and puts both staff anchors back at the origin.</summary>
    public void ClearWindow() { }

    /// <summary>Draws the window-layout panel inside the text window.</summary>
    public void SetWindowsStyle() { }
}
