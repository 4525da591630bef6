using Tastaro.Platform;

namespace Tastaro;

// The exit question and quitting.
public sealed partial class StartScript
{
    /// <summary>
    /// Runs once per frame after the key input: on Android the device's Back key asks the exit question while the app
    /// is "ready" or "printing", and quits while the question is shown.
    /// </summary>
    public void BackKeyInput()
    {
        if (engine.Host.Platform != PlatformKind.Android || !engine.Input.BackPressed) return;
        if (mainMode == MainMode.ExitMode) QuitApp();
        else if (mainMode is MainMode.Ready or MainMode.Printing) Exit();
    }

    /// <summary>Opens the exit question, remembering both modes so that "Back" can restore them exactly.</summary>
    public void Exit()
    {
        ShowText("");
        modes.EnterExitQuestion();
    }

    /// <summary>The exit question's "Exit": the app ends.</summary>
    public void ExitQuestionExit() => QuitApp();

    /// <summary>The exit question's "Back": both modes return to what they were before the question.</summary>
    public void ExitQuestionBack()
    {
        modes.LeaveExitQuestion();
    }

    /// <summary>Ends the app; the request to keep running in the background is withdrawn first.</summary>
    public void QuitApp()
    {
        engine.Host.RunInBackground = false;
        engine.Host.Quit();
    }
}
