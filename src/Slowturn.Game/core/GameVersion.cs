using System.Reflection;

namespace Slowturn.Game.Core;

/// <summary>The game's version, as the build stamped it on the assembly (the commit after a '+' left out).</summary>
public static class GameVersion
{
    public static string Number { get; } = Read();

    private static string Read()
    {
        var stamped = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
            ?? "0.0.0";
        var plus = stamped.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? stamped : stamped[..plus];
    }
}
