using Slowturn.Platform.Interface;
using Slowturn.Platform.Store;

namespace Slowturn.Game.Core;

/// <summary>The keyboard steering's keys as the player set them: steer (hold to aim), aim left, aim right.</summary>
public readonly record struct KeyBindings(Key Steer, Key AimLeft, Key AimRight)
{
    public static readonly KeyBindings Default = new(Key.Space, Key.Left, Key.Right);

    /// <summary>The three store keys, in the order of the bindings.</summary>
    public static readonly string[] PrefKeyNames = [PrefKeys.KeySteer, PrefKeys.KeyAimLeft, PrefKeys.KeyAimRight];

    /// <summary>Keys the menus and the pause need for themselves, never given to the steering.</summary>
    public static bool IsReserved(Key key) => key is Key.Escape or Key.Enter or Key.Tab or Key.F11 || key >= Key.GamepadA;

    /// <summary>The stored bindings; a missing or unknown name keeps that binding's default.</summary>
    public static KeyBindings Read(PrefStore prefs) => new(
        Stored(prefs, PrefKeys.KeySteer, Default.Steer),
        Stored(prefs, PrefKeys.KeyAimLeft, Default.AimLeft),
        Stored(prefs, PrefKeys.KeyAimRight, Default.AimRight));

    public Key this[int index] => index switch { 0 => Steer, 1 => AimLeft, _ => AimRight };

    private static Key Stored(PrefStore prefs, string prefKey, Key absent) =>
        Enum.TryParse<Key>(prefs.GetString(prefKey), out var key) && Enum.IsDefined(key) && !IsReserved(key) ? key : absent;
}
