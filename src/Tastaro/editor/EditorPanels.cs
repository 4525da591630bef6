namespace Tastaro;

// The note cursor's controls on the edit page, and the song structure controls. Filled by the editor work.
public sealed partial class StartScript
{

    public void IsActiveKeyboard() { }
    public void TryAddTheNote() { }
    public void TryAddTheRest() { }
    public void SelectRedNote() { }
    public void PreviousNextNote() { }
    public void ChangeTheRedNote() { }
    public void DeleteRedNote() { }

    /// <summary>The song's name, author and other header fields.</summary>
    public void EditHeader() { }
    public void AddStaff() { }
    public void TryFlatAndSharpAllNotes() { }
    public void AdjustTact() { }
    public void TryChangeHand() { }
    public void TryChangeClef() { }
    public void TryChangeTimeSign() { }
}
