namespace Tastaro.Platform;

/// <summary>What kind of machine the app runs on; some input paths differ on Android.</summary>
public enum PlatformKind { WindowsEditor, WindowsPlayer, Android, LinuxPlayer }

public interface ILog
{
    void Info(string message);
    void Warning(string message);
    void Error(string message);
}

/// <summary>The host application's services.</summary>
public interface IHostServices
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    void SetFullScreen(int width, int height, bool fullScreen);
    bool RunInBackground { get; set; }
    /// <summary>Asks the host to end the app after the current entry point.</summary>
    void Quit();
    bool QuitRequested { get; }
    PlatformKind Platform { get; }
    /// <summary>Read-only folder of the installed app's data (assets).</summary>
    string DataPath { get; }
    /// <summary>The app's private writable folder.</summary>
    string PersistentDataPath { get; }
    /// <summary>The user's documents folder on a desktop, where files the user exchanges belong; empty where there is none.</summary>
    string UserDocumentsPath => "";
    /// <summary>Opens an address with the system. The address is passed as one argument, never through a shell.</summary>
    void OpenUrl(string address);
    /// <summary>Seconds of host time since start (simulated in tests).</summary>
    double Time { get; }
    ILog Log { get; }
}
