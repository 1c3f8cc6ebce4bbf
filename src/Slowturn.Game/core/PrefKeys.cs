using Slowturn.Platform.Store;

namespace Slowturn.Game.Core;

/// <summary>
/// Every fixed key of the preference store, letter for letter, with the value the game assumes when a
/// key is absent. Keys whose texts are authored with a scene (car ownership, missions) are not here.
/// </summary>
public static class PrefKeys
{
    /// <summary>Integer: the coin total. Absent: 0.</summary>
    public const string CoinCount = "_coinCount";

    /// <summary>Integer: keys held, 0 to 3. Absent: 0.</summary>
    public const string KeyCount = "_keycount";

    /// <summary>Integer: the best run score. Absent: 0, and the record marker hides.</summary>
    public const string HiScore = "Hi-Score";

    /// <summary>Integer flag: the tutorial has been finished. Below 1 opens the tutorial.</summary>
    public const string FirstGame = "First Game";

    /// <summary>Integer flag: the first run after the tutorial has started under the card of what ends a run (1). Absent: the card shows at the menu.</summary>
    public const string DangerHintSeen = "Danger Hint Seen";

    /// <summary>Integer: level buttons unlocked, counted from the first. Absent: 1.</summary>
    public const string LevelAt = "levelAt";

    /// <summary>Integer flag: all sound paused when 1. Written 0 by the settings when absent.</summary>
    public const string MutedSound = "MutedSound";

    /// <summary>Integer flag: music off when 1. Written 0 by the settings when absent.</summary>
    public const string MutedMusic = "MutedMusic";

    /// <summary>Integer: the selected car. Absent: the driven car is the last of its list, other readers use 0.</summary>
    public const string SelectedCar = "Selected_Car";

    /// <summary>Integer flag: at least one car was bought (true only when 1).</summary>
    public const string FirstCarBought = "First Car Bought";

    /// <summary>Integer: cars not yet bought. Absent: 0; 17 when also no car was bought.</summary>
    public const string CarsLeft = "Cars Left";

    /// <summary>Integer: cars left at the first price. Absent: 9.</summary>
    public const string RemainingCoinCars = "remainingCoinCars";

    /// <summary>Integer: cars left at the second price. Absent: 9.</summary>
    public const string RemainingAdsCars = "remainingAdsCars";

    /// <summary>Integer: position of the next daily reward. Absent: 0.</summary>
    public const string CurrentStreak = "currentStreak";

    /// <summary>Stored time of the last daily claim (see <see cref="StoredTime"/>). Absent: never claimed.</summary>
    public const string LastClaimedTime = "lastClaimedTime";

    /// <summary>Stored time of the last free roulette spin. Absent: the free spin is available.</summary>
    public const string LastRouletteTime = "lastRouletteTime";

    /// <summary>
    /// Text: what the roulette spin under way cost, "free" or its coins, from the spin's start until its prize is
    /// paid. Present at a launch, it belongs to a spin cut short (see <see cref="Rewards.UnfinishedSpin"/>). Absent: no spin under way.
    /// </summary>
    public const string UnpaidSpin = "unpaidSpin";

    /// <summary>Integer 0 to 100: music volume in percent. Absent: 100.</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>Integer 0 to 100: volume of every other sound in percent. Absent: 100.</summary>
    public const string SoundVolume = "SoundVolume";

    /// <summary>Integer flag: the window fills its monitor. Absent: 0.</summary>
    public const string Fullscreen = "Fullscreen";

    /// <summary>Integer flag: frames wait for the monitor. Absent: 1.</summary>
    public const string VSync = "VSync";

    /// <summary>Integer: frames a second at most, 0 for no cap. Absent: 60.</summary>
    public const string FrameCap = "FrameCap";

    /// <summary>Integer flag: warning lights pulse gently instead of blinking. Absent: 0.</summary>
    public const string ReducedFlashing = "ReducedFlashing";

    /// <summary>Integer flag: the daily run shows the ghost of the date's best run. Absent: 1.</summary>
    public const string ShowGhost = "ShowGhost";

    /// <summary>Integer flag: the local analytics and attribution journal is kept. Absent: 1.</summary>
    public const string Analytics = "Analytics";

    /// <summary>Text: the key names (see <see cref="Platform.Interface.Key"/>) that press, aim left and aim right. Absent: Space, Left, Right.</summary>
    public const string KeySteer = "KeySteer";
    public const string KeyAimLeft = "KeyAimLeft";
    public const string KeyAimRight = "KeyAimRight";

    /// <summary>The cars left at one price when the key is absent.</summary>
    public const int CarsPerPriceAbsent = 9;

    /// <summary>A flag that counts only when it is exactly 1 ("MutedSound", "MutedMusic", "First Car Bought").</summary>
    public static bool IsOne(this PrefStore prefs, string key) => prefs.GetInt(key) == 1;

    /// <summary>Level buttons unlocked; 1 when "levelAt" was never written.</summary>
    public static int LevelsUnlocked(this PrefStore prefs) => prefs.GetInt(LevelAt, 1);

    /// <summary>Cars left at one price ("remainingCoinCars" or "remainingAdsCars"); 9 when the key is absent.</summary>
    public static int CarsLeftAtPrice(this PrefStore prefs, string key) =>
        prefs.GetInt(key, CarsPerPriceAbsent);
}
