using Slowturn.Platform;

namespace Slowturn.Scripting;

/// <summary>A built-in driver that steers to survive, switched by the script's autopilot command.</summary>
public interface IAutopilot
{
    bool Enabled { get; set; }

    /// <summary>Called before every frame while enabled, to queue the driver's pointer input.</summary>
    void BeforeFrame(Engine engine);
}

/// <summary>Stands in until the game has a driver: it steers nothing and says so once.</summary>
public sealed class IdleAutopilot(Log log) : IAutopilot
{
    private bool told;
    private bool enabled;

    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            if (value && !told)
            {
                told = true;
                log.Warning("The autopilot has no driver in this build; the car is not steered.");
            }
        }
    }

    public void BeforeFrame(Engine engine) { }
}

/// <summary>Where the host gets its autopilot; a driver replaces the idle one here.</summary>
public static class Autopilots
{
    public static Func<Engine, IAutopilot> Create { get; set; } = engine => new IdleAutopilot(engine.Log);
}
