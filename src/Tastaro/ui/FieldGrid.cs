using Tastaro.Platform;

namespace Tastaro;

// The field grid every size of the interface is a multiple of, and the menu window's place.
public sealed partial class StartScript
{
    /// <summary>
    /// Computes the field grid and the menu window from the screen size read at start-up.
    /// Computed once: a later change of the screen size keeps this grid.
    /// </summary>
    public void PrepareFieldGrid()
    {
        fieldWidth = (screenWidth - 2 * margineX - spaceWidth * (numberOfFieldX - 1)) / numberOfFieldX;
        fieldHeight = (screenHeight - 2 * margineY - spaceHeight * (numberOfFieldY - 1)) / numberOfFieldY;
        menuFieldWidth = (int)(5 * fieldWidth + 4 * spaceWidth);
        menuFieldHeight = (int)(2 * fieldHeight + spaceHeight);
        windowMenuWidth = menuFieldWidth + 2 * spaceWidth;
        windowMenuHeight = (numberOfFieldY / 2 - 1) * (fieldHeight + spaceHeight) - spaceHeight;
        windowMenuBorder = new Rect((screenWidth - windowMenuWidth) / 2, margineY, windowMenuWidth, windowMenuHeight);
    }
}
