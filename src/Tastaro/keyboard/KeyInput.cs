using Tastaro.Platform;

namespace Tastaro;

// Key input: touches, the mouse and computer keys become key presses; the Back key.
public sealed partial class StartScript
{
    /// <summary>Per touch position in this frame's list: the key it holds down, or -1.</summary>
    public int[] fingerKeys = Array.Empty<int>();

    /// <summary>
    /// Runs once per frame. The keyboard listens only while the app is "ready" or "printing"; while the exit
    /// question is shown, the device's Back key quits.
    /// </summary>
    public void KeyInput()
    {
        var input = engine.Input;
        bool android = engine.Host.Platform == PlatformKind.Android;
        if (mainMode != "ready" && mainMode != "printing")
        {
            if (android && input.BackPressed && mainMode == "exitMode") QuitApp();
            return;
        }
        if (android)
        {
            TouchInput();
            if (input.BackPressed) Exit();
            return;
        }
        MouseInput();
        ComputerKeyInput();
    }

    /// <summary>Touches press and release keys and drag the mini keyboard. Filled by the key input work.</summary>
    public void TouchInput() { }

    /// <summary>The primary button presses the key under the pointer and drags the mini keyboard. Filled by the key input work.</summary>
    public void MouseInput() { }

    /// <summary>The 24 computer keys of the map. Filled by the key input work.</summary>
    public void ComputerKeyInput() { }
}
