namespace Tastaro;

// Operations that are being written elsewhere; this file goes once they have landed.
public sealed partial class StartScript
{
    public void OpenPlayback() { }
    public void PlayFromStart() { }
    public void ResumeAtView() { }
    public void StopPlayback() { }
    public void PausePlayback() { }
    public void ClosePlayback() { }
    public void SetSoundStyle() { }
    public const string NoNotesMessage = "No notes...";
}
