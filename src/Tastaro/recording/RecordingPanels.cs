namespace Tastaro;

// The recording panels of the text window and the take's start and stop. Filled by the recording work.
public sealed partial class StartScript
{
    /// <summary>The recording preparation panel.</summary>
    public void PrepareRecord() { }

    /// <summary>The tempo and sensibility controls.</summary>
    public void AdjustTempoAndSensibility() { }

    /// <summary>The record and back buttons of the preparation panel.</summary>
    public void RecordOrBack() { }

    /// <summary>The panel shown while a take runs.</summary>
    public void StopRecording() { }

    /// <summary>The tempo control of an open lesson.</summary>
    public void AdjustTempoOnly() { }

    /// <summary>Starts a take.</summary>
    public void StartRecording() { }

    /// <summary>Stops the take and turns it into a song.</summary>
    public void StopAndCreateRecordData() { }
}
