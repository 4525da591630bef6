namespace Tastaro.Platform;

/// <summary>What a host drives: the four entry points of an app, called in the order <see cref="AppRunner"/> keeps.</summary>
public interface IApp
{
    /// <summary>Called once, before the first frame.</summary>
    void StartUp();
    /// <summary>Called once per rendered frame, before its fixed steps.</summary>
    void FrameStep();
    /// <summary>Called once per fixed time step of 0.02 s.</summary>
    void FixedStep();
    /// <summary>Called once per frame inside the GUI pass: draws every window.</summary>
    void GuiPass();
}
