using Slowturn.Game.Driver;
using Slowturn.Platform;

namespace Slowturn.Scripting;

/// <summary>The script's switch for the game's built-in driver, which presses the steering widget like a player.</summary>
public sealed class AutopilotSwitch(Engine engine)
{
    private readonly Autopilot driver = new(engine);
    private bool enabled;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled && !value)
                driver.Stop(); // let go of a press it may be holding
            enabled = value;
        }
    }

    /// <summary>Called before every frame: while on, the driver queues its pointer input.</summary>
    public void BeforeFrame()
    {
        if (enabled)
            driver.Step();
    }
}
