namespace Tastaro.Desktop;

/// <summary>The window, the loop and the services the desktop gives the app.</summary>
public static class DesktopApp
{
    public static int Run(Options options) => 0;
}
