namespace Slowturn.Game.Core;

/// <summary>
/// Every name of the sound service's table, letter for letter: components play and stop sounds by
/// these, and each clip carries the name of its row.
/// </summary>
public static class SoundNames
{
    /// <summary>The engine starting as a run begins.</summary>
    public const string StartCar = "Start Car";

    /// <summary>The engine's hum while the car drives; loops.</summary>
    public const string CarSound = "Car Sound";

    /// <summary>The music of a run, switched by the music button; loops.</summary>
    public const string MainTheme = "Main Theme";

    /// <summary>The background music started at launch unless the music is off; loops.</summary>
    public const string Theme = "Theme";

    /// <summary>The crash.</summary>
    public const string PushCar = "Push Car";

    /// <summary>A key picked up.</summary>
    public const string PickUp = "Pick Up";

    /// <summary>The roulette's tick.</summary>
    public const string CaseSound = "Case Sound";

    /// <summary>The soft click of a control pressed.</summary>
    public const string Click = "Click";

    /// <summary>The fanfare of a best score beaten.</summary>
    public const string NewBest = "New Best";

    /// <summary>The soft tick of the aim arrow turning.</summary>
    public const string AimTick = "Aim Tick";
}
