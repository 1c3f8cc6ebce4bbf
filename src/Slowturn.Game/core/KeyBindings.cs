using Slowturn.Platform;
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

    /// <summary>
    /// The stored bindings; a missing or unknown name keeps that binding's default. Bindings never share a
    /// key: one that has the key of an earlier binding takes the first default no other binding has.
    /// </summary>
    public static KeyBindings Read(PrefStore prefs) => AsStored(prefs).Distinct();

    /// <summary>
    /// The stored bindings, repaired in the store with a warning when they share a key (a hand-edited
    /// store): otherwise one key would steer and aim at once and the keyboard could not steer.
    /// </summary>
    public static KeyBindings ReadRepaired(PrefStore prefs, Log log)
    {
        var stored = AsStored(prefs);
        var bindings = stored.Distinct();
        if (bindings == stored)
            return bindings;
        for (var i = 0; i < PrefKeyNames.Length; i++)
        {
            if (bindings[i] != stored[i])
                prefs.SetString(PrefKeyNames[i], bindings[i].ToString());
        }
        log.Warning($"The steering keys kept in the saved progress share a key (steer {stored.Steer}, aim left {stored.AimLeft}, aim right {stored.AimRight}); "
            + $"they are now steer {bindings.Steer}, aim left {bindings.AimLeft}, aim right {bindings.AimRight}.");
        return bindings;
    }

    public Key this[int index] => index switch { 0 => Steer, 1 => AimLeft, _ => AimRight };

    /// <summary>The binding, other than <paramref name="except"/>, that has <paramref name="key"/>; -1 when none.</summary>
    public int IndexOf(Key key, int except = -1)
    {
        for (var i = 0; i < PrefKeyNames.Length; i++)
        {
            if (i != except && this[i] == key)
                return i;
        }
        return -1;
    }

    private static KeyBindings AsStored(PrefStore prefs) => new(
        Stored(prefs, PrefKeys.KeySteer, Default.Steer),
        Stored(prefs, PrefKeys.KeyAimLeft, Default.AimLeft),
        Stored(prefs, PrefKeys.KeyAimRight, Default.AimRight));

    private KeyBindings Distinct()
    {
        Key[] keys = [Steer, AimLeft, AimRight];
        for (var i = 1; i < keys.Length; i++)
        {
            if (Array.IndexOf(keys, keys[i], 0, i) < 0)
                continue;
            // Three defaults, two other bindings: one default is always free.
            for (var candidate = 0; candidate < keys.Length; candidate++)
            {
                var free = Default[(i + candidate) % keys.Length];
                if (Array.IndexOf(keys, free) < 0)
                {
                    keys[i] = free;
                    break;
                }
            }
        }
        return new KeyBindings(keys[0], keys[1], keys[2]);
    }

    private static Key Stored(PrefStore prefs, string prefKey, Key absent) =>
        Enum.TryParse<Key>(prefs.GetString(prefKey), out var key) && Enum.IsDefined(key) && !IsReserved(key) ? key : absent;
}
