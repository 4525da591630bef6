using Tastaro.Platform;

namespace Tastaro;

/// <summary>
/// The controller: one object that the host calls at start-up, every frame, every fixed step and every GUI pass.
/// Each subsystem folder holds the parts of this class that belong to it; fields live next to the operations that own them.
/// </summary>
public sealed partial class StartScript
{
    public StartScript(Engine engine, DataScript dataScript)
    {
        this.engine = engine;
        this.dataScript = dataScript;
    }

    private readonly Engine engine;

    /// <summary>The music data tables (key names, lesson catalogue), filled before start-up runs.</summary>
    public DataScript dataScript;

    public Engine Engine => engine;
    internal ISettingsStore settings => engine.Settings;
    internal ILog log => engine.Log;
}

// The four entry points; their sections are filled by the controller's core.
public sealed partial class StartScript
{
    public void StartUp() { }
    public void FrameStep() { }
    public void FixedStep() { }
    public void GuiPass() { }
}
